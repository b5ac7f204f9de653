/*
 * Writes events through JsonLinesAnalytics to a temporary folder under a manual clock, which makes
 * the timestamps exact, and reads the file back to check its format and what happens when it
 * cannot be written.
 */
using System.Text.Json;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Tests.Rewards;

public sealed class AnalyticsFileTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lanhouse-analytics-");
    private readonly ManualClock clock = new(new DateTime(2026, 12, 24, 16, 5, 9, DateTimeKind.Utc));

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Each_event_is_appended_as_one_line_of_valid_json_whatever_its_name()
    {
        var analytics = JsonLinesAnalytics.InFolder(folder.FullName, clock);
        analytics.TrackEvent("HouseUnlock", [1, 2, 3]);
        // 61 s carries into the minute, so 16:05:09 becomes 16:06:10 in the second line.
        clock.Advance(TimeSpan.FromSeconds(61));
        analytics.TrackEvent("say \"hi\"\n", []);

        var lines = File.ReadAllLines(Path.Combine(folder.FullName, "analytics.jsonl"));

        Assert.Equal("""{"time":"2026-12-24T16:05:09Z","event":"HouseUnlock","values":[1,2,3]}""", lines[0]);
        // Parsed rather than compared as text, so any valid escaping of the quotes and the newline
        // passes. The count of two lines shows that the newline did not split the record.
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("say \"hi\"\n", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("2026-12-24T16:06:10Z", second.RootElement.GetProperty("time").GetString());
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_drops_the_events_without_stopping_the_game()
    {
        // The parent folder does not exist, so both writes fail. Neither call may throw, and the
        // folder must not be created as a side effect.
        var analytics = new JsonLinesAnalytics(Path.Combine(folder.FullName, "missing", "analytics.jsonl"), clock);

        analytics.TrackEvent("HouseUnlock", [1]);
        analytics.TrackEvent("HouseUnlock", [2]);

        Assert.False(Directory.Exists(Path.Combine(folder.FullName, "missing")));
    }
}
