/*
 * Plays ten simulated minutes with no input and judges the staff by results and by idling. The
 * test prepares the records, then calls Step and StaffWatch.Frame in strict alternation, so each
 * frame is observed once. StaffWatch compares every frame with the one before to count cleaned
 * rooms and delivered products, and keeps the longest stand beside an open job. The test turns its
 * running totals into figures per minute and checks them at the end.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;
using Xunit.Abstractions;

namespace Lanhouse.Tests.Agents;

/// <summary>The shipped first venue left to its staff, with nobody touching the controls.</summary>
[Collection(GameCollection.Name)]
public sealed class StaffRunTests(ITestOutputHelper output)
{
    private const int Minutes = 10;
    private const double StillLimitSeconds = 20;
    /// <summary>
    /// Movement below this distance from where a stand began still counts as standing.
    /// </summary>
    private const float StillDistance = 0.05f;

    [Fact]
    public void Ten_minutes_without_input_on_a_complete_first_area_keep_rooms_freeing_and_products_arriving_and_no_staff_idles_beside_an_open_job()
    {
        using var game = GameBuilder.New()
            .WithVenue(VenueState.AreaOneComplete)
            .WithRecords(records =>
            {
                var world = records.World();
                // Receptionists serve the lines, so nobody has to stand at the desk.
                while (world.ReceptionInfo.IsLock())
                {
                    // Each purchase moves the record on, and the loop ends once it no longer
                    // reports itself locked.
                    SaveRecords.Buy(world.ReceptionInfo);
                }

                world.HRInfo.Lv = StaffTopLevel;
            })
            .Play();
        var view = WorldCtrl.Instance.curWorldView!;
        var staffArea = view.foodRoomView!.hrAreaView!;
        Assert.Equal(3, staffArea.aiList.Count);
        var cleaners = view.AreaViewDic.Values
            .Where(area => area.AreaInfo?.IsUnlock() == true)
            .Select(area => area.CleanView?.cleanProxy)
            .ToList();
        // Assert.All passes on an empty list, so the NotEmpty check after it is what proves there
        // are cleaners to watch.
        Assert.All(cleaners, Assert.NotNull);
        Assert.NotEmpty(cleaners);

        var watch = new StaffWatch(staffArea.aiList, cleaners!, view);
        var frame = 1f / 60f;
        var perMinute = new List<(int Cleaned, int Delivered)>();
        for (var minute = 0; minute < Minutes; minute++)
        {
            // The watch only counts upwards, so a minute's share is its total afterwards minus the
            // total taken here.
            var (cleanedBefore, deliveredBefore) = (watch.RoomsCleaned, watch.ProductsHandedOver);
            // 3600 frames of 1/60 s make one minute.
            for (var i = 0; i < 3600; i++)
            {
                game.Step();
                watch.Frame(frame);
            }

            perMinute.Add((watch.RoomsCleaned - cleanedBefore, watch.ProductsHandedOver - deliveredBefore));
        }

        output.WriteLine(string.Join(" | ", perMinute.Select(m => $"cleaned {m.Cleaned} products {m.Delivered}")));
        output.WriteLine("longest still with an open job: " + watch.LongestStill.ToString("0.0") + " s by " + watch.LongestStillWho);
        Assert.All(perMinute, m => Assert.True(m.Cleaned > 0, "a minute passed without a room cleaned"));
        // Deliveries are judged over separate pairs of minutes, 1 and 2, then 3 and 4, so one
        // minute without any is allowed where cleaning must happen in each.
        for (var i = 0; i + 1 < perMinute.Count; i += 2)
        {
            Assert.True(perMinute[i].Delivered + perMinute[i + 1].Delivered > 0, $"minutes {i + 1} and {i + 2} passed without a product handed over");
        }

        Assert.True(watch.LongestStill <= StillLimitSeconds, $"{watch.LongestStillWho} stood still {watch.LongestStill:0.0} s while a job was open");
    }

    private const int StaffTopLevel = 9;

    /// <summary>Counts cleaned rooms and products handed over (burgers and cokes) and times every worker and cleaner standing still while a job is open.</summary>
    private sealed class StaffWatch
    {
        private readonly IReadOnlyList<HRAIProxy> workers;
        private readonly List<CleanProxy> cleaners;
        private readonly List<HouseView> rooms;
        /// <summary>
        /// Keyed by object so that workers and cleaners share one table; At is where the present
        /// stand began, not the last position.
        /// </summary>
        private readonly Dictionary<object, (Vector3 At, double Still, string Name)> stillness = new();
        private readonly Dictionary<HRAIProxy, int> carried = new();
        private readonly Dictionary<HouseView, int> dirt = new();

        public StaffWatch(IReadOnlyList<HRAIProxy> workers, List<CleanProxy> cleaners, WorldView view)
        {
            this.workers = workers;
            this.cleaners = cleaners;
            rooms = view.AreaViewDic.Values.SelectMany(area => area.HouseViewDic.Values).ToList();
        }

        public int RoomsCleaned { get; private set; }

        public int ProductsHandedOver { get; private set; }

        public double LongestStill { get; private set; }

        public string LongestStillWho { get; private set; } = "nobody";

        public void Frame(float seconds)
        {
            foreach (var room in rooms)
            {
                var before = dirt.GetValueOrDefault(room);
                // Only the change from dirty to clean counts. A room not seen before reads as 0,
                // so it cannot count on its first frame, and a clean room is not counted again.
                if (before > 0 && room.CleanCount == 0)
                {
                    RoomsCleaned++;
                }

                dirt[room] = room.CleanCount;
            }

            var workerJob = WorldCtrl.Instance.GetNeedBurgerRoom() is not null || WorldCtrl.Instance.GetNeedCokeRoom() is not null;
            foreach (var worker in workers)
            {
                var count = worker.productList.Count;
                // A smaller stack counts only while putting products down, so throwing them away
                // is no delivery. Going from 4 to 2 adds 2. A worker not seen before reads as 0,
                // which no count is below, so the lookup inside always finds an entry.
                if (worker.m_state == HRAIState.PutProduct && count < carried.GetValueOrDefault(worker))
                {
                    ProductsHandedOver += carried[worker] - count;
                }

                carried[worker] = count;
                // Any state but Idle counts as having a job, so a worker stuck halfway is timed
                // even when no room needs anything.
                Time(worker, $"worker {worker.index} ({worker.m_state})", worker.Transform.Position, workerJob || worker.m_state != HRAIState.Idle, seconds);
            }

            foreach (var cleaner in cleaners)
            {
                var area = cleaner.AreaView!;
                // A room on the list counts as work only while it still offers a place to clean.
                var cleanerJob = area.needCleanHouseList.Any(room => room.GetCleanAreaProxy() is not null);
                Time(cleaner, $"cleaner of area {area.AreaInfo?.AreaID} ({cleaner.m_state})", cleaner.Transform.Position, cleanerJob, seconds);
            }
        }

        // A stand is named by the state it began in: the frame it ends in may already have changed the state.
        private void Time(object who, string name, Vector3 at, bool jobOpen, float seconds)
        {
            var (last, still, standName) = stillness.GetValueOrDefault(who, (at, 0, name));
            // Distance is taken from the start of the stand, so slow creeping adds up: at 0.02 a
            // frame the third frame reaches 0.06 and resets the clock. A frame without an open job
            // resets it too.
            still = jobOpen && Vector3.Distance(last, at) < StillDistance ? still + seconds : 0;
            stillness[who] = still > 0 ? (last, still, standName) : (at, 0, name);
            if (still > LongestStill)
            {
                LongestStill = still;
                LongestStillWho = standName;
            }
        }
    }
}
