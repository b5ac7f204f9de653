/*
 * Opens reward offers in a running game world and checks the way from the window's button, through
 * the advertisement request, to the cash or boost that follows. xUnit builds a new instance for
 * each test, so the game is created with the field and torn down in Dispose. The helpers read the
 * static window instance, so an offer has to be opened before its parts are looked up. A watched
 * advertisement is played by calling Service.Reward() after the click, and the timers need both
 * the game clock and the frame runner moved forward.
 */
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.Rewards;
using Lanhouse.Tests.Economy;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.UI;

namespace Lanhouse.Tests.Rewards;

/// <summary>The reward offer, the HUD's boost button and the running boosts' timers.</summary>
[Collection(GameCollection.Name)]
public sealed class RewardWindowTests : IDisposable
{
    private readonly WorldGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The cast throws unless the game runs with the recording service, whose Requests list and
    /// Reward() call the tests depend on.
    /// </summary>
    private RecordingAdService Service => (RecordingAdService)game.Runtime.Ads;

    private static ADRewardWindow Window => ADRewardWindow.Instance!;

    private static bool WindowOpen => WindowMgr.Instance.IsOpen(nameof(ADRewardWindow));

    /// <summary>
    /// Paths are relative to the offer's inner panel. The null check is suppressed, so a misspelt
    /// path shows up as a null reference in the caller and not as a failed assertion.
    /// </summary>
    private static GameObject Part(string path) => Window.GameObject.Find("BG/bg02/" + path)!;

    private static string TextOf(string path) => Part(path).GetComponent<Text>()!.Value;

    private static void Click(GameObject button) => button.GetComponent<Button>()!.Click();

    private static GameObject BoostButton => BattleWindow.Instance!.btnIncomeBoost!.GameObject;

    [Theory]
    [InlineData(ADRewardType.IncomeBoost, "Income Boost", "Bonus_5B", "Income X2", "btnBoost")]
    [InlineData(ADRewardType.FlySpeedUp, "Speed Boost", "flySpeed", "Speed X1.5", "btnBoost")]
    [InlineData(ADRewardType.FlyCoin, "Free Reward", "money28", null, "btnCollect")]
    public void The_offer_shows_the_rewards_title_icon_and_what_it_gives_with_one_advertisement_button(
        ADRewardType type, string title, string icon, string? boost, string button)
    {
        ADRewardWindow.OpenWindow(type);

        Assert.Equal(title, TextOf("title"));
        Assert.Equal(icon, Part("bg03/imgIcon").GetComponent<Image>()!.Sprite!.Name);
        // A null boost marks the cash reward: the multiplier and its description are hidden and
        // the amount is shown in their place, so exactly one of the two layouts is visible.
        Assert.Equal(boost is not null, Part("bg03/txtBoostMul").ActiveSelf);
        Assert.Equal(boost is not null, Part("bg03/txtDesc").ActiveSelf);
        Assert.Equal(boost is null, Part("bg03/txtCash").ActiveSelf);
        if (boost is not null)
        {
            Assert.Equal(boost, TextOf("bg03/txtBoostMul"));
        }

        Assert.Equal(button == "btnBoost", Part("btnBoost").ActiveSelf);
        Assert.Equal(button == "btnCollect", Part("btnCollect").ActiveSelf);
        // The display is reported as soon as the offer opens, before any click.
        Assert.Contains($"ad_{type}_BtnDisplay", Service.Requests);
    }

    [Fact]
    public void The_cash_reward_pays_25_times_a_quarter_of_a_seconds_income_at_once_once_watched()
    {
        var income = Lanhouse.Economy.WorldMgr.Instance.SecondIncome;
        Assert.True(income > 0);
        var cash = game.Cash;
        ADRewardWindow.OpenWindow(ADRewardType.FlyCoin);
        // 25 times a quarter of a second's income is income * 6.25, and halves go to the even
        // neighbour: an income of 2 gives 12.5, which is paid as 12.
        var reward = Math.Round(income * 6.25, MidpointRounding.ToEven);
        Assert.Equal(reward, Window.rewardCash);
        Assert.Equal(ToolMgr.Instance.ACNum(reward, false, 3), TextOf("bg03/txtCash"));

        Click(Part("btnCollect"));
        // The click only asks for the advertisement. Cash must stay unchanged until the service
        // reports it as watched.
        Assert.Equal(cash, game.Cash);
        // Requests also holds the button's display entry, so only the lines that begin with
        // "rewarded" are compared. One match proves that one click asks once.
        Assert.Equal(["rewarded FlyCoin"], Service.Requests.Where(r => r.StartsWith("rewarded", StringComparison.Ordinal)));
        Service.Reward();

        Assert.Equal(cash + reward, game.Cash);
        Assert.False(WindowOpen);
    }

