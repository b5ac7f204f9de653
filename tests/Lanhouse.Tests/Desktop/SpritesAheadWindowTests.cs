/*
 * Steps a launched game and draws every frame until the state first becomes Battle, then compares
 * the renderer's count of sprite textures before and after drawing that frame. Equal counts mean
 * play needed no new sprite.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Startup;
using Lanhouse.Tests.Frame;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// A game launched and drawn in a real window through its loading screen: the HUD's sprites are painted while the
/// bar fills, one a frame, so the first frame of play paints none.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SpritesAheadWindowTests
{
    [WindowFact]
    public void The_huds_sprites_are_painted_under_the_loading_screen_and_the_first_frame_of_play_paints_none()
    {
        using var game = GameBuilder.New().WithScreen(540, 960).Build();
        game.Launch();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(540, 960, "Lanhouse test");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            using var renderer = new FrameRenderer(game.Runtime);
            // -1 means play has not begun; any real count ends the loop once the current frame is
            // drawn.
            var paintedBeforePlay = -1;
            for (var frame = 0; frame < 400 && paintedBeforePlay < 0; frame++)
            {
                // The state is read before the step, so the step that turns loading into play can
                // be recognised.
                var loading = GameStateMgr.Instance.curState != GameState.Battle;
                game.Step();
                if (loading && GameStateMgr.Instance.curState == GameState.Battle)
                {
                    // The count is taken before Prepare and Draw run for this frame, so anything
                    // they paint for the first frame of play shows up as a difference.
                    paintedBeforePlay = renderer.SpriteTextures;
                    Assert.True(renderer.SpritesPaintedAhead > 0, "nothing was painted under the loading screen");
                }

                renderer.Prepare(game.Runtime);
                Raylib.BeginDrawing();
                renderer.Draw(game.Runtime, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                Raylib.EndDrawing();
            }

            Assert.True(paintedBeforePlay >= 0, "play never started");
            Assert.Equal(paintedBeforePlay, renderer.SpriteTextures);
            Assert.True(renderer.LastUiItems > 0);
        }
        finally
        {
            // The renderer is declared inside the try block, so it is disposed before the window
            // closes.
            Raylib.CloseWindow();
        }
    }
}
