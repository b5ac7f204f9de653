using System.Runtime.InteropServices;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// The game reads no typed text, so the X input method's compose table is of no use to it; yet libX11 parses the
/// locale's whole Compose file twice while the window opens (about 30 ms of the window's start on a desktop Linux).
/// Unless the player names a compose file of their own, a windowed run points it at an empty one.
/// </summary>
public static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    public static void SkipForWindow()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            SkipUnlessNamed(Environment.GetEnvironmentVariable, SetNative);
        }
    }

    /// <summary>Sets <see cref="Variable"/> to <see cref="Empty"/> unless it names a file already.</summary>
    public static void SkipUnlessNamed(Func<string, string?> environment, Action<string, string> set)
    {
        if (string.IsNullOrEmpty(environment(Variable)))
        {
            set(Variable, Empty);
        }
    }

    // libX11 reads the C environment, which Environment.SetEnvironmentVariable leaves alone on Unix.
    private static void SetNative(string name, string value)
    {
        try
        {
            _ = setenv(name, value, 0);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
