using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Lanhouse.Platform.Storage;

/// <summary>
/// The save file: {"format": "lanhouse-preferences", "version": 1, "values": {"key": {"int": 5}, "key2": {"float": 0.5},
/// "key3": {"text": "…"}}}. Floats are written in their shortest exact form, so they read back bit for bit;
/// NaN and the infinities, which JSON cannot hold as numbers, are written as the texts "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class PreferenceFileFormat
{
    private const string FormatName = "lanhouse-preferences";
    private const int Version = 1;

    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int number:
                        writer.WriteNumber("int", number);
                        break;
                    case float number when float.IsFinite(number):
                        writer.WriteNumber("float", number);
                        break;
                    case float number:
                        writer.WriteString("float", number.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("text", (string)value);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The values of a save file, or null with what is wrong with it as a whole. A single value that cannot be read
    /// is left out and named in <paramref name="damaged"/>, so one bad entry costs that entry only.
    /// </summary>
    public static Dictionary<string, object>? Parse(byte[] bytes, out string? problem, out List<string> damaged)
    {
        damaged = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return Read(document.RootElement, out problem, damaged);
        }
        catch (JsonException exception)
        {
            problem = $"not JSON ({exception.Message})";
            return null;
        }
    }

    private static Dictionary<string, object>? Read(JsonElement root, out string? problem, List<string> damaged)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
        {
            problem = $"not a preference file (no \"format\": \"{FormatName}\")";
            return null;
        }

        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number) || number != Version)
        {
            problem = $"version {(root.TryGetProperty("version", out var found) ? found.GetRawText() : "missing")}, this game reads version {Version}";
            return null;
        }

        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            problem = "no \"values\" object";
            return null;
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            var value = ReadValue(entry.Value);
            if (value is null)
            {
                damaged.Add($"\"{entry.Name}\" holds {Shorten(entry.Value.GetRawText())}, not {{\"int\": n}}, {{\"float\": x}} or {{\"text\": \"…\"}}");
                continue;
            }

            // Which of two copies is right cannot be told: the first is kept, and the file is kept aside with both.
            if (!values.TryAdd(entry.Name, value))
            {
                damaged.Add($"\"{entry.Name}\" appears twice; the first is kept");
            }
        }

        problem = null;
        return values;
    }

    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";

    private static object? ReadValue(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        using var members = entry.EnumerateObject();
        if (!members.MoveNext())
        {
            return null;
        }

        var member = members.Current;
        if (members.MoveNext())
        {
            return null;
        }

        var value = member.Value;
        return member.Name switch
        {
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) => number,
            "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) => number,
            "float" when value.ValueKind == JsonValueKind.String && value.GetString() is "NaN" or "Infinity" or "-Infinity" =>
                float.Parse(value.GetString()!, CultureInfo.InvariantCulture),
            "text" when value.ValueKind == JsonValueKind.String => value.GetString()!,
            _ => null,
        };
    }
}
