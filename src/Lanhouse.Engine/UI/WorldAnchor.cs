using System.Numerics;
using System.Text.Json.Serialization;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.UI;

/// <summary>
/// Keeps a widget of a screen canvas over a scene object: at each layout its pivot moves to the projected position
/// of <see cref="Target"/> + <see cref="WorldOffset"/> (then <see cref="CanvasOffset"/> canvas units further),
/// it is scaled by <see cref="ReferenceDistance"/> / depth when <see cref="ScaleWithDistance"/> is on, and it is
/// neither drawn nor hit while the point is behind the camera (or there is no camera).
/// </summary>
public sealed class WorldAnchor : Component
{
    [JsonIgnore]
    public Transform? Target { get; set; }

    /// <summary>For prefabs: the target's slash path from a scene root ("World/Area_1/Room"), found at the first layout without a target.</summary>
    public string? TargetPath { get; set; }

    public Vector3 WorldOffset { get; set; }

    public Vector2 CanvasOffset { get; set; }

    public bool ScaleWithDistance { get; set; } = true;

    /// <summary>The distance at which the widget shows at its own size.</summary>
    public float ReferenceDistance { get; set; } = 10f;

    public float MinScale { get; set; } = 0.25f;

    public float MaxScale { get; set; } = 2f;

    /// <summary>As of the last layout: the target was in front of the camera.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>As of the last layout: where the target showed, in screen pixels, and its depth.</summary>
    public Vector3 ScreenPoint { get; internal set; }

    /// <summary>As of the last layout: the scale applied for distance (1 when not scaling).</summary>
    public float DistanceScale { get; internal set; } = 1f;

    internal bool ReportedMissingTarget { get; set; }

    protected override void OnCloned(CloneMap map)
    {
        if (Target is not null)
        {
            Target = map.Map(Target);
        }
    }
}
