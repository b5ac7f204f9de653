/*
 * Checks that the crowd's colours are varied yet repeatable, by playing two games one after the
 * other from the same seed and comparing the colours read off their active customers.
 */
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Agents;

[Collection(GameCollection.Name)]
public sealed class CustomerLookTests
{
    private static List<(Color Skin, Color Shirt, Color Arm)> Crowd()
    {
        using var game = GameBuilder.New().WithSeed(3).Play();
        game.StepSeconds(2);
        var looks = new List<(Color, Color, Color)>();
        foreach (var customer in game.Runtime.FindObjectsOfType<CustomerProxy>())
        {
            if (customer.GameObject.ActiveInHierarchy)
            {
                Color Of(string path) => customer.Transform.Find(path)!.GameObject.GetComponent<ShapeRenderer>()!.Color;
                looks.Add((Of("model/head"), Of("model/body"), Of("model/armL")));
            }
        }

        // Only colour values leave the method; the game is disposed on return, before a second
        // call builds its own.
        return looks;
    }

    [Fact]
    public void Customers_come_dressed_differently_and_a_new_game_dresses_them_the_same_again()
    {
        var first = Crowd();
        Assert.True(first.Count >= 4, $"{first.Count} customers");
        Assert.True(first.Select(look => look.Shirt).Distinct().Count() >= 3);
        Assert.All(first, look => Assert.Equal(look.Skin, look.Arm));
        // Lists compare element by element, so the customers must also be found in the same order.
        Assert.Equal(first, Crowd());
    }
}
