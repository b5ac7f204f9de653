using System.Numerics;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Runs, on the warm-up thread, the framework's generic code over value types that the game first meets in play:
/// such instantiations are not in any precompiled image, so the first frame to use each waited for the JIT (the
/// frame where the first earnings pop up and fly spent 12 ms compiling them). Only throwaway values are touched,
/// and nothing of the game's: its types' static set-up runs on the game's threads.
/// </summary>
internal static class FirstUseWarmup
{
    public static void Run()
    {
        // The desk's cache of earnings texts, keyed by gain and multiplier.
        var texts = new Dictionary<(double Gain, int Multiplier), string>();
        texts[(1.5, 2)] = "1.5";
        _ = texts.TryGetValue((1.5, 2), out _);
        _ = texts.TryGetValue((2.5, 1), out _);
        _ = texts.Count;
        texts.Clear();
        _ = EqualityComparer<double>.Default.Equals(1.0, 2.0);

        // The control points of curved flights (money, products), copied between spans of points.
        var points = new Vector3[4];
        ReadOnlySpan<Vector3> track = points;
        Span<Vector3> controls = points;
        track[..2].CopyTo(controls[1..]);
        Span<Vector3> stack = stackalloc Vector3[3];
        track[..3].CopyTo(stack);
        _ = Array.Empty<Vector3>();
        _ = System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpan(ref points[0], 2);

        // A room's furniture flags, saved as a JSON list of booleans the first time a room is cleaned or dirtied.
        var flags = new List<bool> { true, false };
        flags[1] = true;
        _ = System.Text.Json.JsonSerializer.Serialize(flags);
    }
}
