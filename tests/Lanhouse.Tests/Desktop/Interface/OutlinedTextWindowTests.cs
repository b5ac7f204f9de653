using System.Numerics;
using Lanhouse.Desktop.Interface;
using Lanhouse.Platform.UI;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.Platform.UI;
using Raylib_cs;
using EngineColor = Lanhouse.Platform.Mathematics.Color;
using Image = Raylib_cs.Image;

namespace Lanhouse.Tests.Desktop.Interface;

/// <summary>
/// Outlined labels drawn in a real window both ways: through the one-pass rim shader and as the eight shifted copies
/// of the letters it stands in for. The two pictures must agree pixel for pixel (within the rounding of blending
/// eight times instead of once), with the rim clearly there, for small text (drawn as copies either way), text just big enough for the shader, large
/// text, a label fading out and a turned one.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OutlinedTextWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    // Font size in canvas units, the letters' alpha, the label's turn in degrees.
    private static readonly (int FontSize, float Alpha, float Turn)[] Cases =
        [(16, 1f, 0f), (34, 1f, 0f), (40, 1f, 0f), (160, 1f, 0f), (60, 0.5f, 0f), (60, 1f, 30f)];

    // One window for every case: opening and closing windows in quick succession has left raylib with a dead GL.
    [WindowFact]
    public void A_rim_drawn_in_one_pass_looks_as_the_eight_copies_of_the_letters_do()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "Lanhouse test");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            using var fonts = new FontLibrary(new UiFixture(Width, Height).Runtime.Log, FontLibrary.Rasterise());
            using var sprites = new SpriteTextures(fonts);
            using var shaded = new UiRenderer(sprites, fonts);
            using var shifted = new UiRenderer(sprites, fonts, rimsInOnePass: false);
            var failures = new List<string>();
            foreach (var (fontSize, alpha, turn) in Cases)
            {
                var list = Label(fontSize, alpha, turn).Runtime.Ui.BuildDrawList();
                var onePass = Draw(shaded, list);
                var copies = Draw(shifted, list);
                try
                {
                    if (Compare(onePass, copies, fontSize) is { } failure)
                    {
                        failures.Add($"size {fontSize}, alpha {alpha}, turned {turn}: {failure}");
                    }
                }
                finally
                {
                    Raylib.UnloadImage(onePass);
                    Raylib.UnloadImage(copies);
                }
            }

            Assert.True(failures.Count == 0, string.Join("; ", failures));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static UiFixture Label(int fontSize, float alpha, float turn)
    {
        var ui = new UiFixture(Width, Height);
        ui.Image("Backdrop", ui.Canvas, new Vector2(2000f, 3000f)).Color = new EngineColor(0.95f, 0.85f, 0.35f, 1f);
        var label = ui.Widget("Label", ui.Canvas, new Vector2(700f, fontSize * 2f)).AddComponent<Text>();
        label.Value = "+30 Wal 0/8";
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = new EngineColor(1f, 1f, 0.6f, alpha);
        label.Outline = new EngineColor(0.25f, 0.12f, 0.05f, 0.8f);
        label.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        return ui;
    }

    // Null when the pictures agree and the rim is there.
    private static string? Compare(Image onePass, Image copies, int fontSize)
    {
        var rim = 0;
        var off = 0;
        var worst = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var a = Raylib.GetImageColor(onePass, x, y);
                var b = Raylib.GetImageColor(copies, x, y);
                var difference = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                worst = Math.Max(worst, difference);
                off += difference > 12 ? 1 : 0;
                rim += b.R < 150 && b.B < 100 ? 1 : 0;
            }
        }

        if (rim <= fontSize * 4)
        {
            return $"only {rim} rim pixels in the copies";
        }

        return off > rim / 100 || worst > 40 ? $"{off} of {rim} rim pixels differ by more than 12 (worst {worst})" : null;
    }

    private static Image Draw(UiRenderer renderer, UiDrawList list)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(list);
        var picture = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return picture;
    }
}
