/*
 * Checks the arrows that lead the player to a room in need: which one is shown, where it points,
 * the finger hint of the first use and the camera ride after a tap. ShowTargetTip switches one
 * pointer on for a target, and the following frames turn it by the bearing from player to target
 * less the camera's yaw. Each test builds its own world with both rooms open and finds the
 * PointProxy through the screen path. A restart makes a new proxy, so it has to be fetched again.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.UI;

namespace Lanhouse.Tests.UI;

/// <summary>The HUD's two pointer arrows towards rooms that need a keyboard or a burger.</summary>
[Collection(GameCollection.Name)]
public sealed class PointerTests
{
    private const string Center = "BattleWindow/" + BattleWindow.PointPath;

    /// <summary>
    /// Handed to the WorldGame constructor. Both rooms are needed because the tests switch between
    /// the food and equipment pointers and read views of both rooms.
    /// </summary>
    private static void BothRoomsOpen(WorldGame game)
    {
        game.World.RestaurantUnlcok = true;
        game.World.EquipmentUnlcok = true;
    }

    /// <summary>
    /// The angle is twice the arc cosine of the dot product, so a dot of 0.7071 means 90 degrees.
    /// The absolute value is taken because q and -q are the same rotation, and the clamp keeps
    /// rounding above 1 from giving NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * MathUtil.Rad2Deg;

    /// <summary>
    /// Bearings run clockwise from +Z: an offset of (5, 0) is 90 degrees and (3, -3) is 135.
    /// Straight ahead is written as 360, which is the same rotation as 0.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0f, 90f)]
    [InlineData(false, 0f, 5f, 360f)]
    [InlineData(true, -5f, 0f, 270f)]
    [InlineData(true, 3f, -3f, 135f)]
    public void A_shown_pointer_turns_every_frame_to_the_target_s_bearing_from_the_player(bool isFood, float dx, float dz, float bearing)
    {
        using var game = new WorldGame(BothRoomsOpen);
        var pointer = game.Game.Screen.Get(Center).GetComponent<PointProxy>()!;
        var arrow = isFood ? pointer.burgerRectTr! : pointer.keyboardRectTr!;
        var other = isFood ? pointer.keyboardRectTr! : pointer.burgerRectTr!;
        var target = game.View.receptionView!.Transform;
        // The player is moved by the negative offset, so that the target lies at (dx, dz) as seen
        // from the player.
        game.Player.Transform.Position = target.Position - new Vector3(dx, 0f, dz);

        PlayerMgr.Instance.ShowTargetTip(isFood, true, target);
        game.Runner.Step();

        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);
        Assert.Same(target, isFood ? pointer.burgerTr : pointer.keyboardTr);
        var yaw = CameraCtrl.Instance.Transform.EulerAngles.Y;
        // The arrow is drawn on the screen, so the camera's yaw is taken off: a bearing of 90
        // under a yaw of 30 turns it by 60. The comparison allows half a degree.
        Assert.InRange(AngleBetween(MathUtil.Euler(0f, 180f, bearing - yaw), arrow.Transform.LocalRotation), 0f, 0.5f);
        var icon = isFood ? pointer.burgerIcon! : pointer.keyboardIcon!;
        // World rotation is checked here, not local: the icon must stay upright whichever way the
        // arrow points.
        Assert.InRange(AngleBetween(Quaternion.Identity, icon.Rotation), 0f, 0.5f);

        // Hidden, it no longer listens: a later bearing leaves it as it was.
        PlayerMgr.Instance.ShowTargetTip(isFood, false, null);
        var before = arrow.Transform.LocalRotation;
        Send.SendMsg(isFood ? SendType.BurgerAngleBetween : SendType.KeyBoardAngleBetween, 10f);
        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.Equal(before, arrow.Transform.LocalRotation);
    }

    [Fact]
    public void The_first_pointer_after_installation_shows_the_finger_once_and_never_after_a_restart()
    {
        using var game = new WorldGame(BothRoomsOpen);
        var pointer = game.Game.Screen.Get(Center).GetComponent<PointProxy>()!;
        Assert.True(pointer.isFirst);
        Assert.False(pointer.fingerTr!.GameObject.ActiveSelf);

        PlayerMgr.Instance.ShowTargetTip(true, true, game.View.receptionView!.Transform);
        Assert.True(pointer.fingerTr.GameObject.ActiveSelf);
        Assert.Same(pointer.burgerIcon, pointer.fingerTr.Parent);
        // The default of 1 is what a missing key would return, so reading 0 proves that the flag
        // was written.
        Assert.Equal(0, game.Store.GetInt(PointProxy.IsFirstShowKey, 1));

        game.Restart();
        pointer = game.Game.Screen.Get(Center).GetComponent<PointProxy>()!;
        Assert.False(pointer.isFirst);
        // The other pointer is used this time, which shows that one stored flag covers both.
        PlayerMgr.Instance.ShowTargetTip(false, true, game.View.receptionView!.Transform);
        Assert.False(pointer.fingerTr!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tapping_a_pointer_shows_the_shelves_of_its_product_and_the_pointers_come_back_after_the_camera(bool isFood)
    {
        using var game = new WorldGame(BothRoomsOpen);
        PlayerMgr.Instance.ShowTargetTip(isFood, true, game.View.receptionView!.Transform);
        game.Runner.Step();
        var shelves = isFood ? game.View.foodRoomView!.burgerTrigger!.Transform : game.View.equipmentRoomView!.triggerProxy1!.Transform;

        game.Game.Click(Center + (isFood ? "/Burger/BG" : "/Keyboard/BG"));

        // The camera task has its target right after the tap, while the camera's own target is
        // only checked after the ride has had 1.5 seconds.
        Assert.Same(shelves, CameraCtrl.Instance.curTask!.target);
        Assert.False(game.Game.Screen.IsShown(Center));
        game.Runner.RunSeconds(1.5);
        Assert.Same(shelves, CameraCtrl.Instance.target);
        // The limit of 60 * 5 = 300 steps makes the test fail if the pointer never returns.
        game.Game.StepUntil(() => game.Game.Screen.IsShown(Center + (isFood ? "/Burger" : "/Keyboard")), "the pointer back", 60 * 5);
        Assert.Same(game.Player.Transform, CameraCtrl.Instance.target);
    }
}
