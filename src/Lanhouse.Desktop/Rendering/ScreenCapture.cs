using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG. Raylib's own screenshot keeps only the file name and
/// writes into the working folder, so the frame is read back and exported to the path as given.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Call before EndDrawing, while the back buffer still holds the frame. False (with a reason) on failure.</summary>
    public static bool TrySave(string path, out string error)
    {
        try
        {
            var fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, fullPath))
                {
                    error = $"could not write the screenshot to {fullPath}";
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            error = string.Empty;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"could not write the screenshot to {path}: {exception.Message}";
            return false;
        }
    }
}
