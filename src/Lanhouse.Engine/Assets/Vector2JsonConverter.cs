/*
 * Reads and writes a Vector2 as a JSON array through the shared JsonNumbers helpers.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lanhouse.Platform.Assets;

/// <summary>A vector as [x, y].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The two floats live on the stack, so reading a vector needs no heap buffer; index 0 must
        // stay X to match Write.
        Span<float> values = stackalloc float[2];
        JsonNumbers.ReadArray(ref reader, values, 2, "A 2D vector");
        return new Vector2(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        JsonNumbers.WriteArray(writer, [value.X, value.Y]);
}
