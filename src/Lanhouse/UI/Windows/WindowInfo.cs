using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.UI;

/// <summary>A window's settings, written in its template.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType { get; set; } = WindowType.Normal;

    public OpenAnimType openAnimType { get; set; } = OpenAnimType.None;

    public OpenAnimType closeAnimType { get; set; } = OpenAnimType.None;

    /// <summary>Seconds per open or close animation.</summary>
    public float animTime { get; set; } = 0.3f;

    /// <summary>A tap on the empty background closes the window.</summary>
    public bool closeOnEmpty { get; set; }

    /// <summary>A dimming mask is shown behind the window.</summary>
    public bool mask { get; set; }

    /// <summary>Off-screen local position for position animations.</summary>
    public Vector3 defaultPos { get; set; }

    /// <summary>On-screen local position for position animations.</summary>
    public Vector3 openPos { get; set; }

    /// <summary>Open windows of one group exclude each other; 0 is no group.</summary>
    public int group { get; set; }
}
