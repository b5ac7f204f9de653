using Lanhouse.Desktop.Demo;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Desktop;

/// <summary>A test runtime holding the demo scene; the demo's own components are registered by hand, as the test host is not lanhouse.</summary>
public static class DemoRuntime
{
    public static Runtime Create() => Create(out _);

    public static Runtime Create(out CaptureLogSink log)
    {
        var services = RuntimeServices.ForTests(out log);
        var runtime = new Runtime(new RuntimeServices
        {
            Log = services.Log,
            Clock = services.Clock,
            Random = services.Random,
            Assets = new AssetStore(null, ComponentRegistry.Default.With(DemoScene.ComponentKinds)),
        });
        if (DemoScene.Build(runtime) is null)
        {
            throw new InvalidOperationException("The demo prefab did not load: " + string.Join("; ", log.Errors));
        }

        return runtime;
    }
}
