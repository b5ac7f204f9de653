/*
 * Plays a new game for at least 40 visits and checks that rooms keep emptying and returning to the
 * free list. Run.Play repeats Act, which looks at the rooms, picks one errand and carries it out
 * through VenuePlayer. Frames pass inside those walks and waits, and Observe, handed to
 * VenuePlayer as a callback, compares the rooms with what it saw last and does the counting. Act
 * touches no counter itself, so the totals the test reads after Play depend on Observe running
 * while the player moves.
 */
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>
/// Forty visits and more from a new game, the player steered only by the finger: serving at the desk, cleaning,
/// fetching keyboards and burgers whenever the venue asks. The venue must never stop: no room stays taken for
/// more than two minutes of play.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LongPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Visits = 40;
    /// <summary>
    /// The limit in seconds of play. Inside Run the same name means the property there, which holds
    /// the longest time measured so far.
    /// </summary>
    private const double LongestTaken = 120;

    [Fact]
    public void Forty_visits_with_keyboards_and_burgers_fetched_when_asked_keep_every_room_coming_back_to_the_free_list()
    {
        using var game = GameBuilder.New().Play();
        var run = new Run(game);
        // Allows 60 seconds of play a visit, so 40 visits must be done within 2400 seconds.
        run.Play(Visits, maxSeconds: Visits * 60);
        output.WriteLine(FormattableString.Invariant(
            $"{run.VisitsDone} visits in {game.Time:0} s of play: {run.KeyboardRounds} keyboard rounds ({run.KeyboardsAsked} keyboards, {run.StarsEarned} stars), {run.FoodRounds} pairs fed, longest a room was taken {run.LongestTaken:0} s"));

        Assert.True(run.VisitsDone >= Visits, $"{run.VisitsDone} visits");
        Assert.True(run.KeyboardRounds >= 1, "a room asked for keyboards and got them");
        Assert.True(run.FoodRounds >= 5, $"{run.FoodRounds} pairs fed");
        Assert.True(run.LongestTaken <= LongestTaken, $"a room stayed taken for {run.LongestTaken:0} s ({run.LongestTakenRoom})");
        Assert.True(run.MostCarried <= PlayerMgr.Instance.moveProxy!.productCapacity, $"{run.MostCarried} carried");
        // One star per keyboard asked for: a keyboard paid twice or not at all breaks the
        // equality.
        Assert.Equal(run.KeyboardsAsked, run.StarsEarned);
    }

    private sealed class Run
    {
        private readonly Game game;
        private readonly VenuePlayer player;
        private readonly WorldView view;
        /// <summary>
        /// Holds the play time at which a room was first seen off the free list. A room on the list
        /// has no entry, so its next stay is timed from the start.
        /// </summary>
        private readonly Dictionary<HouseView, double> takenSince = new();
        private readonly Dictionary<HouseView, int> inside = new();
        /// <summary>
        /// The needs seen at the last observation. Observe finds a need coming up or being met by
        /// comparing these with the present flags, so they must be replaced after the comparison,
        /// not before.
        /// </summary>
        private readonly Dictionary<HouseView, (bool Keyboards, bool Food)> needs = new();
        private readonly int startStars;
        private readonly List<string> trace = new();

        public Run(Game game)
        {
            this.game = game;
            // Observe reads view, which is set on the next line, so no frame may run before this
            // constructor ends.
            player = new VenuePlayer(game, Observe);
            view = WorldCtrl.Instance.curWorldView!;
            startStars = Lanhouse.Economy.CurrencyMgr.Instance.GetStarCoin();
        }

        public int VisitsDone { get; private set; }

        public int KeyboardRounds { get; private set; }

        public int FoodRounds { get; private set; }

        /// <summary>Keyboards the rooms asked for: one for each seat of the level when the need came up.</summary>
        public int KeyboardsAsked { get; private set; }

        public double LongestTaken { get; private set; }

        public string LongestTakenRoom { get; private set; } = "";

        public int MostCarried { get; private set; }

        public int StarsEarned => Lanhouse.Economy.CurrencyMgr.Instance.GetStarCoin() - startStars;

        private Lanhouse.Economy.WorldInfo? WorldInfo => view.worldInfo;

        private PlayerMoveProxy Me => PlayerMgr.Instance.moveProxy!;

        /// <summary>
        /// Evaluated afresh at each use, so areas and rooms that unlock during the run are picked
        /// up without further work.
        /// </summary>
        private IEnumerable<HouseView> Rooms =>
            view.AreaViewDic.Values.Where(area => area.AreaInfo?.IsUnlock() == true)
                .SelectMany(area => area.HouseViewDic.Values).Where(room => room.HouseInfo?.IsUnlock() == true);

        /// <summary>
        /// VisitsDone grows only while Act lets frames pass. The time limit is checked between
        /// errands, so an errand begun just under it may still run past it.
        /// </summary>
        public void Play(int visits, double maxSeconds)
        {
            while (VisitsDone < visits)
            {
                // After the first visit the food room opens, as buying the first vending room would open it, so that
                // pairs also ask for burgers.
                if (VisitsDone >= 1 && WorldInfo is { RestaurantUnlcok: false } world)
                {
                    world.UnlockRestaurant();
                }

                Assert.True(game.Time < maxSeconds, $"only {VisitsDone} visits after {game.Time:0} s of play; lately: {string.Join(" | ", trace.TakeLast(25))}");
                Act();
            }
        }

        private int Carried(CollectType kind) => Me.collectProductDic[kind].Count;

        private string Named(Lanhouse.Platform.Scene.Component zone) => VenuePlayer.PathIn(view.Transform, zone.Transform);

        // One decision and its walk: what a player seeing the bubbles, the pointers and the dirty signs would do next.
        private void Act()
        {
            var reception0 = view.receptionView!.GetQueue(0);
            if (player.LastFailure.Length > 0)
            {
                trace.Add(player.LastFailure);
            }

            // Written before the choice of errand, so that when time runs out the last 25 entries
            // show what the player saw at each decision, mixed with the walks that failed.
            trace.Add(FormattableString.Invariant($"{game.Time:0.0}s at {game.Screen.PlayerPosition:0.0} carrying {Me.productList.Count}, rooms {string.Join(",", Rooms.Select(r => $"{r.HouseID}:c{r.CustomerCount} d{r.CleanCount} k{r.hasEquipment} f{r.hasNeedFood} w{r.waitUse} free{view.CanUseHouseList.Contains(r)}"))}, task {Lanhouse.CameraControl.CameraCtrl.Instance.isTaskRunning}/{Lanhouse.CameraControl.CameraCtrl.Instance.tasksQueue.Count} joy {game.Screen.IsShown("BattleWindow/Root/Joystick")} state {Me.state} v {Me.moveDir:0.0} cam {Lanhouse.CameraControl.CameraCtrl.Instance.angleCam} front arrived {reception0.Count > 0 && reception0[0].IsArrived} target {view.receptionView.TargetHouseQueue[0]?.HouseID}"));
            // The order of the cases is the priority: keyboards, food, emptying the stack,
            // cleaning, serving, waiting. One errand is done for each call, then everything is
            // looked at again, because the rooms have moved on during the walk.
            if (Rooms.FirstOrDefault(room => room.hasEquipment) is { } needsKeyboards)
            {
                var wanted = needsKeyboards.GetCurComputer()!.computerList.Count(seat => seat.hasNeed);
                Fetch(CollectType.KeyBoard, wanted, view.equipmentRoomView!.triggerProxy1!);
                Deliver(needsKeyboards, CollectType.KeyBoard, () => !needsKeyboards.hasEquipment);
                return;
            }

            if (Rooms.FirstOrDefault(Hungry) is { } wantsFood)
            {
                var wanted = wantsFood.CustomerList.Count(customer => !customer.hasEat);
                Fetch(CollectType.Burger, wanted, view.foodRoomView!.burgerTrigger!);
                Deliver(wantsFood, CollectType.Burger, () => !Hungry(wantsFood));
                return;
            }

            // Reached only when no room wants keyboards or food, so whatever is still on the stack
            // has no taker.
            if (Me.productList.Count > 0)
            {
                // Nothing asks for what is carried: into the trash can.
                var can = view.AreaViewDic[1].trashCan!;
                player.WalkTo(player.SpotOf(Named(can)));
                player.StandUntil(() => Me.productList.Count == 0, 4);
                return;
            }

            if (Rooms.FirstOrDefault(room => room.CleanCount > 0 && room.GetCleanAreaProxy() is not null) is { } dirty)
            {
                // Keeps hold of this one piece, so the wait below follows it even if the room
                // would name another piece by then.
                var piece = dirty.GetCleanAreaProxy()!;
                trace.Add("clean " + Named(piece));
                if (!player.WalkTo(player.SpotOf(Named(piece))) || !player.StandUntil(() => piece.isReady, 2.5))
                {
                    // Standing on a piece whose stand was ended by another: out of the room and in again.
                    player.WalkTo(player.SpotOf(Named(dirty.doorTrigger!)), 10);
                }

                return;
            }

            var reception = view.receptionView!;
            var line = reception.GetQueue(0);
            // Serving needs a pair in line, its front already arrived and a room chosen for it. If
            // one of these is missing, the player falls through to the short wait.
            if (line.Count > 0 && line[0].IsArrived && reception.TargetHouseQueue[0] is not null)
            {
                var front = line[0];
                player.WalkTo(player.SpotOf(Named(reception.ReceptionArea!)));
                // Ends when the line is empty or another customer heads it, so one errand serves
                // one front. Comparing references tells a new front from the old one even when the
                // line's length is unchanged.
                player.StandUntil(() => line.Count == 0 || !ReferenceEquals(line[0], front), 4);
                player.StepAside(game.Screen.PlayerPosition);
                return;
            }

            // The condition is never met, so this just lets time pass. Without it an idle venue
            // would keep Play looping with the clock standing still, and the time limit would not
            // be reached.
            player.StandUntil(() => false, 0.5);
        }

        /// <summary>
        /// The flag alone is not enough: the room's computers must also yield a seat to feed for
        /// the present customers. Otherwise the player would carry burgers to a room with nowhere
        /// to put them.
        /// </summary>
        private bool Hungry(HouseView room) =>
            room.hasNeedFood && room.GetCurComputer()?.GetNeedFoodComputer(room.CustomerList) is not null;

        private void Fetch(CollectType kind, int wanted, AreaTriggerProxy shelf)
        {
            // With a capacity of 4, a wish for 6 becomes 4 and a wish for 0 becomes 1. The
            // capacity must be at least 1, since Clamp throws when its upper bound is below the
            // lower.
            var enough = Math.Clamp(wanted, 1, Me.productCapacity);
            if (Carried(kind) >= enough)
            {
                return;
            }

            if (Me.productList.Count > Carried(kind))
            {
                // Something else is in the way on the stack: throw it away first.
                var can = view.AreaViewDic[1].trashCan!;
                player.WalkTo(player.SpotOf(Named(can)));
                // Waits until the stack holds nothing but the wanted kind; an empty stack meets
                // this too.
                player.StandUntil(() => Me.productList.Count == Carried(kind), 4);
            }

            if (player.WalkTo(player.SpotOf(Named(shelf))))
            {
                // The time allowed grows with the load: three items get 0.6 * 3 + 1 = 2.8. A full
                // stack also ends the wait.
                player.StandUntil(() => Carried(kind) >= enough || Me.IsProductFull(), 0.6 * enough + 1);
            }
        }

        private void Deliver(HouseView room, CollectType kind, Func<bool> met)
        {
            // Nothing in hand, for instance after a failed walk to the shelf: give up here, and
            // the next Act decides again.
            if (Carried(kind) == 0)
            {
                return;
            }

            var zone = room.GetCurComputer()!.triggerProxy!;
            if (player.WalkTo(player.SpotOf(Named(zone))))
            {
                player.StandUntil(() => met() || Carried(kind) == 0, 1.5);
            }

            // The desk finishing its cleaning under the player ends the hand-over: leave and come back if need be.
            player.WalkTo(player.SpotOf(Named(room.doorTrigger!)), 10);
        }

        // Every frame: visits counted as rooms empty, rounds as needs are met, and how long each room is off the free list.
        private void Observe()
        {
            MostCarried = Math.Max(MostCarried, Me.productList.Count);
            foreach (var room in Rooms)
            {
                var now = room.CustomerCount;
                // Counts the change from occupied to empty: customer counts of 2, 1, 0 add one
                // visit, and further zeros add none. A room seen for the first time has no earlier
                // count and adds nothing.
                if (inside.TryGetValue(room, out var before) && before > 0 && now == 0)
                {
                    VisitsDone++;
                }

                inside[room] = now;
                // A room not seen before gives (false, false), so a need already standing at first
                // sight counts as just raised.
                var had = needs.GetValueOrDefault(room);
                if (!had.Keyboards && room.hasEquipment)
                {
                    KeyboardsAsked += room.GetCurComputer()!.computerList.Count;
                }

                if (had.Keyboards && !room.hasEquipment)
                {
                    KeyboardRounds++;
                }

                if (had.Food && !room.hasNeedFood)
                {
                    FoodRounds++;
                }

                needs[room] = (room.hasEquipment, room.hasNeedFood);
                if (view.CanUseHouseList.Contains(room))
                {
                    takenSince.Remove(room);
                }
                else if (!takenSince.TryGetValue(room, out var since))
                {
                    takenSince[room] = game.Time;
                }
                else if (game.Time - since > LongestTaken)
                {
                    // Updated while the room is still taken, so a room that never comes back is
                    // measured too. Taken at 10 s and still taken at 55 s gives 45.
                    LongestTaken = game.Time - since;
                    LongestTakenRoom = Named(room);
                }

            }
        }
    }
}
