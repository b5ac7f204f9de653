using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Platform.Input;
using Lanhouse.Rewards;
using Lanhouse.UI;

namespace Lanhouse.Bot;

/// <summary>
/// Plays the game as a sensible player does, only through the finger and the keys: serves the desk while it is
/// served by hand, takes keyboards and burgers where the pointers lead, collects the pile and the money lying about,
/// cleans what is dirty, pays into the cheapest pad it can afford, and takes every reward an advertisement offers.
/// One call of <see cref="Frame"/> plays one frame.
/// </summary>
public sealed class BotPlayer
{
    public const string FlyRewardButton = "BattleWindow/" + BattleWindow.FlyRewardPath + "/Button";
    public const string OfferCashButton = "ADRewardWindow/BG/bg02/btnCollect";
    public const string OfferBoostButton = "ADRewardWindow/BG/bg02/btnBoost";
    public const string AdvertClose = "AdvertWindow/" + AdvertWindow.ClosePath;
    public const string RateNo = "RateWindow/BG/bg02/btnNO";
    public const string TipClose = "QorvMsgTipWindow/Root/btnClose";

    private const int DefaultCapacity = 3;
    private const string StaffPad = "/HRArea";
    private const float StraightLineShare = 0.6f;
    private const double NextDoorSeconds = 4;
    private const int LookEveryFrames = 6;
    private const double ForeignWindowSeconds = 12;

    /// <summary>With staff hired, this long an ask or a dirty piece waits for one of them to take it up (an idle one does at once) before the bot sees to it.</summary>
    private const double LeaveToStaffSeconds = 3;
    private const double ForgetAskSeconds = 10;

    /// <summary>A room has waited this long for keyboards or burgers: it comes before a pair at a machine, and a worker bound for it is helped.</summary>
    private const double RoomWaitsLongSeconds = 60;

    /// <summary>A machine carrying this many stacks is worth the walk to collect them.</summary>
    private const int MachinePileStacks = 8;
    private const int DeskPileStacks = 12;
    private const int ManyLooseStacks = 30;
    private const int BigPileStacks = 40;
    private const float NearbySquared = 6f * 6f;

    /// <summary>Cokes kept on the stack for the next pair at an empty machine: from the far end of the venue the shelf and back take longer than a pair waits.</summary>
    private const int ReserveCokes = 1;

    /// <summary>The coke shelf is this close (in seconds of walking): a coke for the reserve is worth the detour.</summary>
    private const double ShelfNearbySeconds = 8;

    private static readonly string[] WindowButtons = [AdvertClose, OfferBoostButton, OfferCashButton, RateNo, TipClose];

    private readonly Game game;
    private readonly VenueSight sight;
    private readonly Steering steering;
    private readonly List<Vector3> spots = new();
    private readonly Dictionary<string, double> avoidUntil = new(StringComparer.Ordinal);
    private readonly List<DeliveryAsk> asks = new();
    private readonly Dictionary<string, double> timeSpent = new(StringComparer.Ordinal);
    private readonly List<MachineSight> machines = new();
    private readonly List<Lanhouse.World.CleanAreaProxy> pieces = new();
    private readonly Dictionary<object, (double Since, double Last)> waitingSince = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Lanhouse.World.MachineView, double> pairWaitingSince = new(ReferenceEqualityComparer.Instance);
    private Errand? errand;
    private string? stepOut;
    private long frames;
    private Vector3 lastOrigin;
    private double windowSince = double.NaN;

    public BotPlayer(Game game)
    {
        this.game = game;
        sight = new VenueSight(game);
        steering = new Steering(game, sight);
    }

    public VenueSight Sight => sight;

    /// <summary>
    /// Cokes kept at hand: once the vending rooms outnumber the workers and the player (each keeps one room going),
    /// machines run dry faster than they are claimed, and a coke fetched only once a pair stands there comes too late.
    /// </summary>
    private static int Reserve => VenueSight.VendingRooms > VenueSight.Workers + 1 ? ReserveCokes : 0;

