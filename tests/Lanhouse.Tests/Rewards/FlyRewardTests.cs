/*
 * Tests the bonus that flies across the battle window: when it comes and goes, where it may be on
 * screen and what a tap on it offers. ADRewardMgr decides when to show it and which type to offer,
 * messages announce showing and hiding, and FlyRewardProxy moves the widget. Timing tests play
 * whole minutes in a WorldGame and count those messages. The layout and tap tests build a full
 * game with GameBuilder and call ShowFly directly, which saves the wait.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform.UI;
using Lanhouse.Rewards;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.UI;
using Lanhouse.World;

namespace Lanhouse.Tests.Rewards;

/// <summary>The flying reward: out after every minute of play, gone 30 s later or when tapped.</summary>
[Collection(GameCollection.Name)]
public sealed class FlyRewardTests
{
    private static FlyRewardProxy Fly => BattleWindow.Instance!.flyReward!;

    private static int Count(WorldGame game, SendType type) => game.Messages.Count(message => message.Type == type);

    [Fact]
    public void An_untapped_reward_flies_in_after_60_s_leaves_30_s_later_and_the_next_comes_60_s_after_that()
    {
        using var game = new WorldGame();
        game.Runner.RunSeconds(59.9);
        Assert.False(Fly.GameObject.ActiveSelf);

        game.Runner.RunSeconds(0.2);
        Assert.Equal(1, Count(game, SendType.ShowFlyReward));
        Assert.True(Fly.inFly);
        Assert.True(Fly.GameObject.ActiveSelf);
        // Single throws unless exactly one look is active, so this also proves that the looks are
        // never shown together here.
        var look = Fly.Looks.Single(model => model.GameObject.ActiveSelf).GameObject.Name;
        Assert.Equal(Fly.curRewardType == ADRewardType.FlyCoin ? "Bonus_3" : "Bonus_2", look);

        // It swings while it is out and the minute does not count meanwhile.
        var seen = new HashSet<float>();
        // Takes one sample a second up to about 29 s after the reward appeared, just before it is
        // due to leave.
        for (var i = 0; i < 29; i++)
        {
            game.Runner.RunSeconds(1);
            seen.Add(MathF.Round(Fly.Transform.LocalPosition.X));
        }

        Assert.True(seen.Min() < 0 && seen.Max() > 0, "it swings to both sides");
        Assert.Equal(0, Count(game, SendType.HideFlyReward));
        game.Runner.RunSeconds(1);
        Assert.Equal(1, Count(game, SendType.HideFlyReward));
        Assert.True(Fly.isRecycle);
        // The hide message only starts the way out; the widget stays active until it has flown
        // off.
        game.Runner.RunSeconds(2.1);
        Assert.False(Fly.GameObject.ActiveSelf);

        // The next minute counts from the hide message at about 90 s, not from when the widget
        // disappears. This wait ends near 149.7 s, and the 0.6 s below pass the mark at 150 s.
        game.Runner.RunSeconds(57.5);
        Assert.Equal(1, Count(game, SendType.ShowFlyReward));
        game.Runner.RunSeconds(0.6);
        Assert.Equal(2, Count(game, SendType.ShowFlyReward));
    }

    [Fact]
    public void A_reward_flying_out_after_every_routine_was_stopped_still_swings_every_7_s()
    {
        using var game = new WorldGame();
        game.Runner.RunSeconds(60.1 + FlyRewardProxy.EnterSeconds + 1);
        var side = Fly.dir;

        // As a reset of the game does: the swings' routine ends with the others.
        game.Runtime.Routines.StopAll();
        game.Runner.RunSeconds(FlyRewardProxy.SwingEverySeconds);
        // With its routine stopped, the reward on screen no longer changes side.
        Assert.Equal(side, Fly.dir);

        // Covers the rest of this reward's 30 s and the minute after it. The second show message
        // proves that the count goes on after the routines were stopped.
        game.Runner.RunSeconds(30 + 60);
        Assert.Equal(2, Count(game, SendType.ShowFlyReward));
        game.Runner.RunSeconds(FlyRewardProxy.EnterSeconds + 0.2);
        var first = Fly.dir;
        // The samples lie one full swing period apart, so the direction must flip once and then
        // flip back.
        game.Runner.RunSeconds(FlyRewardProxy.SwingEverySeconds);
        Assert.Equal(-first, Fly.dir);
        game.Runner.RunSeconds(FlyRewardProxy.SwingEverySeconds);
        Assert.Equal(first, Fly.dir);
    }

    // The camera keeps the player about the middle of the screen, and after the first serve frames the desk and the
    // player, who then stands higher up: the reward swings across the upper part, never over the player, nor over
    // the HUD's buttons it would steal taps from. Served: the first pair seated, the player still at the desk.
    [Theory]
    [InlineData(540, 960, VenueState.Fresh, false)]
    [InlineData(540, 960, VenueState.Fresh, true)]
    [InlineData(1280, 720, VenueState.Fresh, true)]
    [InlineData(960, 960, VenueState.Fresh, true)]
    [InlineData(1280, 720, VenueState.AreaOneComplete, false)]
    public void The_flying_reward_never_hides_the_player_or_the_hud_buttons(int width, int height, VenueState venue, bool served)
    {
        using var game = GameBuilder.New().WithScreen(width, height).WithVenue(venue).Play();
        var player = PlayerMgr.Instance.moveProxy!;
        if (served)
        {
            var reception = WorldCtrl.Instance.curWorldView!.receptionView!;
            // Taken before the wait, so that the test keeps following this pair even if the
            // queue's first entry changes.
            var customers = reception.GetQueue(0)[0].customerArray;
            player.Transform.Position = reception.ReceptionArea!.Transform.Position;
            // The limit is 60 * 30 steps, which is 30 s at 60 steps a second, so a pair that never
            // sits down fails the test instead of hanging it.
            game.StepUntil(() => customers.All(c => c.m_state == CustomerState.PlayComputer), "the first pair seated", 60 * 30);
            game.StepSeconds(3);
        }

        ADRewardMgr.Instance.ShowFly();
        var ui = game.Runtime.Ui;
        var hud = game.Screen.Find("BattleWindow/" + BattleWindow.TopPanelsPath + "/RightPanel")!.Transform;
        // Covers 28 s, within the 30 s that the reward stays out, and looks every 10 frames, six
        // times a second.
        for (var frame = 0; frame < 60 * 28; frame += 10)
        {
            game.Step(10);
            // The returned list is not needed; the call is there so that the rectangles read below
            // belong to the step just played.
            ui.BuildDrawList();
            Assert.True(ui.TryGetScreenRect(Fly.Transform.Find("Button")!, out var reward));
            var feet = game.Screen.ToScreen(player.Transform.Position);
            var cap = game.Screen.ToScreen(player.Transform.Position + new Vector3(0f, 2f, 0f));
            // Approximates the player as a box from the feet to a point 2 units above, 0.6 times
            // as wide as high. With feet at (270, 500) and the top at y = 400, it starts at (240,
            // 400) and measures 60 by 100.
            var figure = new Rect(feet.X - (feet.Y - cap.Y) * 0.3f, cap.Y, (feet.Y - cap.Y) * 0.6f, feet.Y - cap.Y);
            Assert.False(Overlap(reward, figure), $"{frame / 60f:0.0} s in, the reward at {reward} hides the player at {figure}");
            Assert.True(ui.TryGetScreenRect(hud, out var buttons));
            Assert.False(Overlap(reward, buttons), $"{frame / 60f:0.0} s in, the reward at {reward} covers the HUD's buttons at {buttons}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not count as
    /// overlapping.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    [Fact]
    public void A_tap_where_the_reward_flies_hides_it_and_opens_the_offer_for_its_type()
    {
        using var game = GameBuilder.New().Play();
        ADRewardMgr.Instance.ShowFly();
        game.StepSeconds(3);

        game.Click("BattleWindow/" + BattleWindow.FlyRewardPath + "/Button");
        game.Step();

        // A tapped reward is gone after a single step, without the flight out that an untapped one
        // makes.
        Assert.False(Fly.GameObject.ActiveSelf);
        Assert.False(ADRewardMgr.Instance.showFly);
        Assert.True(game.Screen.IsOpen(nameof(ADRewardWindow)));
        Assert.Equal(Fly.curRewardType, ADRewardWindow.Instance!.curRewardType);
    }

    [Fact]
    public void While_the_speed_boost_runs_the_flying_reward_always_offers_cash()
    {
        using var game = new WorldGame();
        ADRewardMgr.Instance.GetInfo(ADRewardType.FlySpeedUp)!.Use();

        // Repeated because the type can differ from one showing to the next, so a single cash
        // offer would prove little. The hide message ends each round before the next ShowFly.
        for (var i = 0; i < 20; i++)
        {
            ADRewardMgr.Instance.ShowFly();
            Send.SendMsg(SendType.HideFlyReward);
        }

        var offered = game.Messages.Where(message => message.Type == SendType.ShowFlyReward).Select(message => (ADRewardType)message.Args[0]);
        Assert.Equal(Enumerable.Repeat(ADRewardType.FlyCoin, 20), offered);
    }

    [Fact]
    public void A_world_that_earns_nothing_gets_no_flying_reward_but_the_count_goes_on()
    {
        using var game = new WorldGame();
        game.House(1, 1).Lv = 0;
        // The level was set directly, so the income is worked out again here; the assertion below
        // confirms that it really is zero.
        Lanhouse.Economy.WorldMgr.Instance.CheckIncome();
        Assert.Equal(0, Lanhouse.Economy.WorldMgr.Instance.SecondIncome);

        game.Runner.RunSeconds(60.1);

        Assert.Equal(1, Count(game, SendType.ShowFlyReward));
        // The reward is announced and withdrawn within the same 60.1 s. The next minute therefore
        // starts at about 60 s instead of 90 s, and the second announcement comes by 120.1 s.
        Assert.Equal(1, Count(game, SendType.HideFlyReward));
        Assert.False(Fly.GameObject.ActiveSelf);
        Assert.False(ADRewardMgr.Instance.showFly);
        game.Runner.RunSeconds(60);
        Assert.Equal(2, Count(game, SendType.ShowFlyReward));
    }
}
