using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.World;

namespace Lanhouse.Bench;

/// <summary>Who of the staff is where in a running venue, for the probes' lines.</summary>
internal static class StaffCensus
{
    /// <summary>How many customers, workers and cleaners there are, in which states, and whether a worker's job is open.</summary>
    public static string Describe(Game game)
    {
        var workers = new List<HRAIProxy>();
        var cleaners = new List<CleanProxy>();
        game.Runtime.Lifecycle.FindAll(workers, false);
        game.Runtime.Lifecycle.FindAll(cleaners, false);
        var workerStates = string.Join(" ", workers.GroupBy(worker => worker.m_state).OrderBy(group => group.Key).Select(group => $"{group.Key} {group.Count()}"));
        var cleanerStates = string.Join(" ", cleaners.GroupBy(cleaner => cleaner.m_state).OrderBy(group => group.Key).Select(group => $"{group.Key} {group.Count()}"));
        var world = WorldCtrl.Instance;
        var customers = new List<CustomerProxy>();
        game.Runtime.Lifecycle.FindAll(customers, false);
        return $"customers {customers.Count}, workers {workers.Count} ({workerStates}), cleaners {cleaners.Count} ({cleanerStates}); burger job {(world.GetNeedBurgerRoom() is null ? "no" : "yes")}, coke job {(world.GetNeedCokeRoom() is null ? "no" : "yes")}";
    }

    /// <summary>Each worker's state, place, target, speed, stack and whether a facility has armed it.</summary>
    public static string Workers(Game game)
    {
        var workers = new List<HRAIProxy>();
        game.Runtime.Lifecycle.FindAll(workers, false);
        return string.Join(" | ", workers.Select(worker =>
            $"{worker.index} {worker.m_state} at {worker.Transform.Position.X:0.0},{worker.Transform.Position.Z:0.0} to {worker.targetPos.X:0.0},{worker.targetPos.Z:0.0}"
            + $" v {worker.m_agent?.Velocity.Length():0.00} carrying {worker.productList.Count} for {worker.curCollectType} armed {worker.areaCheckAction is not null}"));
    }
}
