using Lanhouse.Agents;
using Lanhouse.Effects;
using Lanhouse.Harness;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Bench;

/// <summary>
/// The first venue with everything bought and in full swing: receptionists serve three lines of five pairs, every
/// room takes pair after pair, and the venue is kept going as its staff would keep it: the player stands in the
/// reception's money zone collecting the pile, and a stand-in for each area's cleaner cleans the area's dirty
/// rooms piece by piece at a top-level cleaner's speed, through the rooms' own cleaning check, while loose money
/// is picked up. After the warm-up about sixty customers are seated or walking and thirty pairs queue.
/// </summary>
internal static class BusyVenue
{
    /// <summary>Long enough for every room to have had several pairs and the pools to have grown to their size.</summary>
    public const int WarmUpSeconds = 180;

    public static Game Start(int seed = 1)
    {
        var game = GameBuilder.New()
            .WithVenue(VenueState.EverythingOpen)
            .WithSeed(seed)
            .WithoutLogCapture()
            .Play();
        var view = WorldCtrl.Instance.curWorldView ?? throw new InvalidOperationException("The venue did not load");
        var reception = view.receptionView ?? throw new InvalidOperationException("The venue has no reception");
        var player = PlayerMgr.Instance.moveProxy ?? throw new InvalidOperationException("No player");
        player.Transform.Position = (reception.CollectArea ?? throw new InvalidOperationException("The reception has no money zone")).Transform.Position;
        new GameObject("Staff", game.Runtime).AddComponent<Staff>().SetUp(view, player);
        game.StepSeconds(WarmUpSeconds);
        return game;
    }

    /// <summary>The cleaners' and the player's share of keeping the venue running, one frame at a time.</summary>
    private sealed class Staff : Component
    {
        // A level 3 cleaning service's cleaner cleans 0.9 of a piece a second.
        private const float CleanSpeed = 0.9f;
        private const float PickUpSeconds = 1f;

        private readonly List<AreaView> areas = new();
        private readonly List<CleanAreaProxy?> pieces = new();
        private readonly List<HouseView?> rooms = new();
        private readonly List<GetMoneyProxy> money = new();
        private PlayerMoveProxy player = null!;
        private float sincePickUp;

        public override UpdatePhase Phase => UpdatePhase.Characters;

        public void SetUp(WorldView view, PlayerMoveProxy collector)
        {
            player = collector;
            foreach (var area in view.AreaViewDic.Values)
            {
                areas.Add(area);
                pieces.Add(null);
                rooms.Add(null);
            }
        }

        protected override void Update()
        {
            for (var i = 0; i < areas.Count; i++)
            {
                if (rooms[i] is not { } room || pieces[i] is not { isReady: false } piece)
                {
                    room = areas[i].GetNeedCleanHouse();
                    piece = room?.GetCleanAreaProxy();
                    rooms[i] = room;
                    pieces[i] = piece;
                }

                if (room is not null && piece is not null)
                {
                    room.CleanCheck(piece, CleanSpeed);
                }
            }

            sincePickUp += Time.DeltaTime;
            if (sincePickUp < PickUpSeconds)
            {
                return;
            }

            sincePickUp = 0f;
            money.Clear();
            Runtime!.Lifecycle.FindAll(money, false);
            foreach (var stack in money)
            {
                // Loose stacks lie with their trigger on; the pile's and those in flight have it off.
                if (!stack.isStartMove && stack.colid is { Enabled: true })
                {
                    stack.SetTarget(player);
                }
            }

            money.Clear();
        }
    }
}
