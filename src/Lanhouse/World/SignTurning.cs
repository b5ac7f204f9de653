using System.Numerics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.World;

/// <summary>Floating signs face the camera: a shown sign turns over one second, a hidden one snaps only when forced.</summary>
public static class SignTurning
{
    public const float TurnSeconds = 1f;

    public static void TurnToCamera(Transform sign, Transform camera, bool force)
    {
        ArgumentNullException.ThrowIfNull(sign);
        TurnToCamera(sign, camera, sign.GameObject.ActiveInHierarchy, force);
    }

    /// <summary>As above, with the caller saying whether the sign counts as shown.</summary>
    public static void TurnToCamera(Transform sign, Transform camera, bool live, bool force)
    {
        ArgumentNullException.ThrowIfNull(sign);
        ArgumentNullException.ThrowIfNull(camera);
        if (live)
        {
            var runtime = sign.GameObject.Runtime;
            runtime?.Tweens.To(0f, 1f, TurnSeconds, value =>
            {
                var blended = Vector3.Lerp(sign.Forward, camera.Forward, Math.Clamp(value, 0f, 1f));
                if (blended.LengthSquared() > 1e-8f)
                {
                    sign.Forward = blended;
                }
            });
        }
        else if (force)
        {
            sign.Forward = camera.Forward;
        }
    }
}
