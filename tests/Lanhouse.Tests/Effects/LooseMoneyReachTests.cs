using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class LooseMoneyReachTests
{
    // The player's box (0.6 wide) and a stack's trigger (0.5 wide) meet while their middles are this close.
    private const float PickUpReach = 0.5f;

    private static List<GetMoneyProxy> RestingLoose(Game game) =>
        game.Runtime.FindObjectsOfType<GetMoneyProxy>()
            .Where(stack => !stack.isStartMove && stack.colid is { Enabled: true } && stack.rigid is { IsSleeping: true })
            .ToList();

    /// <summary>The end of the walk from <paramref name="from"/> towards the stack: as near to it as the floor lets a walker come.</summary>
    private static Vector3 WalkEnd(Game game, Vector3 from, GetMoneyProxy stack)
    {
        var corners = new List<Vector3>();
        game.Runtime.Navigation.CalculatePath(from, stack.Transform.Position with { Y = from.Y }, corners);
        return corners.Count > 0 ? corners[^1] : from;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // A room's floor lies beyond its door, 6 × 6 (local x from its door wall to its far wall).
    private static bool OnFloorOf(HouseView room, Vector3 point)
    {
        var local = room.Transform.InverseTransformPoint(point);
        return local.X is > 0f and < 6f && MathF.Abs(local.Z) < 3f;
    }

    /// <summary>Walks the player to the end of its walk to each stack; each must be claimed there.</summary>
    private static void CollectAll(Game game, PlayerMoveProxy player, Vector3 spot, List<GetMoneyProxy> stacks)
    {
        foreach (var stack in stacks)
        {
            if (stack.isStartMove)
            {
                continue;
            }

            var end = WalkEnd(game, spot, stack);
            Assert.True(FlatDistance(end, stack.Transform.Position) <= PickUpReach, $"a stack at {stack.Transform.Position} is out of reach: the walk ends at {end}");
            player.Transform.Position = end;
            game.Step();
            Assert.True(stack.isStartMove, $"the player at {end} did not pick up the stack at {stack.Transform.Position}");
        }
    }

    [Fact]
    public void In_a_busy_venue_the_money_customers_leave_rests_in_their_rooms_where_the_player_walks_to_it_and_picks_it_all_up()
    {
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen).WithoutLogCapture().Play();
        var view = WorldCtrl.Instance.curWorldView!;
        new GameObject("Cleaners", game.Runtime).AddComponent<StandInCleaners>().SetUp(view);
        var player = PlayerMgr.Instance.moveProxy!;
        var spot = player.Transform.Position;
        game.StepSeconds(90);

        var rooms = view.AreaViewDic.Values.SelectMany(area => area.HouseViewDic.Values).ToList();
        var resting = RestingLoose(game);
        // A room whose pair still waits for its burger may have seen no visit end yet; nearly all have.
        Assert.InRange(rooms.Count(room => resting.Exists(stack => OnFloorOf(room, stack.Transform.Position))), rooms.Count * 3 / 4, rooms.Count);
        Assert.All(resting, stack => Assert.Contains(rooms, room => OnFloorOf(room, stack.Transform.Position)));

        var lay = resting.ToDictionary(stack => stack, stack => stack.Transform.Position);
        CollectAll(game, player, spot, resting);
        game.StepSeconds(3);
        // Each has flown in and gone back to the pool, or been thrown anew by another customer since.
        Assert.DoesNotContain(RestingLoose(game), stack => lay.TryGetValue(stack, out var at) && stack.Transform.Position == at);
    }

    /// <summary>
    /// From room 1's floor (in its own coordinates: its door at x 0, its far wall at x 6) a stack is thrown five
    /// times as hard as a customer throws (it flies through the wall; a wall would have stopped it in the room), or
    /// one is dropped at a point of the venue.
    /// </summary>
    [Theory]
    [InlineData("thrown hard through room 1's far wall", true, 5f, 0f, 5f, 0f, true)]
    [InlineData("thrown hard through room 1's side wall, past the next room", true, 3f, 2f, 0f, 5f, false)]
    [InlineData("dropped behind the barrier of area 6, still locked", false, -11f, 0f, 0f, 0f, false)]
    [InlineData("dropped outside the venue's outer wall", false, -30f, -6f, 0f, 0f, false)]
    public void A_stack_that_comes_to_rest_where_the_player_cannot_walk_is_moved_onto_floor_the_player_reaches(string where, bool inRoom, float x, float z, float pushX, float pushZ, bool backInRoom)
    {
        using var game = GameBuilder.New().WithoutLogCapture().Play();
        var player = PlayerMgr.Instance.moveProxy!;
        var room = WorldCtrl.Instance.curWorldView!.AreaViewDic[1].HouseViewDic[1].Transform;
        var stack = ObjectPool.Instance.Get(GetMoneyProxy.Folder, GetMoneyProxy.StackName, false)!.GetOrAddComponent<GetMoneyProxy>();
        stack.Init(3, true);
        var at = new Vector3(x, 0.5f, z);
        stack.Transform.Position = inRoom ? room.TransformPoint(at) : at;
        stack.Throw(room.TransformDirection(new Vector3(pushX, 0f, pushZ)));

        game.StepSeconds(5);
        Assert.True(stack.rigid!.IsSleeping, where);
        if (backInRoom)
        {
            Assert.True(OnFloorOf(room.GetComponent<HouseView>()!, stack.Transform.Position), $"{where}: the stack lies at {room.InverseTransformPoint(stack.Transform.Position)} of the room");
        }

        CollectAll(game, player, player.Transform.Position, [stack]);
    }

    /// <summary>What a top-level cleaner would do in every area, so that rooms keep taking pairs.</summary>
    private sealed class StandInCleaners : Component
    {
        private const float CleanSpeed = 0.9f;

        private readonly List<AreaView> areas = new();
        private readonly List<(HouseView? Room, CleanAreaProxy? Piece)> jobs = new();

        public override UpdatePhase Phase => UpdatePhase.Characters;

        public void SetUp(WorldView view)
        {
            foreach (var area in view.AreaViewDic.Values)
            {
                areas.Add(area);
                jobs.Add((null, null));
            }
        }

        protected override void Update()
        {
            for (var i = 0; i < areas.Count; i++)
            {
                var (room, piece) = jobs[i];
                if (room is null || piece is not { isReady: false })
                {
                    room = areas[i].GetNeedCleanHouse();
                    piece = room?.GetCleanAreaProxy();
                    jobs[i] = (room, piece);
                }

                if (room is not null && piece is not null)
                {
                    room.CleanCheck(piece, CleanSpeed);
                }
            }
        }
    }
}
