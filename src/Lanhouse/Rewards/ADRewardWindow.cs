/*
 * Offers one advertisement reward and hands it over once the advertisement was watched. OpenWindow
 * runs Fill, which stores the reward type, works out the cash and picks the texts and button, and
 * then has WindowMgr open the window. A tap on either button goes through OnWatchClick to
 * QorvAdMgr, which keeps SuccessAD as its callback. SuccessAD reads curRewardType and rewardCash
 * when it runs, so both must still describe the offer on screen by then.
 */
using System.Globalization;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.UI;
using Lanhouse.UI;

namespace Lanhouse.Rewards;

/// <summary>
/// The reward offer: what an advertisement would give (a boost, or cash worth some seconds of income) and the button
/// that shows the advertisement. The reward is granted only when the advertisement facade reports it watched.
/// </summary>
public sealed class ADRewardWindow : BaseWindowWrapper<ADRewardWindow>, IEscapable
{
    /// <summary>The window pays this many times <see cref="ADRewardMgr.GetCashReward"/>.</summary>
    public const double CashRewardFactor = 25;

    /// <summary>Decoration only: the cash icons that fly to the counter when the cash reward is paid.</summary>
    public const int CashFlyIcons = 15;

    private Button? btnClose;
    private Text? txtTitle;
    private Image? imgIcon;
    private Text? txtDesc;
    private Text? txtReward;
    private Text? txtBoostMul;
    private Button? btnCollect;
    private Image? imgCollectAD;
    private Button? btnBoost;
    private Image? imgBoostAD;

    public ADRewardType curRewardType { get; private set; }

    /// <summary>
    /// Set only when Fill takes its cash branch; a boost offer leaves the earlier amount here, and
    /// SuccessAD ignores it for boosts.
    /// </summary>
    public double rewardCash { get; private set; }

    /// <summary>Fills the window for <paramref name="type"/> and opens it.</summary>
    public static ADRewardWindow? OpenWindow(ADRewardType type)
    {
        // Fill comes before the opening because OnPreOpen logs and reports curRewardType; the
        // other way round it would name the previous offer. Without an instance the filling is
        // skipped, but the opening is still requested.
        var window = Instance;
        window?.Fill(type);
        return WindowMgr.Instance.OpenWindow<ADRewardWindow>();
    }

    /// <summary>The boost's real factor as the window shows it: "Income X2", "Speed X1.5".</summary>
    public static string BoostText(ADRewardType type) => type switch
    {
        ADRewardType.IncomeBoost => string.Create(CultureInfo.InvariantCulture, $"Income X{PlayerMgr.BoostedIncome}"),
        ADRewardType.FlySpeedUp => string.Create(CultureInfo.InvariantCulture, $"Speed X{PlayerMgr.BoostedSpeed}"),
        _ => string.Empty,
    };

    /// <summary>The advertisement was watched to the end: pays the cash or starts the boost, then closes.</summary>
    public void SuccessAD()
    {
        if (curRewardType == ADRewardType.FlyCoin)
        {
            // Pays the stored amount instead of calculating it again, so income that changed
            // during the advertisement cannot make the payment differ from the text.
            CurrencyMgr.Instance.AddCash(rewardCash);
            FlyCashIcons();
        }
        else
        {
            // If GetInfo returns null no boost starts, yet the window still closes.
            ADRewardMgr.Instance.GetInfo(curRewardType)?.Use();
        }

        CloseWindow();
    }

    public void OnEscape() => CloseWindow();

    /// <summary>
    /// Leaves the window open: closing is up to SuccessAD, the close button or Esc, so an
    /// advertisement left early pays nothing here.
    /// </summary>
    public void OnWatchClick() => QorvAdMgr.Instance.ShowRewardAD(curRewardType, SuccessAD);

