using System.Globalization;
using System.Numerics;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>
/// The "+amount" that rises over the reception desk for two seconds when a pair pays, with the boost factor. It floats
/// up from where it was shown, and further up where a newer one below it needs the room.
/// </summary>
public sealed class FxEarnProxy : Component
{
    public const string TextPath = "txtEarn";
    public const float ShowSeconds = 2f;

    /// <summary>How far a popup floats up over its two seconds, in world units.</summary>
    public const float RiseHeight = 0.6f;

    /// <summary>How fast a popup moves up to make room for a newer one, in world units a second.</summary>
    public const float MakeRoomSpeed = 5f;

    // A character's advance and a line's height as parts of the font size: about a digit's and the digits' height.
    private const float CharacterWidth = 0.6f;
    private const float LineHeight = 0.85f;
    private const string SizeTag = "size=";
    private const string SizeEnd = "/size";

    private bool isFound;
    private Tween hideTween;
    private float progress;
    private float lift;
    private float shownLift;

    // Made once: the popups are pooled and shown at every serve.
    private Action? clearData;
    private Action<float>? follow;

    public Animator? animEarn { get; private set; }

    public Text? txtEarn { get; private set; }

    public ReceptionView? ReceptionView { get; private set; }

    /// <summary>Where the popup was shown; it floats up from here.</summary>
    public Vector3 BasePosition { get; private set; }

    /// <summary>How far above <see cref="BasePosition"/> (up on the screen) the popup is, or is on its way to after making room.</summary>
    public float Height => RiseHeight * progress + lift;

    /// <summary>The width and height its text takes, in world units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Shown where it was put, risen by <paramref name="height"/> if it is not that high already.</summary>
    public void MakeRoomUpTo(float height)
    {
        if (height > Height)
        {
            lift += height - Height;
        }
    }

    public void SetData(double gain, ReceptionView? reception, float multiplier)
    {
        Find();
        ReceptionView = reception;
        if (animEarn is not null && !string.IsNullOrEmpty(animEarn.DefaultState))
        {
            animEarn.Play(animEarn.DefaultState);
        }

        if (txtEarn is not null)
        {
            txtEarn.RichText = true;
            txtEarn.Value = reception?.EarnText(gain, multiplier) ?? Format(gain, multiplier);
        }

        BasePosition = Transform.Position;
        Size = MeasureText();
        progress = 0f;
        lift = 0f;
        shownLift = 0f;
        GameObject.SetActive(true);

        // A popup reused before its time is up must not be put away by the earlier showing.
        hideTween.Kill();
        // Linear, so that popups stacked at different ages keep their spacing as they rise.
        hideTween = Tween.To(0f, 1f, ShowSeconds, follow ??= Follow).SetEase(Ease.Linear).OnComplete(clearData ??= ClearData);
    }

    /// <summary>"+gain", with " x2" twice as large behind it when boosted.</summary>
    public static string Format(double gain, float multiplier)
    {
        var text = "+" + ToolMgr.Instance.ACNumToRound(gain, 3);
        return multiplier > 1f ? text + string.Format(CultureInfo.InvariantCulture, " <size=200>x{0}</size>", (int)multiplier) : text;
    }

    private void Follow(float done)
    {
        progress = done;
        shownLift = MathF.Min(lift, shownLift + MakeRoomSpeed * Time.DeltaTime);
        Transform.Position = BasePosition + RiseDirection() * (RiseHeight * progress + shownLift);
    }

    /// <summary>
    /// Up on the screen: the popup is drawn facing the screen, so rising straight up in the world would look shorter
    /// (the camera looks down at the desk) than the text is tall, and stacked popups would still overlap.
    /// </summary>
    private static Vector3 RiseDirection() => CameraCtrl.Existing?.m_camera?.Transform.Up ?? Vector3.UnitY;

    /// <summary>
    /// The text's size from its characters, read with its size tags (absolute sizes, as the label draws them) without
    /// splitting it into runs: a popup is shown at every serve and must not allocate.
    /// </summary>
    private Vector2 MeasureText()
    {
        if (txtEarn is null)
        {
            return Vector2.Zero;
        }

        var text = txtEarn.Value.AsSpan();
        float size = txtEarn.FontSize;
        var (width, tallest) = (0f, size);
        for (var i = 0; i < text.Length; i++)
        {
            if (txtEarn.RichText && text[i] == '<' && text[i..].IndexOf('>') is var end and > 0)
            {
                var tag = text.Slice(i + 1, end - 1);
                if (tag.StartsWith(SizeTag) && int.TryParse(tag[SizeTag.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var tagged))
                {
                    size = tagged;
                    tallest = MathF.Max(tallest, size);
                }
                else if (tag.SequenceEqual(SizeEnd))
                {
                    size = txtEarn.FontSize;
                }

                i += end;
                continue;
            }

            width += size;
        }

        var scale = txtEarn.Transform.LossyScale.X;
        return new Vector2(width * CharacterWidth * scale, tallest * LineHeight * scale);
    }

    public void ClearData()
    {
        hideTween.Kill();
        hideTween = default;
        ObjectPool.Instance.Recycle(GameObject, false);
        ReceptionView?.HideEarn(this);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        isFound = false;
        hideTween = default;
        clearData = null;
        follow = null;
        ReceptionView = null;
    }

    private void Find()
    {
        if (isFound)
        {
            return;
        }

        isFound = true;
        animEarn = GetComponent<Animator>();
        txtEarn = Util.GetChildControl<Text>(GameObject, TextPath);
    }
}
