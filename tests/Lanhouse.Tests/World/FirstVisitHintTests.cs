using System.Numerics;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class FirstVisitHintTests
{
    private const string Zone = "ReceptionArea/Root/ReceptionArea";

    /// <summary>
    /// A new game's arrow hangs where, from the camera, it points down at the desk zone's mat: not at the player's
    /// own feet behind the desk, which would read as "you are here" rather than "stand there".
    /// </summary>
    [Fact]
    public void The_first_hint_shows_over_the_desk_zones_mat_and_clear_of_the_player()
    {
        using var game = GameBuilder.New().Play();
        game.StepSeconds(1);
        var screen = game.Screen;
        Assert.True(screen.FindInVenue(Zone + "/guideTip")!.ActiveInHierarchy);

        var arrow = screen.ScreenPosition(Zone + "/guideTip").Y;
        var mat = screen.WorldPosition(Zone + "/mat");
        var matFarEdge = screen.ToScreen(mat + new Vector3(0f, 0f, 0.5f)).Y;
        var matMiddle = screen.ToScreen(mat).Y;
        var feet = screen.ToScreen(screen.PlayerPosition).Y;

        Assert.InRange(arrow, matFarEdge - 15f, matMiddle);
        Assert.True(arrow > feet + 30f, $"the arrow at y {arrow} sits on the player's feet at y {feet}");
    }
}
