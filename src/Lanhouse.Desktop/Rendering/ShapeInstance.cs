using System.Numerics;
using System.Runtime.InteropServices;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// One shape as the instanced shader reads it: its model-view-projection matrix (System.Numerics rows, which GL reads
/// as the columns of its column-vector matrix), the three columns of its normal matrix, its colour as four bytes,
/// red first, and its glow as four bytes: how much it shines by its own colour, how strongly that light ripples,
/// one unused, and the phase of its ripple. The whole matrix is made on the CPU, as raylib's own draws make it, so depth comes out the same to the
/// last bit and surfaces close together settle their overlap as they always did on a coarse depth buffer.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public readonly record struct ShapeInstance(Matrix4x4 ModelViewProjection, Vector3 NormalX, Vector3 NormalY, Vector3 NormalZ, Raylib_cs.Color Color, uint Glow = 0)
{
    public const int Stride = 108;
    public const int NormalOffset = 64;
    public const int ColorOffset = 100;
    public const int GlowOffset = 104;

    /// <summary>A shape's glow packed as the shader reads it; <paramref name="share"/>, <paramref name="ripple"/> and <paramref name="phase"/> from 0 to 1.</summary>
    public static uint GlowOf(float share, float ripple, float phase = 0f) =>
        Byte(share) | (Byte(ripple) << 8) | (Byte(phase) << 24);

    /// <summary>The shape placed by <paramref name="model"/> and seen through <paramref name="view"/> and <paramref name="projection"/> (row-vector matrices).</summary>
    public static ShapeInstance Of(in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection, Raylib_cs.Color color, uint glow = 0)
    {
        // Model, then view, then projection, in raylib's order. GL's model matrix has our rows as its columns; the normal matrix, its inverse transpose, is their cofactors
        // over the determinant, and only the determinant's sign matters once the shader normalises.
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        var yz = Vector3.Cross(y, z);
        var sign = MathF.Sign(Vector3.Dot(x, yz));
        return new ShapeInstance(model * view * projection, yz * sign, Vector3.Cross(z, x) * sign, Vector3.Cross(x, y) * sign, color, glow);
    }

    private static uint Byte(float share) => (uint)MathF.Round(Math.Clamp(share, 0f, 1f) * 255f);
}
