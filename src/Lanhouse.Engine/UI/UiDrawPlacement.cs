using System.Numerics;

namespace Lanhouse.Platform.UI;

/// <summary>
/// A widget's rectangle as a renderer that draws rotated textures wants it (Raylib's DrawTexturePro):
/// a destination of <see cref="Size"/> pixels whose point <see cref="Origin"/> (pixels from its top left) sits at
/// <see cref="Position"/>, turned <see cref="RotationDegrees"/> clockwise about it, the picture mirrored left to
/// right when <see cref="FlipX"/> is set.
/// </summary>
public readonly record struct UiDrawPlacement(Vector2 Position, Vector2 Size, Vector2 Origin, float RotationDegrees, bool FlipX);
