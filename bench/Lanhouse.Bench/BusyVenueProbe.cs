using System.Diagnostics;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.World;

namespace Lanhouse.Bench;

/// <summary>
/// The busy venue without the benchmark runner. "busy-venue [seconds]": after the warm-up, each second of play prints
/// the bytes allocated and the mean time per frame and how many customers are where, so a change that starts
/// allocating shows at once; under valgrind --tool=callgrind, "busy-venue N --callgrind" counts only those seconds'
/// instructions. "busy-venue-save DIR": writes the busy venue's save (everything bought) into DIR, for the window's
/// bench: lanhouse --bench --save-dir DIR.
/// </summary>
internal static class BusyVenueProbe
{
    public const string Command = "busy-venue";
    public const string SaveCommand = "busy-venue-save";
    public const string CallgrindOption = "--callgrind";

    public static void Run(string[] args)
    {
        if (args[0] == SaveCommand)
        {
            WriteSave(args.Length > 1 ? args[1] : throw new ArgumentException("busy-venue-save needs a folder"));
            return;
        }

        var seconds = args.Length > 1 && int.TryParse(args[1], out var given) ? given : 20;
        using var game = BusyVenue.Start();
        var counting = args.Contains(CallgrindOption);
        if (counting)
        {
            ZeroCallgrindCounts();
        }

        var customers = new List<CustomerProxy>();
        var rooms = WorldCtrl.Instance.curWorldView!.AreaViewDic.Values.SelectMany(area => area.HouseViewDic.Values).ToList();
        var clock = new Stopwatch();
        var view = WorldCtrl.Instance.curWorldView!;
        int Free(List<HouseView> all) => all.Count(room => view.CanUseHouseList.Contains(room));
        for (var second = 0; second < seconds; second++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            game.Step(60);
            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (counting)
            {
                // The census below walks the whole scene: counted, it would hide what the frames cost.
                Console.WriteLine($"{bytes / 60.0,8:0.0} B/frame {clock.Elapsed.TotalMicroseconds / 60,8:0.0} µs/frame");
                continue;
            }

            customers.Clear();
            game.Runtime.Lifecycle.FindAll(customers, false);
            var states = string.Join(" ", customers.GroupBy(customer => customer.m_state).OrderBy(group => group.Key).Select(group => $"{group.Key} {group.Count()}"));
            Console.WriteLine($"{bytes / 60.0,8:0.0} B/frame {clock.Elapsed.TotalMicroseconds / 60,8:0.0} µs/frame  rooms: {rooms.Count(room => room.waitUse && room.CustomerCount == 0)} awaiting a pair, {rooms.Count(room => room.CustomerCount > 0)} in use, {rooms.Count(room => room.CleanCount > 0)} dirty, {Free(rooms)} free of {rooms.Count}; customers: {states}");
        }
    }

    /// <summary>
    /// Run under valgrind --tool=callgrind, "--callgrind" zeroes the counts once the warm-up is over, so the
    /// instructions counted are those of the seconds measured: a figure the machine's load does not move. The
    /// per-second census of rooms and customers is left out then, so the count is the frames' own.
    /// </summary>
    private static void ZeroCallgrindCounts()
    {
        using var zero = Process.Start("callgrind_control", "-z " + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        zero.WaitForExit();
    }

    private static void WriteSave(string folder)
    {
        Directory.CreateDirectory(folder);
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen).InSaveFolder(folder).Build();
        Console.WriteLine($"busy venue save written to {Path.GetFullPath(folder)}; run: lanhouse --bench --save-dir {folder}");
    }
}
