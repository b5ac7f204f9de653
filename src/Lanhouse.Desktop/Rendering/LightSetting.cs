using System.Numerics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>The scene's light: the direction it travels in, its colour, and the ambient from the sky above and the ground below.</summary>
public readonly record struct LightSetting(Vector3 Direction, Vector3 Color, Vector3 Sky, Vector3 Ground);