    /// <summary>How much the player's stack holds.</summary>
    private int Capacity => sight.Player?.productCapacity ?? DefaultCapacity;

    /// <summary>Where each new errand is written as it starts, for following the bot's reasoning.</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>What the bot is doing now, for the progress line.</summary>
    public string Doing => errand?.What ?? "looking around";

    /// <summary>Game seconds spent on each kind of errand (and on windows), for seeing where the bot's time goes.</summary>
    public IReadOnlyDictionary<string, double> TimeSpent => timeSpent;

    public void Frame()
    {
        var started = game.Time;
        try
        {
            PlayFrame();
        }
        finally
        {
            var kind = game.Screen.OpenWindows.Count > 1 ? "in a window" : errand?.Kind ?? "looking around";
            timeSpent[kind] = timeSpent.GetValueOrDefault(kind) + (game.Time - started);
        }
    }

    private void PlayFrame()
    {
        if (game.Screen.OpenWindows.Count > 1)
        {
            HandleWindow();
            return;
        }

        windowSince = double.NaN;
        if (sight.FlyingRewardOut && sight.CanSteer)
        {
            // A thumb on the joystick lifts before it taps the reward.
            if (game.Finger.IsDown)
            {
                steering.Stop();
                return;
            }

            if (TryClick(FlyRewardButton))
            {
                return;
            }
        }

        var now = game.Time;
        if (errand is null || Finished(errand, now))
        {
            errand = Choose();
            if (errand is null)
            {
                steering.Stop();
                return;
            }

            errand.Started = now;
            lastOrigin = sight.PlayerPosition;
            Trace?.WriteLine($"{now,8:0.0} {errand.What} at {errand.Target} from {sight.PlayerPosition} cash {sight.Cash}");
        }

        if (double.IsNaN(errand.Arrived))
        {
            if (steering.Walk(errand.Target, errand.Within))
            {
                errand.Arrived = now;
            }

            return;
        }

        if (errand.Lies is { } lies && now - errand.Arrived < errand.StandSeconds)
        {
            steering.Push(lies);
            return;
        }

        steering.Stop();
    }

    private bool Finished(Errand current, double now)
    {
        // Looking costs a walk over the venue: a look every few frames is as quick as a person. Each look sees what
        // the venue asks, so how long each ask has waited is known also after a long errand.
        if (++frames % LookEveryFrames == 0)
        {
            Asks();
            if (current.Done() || (GivesWay(current) && PairCallsAtMachine(current, now)))
            {
                return true;
            }
        }

        if (now - current.Started > current.GiveUpSeconds)
        {
            // Whatever kept it from happening, try something else for a while.
            avoidUntil[KeyOf(current)] = now + 30;
            return true;
        }

        if (!double.IsNaN(current.Arrived) && now - current.Arrived >= current.StandSeconds)
        {
            // Stood there and nothing happened: the zone may not have seen the player come in; step out first next time.
            if (current.TryAgain)
            {
                stepOut = KeyOf(current);
            }
            else
            {
                avoidUntil[KeyOf(current)] = now + 60;
            }

            return true;
        }

        return false;
    }

    // Money and pads wait for a pair at an empty machine; so does a walk to the keyboards or the burgers while
    // nothing but cokes is carried yet, and bringing them while a coke is at hand: the room waits minutes, the pair
    // only seconds.
    private bool GivesWay(Errand current) =>
        current.GivesWay
        || (sight.CarriedAll == sight.Carried(CollectType.Coke) && current.What is "taking keyboards" or "taking burgers")
        || (sight.Carried(CollectType.Coke) > 0 && current.Kind is "bringing keyboards" or "bringing burgers");

    // A pair stands at an empty machine and the bot could set out for it now: money and pads can wait for that.
    // (What the venue asks was seen just now.)
    private bool PairCallsAtMachine(Errand current, double now)
    {
        var pairWaits = false;
        foreach (var ask in asks)
        {
            pairWaits |= ask is { Kind: CollectType.Coke, Pressing: true };
        }

        if (!pairWaits)
        {
            return false;
        }

        foreach (var delivery in Deliveries(forRooms: true))
        {
            if (delivery is not null && !(avoidUntil.TryGetValue(KeyOf(delivery), out var until) && now < until) && !delivery.Done())
            {
                // The errand under way may itself be what comes first: going on with it is no giving way.
                return KeyOf(delivery) != KeyOf(current);
            }
        }

        return false;
    }

