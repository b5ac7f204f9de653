/*
 * Checks that what FilePreferenceStore has flushed survives the sudden death of the writing
 * process. Each test starts a probe on a fresh temp folder, waits for it to report a flush, kills
 * it, then reads the same folder through a new store. The captured log must stay empty, so a load
 * that complains fails the test as well.
 */
using System.Globalization;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;

namespace Lanhouse.Tests.Platform.Storage;

// A real child process is killed with SIGKILL; what it flushed must be on disk, whole.
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CaptureLogSink sink = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_process_killed_right_after_a_flush_loses_nothing_it_flushed()
    {
        using (var probe = ProbeProcess.Start("store-flush-then-hang", folder.Path))
        {
            probe.WaitForLine(line => line == "flushed");
            probe.Kill();
        }

        var store = new FilePreferenceStore(folder.Path, new Log(sink));

        Assert.Equal((42, 0.1f, "二楼 \"saved\""), (store.GetInt("flushed_int"), store.GetFloat("flushed_float"), store.GetString("flushed_text")));
        Assert.False(store.HasKey("unflushed_0"));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_process_killed_in_the_middle_of_flushing_leaves_a_whole_file_at_least_as_new_as_its_last_report()
    {
        int lastReported;
        using (var probe = ProbeProcess.Start("store-flush-loop", folder.Path))
        {
            // Waiting for round 50 or later puts the kill well inside a running series of flushes.
            var line = probe.WaitForLine(text => text.StartsWith("flushed ", StringComparison.Ordinal)
                && int.Parse(text["flushed ".Length..], CultureInfo.InvariantCulture) >= 50);
            lastReported = int.Parse(line["flushed ".Length..], CultureInfo.InvariantCulture);
            probe.Kill();
        }

        var store = new FilePreferenceStore(folder.Path, new Log(sink));

        Assert.Empty(sink.Lines);
        var round = store.GetInt("round");
        // The probe may have finished another flush it had not yet reported, so the file can be
        // ahead of the last line read but not behind it.
        Assert.True(round >= lastReported, $"the file holds round {round}, the probe had reported {lastReported}");
        // Round 57 must read "57;" a thousand times over; a cut file or a mix of two rounds would
        // not match.
        Assert.Equal(string.Concat(Enumerable.Repeat(round.ToString(CultureInfo.InvariantCulture) + ";", 1000)), store.GetString("payload"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}
