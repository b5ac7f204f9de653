using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.UI;
using Lanhouse.World;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The second area on a first start, not open yet, drawn in a real window from the far end of the first: its floor
/// shows greyed and darker than the open corridor, its barrier's stripe shows across its entrance and its lock
/// sign over it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LockedAreaWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void A_closed_area_shows_greyed_behind_its_barrier_under_its_lock_sign()
    {
        using var game = GameBuilder.New().WithSeed(4).WithScreen(Width, Height).Play();
        game.StepSeconds(3.5);
        var view = WorldCtrl.Instance.curWorldView!;
        var closed = view.AreaViewDic[2];
        var open = view.AreaViewDic[1];
        Assert.True(closed.closedTr!.GameObject.ActiveInHierarchy);
        Assert.False(open.closedTr!.GameObject.ActiveInHierarchy);
        PlayerMgr.Instance.moveProxy!.Transform.Position = open.Transform.TransformPoint(new Vector3(0f, 0f, 16.5f));
        game.StepSeconds(1.5);

        using var picture = WindowPicture.Draw(game, Width, Height, "locked-area");
        // Where a room would be, right of the closed corridor: grey, and darker than the open corridor's floor.
        var greyed = Project(game, closed.Transform.TransformPoint(new Vector3(5f, 0f, 4f)));
        var corridor = Project(game, open.Transform.TransformPoint(new Vector3(-1.6f, 0f, 15.5f)));
        var grey = picture.MeanAround(greyed, 4);
        Assert.True(MathF.Max(grey.X, MathF.Max(grey.Y, grey.Z)) - MathF.Min(grey.X, MathF.Min(grey.Y, grey.Z)) < 16, $"the closed floor at {greyed} is {grey}");
        Assert.True(Brightness(grey) + 25 < Brightness(picture.MeanAround(corridor, 4)), $"the closed floor {grey} is not darker than the corridor {picture.MeanAround(corridor, 4)}");

        var stripe = Project(game, closed.Transform.Find(AreaView.LockWallPath + "/Wall/stripeLow")!.Position + new Vector3(1.2f, 0f, 0f));
        Assert.True(picture.CountAround(stripe, 5, c => c.R > 190 && c.G > 140 && c.B < 90) >= 6, $"no barrier stripe at {stripe}");
        var sign = game.Screen.ToScreen(closed.Transform.Find(AreaView.UIPath + "/" + BaseAreaUI.LockPath)!.Position);
        Assert.True(picture.CountAround(new Vector2(sign.X, sign.Y), 14, c => c.R > 200 && c.G is > 120 and < 210 && c.B < 90) >= 10, $"no lock sign at {sign}");
    }

    private static Vector2 Project(Game game, Vector3 world)
    {
        var screen = game.Screen.ToScreen(world);
        Assert.InRange(screen.X, 0, Width);
        Assert.InRange(screen.Y, 0, Height);
        return new Vector2(screen.X, screen.Y);
    }

    private static float Brightness(Vector3 rgb) => (rgb.X + rgb.Y + rgb.Z) / 3;
}