    [Fact]
    public void Closing_the_offer_with_its_close_button_grants_nothing()
    {
        var cash = game.Cash;
        BattleWindow.Instance!.OnIncomeBoostClick();
        Assert.True(WindowOpen);

        Click(Part("btnClose"));
        // No advertisement was asked for, so a reward reported now must find nothing to grant and
        // leave the boost ready.
        Service.Reward();

        Assert.False(WindowOpen);
        Assert.Equal(ADRewardState.Ready, ADRewardMgr.Instance.GetRewardState(ADRewardType.IncomeBoost));
        Assert.Equal(cash, game.Cash);
    }

    [Fact]
    public void A_watched_income_boost_hides_the_boost_button_shows_its_timer_and_both_turn_back_when_it_ends()
    {
        var panel = BattleWindow.Instance!.adRewardTimePanel!;
        Assert.True(BoostButton.ActiveSelf);
        // The views are already in the dictionary before any boost runs; they are only switched
        // off.
        Assert.All(panel.viewDic.Values, view => Assert.False(view.go.ActiveSelf));

        BattleWindow.Instance.OnIncomeBoostClick();
        Click(Part("btnBoost"));
        Service.Reward();

        Assert.False(WindowOpen);
        Assert.False(BoostButton.ActiveSelf);
        var timer = panel.viewDic[ADRewardType.IncomeBoost];
        Assert.True(timer.go.ActiveSelf);
        Assert.Equal("05:00", timer.txtTime!.Value);
        // The remaining time follows the clock, not the frames, so the clock is moved first and
        // the frames then give the label time to catch up.
        game.Clock.Advance(TimeSpan.FromSeconds(1));
        game.Runner.RunSeconds(1.05);
        Assert.Equal("04:59", timer.txtTime.Value);
        // The clock has now moved 1 + 239 = 240 of the 300 seconds, which leaves 01:00. The
        // seconds run as frames do not count towards it.
        game.Clock.Advance(TimeSpan.FromSeconds(239));
        game.Runner.RunSeconds(1.05);
        Assert.Equal("01:00", timer.txtTime.Value);

        game.Clock.Advance(TimeSpan.FromSeconds(60));
        game.Runner.RunSeconds(1.1);

        Assert.True(BoostButton.ActiveSelf);
        Assert.False(timer.go.ActiveSelf);
    }

    [Fact]
    public void Two_running_boosts_stack_their_timers_without_a_gap()
    {
        var panel = BattleWindow.Instance!.adRewardTimePanel!;
        // Use() starts the boost directly, without the window or an advertisement.
        ADRewardMgr.Instance.GetInfo(ADRewardType.IncomeBoost)!.Use();
        // Read while this is the only timer, so it records the first slot of the stack before the
        // second boost moves things.
        var income = panel.viewDic[ADRewardType.IncomeBoost].go.GetComponent<RectTransform>()!.AnchoredPosition;

        ADRewardMgr.Instance.GetInfo(ADRewardType.FlySpeedUp)!.Use();

        var speed = panel.viewDic[ADRewardType.FlySpeedUp].go.GetComponent<RectTransform>()!.AnchoredPosition;
        // The speed boost, though started second, takes the first slot, and the income timer moves
        // down by exactly one spacing.
        Assert.Equal(income, speed);
        Assert.Equal(speed.Y - panel.spacing, panel.viewDic[ADRewardType.IncomeBoost].go.GetComponent<RectTransform>()!.AnchoredPosition.Y);
    }
}
