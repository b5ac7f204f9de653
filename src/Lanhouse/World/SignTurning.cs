using Lanhouse.Platform.Scene;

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

    /// <summary>As above, with the caller saying whether the sign counts as shown, and told after each turning step.</summary>
    public static void TurnToCamera(Transform sign, Transform camera, bool live, bool force, Action? turned = null)
    {
        ArgumentNullException.ThrowIfNull(sign);
        ArgumentNullException.ThrowIfNull(camera);
        if (live)
        {
            if (sign.GameObject.Runtime is { } runtime)
            {
                SignTurn.Start(runtime, sign, camera, turned);
            }
        }
        else if (force)
        {
            sign.Forward = camera.Forward;
            turned?.Invoke();
        }
    }
}
