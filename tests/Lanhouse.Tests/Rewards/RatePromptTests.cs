/*
 * Covers the rating prompt from its trigger, a new level of a certain room, to the player's
 * answer. RateMgr opens RateWindow and keeps a count in the save that stops it from opening again.
 * The tests click the window's buttons by path and look at the window, the store, the log and the
 * tracked events.
 */
using Lanhouse.Platform.UI;
using Lanhouse.Rewards;
using Lanhouse.Tests.Economy;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.UI;

namespace Lanhouse.Tests.Rewards;

[Collection(GameCollection.Name)]
public sealed class RatePromptTests
{
    private static bool RateOpen => WindowMgr.Instance.IsOpen(nameof(RateWindow));

    private static void Click(string path) => RateWindow.Instance!.GameObject.Find(path)!.GetComponent<Button>()!.Click();

    [Fact]
    public void The_rating_prompt_opens_once_per_installation_even_across_restarts()
    {
        using var game = new WorldGame();

        RateMgr.Instance.ShowRateWindow();
        Assert.True(RateOpen);
        // The count is stored as soon as the prompt opens, before any answer, so declining uses up
        // the one showing too.
        Assert.Equal(1, game.Store.GetInt("RateCount", 0));
        Click("BG/bg02/btnNO");
        game.Runner.RunSeconds(0.5);
        Assert.False(RateOpen);

        RateMgr.Instance.ShowRateWindow();
        Assert.False(RateOpen);
        game.Restart();
        RateMgr.Instance.ShowRateWindow();

        Assert.False(RateOpen);
        Assert.Equal(1, RateMgr.Instance.RateCount);
    }

    [Fact]
    public void Levels_of_the_third_room_of_the_first_area_ask_for_a_rating_once_after_the_camera_comes_back()
    {
        using var game = new WorldGame(g => g.House(1, 2).Lv = 1);

        game.House(1, 3).Unlock();
        game.Runner.RunSeconds(1);
        Assert.False(RateOpen, "not while the camera shows the room");
        // The limit makes a prompt that never opens fail the test instead of running forever.
        Assert.True(game.Runner.RunUntil(() => RateOpen, 600));
        Click("BG/bg02/btnNO");

        // Another level of the same room would ask again if the first showing had not been
        // counted; the 10 s leave time for a delayed prompt to appear.
        game.House(1, 3).Upgrade();
        game.Runner.RunSeconds(10);
        Assert.False(RateOpen);
    }

    [Fact]
    public void Agreeing_to_rate_closes_the_prompt_records_it_and_thanks_the_player()
    {
        using var game = new WorldGame();
        // WorldGame's analytics is a recording service, and the cast gives access to the events it
        // kept.
        var ads = (RecordingAdService)game.Runtime.Analytics;
        RateMgr.Instance.ShowRateWindow();

        Click("BG/bg02/btnYES");

        Assert.False(RateOpen);
        Assert.Contains("Show Rate", game.Log.Lines.Select(line => line.Message));
        // Looks at the last entry, so nothing may be tracked after the rating itself.
        Assert.Equal("Rate", ads.Requests[^1]);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(QorvMsgTipWindow)));
    }
}
