/*
 * Plays serviced worlds to check how the hired cleaner picks its work, how fast it goes and how
 * buying a level brings it in. Serviced sets the save records in the callback it hands to
 * WorldGame, and Cleaner fetches the hired proxy. The tests then dirty rooms or buy a level and
 * step frames until the expected state shows. The cleaner takes rooms in the order of the area's
 * needCleanHouseList and works through a room piece by piece.
 */
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Harness;
using Lanhouse.Rewards;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.World;

namespace Lanhouse.Tests.Agents;

/// <summary>The cleaning service's cleaner: its speeds per level, its rounds of the area's dirty rooms, and its purchase in play.</summary>
[Collection(GameCollection.Name)]
public sealed class CleanerTests
{
    /// <summary>
    /// Sets house 2 to level 1 so that there is a second room to clean. The edits in more run last
    /// and can override what is set here. Level 0 is a valid start: the buying test uses it for the
    /// first purchase.
    /// </summary>
    private static WorldGame Serviced(int level, Action<WorldGame>? more = null) => new(g =>
    {
        g.House(1, 2).Lv = 1;
        g.Area(1).CleanInfo.Lv = level;
        more?.Invoke(g);
    }, venue: WorldGame.Venue.Shipped);

    private static CleanProxy Cleaner(WorldGame game) => game.AreaView(1).CleanView!.cleanProxy ?? throw new InvalidOperationException("no cleaner");

    /// <summary>
    /// The lists hold one entry per room level, counted from 0: a level 1 room uses entry 0. The
    /// room must be at level 1 or above, or the index falls below the list.
    /// </summary>
    private static CleanAreaProxy Piece(HouseView room, IReadOnlyList<CleanAreaProxy?> list) => list[room.curLv - 1]!;

    [Theory]
    [InlineData(1, 1.2f, 0.3f)]
    [InlineData(2, 1.8f, 0.6f)]
    [InlineData(3, 2.4f, 0.9f)]
    public void Each_service_level_sets_the_cleaner_s_walking_and_cleaning_speed_and_the_speed_boost_is_re_read(int level, float walk, float clean)
    {
        using var game = Serviced(level);
        var cleaner = Cleaner(game);
        Assert.Equal(walk, cleaner.moveSpeed, 4);
        Assert.Equal(clean, cleaner.cleanSpeed, 4);
        Assert.Equal(game.AreaView(1).CleanView!.cleanTr!.Position, cleaner.spawnPos);

        ADRewardMgr.Instance.GetInfo(ADRewardType.FlySpeedUp)!.Use();
        // One frame lets the cleaner re-read its speeds after the boost. At level 1 walking goes
        // from 1.2 to 1.8, on the navigation agent too, while cleaning stays at 0.3.
        game.Runner.Step();
        Assert.Equal(walk * 1.5f, cleaner.moveSpeed, 4);
        Assert.Equal(walk * 1.5f, cleaner.m_agent!.Speed, 4);
        Assert.Equal(clean, cleaner.cleanSpeed, 4);
    }

    [Fact]
    public void A_cleaner_cleans_a_room_s_bed_then_its_window_then_goes_on_to_the_next_dirty_room_and_home_when_all_are_clean()
    {
        // Two true flags leave this room its bed and window to clean, so its CPU must not turn up
        // in the order below.
        using var game = Serviced(3, g => g.House(1, 1).CleanArray = [true, true, false]);
        var cleaner = Cleaner(game);
        var (first, second) = (game.HouseView(1, 1), game.HouseView(1, 2));
        second.MakeDirty();
        Assert.Equal([first, second], game.AreaView(1).needCleanHouseList);

        var order = new List<CleanAreaProxy>();
        game.Game.StepUntil(() =>
        {
            // Polled as the game steps, this notes a piece only when it differs from the last one
            // noted, so a target kept for many frames counts once.
            if (cleaner.targetCleanArea is { } piece && (order.Count == 0 || order[^1] != piece))
            {
                order.Add(piece);
            }

            return first.CleanCount == 0 && second.CleanCount == 0;
        }, "both rooms clean", 60 * 90);

        Assert.Equal([Piece(first, first.BedList), Piece(first, first.WindowList), Piece(second, second.BedList), Piece(second, second.WindowList), Piece(second, second.CpuList)], order);
        game.Game.StepUntil(() => cleaner.m_state == CleanState.Idle, "the cleaner home", 60 * 30);
        Assert.Empty(game.AreaView(1).needCleanHouseList);
    }

