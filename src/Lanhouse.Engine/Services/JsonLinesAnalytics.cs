using System.Text;
using System.Text.Json;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Platform.Services;

/// <summary>
/// Appends each event to a file as one line of JSON: {"time":"…Z","event":"HouseUnlock","values":[1,1,2]}.
/// A file that cannot be written costs only the analytics: the first failure is logged, the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics(string filePath, IClock clock) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly UTF8Encoding NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private bool failed;

    public string FilePath { get; } = filePath ?? throw new ArgumentNullException(nameof(filePath));

    /// <summary>The analytics file in the player's save folder.</summary>
    public static JsonLinesAnalytics InFolder(string folder, IClock clock) => new(Path.Combine(folder, FileName), clock);

    public void TrackEvent(string eventName, params int[] values)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(values);
        var line = Format(clock.UtcNow, eventName, values);
        try
        {
            File.AppendAllText(FilePath, line + "\n", NoMark);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (!failed)
            {
                failed = true;
                Debug.LogWarning($"Analytics: {FilePath} could not be written ({exception.Message}); events are dropped");
            }
        }
    }

    /// <summary>One event as its line of JSON (names are escaped, so any text makes a valid line).</summary>
    public static string Format(DateTime utc, string eventName, IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("event", eventName);
            writer.WriteStartArray("values");
            foreach (var value in values)
            {
                writer.WriteNumberValue(value);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
