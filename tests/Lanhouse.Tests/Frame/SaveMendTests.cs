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
        Assert.False(store.HasKey("after_flush"));
        Assert.True(store.HasKey(LanguageMgr.CUR_LANGUAGE_KEY));
    }

    [Fact]
    public void A_game_asked_to_stop_saves_on_its_main_thread_and_exits_cleanly()
    {
        int exitCode;
        using (var probe = ProbeProcess.Start("game-play-until-signal", saves.FullName))
        {
            probe.WaitForLine(line => line == "ready");
            exitCode = probe.Terminate(TimeSpan.FromSeconds(30));
        }

        Assert.Equal(0, exitCode);
        Assert.Equal(5, Reopen().GetInt("signalled"));
    }
}
