using System.Numerics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.UI;

namespace Lanhouse.Frame;

public sealed partial class ToolMgr
{
    /// <summary>Where a world position shows on the canvas (origin at the centre, y up), with z = 0.</summary>
    public Vector3 WorldPosToUI(Vector3 pos, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.WorldToScreenPoint(pos, ScreenSize);
        var ui = ScreenToUI(new Vector2(screen.X, screen.Y));
        return new Vector3(ui, 0f);
    }

    /// <summary>Counts the number shown in <paramref name="numberText"/> from start to end, on unscaled time, as short cash texts.</summary>
    public static Tween DoNumber(Text numberText, double start, double end, float duration, Ease easeType, Action? completeAction, Action? startAction)
    {
        ArgumentNullException.ThrowIfNull(numberText);
        var tools = Instance;
        return Tween.To(0f, 1f, duration, progress => tools.SetACNum(numberText, start + (end - start) * progress, false, 3))
            .SetEase(easeType)
            .SetUnscaledTime()
            .SetTarget(numberText)
            .OnStart(startAction)
            .OnComplete(completeAction);
    }
}
