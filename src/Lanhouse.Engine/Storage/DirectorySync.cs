using System.Runtime.InteropServices;

namespace Lanhouse.Platform.Storage;

/// <summary>
/// Makes a rename inside a folder durable by syncing the folder itself (POSIX). Where the OS offers no way
/// (Windows) or the call fails, the rename is still atomic, only its durability after a power cut is weaker.
/// </summary>
internal static class DirectorySync
{
    public static bool TrySync(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            var descriptor = Open(folder, 0);
            if (descriptor < 0)
            {
                return false;
            }

            var synced = Fsync(descriptor) == 0;
            _ = Close(descriptor);
            return synced;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
