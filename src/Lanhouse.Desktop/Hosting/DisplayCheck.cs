namespace Lanhouse.Desktop.Hosting;

/// <summary>Tells, before raylib tries, whether a window can open at all.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "lanhouse: no display to open a window on; run with --headless, or under a virtual display with xvfb-run -a lanhouse";

    public const string WindowFailedMessage =
        "lanhouse: the window could not be opened on this display; run with --headless, or under a virtual display with xvfb-run -a lanhouse";

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; other systems always have one.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
