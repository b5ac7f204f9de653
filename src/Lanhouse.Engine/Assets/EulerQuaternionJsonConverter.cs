using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Platform.Assets;

/// <summary>A rotation as Euler angles in degrees, [x, y, z], applied the engine's way (Z, then X, then Y).</summary>
public sealed class EulerQuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[3];
        JsonNumbers.ReadArray(ref reader, values, 3, "A rotation (Euler degrees)");
        return MathUtil.Euler(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        var euler = MathUtil.ToEuler(value);
        JsonNumbers.WriteArray(writer, [euler.X, euler.Y, euler.Z]);
    }
}
