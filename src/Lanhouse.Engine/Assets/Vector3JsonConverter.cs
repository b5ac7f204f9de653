/*
 * Reads and writes a Vector3 as a JSON array through the shared JsonNumbers helpers.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lanhouse.Platform.Assets;

/// <summary>A vector as [x, y, z].</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The three floats live on the stack, so reading a vector needs no heap buffer; the index
        // order must stay X, Y, Z to match Write.
        Span<float> values = stackalloc float[3];
        JsonNumbers.ReadArray(ref reader, values, 3, "A 3D vector");
        return new Vector3(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        JsonNumbers.WriteArray(writer, [value.X, value.Y, value.Z]);
}
