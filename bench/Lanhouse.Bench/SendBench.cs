using BenchmarkDotNet.Attributes;
using Lanhouse.Frame;

namespace Lanhouse.Bench;

/// <summary>
/// One message to four handlers, as the joystick drag and the pointer angles are sent every frame. The argument
/// array is built by the sender; the dispatch itself should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SendBench
{
    private readonly object[] prebuilt = [0.5f];
    private float sum;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ClearAll();
        Send.RegisterMsg(SendType.KeyBoardAngleBetween, First);
        Send.RegisterMsg(SendType.KeyBoardAngleBetween, Second);
        Send.RegisterMsg(SendType.KeyBoardAngleBetween, Third);
        Send.RegisterMsg(SendType.KeyBoardAngleBetween, Fourth);
    }

    [GlobalCleanup]
    public void Cleanup() => SingletonRegistry.ClearAll();

    [Benchmark(Baseline = true)]
    public float DispatchPrebuiltArguments()
    {
        Send.SendMsg(SendType.KeyBoardAngleBetween, prebuilt);
        return sum;
    }

    [Benchmark]
    public float DispatchWithSenderArguments()
    {
        Send.SendMsg(SendType.KeyBoardAngleBetween, 0.5f);
        return sum;
    }

    [Benchmark]
    public float DispatchToNobody()
    {
        Send.SendMsg(SendType.OnStartTask);
        return sum;
    }

    private void First(object[] objs) => sum += (float)objs[0];

    private void Second(object[] objs) => sum -= (float)objs[0];

    private void Third(object[] objs) => sum += objs.Length;

    private void Fourth(object[] objs) => sum -= objs.Length;
}
