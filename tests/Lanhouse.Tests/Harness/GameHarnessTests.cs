/*
 * Drives whole games through the test harness, using finger, keys, focus and restarts as a player
 * would, and reads the results back from the screen, the store and the world. A builder sets up
 * assets, save folder, records and venue, then either builds the game or also starts play. Time
 * moves only when the harness is stepped, at 60 frames a second, so waits are counted in frames
 * and repeat exactly. Tests that restart over real files make their own temporary folder and
 * delete it at the end.
 */
using System.Numerics;
using Lanhouse.Economy;
using Lanhouse.Harness;
using Lanhouse.Platform.Input;
using Lanhouse.Tests.Agents;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.UI;
using Lanhouse.Tests.World;
using Lanhouse.UI;

namespace Lanhouse.Tests.Harness;

[Collection(GameCollection.Name)]
public sealed class GameHarnessTests
{
    // The middle of the 540×960 screen, clear of the HUD's counters.
    private static readonly Vector2 Middle = new(270f, 600f);

    /// <summary>
    /// Height is ignored, since the player and a zone on the floor may differ in Y; 0.3 is the
    /// distance in world units.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < 0.3f;

    private static GameBuilder OnEmptyFloor() =>
        GameBuilder.New().WithAsset("Player/Player.json", PlayerGame.PlayerPrefab).WithAsset("World/World_1.json", PlayerGame.FloorPrefab);

    [Fact]
    public void A_drag_on_the_joystick_and_a_held_key_walk_the_player_the_same_way()
    {
        using var game = OnEmptyFloor().Play();

        var start = game.Screen.PlayerPosition;
        // Screen Y grows downwards, so -200 drags up the screen, which is away from the viewer and
        // +Z in the world. The finger stays down until Release, so the walk lasts the whole
        // second.
        game.Finger.Drag(Middle, Middle + new Vector2(0f, -200f));
        game.StepSeconds(1);
        game.Finger.Release();
        var dragged = game.Screen.PlayerPosition - start;

        // The start is taken again so that the second walk is measured from where the first one
        // ended.
        start = game.Screen.PlayerPosition;
        game.Keys.Hold(Key.W);
        game.StepSeconds(1);
        game.Keys.Release(Key.W);
        var keyed = game.Screen.PlayerPosition - start;

        // Away from the viewer at 4 m/s, for one second (give or take the frame the input lands on).
        Assert.InRange(dragged.Z, 3.8f, 4.2f);
        Assert.True(Vector3.Distance(dragged, keyed) < 0.1f, $"dragged {dragged}, keyed {keyed}");
        game.Step(30);
        Assert.Equal(start + keyed, game.Screen.PlayerPosition);
    }

