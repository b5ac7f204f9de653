using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Raylib keeps only each mouse button's state as of the frame, so a press and a release that both arrive between two
/// frames (a quick tap on a touchpad) leave no trace and the click is lost. Where raylib's library keeps its full symbol
/// table (its Linux build does), this puts a recorder in front of the window's mouse-button callback: it notes every
/// change of the left button, in order, and hands each on to raylib as before. Elsewhere nothing is installed and the
/// frame's state is all there is.
/// </summary>
public static unsafe class MouseButtonHook
{
    public const string SetCallbackFunction = "glfwSetMouseButtonCallback";
    public const string ExportedAnchor = "InitWindow";

    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    /// <summary>More changes than this between two frames are not a person clicking; the rest are dropped.</summary>
    private const int MaxPending = 64;

    private static readonly List<ButtonChange> Pending = new(MaxPending);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> chained;

    public static bool Installed { get; private set; }

    /// <summary>Installs the recorder on the open window; false (and nothing changed) where it cannot be.</summary>
    public static bool TryInstall()
    {
        if (Installed)
        {
            return true;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || FindSetCallback() is not { } setCallback)
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        if (previous == 0)
        {
            // Raylib had no callback there, so this is not the window raylib drives: leave it as it was.
            set(window, 0);
            return false;
        }

        chained = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Installed = true;
        return true;
    }

    /// <summary>Moves the changes noted since the last call into <paramref name="into"/>.</summary>
    public static void TakeChanges(List<ButtonChange> into)
    {
        into.AddRange(Pending);
        Pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release && Pending.Count < MaxPending)
        {
            Pending.Add(new ButtonChange(action == Press, Raylib.GetMousePosition()));
        }

        chained(window, button, action, mods);
    }

    /// <summary>
    /// The address of the library's own (not exported) callback setter: its offset from an exported function, both
    /// read from the library file that is loaded, added to where that export sits in memory.
    /// </summary>
    private static nint? FindSetCallback()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, ExportedAnchor, out var anchor)
            || LoadedFile(anchor) is not { } path)
        {
            return null;
        }

        var values = ElfSymbols.FindFunctions(path, [ExportedAnchor, SetCallbackFunction]);
        if (!values.TryGetValue(ExportedAnchor, out var anchorValue) || !values.TryGetValue(SetCallbackFunction, out var setValue))
        {
            return null;
        }

        return anchor + (nint)(long)(setValue - anchorValue);
    }

    /// <summary>The file the code at this address was loaded from, through the dynamic loader's dladdr.</summary>
    private static string? LoadedFile(nint address)
    {
        foreach (var libc in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (NativeLibrary.TryLoad(libc, out var handle) && NativeLibrary.TryGetExport(handle, "dladdr", out var dladdr))
            {
                var info = stackalloc nint[4];
                var found = ((delegate* unmanaged[Cdecl]<nint, nint*, int>)dladdr)(address, info);
                return found != 0 && info[0] != 0 ? Marshal.PtrToStringUTF8(info[0]) : null;
            }
        }

        return null;
    }
}
