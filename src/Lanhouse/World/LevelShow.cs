using Lanhouse.CameraControl;
using Lanhouse.Platform.Scene;

namespace Lanhouse.World;

/// <summary>
/// The short camera move that presents a facility's new level: the camera flies to it, the new level appears, and
/// the camera returns. Render layers 8 and 9 can be hidden during the move.
/// </summary>
public static class LevelShow
{
    public const float HoldSeconds = 1f;
    public const int Layer8 = 256;
    public const int Layer9 = 512;
    public const int BothLayers = Layer8 | Layer9;

    /// <summary>Star coins for reaching a level: 3 at level 1, 5 at level 2, 7 above.</summary>
    public static int StarReward(int level) => level switch
    {
        1 => 3,
        2 => 5,
        _ => 7,
    };

    /// <summary>Queues the move to <paramref name="target"/>; <paramref name="action"/> runs while the camera is there.</summary>
    public static void Queue(Transform target, int eliminateLayer, Action? action, Action? actionAfter = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        CameraCtrl.Instance.AddAnimTask(target, HoldSeconds, HoldSeconds, action, eliminateLayer, actionAfter);
    }
}
