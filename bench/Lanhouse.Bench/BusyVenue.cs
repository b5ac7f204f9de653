using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Bench;

/// <summary>
/// The first venue with everything bought and in full swing: receptionists serve three lines of five pairs, every
/// room takes pair after pair, and the venue is kept going as its staff would keep it: the player makes the round
/// of the reception's money zone and every vending machine's zone, taking the piles; a stand-in for each area's
/// cleaner cleans the area's dirty rooms piece by piece at a top-level cleaner's speed, through the rooms' own
/// cleaning check; empty machines are restocked as a worker would, and loose money is picked up. After the
/// warm-up about sixty customers are seated or walking and thirty pairs queue.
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
        var pile = reception.CollectArea ?? throw new InvalidOperationException("The reception has no money zone");
        new GameObject("Player's round", game.Runtime).AddComponent<PileRound>().SetUp(view, player, pile.Transform);
        new GameObject("Staff", game.Runtime).AddComponent<Staff>().SetUp(view);
        game.StepSeconds(WarmUpSeconds);
        return game;
    }

    /// <summary>The cleaners' and the machines' restocking share of keeping the venue running, one frame at a time.</summary>
    private sealed class Staff : Component
    {
        // A level 3 cleaning service's cleaner cleans 0.9 of a piece a second.
        private const float CleanSpeed = 0.9f;
        private const float RestockSeconds = 1f;

        private readonly List<AreaView> areas = new();
        private readonly List<CleanAreaProxy?> pieces = new();
        private readonly List<HouseView?> rooms = new();
        private readonly List<MachineView> machines = new();
        private float sinceRestock;

        public override UpdatePhase Phase => UpdatePhase.Characters;

        public void SetUp(WorldView view)
        {
            foreach (var area in view.AreaViewDic.Values)
            {
                areas.Add(area);
                pieces.Add(null);
                rooms.Add(null);
                foreach (var machine in area.vendingRoomView?.machineList ?? [])
                {
                    machines.Add(machine);
                }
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

            sinceRestock += Time.DeltaTime;
            if (sinceRestock < RestockSeconds)
            {
                return;
            }

            sinceRestock = 0f;
            foreach (var machine in machines)
            {
                if (machine.CokeNum <= 0)
                {
                    machine.AddCokeNum(MachineView.MaxCoke);
                }
            }
        }
    }
}
