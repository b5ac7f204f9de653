using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;
using Xunit.Abstractions;

namespace Lanhouse.Tests.World;

/// <summary>The shipped first venue with its vending room open and staff hired, left alone with nobody at the controls.</summary>
[Collection(GameCollection.Name)]
public sealed class VendingRunTests(ITestOutputHelper output)
{
    private const int Minutes = 10;
    private const int FramesPerMinute = 60 * 60;

    // A pair heads its machine's queue from its first arrival until it drinks: the partner's play, a refill, 3 s of serving.
    private const double HeadLimitSeconds = 150;

    // An empty machine is claimed by a worker, who fetches cokes from the food room and walks over.
    private const double EmptyLimitSeconds = 60;

    [Fact]
    public void Ten_minutes_without_input_keep_every_machine_queue_moving_the_cokes_arriving_and_the_money_piling()
    {
        using var game = GameBuilder.New()
            .WithVenue(VenueState.AreaOneComplete)
            .WithRecords(records =>
            {
                var world = records.World();
                while (world.ReceptionInfo.IsLock())
                {
                    SaveRecords.Buy(world.ReceptionInfo);
                }

                world.HRInfo.Lv = 3;
            })
            .Play();
        var room = WorldCtrl.Instance.curWorldView!.GetAreaWithID(1)!.vendingRoomView!;
        Assert.True(room.unlock);
        Assert.All(room.machineList, machine => Assert.Equal(0, machine.CokeNum));

        var watch = new MachineWatch(room.machineList);
        var perMinute = new List<(int Refills, int Served)>();
        for (var minute = 0; minute < Minutes; minute++)
        {
            var (refills, served) = (watch.Refills, watch.PairsServed);
            for (var frame = 0; frame < FramesPerMinute; frame++)
            {
                game.Step();
                watch.Frame(game.Time);
            }

            perMinute.Add((watch.Refills - refills, watch.PairsServed - served));
        }

        output.WriteLine(string.Join(" | ", perMinute.Select(m => $"refills {m.Refills} served {m.Served}")));
        output.WriteLine($"longest at the head of a queue: {watch.LongestHead:0.0} s; longest empty: {watch.LongestEmpty:0.0} s; money stacks on the machines: "
            + string.Join(", ", room.machineList.Select(machine => machine.MoneyNum)));
        for (var i = 0; i + 1 < perMinute.Count; i += 2)
        {
            Assert.True(perMinute[i].Served + perMinute[i + 1].Served > 0, $"minutes {i + 1} and {i + 2} passed without a pair served");
        }

        // Every refill serves six pairs, so cokes arrive as often as the machines run dry, and never keep them dry for long.
        Assert.True(perMinute.Sum(m => m.Refills) >= perMinute.Sum(m => m.Served) / 6, "fewer refills than the pairs served took");
        Assert.True(watch.LongestEmpty <= EmptyLimitSeconds, $"a machine stood empty {watch.LongestEmpty:0.0} s");

        Assert.True(watch.LongestHead <= HeadLimitSeconds, $"a pair stood {watch.LongestHead:0.0} s at the head of a machine's queue");
        Assert.Equal(watch.PairsServed * 2, room.machineList.Sum(machine => machine.MoneyNum));
        Assert.Equal(room.machineList.Sum(machine => machine.MoneyNum), room.machineList.Sum(machine => machine.MoneyList.Count));
    }

    /// <summary>Counts refills and served pairs from the machines' stock and piles, and times each pair at the head of a queue.</summary>
    private sealed class MachineWatch(IReadOnlyList<MachineView> machines)
    {
        private readonly int[] stock = machines.Select(machine => machine.CokeNum).ToArray();
        private readonly int[] pile = machines.Select(machine => machine.MoneyNum).ToArray();
        private readonly (CustomerView? Pair, double Since)[] heads = new (CustomerView?, double)[machines.Count];
        private readonly double?[] emptySince = new double?[machines.Count];

        public int Refills { get; private set; }

        public int PairsServed { get; private set; }

        public double LongestHead { get; private set; }

        public double LongestEmpty { get; private set; }

        public void Frame(double now)
        {
            for (var i = 0; i < machines.Count; i++)
            {
                var machine = machines[i];
                if (machine.CokeNum > stock[i])
                {
                    Refills++;
                }

                PairsServed += (machine.MoneyNum - pile[i]) / (MachineView.StacksPerCustomer * CustomerView.PairSize);
                (stock[i], pile[i]) = (machine.CokeNum, machine.MoneyNum);
                emptySince[i] = machine.CokeNum > 0 ? null : emptySince[i] ?? now;
                LongestEmpty = Math.Max(LongestEmpty, now - (emptySince[i] ?? now));

                var head = machine.QueuedPairs > 0 && machine.CustomerViewList[0].customerArray.Any(c => c.m_state == CustomerState.Idle)
                    ? machine.CustomerViewList[0]
                    : null;
                if (!ReferenceEquals(head, heads[i].Pair))
                {
                    heads[i] = (head, now);
                }
                else if (head is not null)
                {
                    LongestHead = Math.Max(LongestHead, now - heads[i].Since);
                }
            }
        }
    }
}
