using Lanhouse.Platform;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Desktop.Demo;

/// <summary>The engine demo, a prefab under assets/Demo.</summary>
public static class DemoScene
{
    public const string PrefabPath = "Demo/Demo";

    /// <summary>The demo's own components; found by name when this program runs, to be registered by hand elsewhere (tests).</summary>
    public static readonly Type[] ComponentKinds = [typeof(DemoAnchorTarget), typeof(DemoBobber), typeof(DemoBurstButton), typeof(DemoPatrol), typeof(DemoZoneTint)];

    /// <summary>Places the demo in <paramref name="runtime"/>; a missing or broken prefab is logged by the loader and leaves the scene empty.</summary>
    public static GameObject? Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        var template = runtime.Assets.LoadTemplate(PrefabPath);
        return template is null ? null : GameObject.Instantiate(template);
    }
}