    [Fact]
    public void Stepping_until_a_condition_returns_the_frames_it_took_and_names_the_condition_it_gave_up_on()
    {
        using var game = GameBuilder.New().Build();

        // The condition is tested before any frame runs, so one that already holds costs 0 frames.
        Assert.Equal(0, game.StepUntil(() => true, "nothing"));
        // Half a second is 30 frames of 1/60 s; the 1e-9 allows for their sum falling just short
        // of 0.5.
        Assert.Equal(30, game.StepUntil(() => game.Time >= 0.5 - 1e-9, "half a second"));

        var failure = Assert.Throws<StepLimitException>(() => game.StepUntil(() => false, "the moon to rise", maxFrames: 12));
        Assert.Contains("the moon to rise", failure.Message);
        Assert.Contains("12 frames", failure.Message);
        // The 12 frames spent before giving up really ran, so the game's time has moved on by 0.2
        // s.
        Assert.Equal(0.5 + 12 / 60.0, game.Time, 6);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_over_a_save_folder_reads_the_records_back_from_disk_and_a_crash_loses_what_was_never_written(bool crash)
    {
        var folder = Directory.CreateTempSubdirectory("lanhouse-harness-");
        try
        {
            // Declared inside the try, the game is disposed before the finally block deletes the
            // folder it saves to.
            using var game = GameBuilder.New().InSaveFolder(folder.FullName).WithVenue(VenueState.AreaOneComplete).WithRecords(r => r.Cash = 250).Play();
            Assert.Equal("250", game.Screen.Cash);
            var firstStore = game.Store;
            // Set in the store but not saved here, this value tells the two cases apart: an
            // orderly restart writes it out, a crash drops it and the read falls back to -1.
            game.Store.SetInt("Harness_Unsaved", 7);

            if (crash)
            {
                game.RestartAfterCrash();
            }
            else
            {
                game.Restart();
            }

            Assert.True(game.IsPlaying);
            // A different store object shows that the cash and the room level below were read from
            // disk and not left over in memory.
            Assert.NotSame(firstStore, game.Store);
            Assert.Equal("250", game.Screen.Cash);
            Assert.Equal(3, Lanhouse.World.WorldCtrl.Instance.curWorldView!.GetAreaWithID(1)!.GetHouseWithID(3)!.curLv);
            Assert.Equal(crash ? -1 : 7, game.Store.GetInt("Harness_Unsaved", -1));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_screen_reads_the_hud_and_places_widgets_and_the_player_where_they_are_drawn()
    {
        using var game = OnEmptyFloor().WithScreen(600f, 1000f).Play();

        Assert.True(game.Screen.IsOpen(nameof(BattleWindow)));
        Assert.Equal("50", game.Screen.Cash);
        Assert.Equal("1", game.Screen.StarLevel);

        // The joystick rests 260 canvas units above the bottom centre; this screen is wider than the 540x960
        // reference, so a canvas unit is 1000 / (750 × 960 / 540) pixels.
        var stick = game.Screen.CentreOf("BattleWindow/" + BattleWindow.JoystickPath);
        Assert.Equal(300f, stick.X, 2);
        // The scale is 1000 / 1333.33 = 0.75 pixels a unit, so 260 units are 195 pixels and the
        // stick sits at Y 805, counted from the top.
        Assert.Equal(1000f - 260f * 0.75f, stick.Y, 2);

        // The camera follows the player: they show in front of it, inside the screen.
        var player = game.Screen.ToScreen(game.Screen.PlayerPosition);
        Assert.True(player.Z > 0f);
        Assert.InRange(player.X, 0f, 600f);
        Assert.InRange(player.Y, 0f, 1000f);
    }

    [Fact]
    public void A_button_is_clicked_by_name_with_the_finger_and_a_missing_one_is_named()
    {
        using var ui = new WindowFixture();
        ui.Windows.OpenWindow<BagWindow>();
        ui.Runner.Step();

        ui.Game.Click("BagWindow/EmptyClose");

        Assert.False(ui.Game.Screen.IsOpen(nameof(BagWindow)));
        // A click must also lift the finger, or the next input would start with it still pressed.
        Assert.False(ui.Game.Finger.IsDown);
        var missing = Assert.Throws<InvalidOperationException>(() => ui.Game.Click("BagWindow/NoSuchButton"));
        Assert.Contains("BagWindow/NoSuchButton", missing.Message);
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_the_keys_and_saves_so_a_crash_after_it_keeps_the_save()
    {
        var folder = Directory.CreateTempSubdirectory("lanhouse-harness-");
        try
        {
            using var game = OnEmptyFloor().InSaveFolder(folder.FullName).Play();
            game.Keys.Hold(Key.W);
            game.StepSeconds(0.5);
            game.Store.SetInt("Harness_BeforeFocusLoss", 3);

            // The key is never released by the test, so the empty Held list and the unmoved player
            // come from the loss of focus alone.
            game.SetFocus(false);
            var stopped = game.Screen.PlayerPosition;
            game.StepSeconds(0.5);

            Assert.Empty(game.Keys.Held);
            Assert.Equal(stopped, game.Screen.PlayerPosition);
            game.RestartAfterCrash();
            // A crash drops whatever was not written, so reading 3 here proves that the focus loss
            // itself saved.
            Assert.Equal(3, game.Store.GetInt("Harness_BeforeFocusLoss", -1));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_play_clock_moves_with_the_game_and_carries_its_time_over_a_restart()
    {
        using var game = GameBuilder.New().WithPlayClock().Build();
        var start = game.Runtime.Clock.UtcNow;

        game.StepSeconds(2);
        Assert.Equal(2, (game.Runtime.Clock.UtcNow - start).TotalSeconds, 3);

        game.Restart();
        game.StepSeconds(1);
        // The start was taken before the restart, so 2 s plus 1 s must read 3: the clock neither
        // resets nor jumps when the game is rebuilt.
        Assert.Equal(3, (game.Runtime.Clock.UtcNow - start).TotalSeconds, 3);
    }

    [Fact]
    public void Steering_by_the_screen_onto_a_zone_read_by_name_buys_the_room_and_the_hud_shows_the_cash_gone()
    {
        // The second room open (as the first steps open it) puts the third on offer, for 50.
        using var game = GameBuilder.New()
            .WithAsset("World/World_1.json", VenueJson.Build(VenueJson.WorldOneRooms))
            .WithRecords(records =>
            {
                SaveRecords.Buy(records.House(1, 2));
                // Set after the purchase, so the player starts with exactly 120 whatever the
                // purchase did to the cash.
                records.Cash = 120;
            })
            .Play();
        var zone = game.Screen.WorldPosition("Area/Area_1/Root/Unlock/Room/room_3/Root/UpgradeArea");
        Assert.Equal("120", game.Screen.Cash);

        // As a person does: hold the finger down and keep pointing it from the player towards the zone on screen.
        game.Finger.Press(Middle);
        // The way is worked out afresh on each pass because the camera follows the player, which
        // moves both points on the screen. The limit of 1200 passes turns a blocked path into a
        // failure with positions instead of an endless loop.
        for (var frame = 0; !Near(game.Screen.PlayerPosition, zone); frame++)
        {
            Assert.True(frame < 20 * 60, $"the player never reached the zone at {zone}: at {game.Screen.PlayerPosition}");
            var from = game.Screen.ToScreen(game.Screen.PlayerPosition);
            var to = game.Screen.ToScreen(zone);
            // Only the direction matters here: it is normalised and the finger held 100 pixels
            // from where it went down.
            game.Finger.MoveTo(Middle + Vector2.Normalize(new Vector2(to.X - from.X, to.Y - from.Y)) * 100f);
        }

        game.Finger.Release();

        // 120 less the price of 50 leaves 70. The room's level is awaited separately because the
        // HUD text and the record need not change on the same frame.
        game.StepUntil(() => game.Screen.Cash == "70", "the room's price of 50 to leave the HUD's cash", maxFrames: 10 * 60);
        game.StepUntil(() => WorldMgr.Instance.GetInfo(1)!.GetAreaInfoWithID(1)!.GetHouseInfoWithID(3)!.Lv == 1, "the room to be bought", 5 * 60);
    }
}
