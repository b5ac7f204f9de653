using System.Diagnostics;
using Lanhouse.Harness;
using Lanhouse.World;

namespace Lanhouse.Bench;

/// <summary>
/// The staffed venue without the benchmark runner. "staffed-venue [seconds] [--without-staff] [--paired] [--trace]":
/// after the warm-up, each second of play prints the bytes allocated and the mean time per frame, the rooms and what
/// the staff are doing, and at the end the medians; --paired sends the staff off duty every other second of the same
/// run (medians with and without them), --trace adds each worker's state, place, target and stack.
/// "staffed-venue-save DIR [--without-staff]": writes the save of the venue with every worker and cleaner hired (or
/// with the staff area and the cleaning services unbought) into DIR, for the window's bench: lanhouse --bench --save-dir DIR.
/// </summary>
internal static class StaffedVenueProbe
{
    public const string Command = "staffed-venue";
    public const string SaveCommand = "staffed-venue-save";
    public const string WithoutStaffOption = "--without-staff";
    public const string TraceOption = "--trace";
    public const string PairedOption = "--paired";

    public static void Run(string[] args)
    {
        var withStaff = !args.Contains(WithoutStaffOption);
        var rest = args.Skip(1).Where(arg => arg is not (WithoutStaffOption or TraceOption or PairedOption)).ToArray();
        if (args[0] == SaveCommand)
        {
            WriteSave(rest.Length > 0 ? rest[0] : throw new ArgumentException("staffed-venue-save needs a folder"), withStaff);
            return;
        }

        var seconds = rest.Length > 0 && int.TryParse(rest[0], out var given) ? given : 20;
        using var game = StaffedVenue.Start(withStaff);
        var view = WorldCtrl.Instance.curWorldView!;
        var rooms = view.AreaViewDic.Values.SelectMany(area => area.HouseViewDic.Values).ToList();
        var clock = new Stopwatch();
        var trace = args.Contains(TraceOption);
        var paired = args.Contains(PairedOption);
        var shift = StaffedVenue.Shift!;
        var perFrame = new List<(bool OnDuty, double Bytes, double Micros)>();
        for (var second = 0; second < seconds; second++)
        {
            if (paired)
            {
                // Off duty every other second, switched a few frames before measuring so the switch is not counted.
                shift.SetOnDuty(second % 2 == 0);
                game.Step(5);
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            game.Step(60);
            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            perFrame.Add((shift.OnDuty, bytes / 60.0, clock.Elapsed.TotalMicroseconds / 60));
            if (trace)
            {
                Console.WriteLine(StaffCensus.Workers(game));
            }

            Console.WriteLine($"{(shift.OnDuty ? "staff " : "absent")} {bytes / 60.0,8:0.0} B/frame {clock.Elapsed.TotalMicroseconds / 60,8:0.0} µs/frame  rooms: {rooms.Count(room => room.CustomerCount > 0)} in use, {rooms.Count(room => room.CleanCount > 0)} dirty of {rooms.Count}; {StaffCensus.Describe(game)}");
        }

        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
        }

        foreach (var onDuty in new[] { true, false })
        {
            var measured = perFrame.Where(f => f.OnDuty == onDuty).ToList();
            if (measured.Count > 0)
            {
                Console.WriteLine($"{(onDuty ? "with" : "without")} staff, median of {measured.Count} s: {Median(measured.Select(f => f.Bytes)):0.0} B/frame, {Median(measured.Select(f => f.Micros)):0.0} µs/frame");
            }
        }
    }

    private static void WriteSave(string folder, bool withStaff)
    {
        Directory.CreateDirectory(folder);
        var levels = "";
        var builder = GameBuilder.New().WithVenue(VenueState.EverythingOpen).InSaveFolder(folder).WithRecords(records =>
        {
            var world = records.World();
            if (!withStaff)
            {
                world.HRInfo.Lv = 0;
                foreach (var area in world.AreaDic.Values)
                {
                    area.CleanInfo.Lv = 0;
                }
            }

            levels = $"staff area at level {world.HRInfo.Lv}, cleaning services at levels {string.Join(", ", world.AreaDic.Values.Select(area => area.CleanInfo.Lv))}";
        });
        using var game = builder.Build();
        Console.WriteLine(levels);
        Console.WriteLine($"staffed venue save ({(withStaff ? "every worker and cleaner hired" : "no staff")}) written to {Path.GetFullPath(folder)}; run: lanhouse --bench --save-dir {folder}");
    }
}
