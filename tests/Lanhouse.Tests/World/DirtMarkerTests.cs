using System.Numerics;
using Lanhouse.CameraControl;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>
/// A dirty piece's progress ring and arrow show over that piece (not beside whoever cleans it), in its own room, on
/// whichever side of the corridor the room lies.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DirtMarkerTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Each_dirty_pieces_ring_and_arrow_show_nearest_that_piece_and_inside_its_room(int roomId, bool inside)
    {
        using var game = new WorldGame(g => g.House(1, 2).Lv = 1, venue: WorldGame.Venue.Shipped);
        var room = game.HouseView(1, roomId);
        room.MakeDirty();

        // In the corridor in front of the door, or walked in through it so the camera turns for the room; then
        // the camera settles and the markers turn to it.
        game.Player.PointUp();
        game.Player.Transform.Position = room.Transform.TransformPoint(new Vector3(-1f, 0f, 0f));
        game.Runner.Step();
        for (var frame = 0; inside && frame < 30; frame++)
        {
            game.Player.Move(room.Transform.TransformDirection(Vector3.UnitX));
            game.Runner.Step();
        }

        game.Player.PointUp();
        game.Runner.RunSeconds(3);
        Assert.Equal(inside, CameraCtrl.Instance.angleCam != Vector3.Zero);

        var pieces = new[] { room.BedList[0]!, room.WindowList[0]!, room.CpuList[0]! };
        var bodies = pieces.Select(piece => Screen(game, piece.Transform.Find(CleanAreaProxy.BurstPath)!.Position)).ToArray();
        var box = RoomBox(game, room.Transform);
        for (var i = 0; i < pieces.Length; i++)
        {
            Assert.True(pieces[i].arrowTip!.GameObject.ActiveInHierarchy && pieces[i].imgFill!.GameObject.ActiveInHierarchy);
            foreach (var (what, mark) in new[] { ("arrow", pieces[i].arrowTip!), ("ring", pieces[i].imgFill!.Transform) })
            {
                var shown = Screen(game, mark.Position);
                var nearest = Enumerable.Range(0, pieces.Length).MinBy(j => Vector2.Distance(shown, bodies[j]));
                Assert.True(nearest == i, $"room {roomId} (inside {inside}): the {pieces[i].Name}'s {what} at {shown} shows nearer the {pieces[nearest].Name}");
                Assert.True(shown.X >= box.Min.X && shown.X <= box.Max.X && shown.Y >= box.Min.Y && shown.Y <= box.Max.Y,
                    $"room {roomId} (inside {inside}): the {pieces[i].Name}'s {what} at {shown} shows outside the room ({box.Min} to {box.Max})");
            }

        }
    }

    private static Vector2 Screen(WorldGame game, Vector3 world)
    {
        var point = Camera.FindMain(game.Runtime)!.WorldToScreenPoint(world, game.Runtime.Input.ScreenSize);
        return new Vector2(point.X, point.Y);
    }

    // The screen rectangle of the room's floor and walls: 6 × 6 from its door, walls 1.5 high.
    private static (Vector2 Min, Vector2 Max) RoomBox(WorldGame game, Transform room)
    {
        var corners = new List<Vector2>();
        foreach (var x in new[] { 0f, 6f })
        {
            foreach (var z in new[] { -3f, 3f })
            {
                foreach (var y in new[] { 0f, 1.5f })
                {
                    corners.Add(Screen(game, room.TransformPoint(new Vector3(x, y, z))));
                }
            }
        }

        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }
}
