using Lanhouse.Agents;

namespace Lanhouse.Bench;

/// <summary>
/// Puts a venue's workers and cleaners on or off duty; while they are off, <see cref="StaffStandIn"/> does their work
/// where it is needed. Taking them off and back on in turns measures what they cost in one and the same venue.
/// </summary>
internal sealed class StaffShift
{
    private readonly IReadOnlyList<HRAIProxy> workers;
    private readonly List<CleanProxy> cleaners;
    private readonly StaffStandIn standIn;

    public StaffShift(IReadOnlyList<HRAIProxy> workers, List<CleanProxy> cleaners, StaffStandIn standIn)
    {
        this.workers = workers;
        this.cleaners = cleaners;
        this.standIn = standIn;
        OnDuty = true;
    }

    public bool OnDuty { get; private set; }

    public void SetOnDuty(bool onDuty)
    {
        if (onDuty == OnDuty)
        {
            return;
        }

        OnDuty = onDuty;
        standIn.Enabled = !onDuty;
        foreach (var worker in workers)
        {
            SetActive(worker, onDuty);
        }

        foreach (var cleaner in cleaners)
        {
            SetActive(cleaner, onDuty);
        }
    }

    // An agent switched off forgets its path: one coming back on walks on to where it was going.
    private static void SetActive(BaseMoveProxy mover, bool active)
    {
        mover.GameObject.SetActive(active);
        if (active && mover.m_agent is { } agent)
        {
            agent.SetDestination(mover.targetPos);
        }
    }
}
