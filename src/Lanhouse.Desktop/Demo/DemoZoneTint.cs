/*
 * Counts colliders in the zone from enter and exit events and repaints the object's shape after
 * each, in the active colour while the count is above zero.
 */
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Desktop.Demo;

/// <summary>A trigger zone of the demo that lights up while anything stands in it.</summary>
public sealed class DemoZoneTint : Component
{
    private int inside;

    public Color IdleColor { get; set; } = new(0.3f, 0.55f, 0.9f, 0.55f);

    public Color ActiveColor { get; set; } = new(0.2f, 0.9f, 0.35f, 0.75f);

    public bool IsOccupied => inside > 0;

    protected override void Start() => Paint();

    protected override void OnTriggerEnter(Collider other)
    {
        inside++;
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // With two colliders inside, one leaving gives 1 and the zone stays lit; an exit at 0
        // stays 0, so the next enter still lights it.
        inside = Math.Max(0, inside - 1);
        Paint();
    }

    private void Paint()
    {
        if (GetComponent<ShapeRenderer>() is { } shape)
        {
            shape.Color = IsOccupied ? ActiveColor : IdleColor;
        }
    }
}
