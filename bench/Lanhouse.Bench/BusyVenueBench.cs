using BenchmarkDotNet.Attributes;
using Lanhouse.Harness;

namespace Lanhouse.Bench;

/// <summary>
/// One headless frame of the shipped first venue with everything open and every room busy: the whole game,
/// its HUD included, with about sixty customers seated or walking and thirty pairs queueing (see <see cref="BusyVenue"/>).
/// </summary>
[MemoryDiagnoser]
public class BusyVenueBench
{
    private Game game = null!;

    [GlobalSetup]
    public void Setup() => game = BusyVenue.Start();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame() => game.Step();
}
