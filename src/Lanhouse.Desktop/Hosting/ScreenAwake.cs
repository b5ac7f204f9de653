using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Keeps the screen from blanking while the game asks for it: every 30 s it resets the X server's idle timer, which
/// holds off both the screen saver and display power saving (what video players do). That is all the desktop allows
/// a window without a session service: on a Wayland session without X, or without libX11, the screen may still dim.
/// </summary>
internal sealed partial class ScreenAwake : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(30);

    private readonly Stopwatch sinceReset = new();
    private IntPtr display;
    private bool unavailable;

    public void Tick(bool keepAwake)
    {
        if (!keepAwake || unavailable || (sinceReset.IsRunning && sinceReset.Elapsed < Interval))
        {
            return;
        }

        sinceReset.Restart();
        try
        {
            if (display == IntPtr.Zero)
            {
                display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero)
                {
                    unavailable = true;
                    return;
                }
            }

            XResetScreenSaver(display);
            XFlush(display);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
