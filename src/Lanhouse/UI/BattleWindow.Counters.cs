/*
 * Shows the player's cash, star coins, star level and star progress on the HUD. InitCounterCtrl
 * looks up the controls, InitCounterMsg subscribes to the change messages, and each message leads
 * to a refresh that reads the current amounts from CurrencyMgr. The controls must be looked up
 * before a refresh can show anything, since a null control is skipped. ClearCounterMsg ends the
 * subscriptions.
 */
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.UI;

namespace Lanhouse.UI;

public sealed partial class BattleWindow
{
    public const string CashIconPath = "Root/Top/Cash/Text/imgIcon";
    public const string CashTextPath = "Root/Top/Cash/Text";
    public const string StarIconPath = "Root/Top/ProductCoin/imgIcon";
    public const string StarTextPath = "Root/Top/ProductCoin/Text";
    public const string StarLevelPath = "Root/Top/ProductCoin/imgIcon/txtLv";
    public const string StarFillPath = "Root/Top/ProductCoin/imgFill";

    // Room for two whole numbers and the slash between them.
    private const int StarTextChars = 24;

    /// <summary>Where flying cash lands.</summary>
    public Image? imgCash { get; private set; }

    public Text? txtCash { get; private set; }

    /// <summary>Where flying star coins land.</summary>
    public Image? imgStar { get; private set; }

    public Text? txtStarCoin { get; private set; }

    public Text? txtStarLv { get; private set; }

    public Image? imgFill { get; private set; }

    public void RefreshCash()
    {
        if (txtCash is not null)
        {
            ToolMgr.Instance.SetACNum(txtCash, CurrencyMgr.Instance.GetCash(), false, 3);
        }
    }

    /// <summary>
    /// Updates level, coin count and fill independently, so a HUD lacking one of these controls
    /// still refreshes the others.
    /// </summary>
    public void RefreshStarCoin()
    {
        var currency = CurrencyMgr.Instance;
        // Written into buffers the labels keep: stars come in with every keyboard handed over.
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // One stack buffer serves both labels in turn, so the level must be handed to its label
        // before the coin text overwrites it.
        Span<char> buffer = stackalloc char[StarTextChars];
        if (txtStarLv is not null)
        {
            var level = currency.GetStarLevel();
            // Formatting fails only when the text does not fit the buffer; the fallback then
            // allocates a string instead of showing a cut number.
            if (level.TryFormat(buffer, out var written, provider: culture))
            {
                txtStarLv.SetValue(buffer[..written]);
            }
            else
            {
                txtStarLv.Value = level.ToString(culture);
            }
        }

        if (txtStarCoin is not null)
        {
            // Coins held, a slash, then the maximum: 7 of 20 is written as "7/20" and only those 4
            // characters are passed on.
            if (buffer.TryWrite(culture, $"{currency.GetStarCoin()}/{currency.GetMaxStar()}", out var written))
            {
                txtStarCoin.SetValue(buffer[..written]);
            }
            else
            {
                txtStarCoin.Value = string.Create(culture, $"{currency.GetStarCoin()}/{currency.GetMaxStar()}");
            }
        }

        if (imgFill is not null)
        {
            imgFill.FillAmount = currency.GetStarProgress();
        }
    }

    /// <summary>
    /// Messages report only later changes, so the amounts already held are read once here, before
    /// the window opens.
    /// </summary>
    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        RefreshCash();
        RefreshStarCoin();
    }

    private void InitCounterCtrl()
    {
        imgCash = Util.GetChildControl<Image>(GameObject, CashIconPath);
        txtCash = Util.GetChildControl<Text>(GameObject, CashTextPath);
        imgStar = Util.GetChildControl<Image>(GameObject, StarIconPath);
        txtStarCoin = Util.GetChildControl<Text>(GameObject, StarTextPath);
        txtStarLv = Util.GetChildControl<Text>(GameObject, StarLevelPath);
        imgFill = Util.GetChildControl<Image>(GameObject, StarFillPath);
    }

    private void InitCounterMsg()
    {
        Send.RegisterMsg(SendType.CashChange, OnCashChange);
        Send.RegisterMsg(SendType.StarCoinChange, OnStarCoinChange);
    }

    /// <summary>
    /// Mirrors InitCounterMsg pair by pair; a message added there needs its counterpart here, or
    /// the handler stays registered after the window clears its messages.
    /// </summary>
    private void ClearCounterMsg()
    {
        Send.UnregisterMsg(SendType.CashChange, OnCashChange);
        Send.UnregisterMsg(SendType.StarCoinChange, OnStarCoinChange);
    }

    /// <summary>
    /// The message arguments are ignored because the refresh reads the amount from CurrencyMgr
    /// itself.
    /// </summary>
    private void OnCashChange(object[] objs) => RefreshCash();

    private void OnStarCoinChange(object[] objs) => RefreshStarCoin();
}