    private Errand? Choose()
    {
        var now = game.Time;
        foreach (var candidate in Candidates())
        {
            if (candidate is null || (avoidUntil.TryGetValue(KeyOf(candidate), out var until) && now < until) || candidate.Done())
            {
                continue;
            }

            if (stepOut == KeyOf(candidate) && !candidate.What.StartsWith("waiting", StringComparison.Ordinal))
            {
                stepOut = null;
                var away = candidate.Exit ?? sight.Reachable(candidate.Target + StepOutOffset(candidate.Target));
                return new Errand("stepping out", away, 0.3f, 0, () => false, 4);
            }

            stepOut = null;
            return candidate;
        }

        return null;
    }

    // In order of what matters most; built lazily so only the first that applies is looked at in full.
    private IEnumerable<Errand?> Candidates()
    {
        // Passing the shelves with room on the stack, a coke is taken along for the next pair at an empty machine.
        if (Reserve > 0 && sight.Carried(CollectType.Coke) < Reserve && !sight.StackFull
            && sight.Shelf(VenueSight.CokeShelfPath) is { } cokes && WalkSeconds(cokes) <= ShelfNearbySeconds)
        {
            yield return new Errand("taking a coke along", cokes, 0.2f, 1.6, () => sight.Carried(CollectType.Coke) >= Reserve || sight.StackFull) { Kind = "taking cokes" };
        }

        foreach (var delivery in Deliveries(forRooms: true))
        {
            yield return delivery;
        }

        // Money lying close by is picked up on the way: a few steps now save a walk back later.
        sight.LooseMoney(spots);
        if (Nearest(spots) is { } near && Vector3.DistanceSquared(near, sight.PlayerPosition) < NearbySquared)
        {
            yield return PickUp(near);
        }


        if (sight.PairWaitsAtDesk && sight.DeskZone is { } desk)
        {
            var front = sight.Reception!.GetQueue(0)[0];
            yield return new Errand("serving at the desk", desk, 0.3f, 2.5, () => sight.Reception.GetQueue(0) is not { Count: > 0 } line || !ReferenceEquals(line[0], front));
        }

        // What can be bought is bought at once: every purchase raises the income.
        var offers = sight.Offers();
        if (Cheapest(offers) is { } offer)
        {
            yield return new Errand("paying for " + offer.Name, offer.Zone, 0.3f, 12, () => !StillOffered(offer) || sight.Cash < 1, 40) { Kind = "paying", GivesWay = true };
        }

        // With nothing left to buy, money only waits while a pair coming to an empty machine would stand there: the
        // machines are kept stocked before the piles are fetched.
        var stockFirst = offers.Count == 0;
        if (stockFirst)
        {
            foreach (var delivery in Deliveries(forRooms: false))
            {
                yield return delivery;
            }
        }

        // A pile grown big is fetched before the rest waits, the fullest first: money on a pile is money not spent.
        var deskStacks = sight.PileOnDesk ? sight.Reception!.MoneyList.Count : 0;
        if (FullestMachine() is { } fullest && fullest.Stacks >= BigPileStacks && fullest.Stacks > deskStacks)
        {
            yield return CollectMachine(fullest);
        }

        if (deskStacks >= BigPileStacks && sight.PileZone is { } bigPile)
        {
            yield return new Errand("collecting the pile", bigPile, 0.3f, 1.5, () => !sight.PileOnDesk) { GivesWay = true };
        }

        // Once much money lies about, the thickest heap is fetched before the rest waits.
        if (spots.Count >= ManyLooseStacks && Thickest(spots) is { } heap)
        {
            yield return PickUp(heap);
        }

        // The pile is worth the walk back once it has grown, or when passing by.
        if (sight.PileOnDesk && sight.PileZone is { } pile && (sight.Reception!.MoneyList.Count >= DeskPileStacks || Vector3.DistanceSquared(pile, sight.PlayerPosition) < NearbySquared))
        {
            yield return new Errand("collecting the pile", pile, 0.3f, 1.5, () => !sight.PileOnDesk) { GivesWay = true };
        }

        // A dirty room takes no pair.
        if (NearestDirt() is { } dirt)
        {
            yield return new Errand("cleaning", sight.Reachable(dirt), 0.15f, 2, () => !IsDirty(dirt), 20) { Exit = sight.RoomAt(dirt) is { } room ? sight.Door(room) : null };
        }

        // An empty machine is stocked before a pair comes to it: from the far end of the venue a coke takes longer
        // than a pair waits.
        if (!stockFirst)
        {
            foreach (var delivery in Deliveries(forRooms: false))
            {
                yield return delivery;
            }
        }

        sight.LooseMoney(spots);
        if (Nearest(spots) is { } money)
        {
            yield return PickUp(money);
        }

        if (FullestMachine() is { } pileUp && pileUp.Stacks >= MachinePileStacks)
        {
            yield return CollectMachine(pileUp);
        }

        if (sight.DeskZone is { } home)
        {
            yield return new Errand("waiting by the desk", home + new Vector3(0f, 0f, -1.5f), 0.5f, 1, () => false, 10) { GivesWay = true };
        }
    }

