using System.Numerics;
using Lanhouse.Harness;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// A frame of a headless game drawn in a real window of this process (<see cref="InProcessWindow"/>) and read back,
/// to look for colours where scene objects project. Set LANHOUSE_KEEP_SHOTS to a folder to keep the pictures.
/// </summary>
internal sealed class WindowPicture : IDisposable
{
    private readonly Image image;

    private WindowPicture(Image image) => this.image = image;

    public int Width => image.Width;

    public int Height => image.Height;

    public static WindowPicture Draw(Game game, int width, int height, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"lanhouse-{name}-{Environment.ProcessId}.png");
        InProcessWindow.DrawFrame(game, width, height, path);
        return Load(path, name);
    }

    /// <summary>Reads the picture saved at <paramref name="path"/> and deletes the file, keeping a copy as <paramref name="name"/> when asked.</summary>
    public static WindowPicture Load(string path, string name)
    {
        try
        {
            if (Environment.GetEnvironmentVariable("LANHOUSE_KEEP_SHOTS") is { Length: > 0 } keep)
            {
                File.Copy(path, Path.Combine(keep, name + ".png"), true);
            }

            return new WindowPicture(Raylib.LoadImage(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    public Color PixelAt(int x, int y) => Raylib.GetImageColor(image, Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));

    /// <summary>How many pixels in the square of half-size <paramref name="radius"/> around a point match.</summary>
    public int CountAround(Vector2 centre, int radius, Func<Color, bool> match)
    {
        var matching = 0;
        for (var y = Math.Max(0, (int)centre.Y - radius); y <= Math.Min(Height - 1, (int)centre.Y + radius); y++)
        {
            for (var x = Math.Max(0, (int)centre.X - radius); x <= Math.Min(Width - 1, (int)centre.X + radius); x++)
            {
                if (match(Raylib.GetImageColor(image, x, y)))
                {
                    matching++;
                }
            }
        }

        return matching;
    }

    /// <summary>The mean colour of the square of half-size <paramref name="radius"/> around a point.</summary>
    public Vector3 MeanAround(Vector2 centre, int radius)
    {
        var sum = Vector3.Zero;
        var count = 0;
        for (var y = Math.Max(0, (int)centre.Y - radius); y <= Math.Min(Height - 1, (int)centre.Y + radius); y++)
        {
            for (var x = Math.Max(0, (int)centre.X - radius); x <= Math.Min(Width - 1, (int)centre.X + radius); x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                sum += new Vector3(c.R, c.G, c.B);
                count++;
            }
        }

        return count == 0 ? Vector3.Zero : sum / count;
    }

    public void Dispose() => Raylib.UnloadImage(image);
}
