using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.UI;

/// <summary>
/// Keeps a facility's cost sign readable where it floats over the venue: pushed down below the HUD's top panels
/// instead of sliding under them, and faded while it is drawn over the player (standing on its pad, in front of it or
/// behind it), so the sign never hides them.
/// </summary>
public sealed class SignPlacement : Component
{
    /// <summary>How opaque a sign is while it is drawn over the player.</summary>
    public const float CoveringAlpha = 0.3f;

    public const float FadePerSecond = 5f;

    /// <summary>Pixels kept between the HUD's top panels and a sign pushed below them.</summary>
    public const float HudGap = 6f;

    /// <summary>The player's height, feet to cap, in world units: the part of the screen a sign must not hide.</summary>
    public const float PlayerHeight = 2f;

    private CanvasGroup? group;

    /// <summary>The sign itself ("UnlockUI/unlock area"); its parent is what is moved.</summary>
    public Transform? Sign { get; set; }

    /// <summary>The lock sign beside it ("UnlockUI/lock"), placed the same way while it shows instead of the cost sign.</summary>
    public Transform? Lock { get; set; }

    /// <summary>How far the sign is pushed down, in its canvas's units.</summary>
    public float Shift { get; private set; }

    /// <summary>Whether the sign was drawn over the player at the last frame.</summary>
    public bool CoversPlayer { get; private set; }

    public override UpdatePhase Phase => UpdatePhase.Interface;

    protected override void LateUpdate()
    {
        var sign = Sign is { GameObject.ActiveInHierarchy: false } && Lock is { GameObject.ActiveInHierarchy: true } ? Lock : Sign;
        if (sign is null || sign.Parent is not { } holder || Runtime is not { } runtime)
        {
            return;
        }

        group ??= GetOrAddComponent<CanvasGroup>();
        var ui = runtime.Ui;
        var camera = ui.Camera ?? Camera.FindMain(runtime);
        if (!sign.GameObject.ActiveInHierarchy || camera is null || !ui.TryGetScreenRect(sign, out var rect)
            || !ui.TryGetLocalToScreen(Transform, out var canvasToScreen))
        {
            CoversPlayer = false;
            group.Alpha = 1f;
            if (Shift != 0f)
            {
                Shift = 0f;
                holder.LocalPosition = new Vector3(holder.LocalPosition.X, 0f, holder.LocalPosition.Z);
            }

            return;
        }

        var pixelsPerUnit = MathF.Sqrt(MathF.Abs(canvasToScreen.M11 * canvasToScreen.M22 - canvasToScreen.M12 * canvasToScreen.M21));
        if (pixelsPerUnit > 0f)
        {
            // Measured from where the sign would be unpushed, so the push follows the sign back up as the camera moves.
            var unpushedTop = rect.Y - Shift * pixelsPerUnit;
            var hudBottom = HudBottomOver(rect.X, rect.X + rect.Width);
            var push = hudBottom > 0f ? MathF.Max(0f, hudBottom + HudGap - unpushedTop) / pixelsPerUnit : 0f;
            rect = new Rect(rect.X, rect.Y + (push - Shift) * pixelsPerUnit, rect.Width, rect.Height);
            Shift = push;
            holder.LocalPosition = new Vector3(holder.LocalPosition.X, -push, holder.LocalPosition.Z);
        }

        CoversPlayer = OverPlayer(camera, runtime.Input.ScreenSize, rect);
        var target = CoversPlayer ? CoveringAlpha : 1f;
        var step = FadePerSecond * Time.UnscaledDeltaTime;
        group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
    }

    // The lowest edge of the HUD's top panels that share columns with the sign; 0 when none does.
    private static float HudBottomOver(float left, float right)
    {
        if (!Windows.IsOpen(nameof(BattleWindow)) || BattleWindow.Instance is not { } hud)
        {
            return 0f;
        }

        var bottom = 0f;
        foreach (var panel in hud.TopPanelsOnScreen())
        {
            if (panel.X < right && panel.X + panel.Width > left)
            {
                bottom = MathF.Max(bottom, panel.Y + panel.Height);
            }
        }

        return bottom;
    }

    // The player's figure on screen, from the feet up to the cap, overlaps the sign. Wherever the player stands: signs
    // are drawn over the venue, so one floating over its pad hides a player walking past behind it as much as one
    // standing on the pad or in front of it.
    private static bool OverPlayer(Camera camera, Vector2 screen, Rect sign)
    {
        if (PlayerMgr.Instance.moveProxy?.Transform is not { } player)
        {
            return false;
        }

        var feet = camera.WorldToScreenPoint(player.Position, screen);
        var cap = camera.WorldToScreenPoint(player.Position + new Vector3(0f, PlayerHeight, 0f), screen);
        if (feet.Z <= 0f)
        {
            return false;
        }

        var halfWidth = (feet.Y - cap.Y) * 0.3f;
        var figure = new Rect(feet.X - halfWidth, cap.Y, 2f * halfWidth, feet.Y - cap.Y);
        return figure.X < sign.X + sign.Width && figure.X + figure.Width > sign.X && figure.Y < sign.Y + sign.Height && figure.Y + figure.Height > sign.Y;
    }

    private static WindowMgr Windows => WindowMgr.Instance;
}
