using Lanhouse.Harness;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Frame;

/// <summary>A fresh game booted through the real startup on the packaged assets, stepped at 60 frames a second.</summary>
public sealed class GameBoot : IDisposable
{
    public GameBoot(bool startGame = true)
    {
        var builder = GameBuilder.New();
        Game = startGame ? builder.Launch() : builder.Build();
    }

    public Game Game { get; }

    public Runtime Runtime => Game.Runtime;

    public CaptureLogSink Log => Game.Log;

    public HeadlessRunner Runner => Game.Runner;

    public void Dispose() => Game.Dispose();
}