    // The stack with the most others within a step of it.
    private static Vector3? Thickest(List<Vector3> stacks)
    {
        Vector3? best = null;
        var most = 0;
        foreach (var stack in stacks)
        {
            var around = 0;
            foreach (var other in stacks)
            {
                around += Vector3.DistanceSquared(stack, other) < 1f ? 1 : 0;
            }

            if (around > most)
            {
                most = around;
                best = stack;
            }
        }

        return best;
    }

    private Errand PickUp(Vector3 money) =>
        new("picking up money", sight.Reachable(money), 0.35f, 1.5, () => !Lies(money), 15) { TryAgain = false, Lies = money, GivesWay = true };

    private static string KeyOf(Errand errand) => errand.What + "@" + errand.Target.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    // Back the way the player came, clear of any zone around the target (pieces of furniture are up to 2.5 m long).
    private Vector3 StepOutOffset(Vector3 target)
    {
        var back = lastOrigin - target;
        back.Y = 0f;
        return back.LengthSquared() > 0.25f ? Vector3.Normalize(back) * Math.Min(2.5f, back.Length()) : new Vector3(0f, 0f, -2.5f);
    }

    // What is carried goes where it is asked for; then keyboards are fetched (only the player brings them, and the
    // room stays taken until they come), then burgers, then cokes. What nothing asks for goes into the trash can, so
    // the stack is free for what is asked.
    private IEnumerable<Errand?> Deliveries(bool forRooms)
    {
        var asks = forRooms ? Asks() : this.asks;
        if (forRooms)
        {
            foreach (var ask in asks)
            {
                var carried = sight.Carried(ask.Kind);
                // A coke in hand fills an empty machine at once: it is brought before going back for more, but the
                // last is kept for a pair at an empty machine unless one is a few steps away.
                var cokeGoes = ask.Kind == CollectType.Coke && (ask.Pressing || carried > Reserve || WalkSeconds(ask.HandOver) <= NextDoorSeconds);
                if (carried > 0 && (cokeGoes || (ask.Kind != CollectType.Coke && (carried >= Math.Min(ask.Wanted, Capacity) || sight.StackFull || sight.Shelf(ask.Shelf) is null))))
                {
                    yield return Bring(ask);
                }
            }
        }

        foreach (var ask in asks)
        {
            // Rooms wait for keyboards and burgers with their computers taken, a pair at an empty machine for its
            // cokes; an empty machine with no one at it only loses its cokes' money for now.
            if (ask.Pressing != forRooms)
            {
                continue;
            }

            var carried = sight.Carried(ask.Kind);
            var wanted = Math.Min(ask.Wanted, Capacity);
            // What else is carried stays on the stack while there is room beside it: an ask taken up by a worker
            // meanwhile is often followed by another that wants it.
            if (sight.CarriedAll > carried && Capacity - sight.CarriedAll < wanted - carried)
            {
                // Something else is on the stack: what is asked elsewhere goes there first, the rest into the can.
                foreach (var other in asks)
                {
                    if (other.Kind != ask.Kind && sight.Carried(other.Kind) > 0)
                    {
                        yield return Bring(other);
                    }
                }

                if (sight.TrashCan is { } can)
                {
                    yield return new Errand("throwing away what is not asked for", can, 0.3f, 4, () => sight.CarriedAll == sight.Carried(ask.Kind));
                }
            }
            else if (sight.Shelf(ask.Shelf) is { } shelf)
            {
                // Machines run empty one after another: a full stack of cokes saves walks to the shelves.
                wanted = ask.Kind == CollectType.Coke ? Capacity - (sight.CarriedAll - carried) : wanted;
                yield return new Errand($"taking {Name(ask.Kind)}", shelf, 0.2f, (0.6 * wanted) + 1, () => sight.Carried(ask.Kind) >= wanted || sight.StackFull);
            }
        }

    }

