/*
 * Watches one queued customer's eye animation for 20 seconds, turns the frames into runs of
 * glancing and waiting, and checks the length of those runs.
 */
using Lanhouse.Agents;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;

namespace Lanhouse.Tests.Agents;

[Collection(GameCollection.Name)]
public sealed class EyesTests
{
    [Fact]
    public void A_customer_glances_for_a_second_every_three_or_four_seconds()
    {
        using var game = new WorldGame(venue: WorldGame.Venue.Shipped);
        var eyes = game.View.receptionView!.GetQueue(0)[2].customerArray[0].GetComponentInChildren<Eyes>()!;
        Assert.NotNull(eyes.ani);

        // Frames of each glance and of each wait in between, with the glances' values.
        var runs = new List<(bool Glancing, int Frames)>();
        var values = new HashSet<int>();
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            game.Runner.Step();
            var value = eyes.ani!.GetInteger(Eyes.IdleNumParameter);
            var glancing = value != 0;
            if (glancing)
            {
                values.Add(value);
            }

            // A frame in the same state lengthens the last run; a change of state starts a new one
            // at 1.
            if (runs.Count > 0 && runs[^1].Glancing == glancing)
            {
                runs[^1] = (glancing, runs[^1].Frames + 1);
            }
            else
            {
                runs.Add((glancing, 1));
            }
        }

        // The first and last runs may be cut short by the start and end of the watch, so their
        // lengths prove nothing.
        var inner = runs.Skip(1).SkipLast(1).ToList();
        Assert.True(inner.Count(run => run.Glancing) >= 3, "it glanced a few times in 20 s");
        Assert.All(inner.Where(run => run.Glancing), run => Assert.InRange(run.Frames, 59, 61));
        // At 60 frames a second a wait is 180 or 240 frames, give or take one; 210 would fail.
        Assert.All(inner.Where(run => !run.Glancing), run => Assert.True(Math.Abs(run.Frames - 180) <= 1 || Math.Abs(run.Frames - 240) <= 1, $"{run.Frames} frames"));
        Assert.All(values, value => Assert.InRange(value, 2, 12));
    }
}
