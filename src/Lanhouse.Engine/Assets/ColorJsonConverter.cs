/*
 * Colours are read from either a hex string or a number array, and written back only as the hex
 * string, so a colour given as an array returns as text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Platform.Assets;

/// <summary>A colour as "#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] with components from 0 to 1.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString()!;
            return Color.TryParseHex(text, out var color)
                ? color
                : throw new JsonException($"\"{text}\" is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        // Alpha starts at 1 because ReadArray leaves slots it finds no number for: [1, 0.5, 0]
        // becomes (1, 0.5, 0, 1).
        Span<float> values = [0f, 0f, 0f, 1f];
        JsonNumbers.ReadArray(ref reader, values, 3, "A colour");
        return new Color(values[0], values[1], values[2], values[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
