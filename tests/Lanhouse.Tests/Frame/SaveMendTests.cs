/*
 * Runs the game in a child process that saves into a temporary folder, ends that process abruptly
 * or by request, and then opens the folder with a new store to see what reached the disk. The
 * probe prints a line when it has reached the point of interest, and the test waits for that line
 * before acting. The scenario names passed to ProbeProcess select what the child does.
 */
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Tests.Platform;
using Lanhouse.UI;

namespace Lanhouse.Tests.Frame;

/// <summary>The save survives a process that dies or is stopped between the quit and focus-loss flushes.</summary>
public sealed class SaveMendTests : IDisposable
{
    private readonly DirectoryInfo saves = Directory.CreateTempSubdirectory("lanhouse-save-mend-");

    public void Dispose() => saves.Delete(recursive: true);

    /// <summary>
    /// A new store on the same folder reads only what was written to disk, as nothing is shared in
    /// memory with the child process.
    /// </summary>
    private FilePreferenceStore Reopen() => new(saves.FullName, new Log(new CaptureLogSink()));

    [Fact]
    public void A_game_killed_31_seconds_into_play_keeps_what_was_set_before_the_periodic_save()
    {
        using (var probe = ProbeProcess.Start("game-play-then-hang", saves.FullName))
        {
            probe.WaitForLine(line => line == "played");
            probe.Kill();
        }

        var store = Reopen();
        Assert.Equal(7, store.GetInt("before_flush"));
        // The later key must be missing: if it were there, a save after the periodic one would
        // have run and the kill would have proved nothing.
        Assert.False(store.HasKey("after_flush"));
        Assert.True(store.HasKey(LanguageMgr.CUR_LANGUAGE_KEY));
    }

    [Fact]
    public void A_game_killed_right_after_a_periodic_save_while_paying_loses_none_of_the_coins_in_the_air()
    {
        string saved;
        using (var probe = ProbeProcess.Start("game-pay-then-hang", saves.FullName))
        {
            saved = probe.WaitForLine(line => line.StartsWith("saved ", StringComparison.Ordinal));
            probe.Kill();
        }

        // A saved amount of 0 would mean that no payment had been caught under way, leaving the
        // sum below with nothing to show.
        Assert.NotEqual("saved 0", saved);
        var store = Reopen();
        var cash = double.Parse(store.GetString("1_Cash"), System.Globalization.CultureInfo.InvariantCulture);
        // The default of 0 covers a save in which the machine has no entry yet; the check that
        // follows then fails with a clear message.
        var paid = double.Parse(store.GetString("World_1_AREA_1_VENDING_CurCash", "0"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(paid > 0, "the save was taken before paying began");
        // Coins that have left the wallet must already count as paid in the same save. For
        // example, 990 in cash requires 10 at the machine.
        Assert.Equal(1000, cash + paid);
    }

    [Fact]
    public void A_game_asked_to_stop_saves_on_its_main_thread_and_exits_cleanly()
    {
        int exitCode;
        using (var probe = ProbeProcess.Start("game-play-until-signal", saves.FullName))
        {
            probe.WaitForLine(line => line == "ready");
            // Terminate asks the process to stop and allows it 30 seconds, unlike Kill in the
            // other tests, so the game has a chance to save.
            exitCode = probe.Terminate(TimeSpan.FromSeconds(30));
        }

        Assert.Equal(0, exitCode);
        Assert.Equal(5, Reopen().GetInt("signalled"));
    }
}
