/*
 * Covers the two singleton bases and the CoDelegator routine host. A plain Singleton is created on
 * first use and dropped by SingletonRegistry.ClearAll, while a SingletonMonoBehavior lives on a
 * scene object and therefore needs a current Runtime. The constructor clears the registry before
 * making that Runtime, and tests step a HeadlessRunner where a result takes a frame.
 */
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Frame;

[Collection(GameCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly CaptureLogSink log;
    private readonly Runtime runtime;

    public SingletonTests()
    {
        SingletonRegistry.ClearAll();
        runtime = new Runtime(RuntimeServices.ForTests(out log));
    }

    public void Dispose() => SingletonRegistry.ClearAll();

    private sealed class Counter : Singleton<Counter>
    {
        /// <summary>
        /// A changed value marks the instance, so a reset to 0 shows that a new object was made.
        /// </summary>
        public int Value { get; set; }
    }

    public sealed class Lonely : SingletonMonoBehavior<Lonely>
    {
    }

    [Fact]
    public void A_plain_singleton_is_made_once_and_forgotten_by_the_reset_point()
    {
        Counter.Instance.Value = 5;
        Assert.Same(Counter.Instance, Counter.Instance);

        SingletonRegistry.ClearAll();

        Assert.Equal(0, Counter.Instance.Value);
    }

    [Fact]
    public void A_component_singleton_is_made_on_an_object_named_after_its_class()
    {
        // No object in the scene carries the component, so reading Instance has to create both the
        // object and the component.
        var instance = Lonely.Instance;

        Assert.Equal("Lonely", instance.GameObject.Name);
        Assert.Same(instance, Lonely.Instance);
        Assert.Same(instance.GameObject, runtime.Find("Lonely"));
    }

    [Fact]
    public void Of_two_component_singletons_in_the_scene_the_first_stays_and_the_other_object_goes()
    {
        var first = new GameObject("First").AddComponent<Lonely>();
        var second = new GameObject("Second");
        second.AddComponent<Lonely>();
        // The losing object is checked only after a frame has run, because destruction is
        // completed by the frame and not by AddComponent.
        new HeadlessRunner(runtime).Step();

        Assert.Same(first, Lonely.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Null(runtime.Find("Second"));
        // The logged text is compared exactly, spelling included, so changing the message means
        // changing this line.
        Assert.Equal(["has instance destory Lonely"], log.Warnings);
    }

    [Fact]
    public void Routines_run_on_the_runner_and_stop_by_object_handle_or_name()
    {
        var runner = new HeadlessRunner(runtime);
        var ticks = new int[3];
        // Counts one tick each time it is resumed and does not end by itself, so only a stop keeps
        // its slot from rising.
        System.Collections.IEnumerator Count(int slot)
        {
            while (true)
            {
                ticks[slot]++;
                yield return null;
            }
        }

        var byObject = Count(0);
        CoDelegator.StartRoutine(byObject);
        var handle = CoDelegator.StartRoutine(Count(1));
        CoDelegator.StartRoutine(Count(2));
        runner.Step();

        // Each routine is stopped by a different means. The stop by name comes last because all
        // three share the name Count, and calling it earlier could hide a failure of the other
        // two.
        CoDelegator.StopRoutine(byObject);
        CoDelegator.StopRoutine(handle);
        CoDelegator.StopRoutine("Count");
        runner.RunFrames(3);

        // One tick comes from starting the routine, which runs to its first yield, and one from
        // the single step. The three frames after the stops add nothing.
        Assert.Equal([2, 2, 2], ticks);
        Assert.Equal("CoDelegator", CoDelegator.Instance.GameObject.Name);
        Assert.Throws<ArgumentNullException>(() => CoDelegator.StartRoutine(null!));
    }
}
