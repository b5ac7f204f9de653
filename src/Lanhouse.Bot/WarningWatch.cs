using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Platform;
using Lanhouse.World;

namespace Lanhouse.Bot;

/// <summary>
/// Watches the run for what a tuner must see: two minutes of game time without income, a room taken for more than
/// three minutes, a customer, worker or cleaner standing still for more than 30 s in the middle of a job (a pair
/// waiting at an empty machine among them), and every exception in the log. Each stretch is reported once.
/// </summary>
public sealed class WarningWatch(ExceptionSink exceptions)
{
    public const double NoIncomeSeconds = 120;
    public const double RoomTakenSeconds = 180;
    public const double StandingSeconds = 30;
    private const float Moved = 0.05f;
    private const double WalkerLookSeconds = 5;
    private const double CustomerSearchSeconds = 30;

    private readonly List<BotWarning> warnings = new();
    private readonly Dictionary<HouseView, double> takenSince = new();
    private readonly Dictionary<object, (Vector3 At, double Since, bool Told)> standing = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<HouseView> toldRooms = new();
    private readonly Dictionary<MachineView, double> emptySince = new();
    private readonly HashSet<MachineView> toldMachines = new();
    private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<CustomerProxy> customers = new();
    private readonly HashSet<CustomerProxy> known = new(ReferenceEqualityComparer.Instance);
    private double nextCustomerSearch;
    private double lastCustomerSearch;
    private double lastIncome;
    private double nextWalkerLook;
    private bool toldNoIncome;
    private int exceptionsTold;

    public IReadOnlyList<BotWarning> Warnings => warnings;

    public void Earned(double gameSeconds)
    {
        lastIncome = gameSeconds;
        toldNoIncome = false;
    }

    /// <summary>Looks once (about a second apart).</summary>
    public void Look(Runtime runtime, double now)
    {
        if (!toldNoIncome && now - lastIncome > NoIncomeSeconds)
        {
            toldNoIncome = true;
            warnings.Add(new BotWarning(now, $"no income for {NoIncomeSeconds / 60:0} minutes (since {Clock(lastIncome)})"));
        }

        LookAtRooms(now);
        LookAtMachines(now);
        // Finding every walker walks the whole scene: every few seconds tells a 30 s stand as well as every second.
        if (now >= nextWalkerLook)
        {
            nextWalkerLook = now + WalkerLookSeconds;
            LookAtWalkers(runtime, now);
        }

        for (; exceptionsTold < exceptions.Lines.Count; exceptionsTold++)
        {
            var line = exceptions.Lines[exceptionsTold];
            warnings.Add(new BotWarning(now, "exception in the log: " + FirstLine(line)));
        }
    }

    /// <summary>An exception that escaped a frame and ended the run.</summary>
    public void Crashed(double now, Exception exception) => warnings.Add(new BotWarning(now, "the run stopped on " + FirstLine(exception.ToString())));

    public static string Clock(double seconds) => TimeSpan.FromSeconds(Math.Floor(seconds)).ToString(seconds >= 3600 ? @"h\:mm\:ss" : @"m\:ss", System.Globalization.CultureInfo.InvariantCulture);

    private static string FirstLine(string text) => text.Split('\n')[0].Trim();

    private void LookAtRooms(double now)
    {
        if (WorldCtrl.Instance.curWorldView is not { } venue)
        {
            return;
        }

        foreach (var area in venue.AreaViewDic.Values)
        {
            foreach (var room in area.HouseViewDic.Values)
            {
                var taken = room.HouseInfo?.IsUnlock() == true && (room.waitUse || room.CustomerCount > 0);
                if (!taken)
                {
                    takenSince.Remove(room);
                    toldRooms.Remove(room);
                    continue;
                }

                if (!takenSince.TryGetValue(room, out var since))
                {
                    takenSince[room] = now;
                }
                else if (now - since > RoomTakenSeconds && toldRooms.Add(room))
                {
                    var why = room.hasEquipment ? ", waiting for keyboards" : room.hasNeedFood ? ", waiting for burgers" : room.CleanCount > 0 ? ", dirty" : string.Empty;
                    warnings.Add(new BotWarning(now, $"room {room.AreaID}-{room.HouseID} taken for more than {RoomTakenSeconds / 60:0} minutes (since {Clock(since)}{why})"));
                }
            }
        }
    }

