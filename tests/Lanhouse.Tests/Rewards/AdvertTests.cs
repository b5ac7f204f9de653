/*
 * Drives the advertisement manager against the local service and checks what the player sees, what
 * gets paid and which events are tracked. The constructor puts LocalAdService and a recording
 * analytics service into a running game; a request then opens AdvertWindow, and the runner moves
 * time on until its close button works. Most waits come in pairs just below and just above a
 * limit. The managers are reached through static instances, so the class belongs to the game's
 * test collection, whose tests do not run in parallel with each other.
 */
using Lanhouse.Frame;
using Lanhouse.Platform.Input;
using Lanhouse.Platform.UI;
using Lanhouse.Rewards;
using Lanhouse.Startup;
using Lanhouse.Tests.Economy;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.UI;

namespace Lanhouse.Tests.Rewards;

/// <summary>The game's own advertisement service: rewarded advertisements, paced interstitials and local analytics.</summary>
[Collection(GameCollection.Name)]
public sealed class AdvertTests : IDisposable
{
    private readonly WorldGame game = new();
    /// <summary>
    /// Serves as the analytics here, so its requests are the names of tracked events in order, not
    /// requests for advertisements.
    /// </summary>
    private readonly RecordingAdService analytics = new();
    private int rewards;

    public AdvertTests()
    {
        game.Runtime.Ads = new LocalAdService();
        game.Runtime.Analytics = analytics;
    }

    public void Dispose() => game.Dispose();

    private static AdvertWindow Advert => AdvertWindow.Instance!;

    private static Button CloseButton => Advert.GameObject.Find(AdvertWindow.ClosePath)!.GetComponent<Button>()!;

    private static bool AdvertOpen => WindowMgr.Instance.IsOpen(nameof(AdvertWindow));

    private IEnumerable<string> Events => analytics.Requests;

    /// <summary>
    /// Press and release go into separate steps, so the game sees the key down in one and up in the
    /// next, and the key is up again on return.
    /// </summary>
    private void Press(Key key)
    {
        game.Runtime.Input.QueueKey(key, true);
        game.Runner.Step();
        game.Runtime.Input.QueueKey(key, false);
        game.Runner.Step();
    }

    [Fact]
    public void A_rewarded_advertisement_pauses_the_game_shows_its_close_button_after_5_s_and_pays_once_when_closed()
    {
        QorvAdMgr.Instance.ShowRewardAD(ADRewardType.IncomeBoost, () => rewards++);

        Assert.True(AdvertOpen);
        Assert.Equal("IncomeBoost", Advert.placement);
        // The game's time stands still, yet the button below must appear after 5 s, so the
        // advertisement's countdown cannot depend on scaled time.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        game.Runner.RunSeconds(4.9);
        Assert.False(CloseButton.GameObject.ActiveSelf);
        // At 4.9 s the button is inactive, and a click on it must not close the window or pay.
        CloseButton.Click();
        Assert.True(AdvertOpen);

        game.Runner.RunSeconds(0.2);
        Assert.True(CloseButton.GameObject.ActiveSelf);
        CloseButton.Click();
        // Clicks again after the window has closed; the count of 1 below shows that this does not
        // pay a second time.
        CloseButton.Click();

        Assert.Equal(1, rewards);
        Assert.False(AdvertOpen);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal(["ad_IncomeBoost_Rewarded"], Events);
    }

