/*
 * Boots the whole game through GameBoot and follows it from the first frame through the loading
 * screen to play. Most tests step game.Runner and then look at singletons such as GameStateMgr,
 * WindowMgr and Launch, so how many frames have run decides what they can expect to see. Others
 * switch states directly, supply stored preferences before the scene is created, or record
 * snapshots while the startup routine is running. GameBoot is disposed after each test.
 */
using Lanhouse.Frame;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Startup;
using Lanhouse.Tables;
using Lanhouse.UI;

namespace Lanhouse.Tests.Frame;

[Collection(GameCollection.Name)]
public sealed class StartupTests : IDisposable
{
    private readonly GameBoot game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field, so it follows the current singleton after a
    /// reset.
    /// </summary>
    private GameStateMgr States => GameStateMgr.Instance;

    private int FramesUntilBattle()
    {
        var frames = 0;
        // The limit keeps a startup that does not reach play from hanging the test; the caller
        // then gets 1000 or fails on its next assertion.
        while (States.curState != GameState.Battle && frames < 1000)
        {
            game.Runner.Step();
            frames++;
        }

        return frames;
    }

    [Fact]
    public void Startup_logs_its_lines_opens_the_loading_screen_and_hands_over_to_play_after_3_seconds()
    {
        game.Runner.Step();

        Assert.Equal([" Launch Awake Begin......", " QorvFrameWork Version:0.2.7"], game.Log.Lines.Take(2).Select(line => line.Message));
        Assert.Equal("en-US", System.Globalization.CultureInfo.CurrentCulture.Name);
        Assert.True(game.Runtime.KeepScreenAwake);
        Assert.Equal(1, game.Runtime.VSyncCount);
        var launch = Launch.Instance;
        Assert.NotNull(launch.GetComponent<CoDelegator>());
        Assert.NotNull(launch.GetComponent<SoundMgr>());
        Assert.True(launch.GameObject.SurvivesSceneChange);
        Assert.Equal(GameState.Loading, States.curState);
        Assert.Equal(["LoadingWindow"], WindowMgr.Instance.openList);
        // The shop table is ready after the first frame, while the house table is checked only
        // after the handover.
        Assert.NotEmpty(RefShop.cacheMap);

        // The leading 1 is the frame already stepped at the top of the test, which the helper does
        // not count.
        var frames = 1 + FramesUntilBattle();

        // 3 s at 60 frames a second: the loading screen counts from the frame after it opened.
        Assert.InRange(frames, 181, 182);
        Assert.True(launch.isInit);
        Assert.True(LoadingWindow.Instance!.complete);
        Assert.Equal(GameState.Loading, States.preState);
        Assert.Equal(["BattleWindow"], WindowMgr.Instance.openList);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        // The window is closed by deactivating its object, so Instance can still be read after the
        // handover.
        Assert.False(LoadingWindow.Instance.GameObject.ActiveSelf);
        Assert.NotEmpty(RefHouse.cacheMap);
        Assert.NotNull(Lanhouse.Agents.PlayerMgr.Instance.moveProxy);
    }

    [Fact]
    public void Curved_flights_stand_still_until_play_starts()
    {
        game.Runner.Step();
        var coin = new Lanhouse.Platform.Scene.GameObject("Coin");
        var landed = 0;
        Lanhouse.Agents.BezierMgr.Instance.AddFollow(coin.Transform, new System.Numerics.Vector3(5, 0, 0), 1f, 0.1f, () => landed++, false);

        // 60 frames is one second, well inside the 3 second loading time, so the flight has been
        // registered but must not have moved.
        game.Runner.RunFrames(60);
        Assert.Equal(GameState.Loading, States.curState);
        Assert.Equal(System.Numerics.Vector3.Zero, coin.Transform.Position);
        Assert.Equal(0, landed);

        FramesUntilBattle();
        game.Runner.RunFrames(10);
        // A count of exactly 1 shows both that the flight ended within 10 frames of play and that
        // its callback ran once.
        Assert.Equal(1, landed);
    }

