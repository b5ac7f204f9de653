using System.Globalization;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// Runs the game itself (not the demo) in a real window twice, on fresh saves: once stopping while the loading screen
/// shows, once stopping in play after it, and keeps both screenshots.
/// </summary>
public sealed class GameWindowShots : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Half-way through the three seconds of loading.</summary>
    public const int LoadingFrame = 90;

    /// <summary>Two seconds into play, after the three seconds of loading.</summary>
    public const int PlayFrame = 300;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lanhouse-game-window-");

    public GameWindowShots()
    {
        if (!LanhouseProcess.HasDisplay)
        {
            return;
        }

        Loading = Take("loading", LoadingFrame);
        Play = Take("play", PlayFrame);
    }

    public Shot? Loading { get; }

    public Shot? Play { get; }

    public void Dispose()
    {
        Loading?.Dispose();
        Play?.Dispose();
        folder.Delete(recursive: true);
    }

    private Shot Take(string name, int frames)
    {
        var saves = Directory.CreateDirectory(Path.Combine(folder.FullName, name));
        var path = Path.Combine(folder.FullName, name + ".png");
        var run = LanhouseProcess.Run(
        [
            "--window", $"{Width}x{Height}", "--save-dir", saves.FullName, "--seed", "1",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path,
        ]);
        return new Shot(run, File.Exists(path) ? Raylib.LoadImage(path) : null);
    }

    /// <summary>One run's outcome and the picture it saved, if any.</summary>
    public sealed class Shot(LanhouseProcess.Result run, Image? image) : IDisposable
    {
        public LanhouseProcess.Result Run { get; } = run;

        public Image Image => image ?? throw new InvalidOperationException($"No screenshot was saved: {Run.Error}");

        public bool Saved => image is not null;

        public Color PixelAt(int x, int y) => Raylib.GetImageColor(Image, Math.Clamp(x, 0, Image.Width - 1), Math.Clamp(y, 0, Image.Height - 1));

        /// <summary>The share (0 to 1) of pixels in the square of half-size <paramref name="radius"/> around a point that match.</summary>
        public double ShareAround(System.Numerics.Vector2 centre, int radius, Func<Color, bool> match)
        {
            var matching = 0;
            var total = 0;
            for (var y = (int)centre.Y - radius; y <= (int)centre.Y + radius; y++)
            {
                for (var x = (int)centre.X - radius; x <= (int)centre.X + radius; x++)
                {
                    total++;
                    if (match(PixelAt(x, y)))
                    {
                        matching++;
                    }
                }
            }

            return (double)matching / total;
        }

        /// <summary>How many pixels of the whole picture match.</summary>
        public int Count(Func<Color, bool> match)
        {
            var count = 0;
            for (var y = 0; y < Image.Height; y++)
            {
                for (var x = 0; x < Image.Width; x++)
                {
                    if (match(Raylib.GetImageColor(Image, x, y)))
                    {
                        count++;
                    }
                }
            }

            return count;
        }

        public void Dispose()
        {
            if (image is { } loaded)
            {
                Raylib.UnloadImage(loaded);
            }
        }
    }
}
