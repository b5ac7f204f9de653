using System.Runtime.InteropServices;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Loads Mesa's software GL driver on a worker while the window host gets ready: mapping it and the LLVM beneath it
/// takes 15-30 ms, which opening the window then skips (the loader finds it loaded). Only where the window is bound to
/// get that driver (no GPU render node, or LIBGL_ALWAYS_SOFTWARE set), so a machine with a GPU loads nothing extra.
/// Purely an optimisation: where no driver file is found, or it will not load, the window loads its own as before.
/// </summary>
public static class GlDriverPreload
{
    public const string SoftwareDriver = "swrast_dri.so";

    /// <summary>Where distributions put Mesa's drivers, after any folders LIBGL_DRIVERS_PATH names.</summary>
    public static readonly string[] DriverFolders =
        ["/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri", "/usr/local/lib/dri"];

    public static void Start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        _ = Task.Run(() =>
        {
            var path = FindSoftwareDriver(Environment.GetEnvironmentVariable, File.Exists, HasRenderNode());
            if (path is not null && NativeLibrary.TryLoad(path, out _))
            {
                // The driver's libraries ran their start-up code while loading; that code does not run again.
                CodePageTrim.Request();
            }
        });
    }

    /// <summary>The software driver's file when the window will use it, else null.</summary>
    public static string? FindSoftwareDriver(Func<string, string?> environment, Func<string, bool> fileExists, bool hasRenderNode)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } value && value != "0" && !value.Equals("false", StringComparison.OrdinalIgnoreCase);
        if (hasRenderNode && !forced)
        {
            return null;
        }

        var named = (environment("LIBGL_DRIVERS_PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return named.Concat(DriverFolders).Select(folder => Path.Combine(folder, SoftwareDriver)).FirstOrDefault(fileExists);
    }

    private static bool HasRenderNode()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
