using System.Text.Json;

namespace Lanhouse.Platform.Assets;

/// <summary>Reading and writing the fixed-length number arrays that vectors, rotations and colours are written as.</summary>
internal static class JsonNumbers
{
    /// <summary>Reads [a, b, ...] with exactly <paramref name="values"/>.Length numbers (or, when allowed, fewer and the rest keep their value).</summary>
    public static void ReadArray(ref Utf8JsonReader reader, scoped Span<float> values, int minimumCount, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"{what} is written as an array of {Describe(minimumCount, values.Length)} numbers");
        }

        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count >= values.Length || !reader.TryGetSingle(out var number) || !float.IsFinite(number))
            {
                throw new JsonException($"{what} is written as an array of {Describe(minimumCount, values.Length)} finite numbers");
            }

            values[count++] = number;
        }

        if (count < minimumCount)
        {
            throw new JsonException($"{what} is written as an array of {Describe(minimumCount, values.Length)} numbers, found {count}");
        }
    }

    public static void WriteArray(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var value in values)
        {
            writer.WriteNumberValue(value);
        }

        writer.WriteEndArray();
    }

    private static string Describe(int minimum, int maximum) => minimum == maximum ? $"{maximum}" : $"{minimum} to {maximum}";
}