    // A pair at the front of an empty machine's queue stands there until someone brings a coke; once a worker has
    // set out with one the job is no longer open.
    private void LookAtMachines(double now)
    {
        if (WorldCtrl.Instance.curWorldView is not { } venue)
        {
            return;
        }

        foreach (var area in venue.AreaViewDic.Values)
        {
            if (area.vendingRoomView is not { unlock: true } room)
            {
                continue;
            }

            foreach (var machine in room.machineList)
            {
                var waiting = VenueSight.WantsCoke(machine) && room.curAI is null && machine.CustomerViewList is [{ IsArrived: true }, ..];
                if (!waiting)
                {
                    emptySince.Remove(machine);
                    toldMachines.Remove(machine);
                    continue;
                }

                if (!emptySince.TryGetValue(machine, out var since))
                {
                    emptySince[machine] = now;
                }
                else if (now - since > StandingSeconds && toldMachines.Add(machine))
                {
                    warnings.Add(new BotWarning(now, $"a pair waited at empty machine {machine.areaID}-{machine.machineID + 1} for more than {StandingSeconds:0} s (since {Clock(since)})"));
                }
            }
        }
    }

    private void LookAtWalkers(Runtime runtime, double now)
    {
        seen.Clear();
        // Customers are never handed back to the pool (each pair keeps its two): once found, a customer is kept, and
        // the scene is searched for new ones only now and then. Workers and cleaners are read from their facilities.
        if (now >= nextCustomerSearch || now < lastCustomerSearch)
        {
            lastCustomerSearch = now;
            nextCustomerSearch = now + CustomerSearchSeconds;
            foreach (var customer in runtime.FindObjectsOfType<CustomerProxy>())
            {
                if (known.Add(customer))
                {
                    customers.Add(customer);
                }
            }
        }

        foreach (var customer in customers)
        {
            if (customer.GameObject.ActiveInHierarchy)
            {
                Check(customer, "customer", customer.Transform.Position, customer.m_state is CustomerState.ToHouse or CustomerState.ToWaitCoffee or CustomerState.ToOut, customer.m_state.ToString(), now);
            }
        }

        if (WorldCtrl.Instance.curWorldView is { } venue)
        {
            if (venue.foodRoomView?.hrAreaView?.aiList is { } workers)
            {
                foreach (var worker in workers)
                {
                    if (worker.GameObject.ActiveInHierarchy)
                    {
                        Check(worker, "worker", worker.Transform.Position, worker.m_state is not (HRAIState.Idle or HRAIState.ToIdle), worker.m_state.ToString(), now);
                    }
                }
            }

            foreach (var area in venue.AreaViewDic.Values)
            {
                if (area.CleanView?.cleanProxy is { GameObject.ActiveInHierarchy: true } cleaner)
                {
                    Check(cleaner, "cleaner", cleaner.Transform.Position, cleaner.m_state is CleanState.MoveToWork or CleanState.MoveToIdle, cleaner.m_state.ToString(), now);
                }
            }
        }

        if (standing.Count > seen.Count)
        {
            foreach (var gone in standing.Keys.Where(key => !seen.Contains(key)).ToList())
            {
                standing.Remove(gone);
            }
        }
    }

    private void Check(object who, string kind, Vector3 at, bool onJob, string state, double now)
    {
        seen.Add(who);
        if (!onJob || !standing.TryGetValue(who, out var last) || Vector3.Distance(last.At, at) > Moved)
        {
            standing[who] = (at, now, false);
            return;
        }

        if (!last.Told && now - last.Since > StandingSeconds)
        {
            standing[who] = last with { Told = true };
            warnings.Add(new BotWarning(now, $"a {kind} stood still for more than {StandingSeconds:0} s while {state} at ({at.X:0.0}, {at.Z:0.0})"));
        }
    }
}
