using System.Globalization;
using Lanhouse.Frame;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>The "+amount" that rises over the reception desk for two seconds when a pair pays, with the boost factor.</summary>
public sealed class FxEarnProxy : Component
{
    public const string TextPath = "txtEarn";
    public const float ShowSeconds = 2f;

    private bool isFound;
    private Tween hideTween;

    // Made once: the popups are pooled and shown at every serve.
    private Action? clearData;

    public Animator? animEarn { get; private set; }

    public Text? txtEarn { get; private set; }

    public ReceptionView? ReceptionView { get; private set; }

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

        GameObject.SetActive(true);

        // A popup reused before its time is up must not be put away by the earlier showing.
        hideTween.Kill();
        hideTween = Tween.To(0f, 1f, ShowSeconds, static _ => { }).OnComplete(clearData ??= ClearData);
    }

    /// <summary>"+gain", with " x2" twice as large behind it when boosted.</summary>
    public static string Format(double gain, float multiplier)
    {
        var text = "+" + ToolMgr.Instance.ACNumToRound(gain, 3);
        return multiplier > 1f ? text + string.Format(CultureInfo.InvariantCulture, " <size=200>x{0}</size>", (int)multiplier) : text;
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
