using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Harness;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>Draws a headless game in a real window of this process, as the window host does, and keeps a frame.</summary>
internal static class InProcessWindow
{
    /// <summary>Steps two frames drawn in a <paramref name="width"/> × <paramref name="height"/> window and saves the second.</summary>
    public static void DrawFrame(Game game, int width, int height, string path) => DrawFrame(game, width, height, path, null, null);

    /// <summary>
    /// As <see cref="DrawFrame(Game, int, int, string)"/>, then runs <paramref name="change"/> and draws the same moment
    /// again without stepping, into <paramref name="changedPath"/>: the two pictures differ only by what it changed.
    /// </summary>
    public static void DrawFrame(Game game, int width, int height, string path, Action? change, string? changedPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "Lanhouse test");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            using var renderer = new FrameRenderer(game.Runtime);
            for (var frame = 0; frame < 2; frame++)
            {
                game.Step();
                renderer.Prepare(game.Runtime);
                Raylib.BeginDrawing();
                renderer.Draw(game.Runtime, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                if (frame == 1)
                {
                    Assert.True(ScreenCapture.TrySave(path, out var problem), problem);
                }

                Raylib.EndDrawing();
            }

            if (change is not null && changedPath is not null)
            {
                change();
                renderer.Prepare(game.Runtime);
                Raylib.BeginDrawing();
                renderer.Draw(game.Runtime, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                Assert.True(ScreenCapture.TrySave(changedPath, out var problem), problem);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