    protected override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "BG/bg02/btnClose");
        txtTitle = Util.GetChildControl<Text>(GameObject, "BG/bg02/title");
        imgIcon = Util.GetChildControl<Image>(GameObject, "BG/bg02/bg03/imgIcon");
        txtDesc = Util.GetChildControl<Text>(GameObject, "BG/bg02/bg03/txtDesc");
        txtReward = Util.GetChildControl<Text>(GameObject, "BG/bg02/bg03/txtCash");
        txtBoostMul = Util.GetChildControl<Text>(GameObject, "BG/bg02/bg03/txtBoostMul");
        btnCollect = Util.GetChildControl<Button>(GameObject, "BG/bg02/btnCollect");
        imgCollectAD = Util.GetChildControl<Image>(GameObject, "BG/bg02/btnCollect/icon");
        btnBoost = Util.GetChildControl<Button>(GameObject, "BG/bg02/btnBoost");
        imgBoostAD = Util.GetChildControl<Image>(GameObject, "BG/bg02/btnBoost/layout/icon");
    }

    protected override void OnPreOpen()
    {
        Debug.Log($"Reward offer: {curRewardType}");
        // The enum name becomes part of the event, for example ad_FlyCoin_BtnDisplay, so renaming
        // a reward type also renames its event.
        Runtime?.Analytics.TrackEvent($"ad_{curRewardType}_BtnDisplay");
    }

    protected override void InitMsg()
    {
        btnClose?.OnClick.AddListener(CloseWindow);
        btnCollect?.OnClick.AddListener(OnWatchClick);
        btnBoost?.OnClick.AddListener(OnWatchClick);
    }

    /// <summary>
    /// Mirrors InitMsg pair by pair; a listener added there needs its removal here, or it stays on
    /// the button.
    /// </summary>
    protected override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(CloseWindow);
        btnCollect?.OnClick.RemoveListener(OnWatchClick);
        btnBoost?.OnClick.RemoveListener(OnWatchClick);
    }

    private void Fill(ADRewardType type)
    {
        curRewardType = type;
        var isCash = type == ADRewardType.FlyCoin;
        Util.SetExpandActive(txtReward?.GameObject, isCash);
        Util.SetExpandActive(txtBoostMul?.GameObject, !isCash);
        Util.SetExpandActive(txtDesc?.GameObject, !isCash);
        // Both icons are switched on whatever the type; they sit under their buttons, so the
        // button choice at the end decides which one is seen.
        Util.SetExpandActive(imgCollectAD?.GameObject, true);
        Util.SetExpandActive(imgBoostAD?.GameObject, true);
        switch (type)
        {
            case ADRewardType.IncomeBoost:
                Util.SetText(txtTitle, "Income Boost");
                // The five minutes are fixed text here and in the speed case; only the factor
                // comes from PlayerMgr, through BoostText.
                Util.SetText(txtDesc, "Money gained increases by 5 minutes!");
                Util.SetSprite(imgIcon, "Bonus_5B", "UI", false);
                SetValue(txtBoostMul, BoostText(type));
                break;
            case ADRewardType.FlySpeedUp:
                Util.SetText(txtTitle, "Speed Boost");
                Util.SetText(txtDesc, "SPEED UP YOU AND WORKERS FOR 5 MIN!");
                Util.SetSprite(imgIcon, "flySpeed", "UI", false);
                SetValue(txtBoostMul, BoostText(type));
                break;
            // FlyCoin lands here, as would any type without its own case, while isCash holds for
            // FlyCoin alone; a new type therefore needs a case. Halves round to the even
            // neighbour: a base reward of 0.5 gives 12.5 and pays 12, and 1.5 gives 37.5 and pays
            // 38.
            default:
                // Cash is kept in whole units: the amount shown is the amount paid.
                rewardCash = Math.Round(ADRewardMgr.Instance.GetCashReward() * CashRewardFactor, MidpointRounding.ToEven);
                Util.SetText(txtTitle, "Free Reward");
                SetValue(txtReward, ToolMgr.Instance.ACNum(rewardCash, false, 3));
                Util.SetSprite(imgIcon, "money28", "UI", false);
                break;
        }

        // Exactly one of the two buttons is offered, and both lead to OnWatchClick.
        Util.SetExpandActive(btnCollect?.GameObject, isCash);
        Util.SetExpandActive(btnBoost?.GameObject, !isCash);
    }

    private void FlyCashIcons()
    {
        // The icons need the cash counter as their target. Without it the flight is skipped, which
        // costs the player nothing because SuccessAD has already added the cash.
        if (BattleWindow.Instance?.imgCash is not { } counter)
        {
            return;
        }

        GainCoinCtrl.Instance.ShowFlyEffect(Transform.Position, counter.Transform.Position, CashFlyIcons, 0.75f, CurrencyMgr.CashIcon, null, CurrencyMgr.IconOrder, true);
    }

    private static void SetValue(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