    [Fact]
    public void The_managers_leave_their_startup_effects()
    {
        // The handover comes after about 181 frames, so 200 frames leaves the managers initialised
        // and play running.
        game.Runner.RunFrames(200);

        Assert.Equal(LanguageMgr.Instance.CurLanguage, game.Runtime.Preferences.GetString(LanguageMgr.CUR_LANGUAGE_KEY));
        Assert.Equal("Pool", ObjectPool.Instance.PoolTrans!.GameObject.Name);
        Assert.Equal(1, GradeMgr.Instance.Grade);
        Assert.Equal(RefShop.cacheMap.Count, ShopMgr.Instance.Items.Count);
        // One handler per id means that the managers registered during startup and did so only
        // once.
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.TryUnLockItem));
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.TaskComplete));
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.TaskValueChange));
        // With no signing time in the store the result is -1, which keeps "not signed yet" apart
        // from 0 days.
        Assert.Equal(-1, SignMgr.Instance.DaysSinceSigned);
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.HideFlyReward));
        Assert.NotNull(Lanhouse.CameraControl.CameraCtrl.Instance.m_camera);
    }

    [Fact]
    public void Stored_extras_are_read_back()
    {
        // The game booted by the field is already set up, so its state is cleared before a second
        // boot that has to read its values from the store.
        GameReset.ResetAll(game.Runtime);
        // Starting is held back so that the preferences below are in place before the managers
        // read them.
        using var stored = new GameBoot(startGame: false);
        stored.Runtime.Preferences.SetString(LanguageMgr.CUR_LANGUAGE_KEY, "FR");
        stored.Runtime.Preferences.SetInt(GradeMgr.GRADE_KEY, 4);
        stored.Runtime.Preferences.SetInt("BestScore", 77);
        // The stored time is 3 days and 5 seconds ago, that is 259205 seconds. Dividing by 86400
        // gives 3 whole days, and the spare seconds keep the value clear of the boundary.
        stored.Runtime.Preferences.SetString(SignMgr.LAST_SIGNED_TIME_KEY, (TimeMgr.GetTimeStamp(true) - 3 * 86400 - 5).ToString(System.Globalization.CultureInfo.InvariantCulture));

        GameEntry.CreateFirstScene(stored.Runtime);
        stored.Runner.RunFrames(20);

        Assert.Equal("FR", LanguageMgr.Instance.CurLanguage);
        Assert.Equal(4, GradeMgr.Instance.Grade);
        Assert.Equal(77, ScoreMgr.Instance.BestScore);
        Assert.Equal(3, SignMgr.Instance.DaysSinceSigned);
    }

    [Fact]
    public void When_initialisation_ends_after_3_seconds_play_starts_on_the_next_frame()
    {
        // One step of 4 seconds is longer than the 3 second minimum, so loading time runs out
        // early and initialisation becomes the thing being waited for.
        var step = 4f;
        game.Runtime.Step(step);
        while (!Launch.Instance.isInit)
        {
            // The elapsed time alone must not start play; the state has to stay at Loading for as
            // long as isInit is false.
            Assert.Equal(GameState.Loading, States.curState);
            game.Runtime.Step(step);
        }

        Assert.True(LoadingWindow.Instance!.curTime >= 3f);
        // The frame that completes initialisation still ends in Loading, and the single step that
        // follows makes the switch.
        Assert.Equal(GameState.Loading, States.curState);
        game.Runtime.Step(step);
        Assert.Equal(GameState.Battle, States.curState);
    }

    [Fact]
    public void The_loading_screen_makes_the_hud_hidden_and_the_grid_ready_for_the_player_while_it_waits_and_play_opens_that_same_window()
    {
        // The pattern also matches when Existing is null, so the loop covers the time before
        // Launch has been created.
        while (Launch.Existing is not { isInit: true })
        {
            game.Runner.Step();
        }

        // The extra frame gives the loading screen its turn after initialisation ended. Play does
        // not start yet because the 3 seconds are not over.
        game.Runner.Step();
        Assert.Equal(GameState.Loading, States.curState);
        var hud = Assert.IsType<BattleWindow>(WindowMgr.Instance.allList[nameof(BattleWindow)]);
        // The window has been built and listed but not opened, so making it must neither activate
        // its object nor add it to openList.
        Assert.False(hud.hasOpen);
        Assert.False(hud.GameObject.ActiveSelf);
        Assert.Equal(["LoadingWindow"], WindowMgr.Instance.openList);
        var inflationWhileLoading = game.Runtime.Navigation.ObstacleInflation;

        FramesUntilBattle();
        // Being the same object shows that opening reused the window prepared during loading and
        // did not build a second one.
        Assert.Same(hud, WindowMgr.Instance.allList[nameof(BattleWindow)]);
        Assert.True(hud.hasOpen);
        // The player, the largest walker, came in without growing the obstacles (which marks the whole grid again).
        var player = Assert.IsType<Lanhouse.Platform.Navigation.NavAgent>(Lanhouse.Agents.PlayerMgr.Instance.moveProxy?.GetComponent<Lanhouse.Platform.Navigation.NavAgent>());
        // The inflation measured while loading already equals the player's radius, so the grid was
        // prepared for the player before the player existed in play.
        Assert.Equal(player.Radius, inflationWhileLoading);
        Assert.Equal(inflationWhileLoading, game.Runtime.Navigation.ObstacleInflation);
    }

    [Fact]
    public void Switching_to_the_same_state_is_reported_and_carried_out()
    {
        game.Runner.RunFrames(60);
        var loading = LoadingWindow.Instance!;
        // After 60 frames the counter is close to 1 second, clearly above zero, so the reset
        // checked below can be seen.
        Assert.True(loading.curTime > 0.9f);

        States.SwitchState(GameState.Loading);

        Assert.Contains("The Same State, Please Check Code", game.Log.Errors);
        // A counter back at 0 shows that the state was entered again in spite of the logged error.
        Assert.Equal(0f, loading.curTime);
        Assert.Equal(["LoadingWindow"], WindowMgr.Instance.openList);
        // The previous state is updated on this path as well, so preState and curState both hold
        // Loading.
        Assert.Equal(GameState.Loading, States.preState);
    }

    [Fact]
    public void An_undefined_state_closes_the_state_windows_and_is_reported()
    {
        game.Runner.Step();

        // The cast produces a value with no matching state. Closing the old windows does not
        // depend on finding one, so the list ends up empty.
        States.SwitchState((GameState)9);

        Assert.Contains("Undefined:9", game.Log.Errors);
        Assert.Empty(WindowMgr.Instance.openList);
    }

    [Fact]
    public void The_framework_states_open_their_windows()
    {
        game.Runner.Step();

        // Each switch leaves exactly one window in openList, which shows that the window of the
        // state being left is closed first.
        States.SwitchState(GameState.Main);
        Assert.Equal(["MainWindow"], WindowMgr.Instance.openList);
        States.SwitchState(GameState.GameOver);
        Assert.Equal(["GameOverWindow"], WindowMgr.Instance.openList);
        Assert.NotNull(GameOverWindow.Instance!.Mask);
        // None opens nothing, so the list is empty after the previous window closes.
        States.SwitchState(GameState.None);
        Assert.Empty(WindowMgr.Instance.openList);
    }

    [Fact]
    public void The_store_is_flushed_on_quit_and_on_each_loss_of_focus()
    {
        var store = (MemoryPreferenceStore)game.Runtime.Preferences;
        game.Runner.RunFrames(5);

        // Focus is lost twice and regained once, and the count is 2, so regaining focus does not
        // flush. The second loss counts even though the test writes nothing in between.
        game.Runtime.SetFocus(false);
        game.Runtime.SetFocus(true);
        game.Runtime.SetFocus(false);
        Assert.Equal(2, store.FlushCount);

        game.Runtime.Quit();
        Assert.Equal(3, store.FlushCount);
    }

    [Fact]
    public void The_packaged_windows_are_complete()
    {
        game.Runner.RunFrames(2);
        var loading = LoadingWindow.Instance!;

        Assert.Equal("Lanhouse", loading.GameObject.Find("Title")!.GetComponent<Lanhouse.Platform.UI.Text>()!.Value);
        var fill = loading.GameObject.Find("Bar/Fill")!.GetComponent<Lanhouse.Platform.UI.Image>()!;
        // The bar is compared with its own earlier value, so the test asks only for progress and
        // does not fix a fill curve.
        var before = fill.FillAmount;
        game.Runner.RunFrames(60);
        Assert.True(fill.FillAmount > before);
        Assert.Same(UIRootTwoD.Instance!.systemCanvas, loading.Transform.Parent);
        // The packaged windows must load without errors that mention the ui folder, such as those
        // logged for missing files.
        Assert.DoesNotContain(game.Log.Errors, line => line.Contains("ui/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_startup_routine_runs_its_steps_in_order()
    {
        var seen = new List<string>();
        // The sink and the handler below must be in place before the first frame, because the
        // startup steps they observe run only once.
        game.Runtime.Log.AddSink(new SnapshotSink(seen));
        // The handler runs while the startup routine is sending the language change, so it
        // captures which singletons exist at that moment. It reads HasInstance and not Instance,
        // since Instance could create the very object it is asking about.
        Send.RegisterMsg(SendType.LangChange, _ => seen.Add(
            $"language: houses {RefHouse.cacheMap.Count > 0}, pool {ObjectPool.HasInstance}, currency {Lanhouse.Economy.CurrencyMgr.HasInstance}, " +
            $"worlds {Lanhouse.Economy.WorldMgr.HasInstance}, battle {BattleMgr.HasInstance}, init {Launch.Instance.isInit}"));

        game.Runner.RunFrames(10);

        // The order matters as much as the content: the shop table loads before the loading window
        // opens, the other tables start after it, and the language change follows while the pool,
        // economy and battle singletons are still absent.
        Assert.Equal(
            [
                "shop loaded, loading window open False",
                "tables start, loading window open True",
                "language: houses True, pool False, currency False, worlds False, battle False, init False",
            ],
            seen);
        // The snapshot above recorded false for init and for these singletons, so finding them set
        // now places their creation after the language step.
        Assert.True(Launch.Instance.isInit);
        Assert.True(ObjectPool.HasInstance && Lanhouse.Economy.CurrencyMgr.HasInstance && Lanhouse.Economy.WorldMgr.HasInstance);
        Assert.NotNull(Lanhouse.World.WorldCtrl.Instance.curWorldView);
    }

    /// <summary>
    /// Uses log messages as time marks: when a known startup line is written, it records whether
    /// the loading window is open at that moment.
    /// </summary>
    private sealed class SnapshotSink(List<string> seen) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            // A single LoadingProgress handler is taken as the sign of an open loading window, so
            // registering another listener for that id would change what is recorded.
            var loadingOpen = Send.Instance.HandlerCount(SendType.LoadingProgress) == 1;
            if (message.StartsWith("LoadTable:<shop> end", StringComparison.Ordinal))
            {
                seen.Add($"shop loaded, loading window open {loadingOpen}");
            }
            else if (message == "RefDataMgr Init Start!!!")
            {
                seen.Add($"tables start, loading window open {loadingOpen}");
            }
        }
    }
}
