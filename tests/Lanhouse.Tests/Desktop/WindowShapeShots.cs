/*
 * Runs the game once per window shape in a child process, each with its own save folder so no run
 * starts from another's save, and keeps the exit result and picture by size for the tests to look
 * up.
 */
using System.Globalization;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>The game two seconds into play in real windows of three shapes: the portrait it is laid out for, 720p and 1080p.</summary>
public sealed class WindowShapeShots : IDisposable
{
    public static readonly (int Width, int Height)[] Shapes = [(540, 960), (1280, 720), (1920, 1080)];

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lanhouse-window-shapes-");
    private readonly Dictionary<(int, int), GameWindowShots.Shot> shots = new();

    public WindowShapeShots()
    {
        if (!LanhouseProcess.HasDisplay)
        {
            return;
        }

        foreach (var (width, height) in Shapes)
        {
            // One string serves as the window argument, the save folder and the picture's name, so
            // shapes must differ in size.
            var name = $"{width}x{height}";
            var saves = Directory.CreateDirectory(Path.Combine(folder.FullName, name));
            var path = Path.Combine(folder.FullName, name + ".png");
            var run = LanhouseProcess.Run(
            [
                "--window", name, "--save-dir", saves.FullName, "--seed", "1",
                "--frames", GameWindowShots.PlayFrame.ToString(CultureInfo.InvariantCulture), "--screenshot", path,
            ]);
            shots[(width, height)] = new GameWindowShots.Shot(run, File.Exists(path) ? Raylib.LoadImage(path) : null);
        }
    }

    /// <summary>
    /// Throws when the size is not in Shapes, and for every size when there was no display, as the
    /// dictionary is then empty.
    /// </summary>
    public GameWindowShots.Shot Of(int width, int height) => shots[(width, height)];

    public void Dispose()
    {
        foreach (var shot in shots.Values)
        {
            shot.Dispose();
        }

        folder.Delete(recursive: true);
    }
}
