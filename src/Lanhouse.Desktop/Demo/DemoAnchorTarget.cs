using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.Desktop.Demo;

/// <summary>Points the world anchor on this widget at a scene object named by path, since a prefab cannot hold the reference.</summary>
public sealed class DemoAnchorTarget : Component
{
    /// <summary>Slash path from a root object, for example "Demo/World/Green Cylinder".</summary>
    public string TargetPath { get; set; } = string.Empty;

    protected override void Start()
    {
        var target = RequireRuntime().Find(TargetPath);
        if (target is null)
        {
            Platform.Services.Debug.LogWarning($"DemoAnchorTarget: no object at \"{TargetPath}\"");
            return;
        }

        GetOrAddComponent<WorldAnchor>().Target = target.Transform;
    }
}
