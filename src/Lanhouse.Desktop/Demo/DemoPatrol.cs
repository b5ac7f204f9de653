using System.Numerics;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Desktop.Demo;

/// <summary>Walks the demo's agent back and forth along its waypoints, facing where it goes.</summary>
public sealed class DemoPatrol : Component
{
    private int next = 1;
    private int direction = 1;

    /// <summary>World points walked in order, then back.</summary>
    public List<Vector3> Waypoints { get; set; } = new();

    public float Speed { get; set; } = 2.5f;

    protected internal override void Start()
    {
        if (Waypoints.Count > 0)
        {
            Transform.Position = Waypoints[0];
        }
    }

    protected internal override void Update()
    {
        if (Waypoints.Count < 2)
        {
            return;
        }

        var target = Waypoints[next];
        var position = Transform.Position;
        var step = MathUtil.MoveTowards(position, target, Speed * Time.DeltaTime);
        var heading = target - position;
        heading.Y = 0;
        if (heading.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        }

        Transform.Position = step;
        if (step == target)
        {
            if (next + direction is < 0 || next + direction >= Waypoints.Count)
            {
                direction = -direction;
            }

            next += direction;
        }
    }

    protected internal override void OnCloned(CloneMap map) => Waypoints = new List<Vector3>(Waypoints);
}
