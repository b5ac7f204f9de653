/*
 * Plays the settings window through its buttons and the Esc key: pausing, the toggles, quitting
 * and resetting the progress. Opening it sets the time scale to 0 and closing it puts back 1, so
 * these tests read both the window manager and the runtime's clock. Which window is on top decides
 * what Esc does. The reset goes through a confirmation and a backup of the save before the game
 * starts again, and without a backup it must not happen.
 */
using Lanhouse.Frame;
using Lanhouse.Platform.Input;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.UI;
using Lanhouse.Rewards;
using Lanhouse.Startup;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.UI;

namespace Lanhouse.Tests.UI;

/// <summary>The settings and pause window.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingWindowTests
{
    /// <summary>
    /// The helpers below look up parts through this instance, so the window has to be open before
    /// they are used.
    /// </summary>
    private static SettingWindow Settings => SettingWindow.Instance!;

    private static bool SettingsOpen => WindowMgr.Instance.IsOpen(nameof(SettingWindow));

    private static Button ButtonAt(string path) => Settings.GameObject.Find(path)!.GetComponent<Button>()!;

    private static string TextAt(string path) => Settings.GameObject.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees both changes and a second
    /// press of the same key counts as a new one.
    /// </summary>
    private static void Press(WorldGame game, Key key)
    {
        game.Runtime.Input.QueueKey(key, true);
        game.Runner.Step();
        game.Runtime.Input.QueueKey(key, false);
        game.Runner.Step();
    }

    [Fact]
    public void The_gear_or_Esc_pauses_the_game_under_the_settings_and_Esc_or_resume_carries_on()
    {
        using var game = new WorldGame();
        BattleWindow.Instance!.btnSetting!.Click();
        Assert.True(SettingsOpen);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        // Paused: game time stands still, the window's own animation still plays.
        var gameTime = game.Runtime.Time.TimeSinceStart;
        // The runner still steps frames here, which is how the opening animation can finish while
        // the scaled time does not move.
        game.Runner.RunSeconds(1);
        Assert.Equal(gameTime, game.Runtime.Time.TimeSinceStart);
        Assert.False(Settings.IsAnimating);
        Assert.Equal(System.Numerics.Vector3.One, Settings.Transform.LocalScale);

        Press(game, Key.Escape);
        Assert.False(SettingsOpen);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        // The same key now opens the window, because only the HUD is left.
        Press(game, Key.Escape);
        Assert.True(SettingsOpen);
        ButtonAt("Root/Panel/btnResume").Click();
        Assert.False(SettingsOpen);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Esc_closes_the_reward_offer_on_top_of_the_HUD_instead_of_opening_the_settings()
    {
        using var game = new WorldGame();
        ADRewardWindow.OpenWindow(ADRewardType.IncomeBoost);

        // The offer is the top window, so it takes the key and the settings must not open behind
        // it.
        Press(game, Key.Escape);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(ADRewardWindow)));
        Assert.False(SettingsOpen);
    }

    [Fact]
    public void Fullscreen_and_interstitials_toggle_and_say_so_and_the_volume_takes_no_clicks()
    {
        using var game = new WorldGame();
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        Assert.Equal("Fullscreen: Off", TextAt("Root/Panel/btnFullscreen/Text"));
        Assert.Equal("Ads between upgrades: On", TextAt("Root/Panel/btnAds/Text"));

        ButtonAt("Root/Panel/btnFullscreen").Click();
        ButtonAt("Root/Panel/btnAds").Click();

        Assert.True(game.Runtime.Fullscreen);
        Assert.Equal("Fullscreen: On", TextAt("Root/Panel/btnFullscreen/Text"));
        Assert.False(LocalAdService.InterstitialsOn);
        // The default is 1, so a 0 proves that the choice was stored and not only changed in
        // memory.
        Assert.Equal(0, game.Store.GetInt(LocalAdService.INTERSTITIAL_KEY, 1));
        Assert.Equal("Ads between upgrades: Off", TextAt("Root/Panel/btnAds/Text"));
        Assert.False(ButtonAt("Root/Panel/btnVolume").IsInteractable);
    }

    [Fact]
    public void Quit_saves_and_asks_the_host_to_close()
    {
        using var game = new WorldGame();
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        // The store may already have been flushed while the game started, so the count is compared
        // with this value and not with a fixed number.
        var flushes = ((MemoryPreferenceStore)game.Store).FlushCount;

        ButtonAt("Root/Panel/btnQuit").Click();

        // Quitting only sets a request on the runtime, which is why the test can go on and look at
        // the store.
        Assert.True(game.Runtime.QuitRequested);
        Assert.True(((MemoryPreferenceStore)game.Store).FlushCount > flushes);
    }

    [Fact]
    public void Reset_progress_after_its_confirmation_keeps_the_old_save_as_a_backup_and_starts_a_fresh_game()
    {
        using var game = new WorldGame();
        var store = (MemoryPreferenceStore)game.Store;
        // An unusual amount, easy to recognise in the backup and not to be confused with a fresh
        // game's cash.
        game.Cash = 12345;
        // Showing the rate window leaves a RateCount of 1 in the store. It is read again at the
        // end to show that this entry outlives the reset.
        RateMgr.Instance.ShowRateWindow();
        WindowMgr.Instance.CloseWindow<RateWindow>();
        WindowMgr.Instance.OpenWindow<SettingWindow>();

        ButtonAt("Root/Panel/btnReset").Click();
        Assert.True(Settings.isConfirming);
        // During the confirmation Esc takes back only the question: the settings stay open, so the
        // reset button can be clicked again, and no backup has been made.
        Press(game, Key.Escape);
        Assert.False(Settings.isConfirming);
        Assert.Empty(store.Backups);

        ButtonAt("Root/Panel/btnReset").Click();
        Settings.GameObject.Find("Root/Confirm/btnConfirm")!.GetComponent<Button>()!.Click();
        game.Runner.Step();
        // The restart takes many frames. Waiting for the battle state alone is not enough, so the
        // player's movement proxy must exist as well.
        Assert.True(game.Runner.RunUntil(() => GameStateMgr.Instance.curState == GameState.Battle && Lanhouse.Agents.PlayerMgr.Instance.moveProxy is not null, 600));
        game.Runner.RunSeconds(0.5);

        var backup = Assert.Single(store.Backups);
        // The backup holds the old save as text, under a cash key that begins with the world's
        // number.
        Assert.Equal("12345", backup["1_Cash"]);
        Assert.NotEqual(12345, game.Cash);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal(1, store.GetInt("RateCount", 0));
        // The settings and the confirmation must be gone, with the HUD as the only open window.
        Assert.Equal(["BattleWindow"], WindowMgr.Instance.openList);
        Assert.DoesNotContain(game.Log.Errors, line => line.Length > 0);
    }

    [Fact]
    public void Without_a_backup_nothing_is_reset_and_the_player_is_told()
    {
        using var game = new WorldGame(store: new NoBackupStore());
        game.Cash = 777;
        WindowMgr.Instance.OpenWindow<SettingWindow>();

        ButtonAt("Root/Panel/btnReset").Click();
        Settings.GameObject.Find("Root/Confirm/btnConfirm")!.GetComponent<Button>()!.Click();
        game.Runner.RunSeconds(0.2);

        // Progress is kept and the settings stay open; the only visible result is the message
        // window.
        Assert.Equal(777, game.Cash);
        Assert.True(SettingsOpen);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(QorvMsgTipWindow)));
    }

    /// <summary>
    /// Acts as a store that cannot keep a backup: the null return is the signal that makes the
    /// reset stop.
    /// </summary>
    private sealed class NoBackupStore : MemoryPreferenceStore
    {
        public override string? KeepBackup() => null;
    }
}