    private Errand Bring(DeliveryAsk ask) =>
        new($"bringing {Name(ask.Kind)} to {ask.Where}", ask.HandOver, 0.2f, 1.5, () => sight.Carried(ask.Kind) == 0 || ask.Answered()) { Exit = ask.Exit, Kind = "bringing " + Name(ask.Kind) };

    private static string Name(CollectType kind) => kind switch
    {
        CollectType.KeyBoard => "keyboards",
        CollectType.Burger => "burgers",
        _ => "cokes",
    };

    // What the venue asks for now, most pressing first. Burgers and cokes a worker has set out with are left to it;
    // with workers hired, an ask none of them takes up is answered by the bot only once it has waited a while.
    private List<DeliveryAsk> Asks()
    {
        asks.Clear();
        var now = game.Time;
        var staffed = VenueSight.Workers > 0;

        // A pair at an empty machine stands there until a coke comes, and a pair stands only so long: its machine
        // comes before the rooms, unless a room has waited long for its keyboards.
        var coke = CokeAsk(staffed, now);
        DeliveryAsk? keyboardAsk = null;
        if (sight.KeyboardRoom is { } keyboards && VenueSight.Wanted(keyboards, CollectType.KeyBoard) is > 0 and var seats && sight.HandOver(keyboards) is { } keyboardsAt)
        {
            keyboardAsk = new DeliveryAsk(CollectType.KeyBoard, RoomName(keyboards), VenueSight.KeyboardShelfPath, keyboardsAt, sight.Door(keyboards), seats, () => VenueSight.Wanted(keyboards, CollectType.KeyBoard) == 0);
            if (Waited(keyboards, now) >= RoomWaitsLongSeconds)
            {
                asks.Add(keyboardAsk);
            }
        }

        if (coke is { Pressing: true })
        {
            asks.Add(coke);
        }

        if (keyboardAsk is not null && !asks.Contains(keyboardAsk))
        {
            asks.Add(keyboardAsk);
        }

        // The hungry room that has waited longest. A worker bound for a room may carry too few burgers for it or
        // come from far: a room left waiting long is fed by the bot as well.
        Lanhouse.World.HouseView? hungriest = null;
        var longest = -1.0;
        foreach (var room in sight.Rooms())
        {
            if (!VenueSight.WantsBurgers(room) || VenueSight.Wanted(room, CollectType.Burger) <= 0)
            {
                continue;
            }

            var waited = Waited(room, now);
            var bound = VenueSight.WorkerBound(room) && waited < RoomWaitsLongSeconds;
            if (!bound && (!staffed || waited >= LeaveToStaffSeconds) && waited > longest)
            {
                hungriest = room;
                longest = waited;
            }
        }

        if (hungriest is { } fed && sight.HandOver(fed) is { } burgersAt)
        {
            asks.Add(new DeliveryAsk(CollectType.Burger, RoomName(fed), VenueSight.BurgerShelfPath, burgersAt, sight.Door(fed), VenueSight.Wanted(fed, CollectType.Burger), () => !VenueSight.WantsBurgers(fed)));
        }

        if (coke is { Pressing: false })
        {
            asks.Add(coke);
        }

        return asks;
    }

