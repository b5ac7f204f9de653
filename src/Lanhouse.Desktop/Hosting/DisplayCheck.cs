using System.Runtime.InteropServices;

namespace Lanhouse.Desktop.Hosting;

/// <summary>Tells, before raylib tries, whether a window can open at all.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "lanhouse: no display to open a window on; run with --headless, or under a virtual display with xvfb-run -a lanhouse";

    public const string WindowFailedMessage =
        "lanhouse: the window could not be opened on this display; run with --headless, or under a virtual display with xvfb-run -a lanhouse";

    /// <summary>
    /// On Linux and the BSDs a window needs an X11 or Wayland display; other systems always have one. A DISPLAY that
    /// names no reachable X server is as good as none: raylib would crash on it instead of failing.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment, Func<string, bool?>? canOpenX11 = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        var x11 = environment("DISPLAY");
        if (!string.IsNullOrWhiteSpace(x11))
        {
            // Without libX11 to ask, raylib is left to try.
            return (canOpenX11 ?? TryOpenX11)(x11) ?? true;
        }

        return !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>Whether the X server named by <paramref name="display"/> accepts a connection; null when libX11 is not there.</summary>
    public static bool? TryOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return null;
            }

            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = OpenDisplay(open, name);
                if (connection == IntPtr.Zero)
                {
                    return false;
                }

                CloseDisplay(close, connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr function, IntPtr name) =>
        ((delegate* unmanaged<IntPtr, IntPtr>)function)(name);

    private static unsafe void CloseDisplay(IntPtr function, IntPtr connection) =>
        ((delegate* unmanaged<IntPtr, int>)function)(connection);
}
