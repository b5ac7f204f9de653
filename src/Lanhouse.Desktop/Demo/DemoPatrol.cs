using System.Numerics;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Desktop.Demo;

/// <summary>Sends the demo's agent back and forth between two points; its navigation agent finds the way around the walls.</summary>
public sealed class DemoPatrol : Component
{
    private bool towardsB = true;
    private NavAgent? agent;

    public Vector3 PointA { get; set; }

    public Vector3 PointB { get; set; }

    /// <summary>How close counts as arrived.</summary>
    public float ArriveDistance { get; set; } = 0.15f;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        if (agent is null)
        {
            Platform.Services.Debug.LogWarning($"DemoPatrol on '{Name}' needs a NavAgent");
            return;
        }

        agent.Warp(PointA);
        agent.SetDestination(PointB);
    }

    protected override void Update()
    {
        if (agent is null || agent.HasPath && agent.RemainingDistance > ArriveDistance)
        {
            return;
        }

        towardsB = !towardsB;
        agent.SetDestination(towardsB ? PointB : PointA);
    }
}
