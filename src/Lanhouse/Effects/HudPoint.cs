using System.Numerics;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.UI;

namespace Lanhouse.Effects;

/// <summary>Where a point of the venue shows on the HUD layer, for effects that start in the world and fly over the HUD.</summary>
public static class HudPoint
{
    /// <summary>Projected by the game camera onto the canvas, then into the normal window layer; the layer's centre without a camera.</summary>
    public static Vector3 FromWorld(Vector3 world)
    {
        var camera = CameraCtrl.Existing?.m_camera;
        var canvas = camera is null ? Vector3.Zero : ToolMgr.Instance.WorldPosToUI(world, camera);
        return UIRootTwoD.Instance?.normalCanvas is { } layer ? layer.TransformPoint(canvas) : canvas;
    }
}