    // The empty machine the bot sees to. Cokes carried go to any empty machine, the staff's too (a worker coming
    // with a coke for a full machine only loses the coke); fetched from the shelf they are only for the machines
    // no worker has set out for.
    private DeliveryAsk? CokeAsk(bool staffed, double now)
    {
        var carrying = sight.Carried(CollectType.Coke) > 0;
        sight.Machines(machines);
        MachineSight? nearest = null;
        var nearestRank = double.MaxValue;
        var empty = 0;
        foreach (var machine in machines)
        {
            var waited = PairWaited(machine, now);
            var open = machine.WantsCoke && !machine.Claimed && (!staffed || Overdue(machine.Machine, now));
            if (!open && !(carrying && machine.WantsCoke))
            {
                continue;
            }

            empty++;
            // A pair a few steps away comes first; then a machine whose pair can still be reached in time and has the
            // least time to spare, then the nearest with a pair (it is too late for the others), then the nearest
            // empty one.
            var walk = WalkSeconds(machine.Zone);
            var spare = WarningWatch.StandingSeconds - waited - walk;
            var rank = waited <= 0 ? 2e6 + walk : walk <= NextDoorSeconds ? walk - 1e6 : spare >= 0 ? spare : 1e6 + walk;
            if (rank < nearestRank)
            {
                nearest = machine;
                nearestRank = rank;
            }
        }

        if (nearest is not { } refill)
        {
            return null;
        }

        var view = refill.Machine;
        Func<bool> answered = carrying ? () => !VenueSight.WantsCoke(view) : () => !VenueSight.WantsCoke(view) || (view.VendingRoomView is { } room && VenueSight.WorkerComing(room));
        return new DeliveryAsk(CollectType.Coke, $"machine {view.areaID}-{view.machineID + 1}", VenueSight.CokeShelfPath, refill.Zone, null, empty, answered, refill.PairWaits);
    }

    // How long the player takes to walk to <paramref name="spot"/>: paths bend round walls and furniture, so the
    // player covers about a share of its speed in a straight line.
    private double WalkSeconds(Vector3 spot) =>
        Vector3.Distance(spot, sight.PlayerPosition) / Math.Max(0.5f, (sight.Player?.m_agent?.Speed ?? 3.5f) * StraightLineShare);

    // How long a pair has stood at this empty machine; 0 while none does.
    private double PairWaited(MachineSight machine, double now)
    {
        if (!machine.WantsCoke || !machine.PairWaits)
        {
            pairWaitingSince.Remove(machine.Machine);
            return 0;
        }

        if (!pairWaitingSince.TryGetValue(machine.Machine, out var since))
        {
            since = now;
            pairWaitingSince[machine.Machine] = since;
        }

        // Just seen counts a little, so that a waiting pair still comes before an empty machine without one.
        return now - since + 0.001;
    }

    private static string RoomName(Lanhouse.World.HouseView room) => $"room {room.AreaID}-{room.HouseID}";

    // Whether an ask the staff could answer has been waiting for longer than the bot leaves it to them. An ask not
    // seen for a while counts as new when it is seen again.
    private bool Overdue(object asker, double now) => Waited(asker, now) >= LeaveToStaffSeconds;

    // How long the bot has seen this ask waiting.
    private double Waited(object asker, double now)
    {
        if (!waitingSince.TryGetValue(asker, out var seen) || now - seen.Last > ForgetAskSeconds)
        {
            seen = (now, now);
        }

        waitingSince[asker] = (seen.Since, now);
        return now - seen.Since;
    }

