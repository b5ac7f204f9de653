using BenchmarkDotNet.Attributes;
using Lanhouse.Harness;

namespace Lanhouse.Bench;

/// <summary>
/// One headless frame of the shipped first venue with everything bought, kept going by its own workers and cleaners
/// (every one the top levels hire), against the same venue with their work done in place and nobody walking for it
/// (see <see cref="StaffedVenue"/>): the difference is what the staff cost.
/// </summary>
[MemoryDiagnoser]
public class StaffedVenueBench
{
    private Game game = null!;

    [Params(true, false)]
    public bool WithStaff { get; set; } = true;

    [GlobalSetup]
    public void Setup() => game = StaffedVenue.Start(WithStaff);

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame() => game.Step();
}
