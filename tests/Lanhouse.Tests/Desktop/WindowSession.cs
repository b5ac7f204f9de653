using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Harness;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// A real window of this process that draws a headless game frame after frame, as the window host does, for tests that
/// look at several pictures of one run (how something changes from frame to frame). One renderer serves the whole
/// session, so what it keeps between frames (fades, merged meshes) carries on as in the game.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly Game game;
    private readonly FrameRenderer renderer;

    public WindowSession(Game game, int width, int height)
    {
        this.game = game;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "Lanhouse test");
        Assert.True(Raylib.IsWindowReady());
        renderer = new FrameRenderer(game.Runtime);
    }

    /// <summary>Steps the game a frame and draws it.</summary>
    public void Step() => Draw(null);

    /// <summary>Steps the game a frame and draws it, keeping the picture under <paramref name="name"/>.</summary>
    public WindowPicture StepAndKeep(string name)
    {
        game.Step();
        return Keep(name);
    }

    /// <summary>Draws the same moment again without stepping, keeping the picture under <paramref name="name"/>.</summary>
    public WindowPicture Keep(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"lanhouse-{name}-{Environment.ProcessId}.png");
        Draw(path);
        return WindowPicture.Load(path, name);
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    private void Draw(string? path)
    {
        if (path is null)
        {
            game.Step();
        }

        renderer.Prepare(game.Runtime);
        Raylib.BeginDrawing();
        renderer.Draw(game.Runtime, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        if (path is not null)
        {
            Assert.True(ScreenCapture.TrySave(path, out var problem), problem);
        }

        Raylib.EndDrawing();
    }
}
