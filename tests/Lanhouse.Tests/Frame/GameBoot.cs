using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Startup;

namespace Lanhouse.Tests.Frame;

/// <summary>A fresh game booted through the real startup on the packaged assets, stepped at 60 frames a second.</summary>
public sealed class GameBoot : IDisposable
{
    public GameBoot(bool startGame = true)
    {
        GameReset.ResetAll();
        Runtime = new Runtime(RuntimeServices.ForTests(out var log));
        Log = log;
        Runner = new HeadlessRunner(Runtime);
        if (startGame)
        {
            GameEntry.CreateFirstScene(Runtime);
        }
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Log { get; }

    public HeadlessRunner Runner { get; }

    public void Dispose() => GameReset.ResetAll(Runtime);
}