    [Fact]
    public void A_clean_room_left_on_the_cleaning_list_is_skipped_and_with_nothing_dirty_the_cleaner_stays_at_its_spot()
    {
        using var game = Serviced(1);
        var cleaner = Cleaner(game);
        var (cleanRoom, dirtyRoom) = (game.HouseView(1, 1), game.HouseView(1, 2));
        // Cleaned while its pair is still inside: listed until they leave.
        game.AreaView(1).AddNeedCleanHouse(cleanRoom);
        game.Runner.RunSeconds(3);
        Assert.Equal(CleanState.Idle, cleaner.m_state);
        Assert.Null(cleaner.targetHouse);

        dirtyRoom.MakeDirty();
        game.Runner.RunSeconds(1.1);
        Assert.Equal(CleanState.MoveToWork, cleaner.m_state);
        Assert.Same(dirtyRoom, cleaner.targetHouse);
        Assert.Same(Piece(dirtyRoom, dirtyRoom.BedList), cleaner.targetCleanArea);

        // The player finishing the piece it walks to sends it on to the next one at once.
        dirtyRoom.CleanCheck(Piece(dirtyRoom, dirtyRoom.BedList), 1000f);
        // No frame runs between CleanCheck and these checks, so the new target must be chosen
        // inside that call.
        Assert.Equal(CleanState.MoveToWork, cleaner.m_state);
        Assert.Same(Piece(dirtyRoom, dirtyRoom.WindowList), cleaner.targetCleanArea);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(3, 7)]
    public void Buying_a_cleaning_level_in_play_shows_its_step_model_pays_its_stars_and_the_first_hires_the_cleaner_the_camera_follows(int level, int stars)
    {
        using var game = Serviced(level - 1);
        var service = game.AreaView(1).CleanView!;
        var before = game.Currency.StarCoin;
        SaveRecords.Buy(game.Area(1).CleanInfo);
        game.Runner.Step();
        Assert.True(CameraCtrl.Instance.isTaskRunning);
        game.Game.StepUntil(() => service.stepModelList[level].GameObject.ActiveSelf, "the new step model", 60 * 3);
        // Just one step model may show, at the index equal to the level: for level 2 the pattern
        // starts false, false, true.
        Assert.Equal(service.stepModelList.Select((_, i) => i == level), service.stepModelList.Select(step => step.GameObject.ActiveSelf));
        var cleaner = Cleaner(game);
        if (level == 1)
        {
            Assert.Same(cleaner.Transform, CameraCtrl.Instance.target);
        }

        game.Game.StepUntil(() => game.Currency.StarCoin >= before + stars, "the stars counted", 60 * 5);
        // Reaching the sum is not enough: two more seconds let a late or doubled payment show
        // before the exact amount is compared.
        game.Runner.RunSeconds(2);
        Assert.Equal(before + stars, game.Currency.StarCoin);
        Assert.Same(cleaner, service.cleanProxy);
    }

    [Fact]
    public void Choosing_the_next_dirty_piece_and_setting_off_to_it_allocates_nothing()
    {
        using var game = Serviced(3);
        var cleaner = Cleaner(game);
        var room = game.HouseView(1, 2);
        room.MakeDirty();
        void ChooseTenTimes()
        {
            for (var i = 0; i < 10; i++)
            {
                cleaner.ChangeState(CleanState.MoveToIdle, false);
                cleaner.ChangeState(CleanState.Idle, false);
            }
        }

        cleaner.ChangeState(CleanState.MoveToIdle, false);
        Assert.Equal(CleanState.MoveToWork, cleaner.m_state);
        Assert.Same(room.GetCleanAreaProxy(), cleaner.targetCleanArea);
        // An unmeasured round comes first, so that one-time allocations of first use stay out of
        // the count.
        ChooseTenTimes();
        Assert.Equal(0, AllocationMeter.LeastOf(3, ChooseTenTimes));
    }
}