    private Errand CollectMachine(MachineSight machine)
    {
        var view = machine.Machine;
        return new Errand($"collecting machine {view.areaID}-{view.machineID + 1}", machine.Zone, 0.3f, 2.5, () => view.MoneyList.Count == 0) { Kind = "collecting a machine's pile", GivesWay = true };
    }

    private MachineSight? FullestMachine()
    {
        sight.Machines(machines);
        MachineSight? fullest = null;
        foreach (var machine in machines)
        {
            if (machine.Stacks > 0 && (fullest is not { } most || machine.Stacks > most.Stacks))
            {
                fullest = machine;
            }
        }

        return fullest;
    }

    // The nearest dirty piece no cleaner has set out for; in an area with its own cleaner only one left waiting a while.
    private Vector3? NearestDirt()
    {
        var now = game.Time;
        sight.DirtyPieces(pieces);
        spots.Clear();
        foreach (var piece in pieces)
        {
            var at = piece.m_collider!.Bounds.Center;
            if (VenueSight.CleanerOn(piece) || (sight.RoomAt(at) is { } room && VenueSight.CleanerServes(room) && !Overdue(piece, now)))
            {
                continue;
            }

            spots.Add(at);
        }

        return Nearest(spots);
    }

    // The cheapest pad it can afford; but staff come first: while the staff area's pad is up the bot saves for it,
    // as every level is one more pair of hands for the burgers and the machines.
    private PayOffer? Cheapest(List<PayOffer> offers)
    {
        PayOffer? best = null;
        foreach (var offer in offers)
        {
            if (offer.Name.EndsWith(StaffPad, StringComparison.Ordinal))
            {
                return offer.Remaining <= sight.Cash ? offer : null;
            }

            if (offer.Remaining <= sight.Cash && (best is null || offer.Remaining < best.Remaining))
            {
                best = offer;
            }
        }

        return best;
    }

    private bool StillOffered(PayOffer offer)
    {
        foreach (var now in sight.Offers())
        {
            if (now.Zone == offer.Zone && now.Title == offer.Title)
            {
                return true;
            }
        }

        return false;
    }

    private bool Lies(Vector3 spot)
    {
        sight.LooseMoney(spots);
        return spots.Exists(money => Vector3.DistanceSquared(money, spot) < 0.01f);
    }

    private bool IsDirty(Vector3 spot)
    {
        sight.DirtyPieces(spots);
        return spots.Exists(piece => Vector3.DistanceSquared(piece, spot) < 0.01f);
    }

    private Vector3? Nearest(List<Vector3> candidates)
    {
        var from = sight.PlayerPosition;
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in candidates)
        {
            var distance = Vector3.DistanceSquared(candidate, from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    // Offers are taken, advertisements watched to their close button, tips and prompts dismissed; anything else is
    // left with Esc after a while, as a person would.
    private void HandleWindow()
    {
        if (game.Finger.IsDown)
        {
            game.Finger.Release();
            return;
        }

        if (double.IsNaN(windowSince))
        {
            windowSince = game.Time;
        }

        // Only the window on top takes taps: the offer under a running advertisement waits for it to close.
        var top = game.Screen.OpenWindows[^1];
        foreach (var button in WindowButtons)
        {
            if (button.Length > top.Length && button[top.Length] == '/' && button.StartsWith(top, StringComparison.Ordinal) && TryClick(button))
            {
                return;
            }
        }

        if (game.Time - windowSince > ForeignWindowSeconds)
        {
            windowSince = game.Time;
            game.Keys.Tap(Key.Escape);
            return;
        }

        game.Step();
    }

    private bool TryClick(string path)
    {
        var window = path[..path.IndexOf('/')];
        if (!game.Screen.IsOpen(window) && window != "BattleWindow")
        {
            return false;
        }

        if (!game.Screen.IsShown(path) || game.Screen.Get(path).GetComponent<Lanhouse.Platform.UI.Button>() is not { IsInteractable: true })
        {
            return false;
        }

        try
        {
            game.Click(path);
            return true;
        }
        catch (InvalidOperationException)
        {
            // Covered for now (a window opening over it): look again next frame.
            return false;
        }
    }
}