    [Fact]
    public void An_advertisement_left_early_with_Esc_or_closed_by_a_state_change_pays_nothing()
    {
        QorvAdMgr.Instance.ShowRewardAD(ADRewardType.FlyCoin, () => rewards++);
        game.Runner.RunSeconds(3);
        Press(Key.Escape);
        Assert.False(AdvertOpen);

        QorvAdMgr.Instance.ShowRewardAD(ADRewardType.FlyCoin, () => rewards++);
        game.Runner.RunSeconds(4.5);
        GameStateMgr.Instance.SwitchState(GameState.Battle);
        // Brings the total to 5.5 s, past the 5 s limit, so a countdown that outlived its window
        // would have time to pay.
        game.Runner.RunSeconds(1);

        Assert.False(AdvertOpen);
        Assert.Equal(0, rewards);
        // Opening a rewarded advertisement tracks nothing by itself; the event appears only in the
        // test where it is watched to the end.
        Assert.Empty(Events);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Of_two_rewarded_requests_in_a_row_only_the_second_pays()
    {
        var paid = new List<string>();
        // The first request would be complete at 5 s. The second comes at 2 s and counts from
        // there to 7 s, so the click at 7.1 s completes the second one only.
        QorvAdMgr.Instance.ShowRewardAD(ADRewardType.FlySpeedUp, () => paid.Add("first"));
        game.Runner.RunSeconds(2);
        QorvAdMgr.Instance.ShowRewardAD(ADRewardType.IncomeBoost, () => paid.Add("second"));
        game.Runner.RunSeconds(4);
        Assert.True(AdvertOpen, "the second request starts the advertisement over");

        game.Runner.RunSeconds(1.1);
        CloseButton.Click();

        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void Without_a_ready_advertisement_the_no_ad_tip_shows_the_request_still_goes_out_and_only_the_service_pays()
    {
        var service = new RecordingAdService { Ready = false };
        game.Runtime.Ads = service;

        QorvAdMgr.Instance.ShowRewardAD(ADRewardType.FlyCoin, () => rewards++);

        Assert.True(WindowMgr.Instance.IsOpen(nameof(QorvMsgTipWindow)));
        Assert.Equal("No Ad Ready!", QorvMsgTipWindow.Instance!.GameObject.Find("Root/imgBG/txtTitle")!.GetComponent<Text>()!.Value);
        Assert.Equal(["rewarded FlyCoin"], service.Requests);
        Assert.Equal(0, rewards);
        // Plays the service's part and completes the request. The callback must still be held,
        // although the player was told that no advertisement is ready.
        service.Reward();
        Assert.Equal(1, rewards);

        // The tip closes by itself: 1.5 s shown, then 0.5 s fading, also while the game is paused.
        PauseMgr.Instance.Hold("test");
        game.Runner.RunSeconds(1.9);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(QorvMsgTipWindow)));
        game.Runner.RunSeconds(0.2);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(QorvMsgTipWindow)));
    }

    [Fact]
    public void Interstitials_come_at_most_one_every_3_minutes_close_after_2_s_and_stay_away_when_turned_off()
    {
        var ads = QorvAdMgr.Instance;
        // Building the game may already have used some time, so only the rest of the 180 s is run
        // below.
        var start = game.Runtime.Time.UnscaledTimeSinceStart;
        ads.ShowInterstitialAD();
        Assert.False(AdvertOpen, "no interstitial in the first 3 minutes of a run");

        game.Runner.RunSeconds(180 - start);
        ads.ShowInterstitialAD();
        Assert.True(AdvertOpen);
        Assert.False(Advert.isRewarded);
        game.Runner.RunSeconds(1.9);
        // Esc comes at 1.9 s, inside the 2 s limit; the 0.2 s that follow take the advertisement
        // past it.
        Press(Key.Escape);
        Assert.True(AdvertOpen, "an interstitial cannot be left in its first 2 seconds");
        game.Runner.RunSeconds(0.2);
        CloseButton.Click();
        Assert.False(AdvertOpen);

        // Still under 180 s since the last interstitial. The 20 s added below pass that mark, so
        // the refusal there comes from the switch and not from the pacing.
        game.Runner.RunSeconds(170);
        ads.ShowInterstitialAD();
        Assert.False(AdvertOpen);

        LocalAdService.InterstitialsOn = false;
        game.Runner.RunSeconds(20);
        ads.ShowInterstitialAD();
        Assert.False(AdvertOpen);
        // The fallback is 1, so reading 0 proves that the switch was written to the store.
        Assert.Equal(0, game.Store.GetInt(LocalAdService.INTERSTITIAL_KEY, 1));

        // The advertisement opens at once, which shows that the refused requests above did not
        // start a new three-minute wait.
        LocalAdService.InterstitialsOn = true;
        ads.ShowInterstitialAD();
        Assert.True(AdvertOpen);
        Assert.Equal(["ad_Interstitial_Show", "ad_Interstitial_Show"], Events);
    }

    [Fact]
    public void An_interstitial_never_replaces_a_rewarded_advertisement_on_screen()
    {
        // Makes an interstitial due, so that only the rewarded advertisement on screen can hold it
        // back.
        game.Runner.RunSeconds(180);
        QorvAdMgr.Instance.ShowRewardAD(ADRewardType.FlyCoin, () => rewards++);
        game.Runner.RunSeconds(1);

        QorvAdMgr.Instance.ShowInterstitialAD();
        // With the 1 s above this makes 5.1 s, so the rewarded countdown went on undisturbed by
        // the refused request.
        game.Runner.RunSeconds(4.1);
        CloseButton.Click();

        Assert.Equal(1, rewards);
        Assert.DoesNotContain("ad_Interstitial_Show", Events);
    }
}
