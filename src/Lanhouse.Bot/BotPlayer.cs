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

    private const int Capacity = 3;
    private const int LookEveryFrames = 6;
    private const double ForeignWindowSeconds = 12;

    private static readonly string[] WindowButtons = [AdvertClose, OfferBoostButton, OfferCashButton, RateNo, TipClose];

    private readonly Game game;
    private readonly VenueSight sight;
    private readonly Steering steering;
    private readonly List<Vector3> spots = new();
    private readonly Dictionary<string, double> avoidUntil = new(StringComparer.Ordinal);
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

    /// <summary>Where each new errand is written as it starts, for following the bot's reasoning.</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>What the bot is doing now, for the progress line.</summary>
    public string Doing => errand?.What ?? "looking around";

    public void Frame()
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
        // Looking costs a walk over the venue: a look every few frames is as quick as a person.
        if (++frames % LookEveryFrames == 0 && current.Done())
        {
            return true;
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
        foreach (var delivery in Deliveries())
        {
            yield return delivery;
        }

        if (sight.PairWaitsAtDesk && sight.DeskZone is { } desk)
        {
            var front = sight.Reception!.GetQueue(0)[0];
            yield return new Errand("serving at the desk", desk, 0.3f, 2.5, () => sight.Reception.GetQueue(0) is not { Count: > 0 } line || !ReferenceEquals(line[0], front));
        }

        if (sight.PileOnDesk && sight.PileZone is { } pile)
        {
            yield return new Errand("collecting the pile", pile, 0.3f, 1.5, () => !sight.PileOnDesk);
        }

        sight.LooseMoney(spots);
        if (Nearest(spots) is { } money)
        {
            yield return new Errand("picking up money", sight.Reachable(money), 0.35f, 1.5, () => !Lies(money), 15) { TryAgain = false, Lies = money };
        }

        if (Cheapest() is { } offer)
        {
            yield return new Errand("paying for " + offer.Name, offer.Zone, 0.3f, 12, () => !StillOffered(offer) || sight.Cash < 1, 40);
        }

        sight.DirtyPieces(spots);
        if (Nearest(spots) is { } dirt)
        {
            yield return new Errand("cleaning", sight.Reachable(dirt), 0.15f, 2, () => !IsDirty(dirt), 20) { Exit = sight.RoomAt(dirt) is { } room ? sight.Door(room) : null };
        }

        if (sight.DeskZone is { } home)
        {
            yield return new Errand("waiting by the desk", home + new Vector3(0f, 0f, -1.5f), 0.5f, 1, () => false, 10);
        }
    }

    private static string KeyOf(Errand errand) => errand.What + "@" + errand.Target.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    // Back the way the player came, clear of any zone around the target (pieces of furniture are up to 2.5 m long).
    private Vector3 StepOutOffset(Vector3 target)
    {
        var back = lastOrigin - target;
        back.Y = 0f;
        return back.LengthSquared() > 0.25f ? Vector3.Normalize(back) * Math.Min(2.5f, back.Length()) : new Vector3(0f, 0f, -2.5f);
    }

    // What is carried goes where it is asked for; then keyboards are fetched (only the player brings them, and the
    // room stays taken until they come), then burgers. What nothing asks for goes into the trash can, so the stack
    // is free for what is asked.
    private IEnumerable<Errand?> Deliveries()
    {
        var asks = new[]
        {
            (Kind: CollectType.KeyBoard, Room: sight.KeyboardRoom, Shelf: VenueSight.KeyboardShelfPath, Name: "keyboards"),
            (Kind: CollectType.Burger, Room: sight.BurgerRoom, Shelf: VenueSight.BurgerShelfPath, Name: "burgers"),
        };
        foreach (var ask in asks)
        {
            if (ask.Room is { } room && sight.Carried(ask.Kind) > 0 && sight.HandOver(room) is { } handOver
                && (sight.Carried(ask.Kind) >= Math.Clamp(VenueSight.Wanted(room, ask.Kind), 1, Capacity) || sight.CarriedAll == sight.Carried(ask.Kind) && sight.StackFull))
            {
                yield return new Errand($"bringing {ask.Name} to room {room.AreaID}-{room.HouseID}", handOver, 0.2f, 1.5, () => sight.Carried(ask.Kind) == 0 || VenueSight.Wanted(room, ask.Kind) == 0)
                {
                    Exit = sight.Door(room),
                };
            }
        }

        foreach (var ask in asks)
        {
            if (ask.Room is not { } room)
            {
                continue;
            }

            var wanted = Math.Clamp(VenueSight.Wanted(room, ask.Kind), 1, Capacity);
            if (sight.CarriedAll > sight.Carried(ask.Kind) && sight.TrashCan is { } can)
            {
                yield return new Errand("throwing away what is not asked for", can, 0.3f, 4, () => sight.CarriedAll == sight.Carried(ask.Kind));
            }
            else if (sight.Shelf(ask.Shelf) is { } shelf)
            {
                yield return new Errand($"taking {ask.Name}", shelf, 0.2f, (0.6 * wanted) + 1, () => sight.Carried(ask.Kind) >= wanted || sight.StackFull);
            }
        }

        if (sight.CarriedAll > 0 && sight.KeyboardRoom is null && sight.BurgerRoom is null && sight.TrashCan is { } trash)
        {
            yield return new Errand("throwing away what is not asked for", trash, 0.3f, 4, () => sight.CarriedAll == 0);
        }
    }

    private PayOffer? Cheapest()
    {
        PayOffer? best = null;
        foreach (var offer in sight.Offers())
        {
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
