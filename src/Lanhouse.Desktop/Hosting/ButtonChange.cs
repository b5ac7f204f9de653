using System.Numerics;

namespace Lanhouse.Desktop.Hosting;

/// <summary>The left mouse button went down (or up) with the pointer at this position, in window pixels.</summary>
public readonly record struct ButtonChange(bool Down, Vector2 Position);
