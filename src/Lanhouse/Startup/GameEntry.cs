using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Startup;

/// <summary>The game's first scene: the interface root, the camera rig and the object carrying <see cref="Launch"/>.</summary>
public static class GameEntry
{
    public const string UIRootAsset = "ui/UIRoot";
    public const string CameraRigAsset = "Camera/CameraCtrl";

    /// <summary>Builds the first scene in <paramref name="runtime"/>; the game starts on its next frames.</summary>
    public static GameObject CreateFirstScene(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.MakeCurrent();
        if (!Place(runtime, UIRootAsset) || !Place(runtime, CameraRigAsset))
        {
            // The run is ending: the one missing piece is the news, not the rest of the start that would follow.
            return new GameObject(nameof(Launch), runtime);
        }

        var launch = new GameObject(nameof(Launch), runtime);
        launch.AddComponent<Launch>();
        return launch;
    }

    private static bool Place(Runtime runtime, string assetPath)
    {
        var template = runtime.Assets.LoadTemplate(assetPath);
        if (template is null)
        {
            LocalAssetMgr.Instance.CannotPlayWithout(assetPath);
            return false;
        }

        GameObject.Instantiate(template).Name = template.Name;
        return true;
    }
}
