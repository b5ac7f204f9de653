using EngineColor = Lanhouse.Platform.Mathematics.Color;

namespace Lanhouse.Desktop.Rendering;

/// <summary>Engine colours (0 to 1 floats) to raylib's bytes and to packed RGBA.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Raylib_cs.Color ToRaylib(EngineColor color, float alphaFactor) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alphaFactor));

    /// <summary>Red in the top byte, alpha in the bottom one.</summary>
    public static uint ToRgba(EngineColor color) =>
        (uint)ToByte(color.R) << 24 | (uint)ToByte(color.G) << 16 | (uint)ToByte(color.B) << 8 | ToByte(color.A);

    public static byte ToByte(float component) =>
        float.IsNaN(component) ? (byte)0 : (byte)MathF.Round(Math.Clamp(component, 0f, 1f) * 255f);
}
