using System.Globalization;
using Lanhouse.Frame;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Routines;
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
    private Routine? hideRoutine;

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
            var text = "+" + ToolMgr.Instance.ACNumToRound(gain, 3);
            if (multiplier > 1f)
            {
                text += string.Format(CultureInfo.InvariantCulture, " <size=200>x{0}</size>", (int)multiplier);
            }

            txtEarn.RichText = true;
            txtEarn.Value = text;
        }

        GameObject.SetActive(true);

        // A popup reused before its time is up must not be put away by the earlier showing.
        if (hideRoutine is { IsDone: false })
        {
            CoDelegator.StopRoutine(hideRoutine);
        }

        hideRoutine = ToolMgr.Instance.DelayCallBack(ClearData, ShowSeconds);
    }

    public void ClearData()
    {
        if (hideRoutine is { IsDone: false })
        {
            CoDelegator.StopRoutine(hideRoutine);
        }

        hideRoutine = null;
        ObjectPool.Instance.Recycle(GameObject, false);
        ReceptionView?.HideEarn(this);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        isFound = false;
        hideRoutine = null;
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
