/*
 * Follows the timed boosts from Use through the stored end time to the multipliers they set on the
 * player, staff and reception. Two clocks matter: Pass moves the wall clock that the end is
 * measured against, while RunSeconds plays frames in which the end check can run. A boost
 * therefore ends only after both have moved far enough. Restart builds the game again, by default
 * from the same save, to show that a running boost is picked up from its stored end. Speed and
 * Income look up the current manager at each use, so they stay valid after a restart.
 */
using System.Globalization;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Rewards;
using Lanhouse.Startup;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;

namespace Lanhouse.Tests.Rewards;

/// <summary>The five-minute boosts: their wall-clock end in the save, their end check during play, and who hears of them.</summary>
[Collection(GameCollection.Name)]
public sealed class BoostTimerTests : IDisposable
{
    private readonly WorldGame game = new(OpenVenue);

    public void Dispose() => game.Dispose();

    private static ADRewardInfo Speed => ADRewardMgr.Instance.GetInfo(ADRewardType.FlySpeedUp)!;

    private static ADRewardInfo Income => ADRewardMgr.Instance.GetInfo(ADRewardType.IncomeBoost)!;

    /// <summary>
    /// Whole Unix seconds of the game's wall clock, the unit in which boost ends are stored.
    /// Playing frames does not move it.
    /// </summary>
    private long Now => new DateTimeOffset(game.Clock.UtcNow).ToUnixTimeSeconds();

    /// <summary>
    /// Null means the key was never written, which differs from the "0" left behind when a boost
    /// ends.
    /// </summary>
    private string? Stored(ADRewardType type) => game.Store.HasKey($"AD_{type}_RewardTime") ? game.Store.GetString($"AD_{type}_RewardTime") : null;

    /// <summary>
    /// Reads the message arguments by position: first the boost's type, then whether it started
    /// (true) or ended (false).
    /// </summary>
    private IEnumerable<(ADRewardType Type, bool Started)> StateChanges => game.Messages
        .Where(message => message.Type == SendType.ADRewardStateChange)
        .Select(message => ((ADRewardType)message.Args[0], (bool)message.Args[1]));

    private static void OpenVenue(WorldGame game) => game.World.HRInfo.Lv = 1;

    /// <summary>
    /// Moves the wall clock without playing a frame, so a boost past its end stays in use until
    /// RunSeconds lets the check run.
    /// </summary>
    private void Pass(int seconds) => game.Clock.Advance(TimeSpan.FromSeconds(seconds));

    [Fact]
    public void A_speed_boost_stores_its_end_resumes_after_a_restart_and_ends_at_the_first_check_after_300_s()
    {
        var start = Now;
        Assert.Equal(ADRewardState.Ready, Speed.state);
        Assert.Equal(1f, PlayerMgr.Instance.speedMul);

        Speed.Use();

        Assert.Equal((start + 300).ToString(CultureInfo.InvariantCulture), Stored(ADRewardType.FlySpeedUp));
        Assert.Equal([(ADRewardType.FlySpeedUp, true)], StateChanges);
        Assert.Equal(1.5f, PlayerMgr.Instance.speedMul);
        Assert.Equal(1.5f, game.Player.speedMul);
        Assert.Equal(1.5f, game.StaffArea.speedMul);

        Pass(100);
        game.Restart();

        Assert.Equal(ADRewardState.InUse, Speed.state);
        // 100 of 300 s are gone, which leaves 200 / 300 of the boost.
        Assert.Equal(2f / 3f, Speed.GetTimeProgress(), 4);
        Assert.Equal(1.5f, game.Player.speedMul);
        Assert.Equal(1.5f, game.StaffArea.speedMul);
        Assert.Equal(ADRewardState.Ready, Income.state);

        // 100 + 199 = 299 s, one short of the end. The 1.5 s of play gives the check time to run
        // and find the boost still valid.
        Pass(199);
        game.Runner.RunSeconds(1.5);
        Assert.Equal(ADRewardState.InUse, Speed.state);
        // The start seen before the restart is no longer in the record, and resuming the boost
        // added no message of its own.
        Assert.Empty(StateChanges);

        Pass(1);
        game.Runner.RunSeconds(1.1);

        Assert.Equal(ADRewardState.Ready, Speed.state);
        Assert.Equal([(ADRewardType.FlySpeedUp, false)], StateChanges);
        Assert.Equal("0", Stored(ADRewardType.FlySpeedUp));
        Assert.Equal(1f, game.Player.speedMul);
        Assert.Equal(1f, game.StaffArea.speedMul);
    }

