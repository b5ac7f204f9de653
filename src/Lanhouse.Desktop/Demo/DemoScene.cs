using Lanhouse.Platform;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Desktop.Demo;

/// <summary>The engine demos, prefabs under assets/Demo: "Demo" shows the engine at work, "Venue" crowds it for measuring.</summary>
public static class DemoScene
{
    public const string Folder = "Demo";
    public const string PrefabPath = Folder + "/Demo";

    /// <summary>The demos a player can ask for; the folder also holds their parts (a desk), which are no demo of their own.</summary>
    public static readonly string[] Names = ["Demo", "Venue"];

    /// <summary>The demo's own components; found by name when this program runs, to be registered by hand elsewhere (tests).</summary>
    public static readonly Type[] ComponentKinds = [typeof(DemoAnchorTarget), typeof(DemoBobber), typeof(DemoBurstButton), typeof(DemoPatrol), typeof(DemoZoneTint)];

    /// <summary>Places the demo in <paramref name="runtime"/>; a missing or broken prefab is logged by the loader and leaves the scene empty.</summary>
    public static GameObject? Build(Runtime runtime, string name = "Demo")
    {
        runtime.MakeCurrent();
        var template = runtime.Assets.LoadTemplate($"{Folder}/{name}");
        return template is null ? null : GameObject.Instantiate(template);
    }
}