    [Fact]
    public void Using_a_running_boost_sets_its_end_back_to_a_full_300_s_from_now()
    {
        Income.Use();
        Pass(200);

        // The first end was at start + 300. Used again at 200 s, the boost now ends at start +
        // 500; adding the lengths up would give start + 600.
        Income.Use();

        Assert.Equal((Now + 300).ToString(CultureInfo.InvariantCulture), Stored(ADRewardType.IncomeBoost));
        Assert.Equal(1f, Income.GetTimeProgress());
        Assert.Equal([(ADRewardType.IncomeBoost, true), (ADRewardType.IncomeBoost, true)], StateChanges);
    }

    [Fact]
    public void The_income_boost_doubles_the_player_and_the_reception_also_when_resumed_after_a_restart()
    {
        Income.Use();
        Assert.Equal(2f, game.Player.gainMul);
        Assert.Equal(2f, game.View.receptionView!.gainMul);

        game.Restart();

        Assert.Equal(2f, game.Player.gainMul);
        Assert.Equal(2f, game.View.receptionView!.gainMul);
        Assert.Equal(1f, game.Player.speedMul);
    }

    /// <summary>
    /// The columns are the stored text, the state after loading and the text left in the store. An
    /// end just past is ignored but kept, while unreadable, negative or far-off values are replaced
    /// by "0". An empty text stands for no key at all.
    /// </summary>
    [Theory]
    [InlineData("", ADRewardState.Ready, "")]
    [InlineData("soon", ADRewardState.Ready, "0")]
    [InlineData("-5", ADRewardState.Ready, "0")]
    [InlineData("now+150", ADRewardState.InUse, "now+150")]
    [InlineData("now-1", ADRewardState.Ready, "now-1")]
    [InlineData("now+360", ADRewardState.InUse, "now+360")] // a clock a minute behind still counts the boost
    [InlineData("now+1000000000", ADRewardState.Ready, "0")] // a clock moved back, or an edited save: not a boost of years
    public void A_stored_end_is_read_back_as_a_running_boost_only_within_the_boosts_length(string stored, ADRewardState expected, string afterwards)
    {
        var key = "AD_FlySpeedUp_RewardTime";
        var text = Relative(stored);
        // The text is written inside the restart's callback, so it is in the store before the new
        // game loads from it.
        game.Restart(() =>
        {
            if (text.Length > 0)
            {
                game.Store.SetString(key, text);
            }

            return game.Store;
        });

        Assert.Equal(expected, Speed.state);
        Assert.Equal(expected == ADRewardState.InUse ? 1.5f : 1f, game.Player.speedMul);
        Assert.Equal(Relative(afterwards), Stored(ADRewardType.FlySpeedUp) ?? "");
    }

    [Fact]
    public void A_clock_moved_back_during_a_boost_ends_it_at_the_next_check()
    {
        Speed.Use();
        // The stored end is now 30 days and 300 s ahead, far more than a boost can last, so the
        // check ends it instead of letting it run for a month.
        game.Clock.Advance(TimeSpan.FromDays(-30));

        game.Runner.RunSeconds(1.1);

        Assert.Equal(ADRewardState.Ready, Speed.state);
        Assert.Equal(1f, game.Player.speedMul);
    }

    [Fact]
    public void The_end_check_waits_for_play_but_the_stored_end_still_governs()
    {
        Speed.Use();
        // The check does not run in this state. At 400 s the boost is 100 s over and still marked
        // in use, but its progress reads 0 and not a negative share.
        GameStateMgr.Instance.SwitchState(GameState.Main);
        Pass(400);
        game.Runner.RunSeconds(2);
        Assert.Equal(ADRewardState.InUse, Speed.state);
        Assert.Equal(0f, Speed.GetTimeProgress());

        GameStateMgr.Instance.SwitchState(GameState.Battle);
        game.Runner.RunSeconds(1.1);

        Assert.Equal(ADRewardState.Ready, Speed.state);
    }

    // "now+150" is the stamp 150 s from now; other texts are stored as they are.
    private string Relative(string text) =>
        text.StartsWith("now", StringComparison.Ordinal)
            ? (Now + long.Parse(text[3..], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture)
            : text;
}
