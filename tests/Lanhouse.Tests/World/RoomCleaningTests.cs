/*
 * Covers the life of a room's dirt: MakeDirty marks bed, window and desk, cleaning brings them
 * back one by one, and the last one makes the room usable again. Progress comes from the player
 * standing in a piece's zone, from a cleaner, or from direct CleanCheck calls that let a test skip
 * the waiting. The room tracks the player and the open pieces, the area lists its dirty rooms and
 * the saved flags survive a restart, so tests compare these with one another. Most set-ups buy
 * room 2 first, because otherwise cleaning room 1 starts the guide to that purchase.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Effects;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class RoomCleaningTests
{
    /// <summary>
    /// The saved flags of room 1, written as comma-separated booleans in the order bed, window,
    /// desk, where true means dirty.
    /// </summary>
    private const string RoomOneFlagsKey = "World_1_AREA_1_HOUSE_1_FurnitureCleanOK";

    // With room 2 bought, room 1 keeps its dirt and cleaning it opens nothing.
    private static void SecondRoomBought(WorldGame game) => game.House(1, 2).Lv = 1;

    private static WorldGame Shipped(Action<WorldGame>? setUp = null) => new(setUp, venue: WorldGame.Venue.Shipped);

    /// <summary>
    /// Any id other than bed or window picks the desk from CpuList. Levels count from 1 and the
    /// lists from 0.
    /// </summary>
    private static CleanAreaProxy Piece(HouseView room, int id, int level = 1) =>
        (id switch { HouseView.BedId => room.BedList, HouseView.WindowId => room.WindowList, _ => room.CpuList })[level - 1]!;

    /// <summary>
    /// The bed's parts shrink to 0.3 when dirty, while those of window and desk widen from 0.3 to
    /// 1, so both directions of the stretch are covered.
    /// </summary>
    [Theory]
    [InlineData(HouseView.BedId, 0.3f, 1f)]
    [InlineData(HouseView.WindowId, 1f, 0.3f)]
    [InlineData(HouseView.DeskId, 1f, 0.3f)]
    public void A_dirty_piece_stretches_and_strews_garbage_and_snaps_back_clean_with_a_burst(int id, float dirtyScale, float cleanScale)
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 1);
        var piece = Piece(room, id);
        var burst = piece.Transform.Find(CleanAreaProxy.BurstPath)!.GameObject.GetComponent<ParticleBurst>()!;
        // The desk's collider has no fixed expected state, so its value before the mess is kept
        // for comparison.
        var colliderBefore = piece.m_collider!.Enabled;
        Assert.NotEmpty(piece.CleanTrList);
        Assert.False(burst.IsPlaying);

        room.MakeDirty();
        // Gives the stretching and the scattering garbage time to finish before scales and
        // positions are compared.
        game.Runner.RunSeconds(0.7);
        Assert.False(piece.isReady);
        Assert.All(piece.CleanTrList, part => Assert.Equal(new Vector3(dirtyScale, 1, 1), part.LocalScale));
        Assert.True(piece.garbageTr!.GameObject.ActiveSelf);
        Assert.All(piece.GarbageList, item => Assert.Equal(Vector3.One, item.LocalScale));
        // The garbage is dealt to its spots in a changing order, so both sides are sorted by X and
        // then Z before comparing.
        Assert.Equal(piece.GarbagePosList.OrderBy(p => p.X).ThenBy(p => p.Z), piece.GarbageList.Select(item => item.Position).OrderBy(p => p.X).ThenBy(p => p.Z));
        Assert.True(piece.imgFill!.GameObject.ActiveSelf);
        Assert.True(piece.arrowTip!.GameObject.ActiveSelf);
        // The desk zone is also the computer row's hand-over zone: the dirt never switches it.
        Assert.Equal(id == HouseView.DeskId ? colliderBefore : true, piece.m_collider.Enabled);

        // Half progress lies at 0.65 in either direction, since (0.3 + 1) / 2 = 0.65, so one
        // expected value serves all three pieces.
        Assert.False(piece.AddProgress(0.5f));
        Assert.Equal(0.5f, piece.imgFill.FillAmount);
        Assert.All(piece.CleanTrList, part => Assert.Equal(0.65f, part.LocalScale.X, 4));

        // Progress adds up: 0.5 + 0.6 passes 1, and the call that completes the piece returns
        // true.
        Assert.True(piece.AddProgress(0.6f));
        Assert.All(piece.CleanTrList, part => Assert.Equal(new Vector3(cleanScale, 1, 1), part.LocalScale));
        Assert.False(piece.garbageTr.GameObject.ActiveSelf);
        Assert.False(piece.imgFill.GameObject.ActiveSelf);
        Assert.False(piece.arrowTip.GameObject.ActiveSelf);
        Assert.True(burst.IsPlaying);
        Assert.Equal(id == HouseView.DeskId ? colliderBefore : false, piece.m_collider.Enabled);
    }

    /// <summary>
    /// Where the bed's zone meets the desk's (room 1's x 2.8) the player stands in both: cleaning both pieces, and
    /// handing keyboards over at the desk. Stepping off one (to x 3.4, or to x 2.2) leaves the other's work going.
    /// </summary>
    [Theory]
    [InlineData(HouseView.BedId, HouseView.DeskId, 3.4f)]
    [InlineData(HouseView.DeskId, HouseView.BedId, 2.2f)]
    public void Stepping_off_one_of_two_overlapping_zones_leaves_the_work_of_the_other_going(int left, int stays, float stepTo)
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 1);
        var (gone, still) = (Piece(room, left), Piece(room, stays));
        var seats = room.GetCurComputer()!.computerList.Count;
        room.MakeDirty();
        // Collects one keyboard per seat, so that an empty stock at the end means every seat was
        // served and nothing was left over.
        for (var i = 0; i < seats; i++)
        {
            game.View.equipmentRoomView!.CollectProduct(game.Player, CollectType.KeyBoard);
        }

        game.Runner.RunSeconds(0.5);
        var body = game.Player.GetComponent<Collider>()!;
        game.Player.PointUp();
        // The point is given in the room's own space and turned into a world position, so it holds
        // wherever the room stands.
        game.Player.Transform.Position = room.Transform.TransformPoint(new Vector3(2.8f, 0f, -1.2f));
        game.Runner.Step();
        // Confirms that the player really stands in both zones. Otherwise stepping off one of them
        // would prove nothing.
        Assert.True(game.Runtime.Physics.IsOverlapping(body, gone.m_collider!) && game.Runtime.Physics.IsOverlapping(body, still.m_collider!));
        game.Runner.RunSeconds(0.3);

        game.Player.Transform.Position = room.Transform.TransformPoint(new Vector3(stepTo, 0f, -1.2f));
        game.Runner.Step();
        Assert.False(game.Runtime.Physics.IsOverlapping(body, gone.m_collider!));
        Assert.True(game.Runtime.Physics.IsOverlapping(body, still.m_collider!));
        // A piece needs about a second. The zone still occupied gets that in full, while the one
        // left behind had about 0.3 s and must stay unfinished.
        game.Runner.RunSeconds(1);
        Assert.True(still.isReady);
        Assert.False(gone.isReady);

        // Still on the desk, whose cleaning is done: keyboards asked for now are handed over at once.
        if (stays == HouseView.DeskId)
        {
            room.hasEquipment = true;
            foreach (var seat in room.GetCurComputer()!.computerList)
            {
                seat.ShowTip(true, Computer.KeyboardIcon);
            }

            game.Runner.RunSeconds(0.5);
            Assert.Empty(game.Player.collectProductDic[CollectType.KeyBoard]);
        }
    }

    [Fact]
    public void Leaving_a_piece_after_the_other_overlapping_one_got_clean_stops_its_cleaning_too()
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 1);
        var (bed, desk) = (Piece(room, HouseView.BedId), Piece(room, HouseView.DeskId));
        room.MakeDirty();
        game.Player.PointUp();
        game.Player.Transform.Position = room.Transform.TransformPoint(new Vector3(2.8f, 0f, -1.2f));
        game.Runner.RunSeconds(0.3);

        // The piece the room counts the player on gets clean (a cleaner's work), then the player walks away.
        var counted = room.cleanZone!;
        Assert.True(room.CleanCheckByCleaner(counted, 1000f));
        var other = ReferenceEquals(counted, bed) ? desk : bed;
        game.Leave();
        // Read after the player has left, so any rise during the next second would come from
        // cleaning that was not stopped.
        var progress = other.imgFill!.FillAmount;
        game.Runner.RunSeconds(1);

        Assert.False(game.Player.IsStandingIn(other));
        Assert.Equal(progress, other.imgFill.FillAmount);
        // Zero also covers the desk's hand-over, which runs as a timed action of the player too.
        Assert.Equal(0, game.Player.areaTimeCheck.ActionCount);
    }

    [Fact]
    public void Each_mess_deals_the_garbage_onto_a_fresh_order_of_the_same_spots()
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 1);
        var desk = Piece(room, HouseView.DeskId);
        var spots = desk.GarbagePosList.ToHashSet();
        var orders = new HashSet<string>();
        // One order may come up again by chance, so the test asks for more than one order among
        // twelve messes, not for a new one each time.
        for (var mess = 0; mess < 12; mess++)
        {
            room.MakeDirty();
            game.Runner.RunSeconds(0.7);
            // Compared as sets: the order may change, but no spot may be lost, added or used in
            // place of another.
            Assert.Equal(spots, desk.GarbageList.Select(item => item.Position).ToHashSet());
            orders.Add(string.Join(";", desk.GarbageList.Select(item => item.Position)));
            foreach (var id in new[] { HouseView.BedId, HouseView.WindowId, HouseView.DeskId })
            {
                // All three pieces are cleaned so that the next mess starts from a clean room.
                room.CleanCheck(Piece(room, id), 1000f);
            }
        }

        Assert.True(orders.Count > 1);
        Assert.Equal(spots, desk.GarbagePosList.ToHashSet());
    }

    [Fact]
    public void A_pair_leaving_dirties_the_room_and_a_second_on_each_piece_cleans_it_until_the_room_is_free()
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 1);
        var area = game.AreaView(1);
        Assert.Equal(0, room.CleanCount);

        room.MakeDirty();
        Assert.Equal(3, room.CleanCount);
        Assert.Equal([true, true, true], game.House(1, 1).CleanArray);
        Assert.Contains("true,true,true", game.Store.GetString(RoomOneFlagsKey, ""), StringComparison.Ordinal);
        Assert.True(room.brandTr!.GameObject.ActiveSelf);
        Assert.Equal([room], area.needCleanHouseList);
        // Takes the room off the free list by hand, so that finding it there at the end shows that
        // cleaning put it back.
        game.View.RemoveCanUseHouse(room, false);

        var left = 3;
        foreach (var id in new[] { HouseView.WindowId, HouseView.BedId, HouseView.DeskId })
        {
            var piece = Piece(room, id);
            game.StandOn(piece);
            Assert.Same(game.Player, room.cleanPlayer);
            // Checks both sides of the one-second mark: unfinished at 0.8 s, clean by 1.1 s.
            game.Runner.RunSeconds(0.8);
            Assert.False(piece.isReady);
            Assert.Equal(left, room.CleanCount);

            game.Runner.RunSeconds(0.3);
            Assert.True(piece.isReady);
            // The expected count is lowered first and then compared, so it runs 2, 1, 0 over the
            // three pieces.
            Assert.Equal(--left, room.CleanCount);
            Assert.False(game.House(1, 1).CleanArray[id]);
            // Finishing the piece ends its cleaning: nothing more runs for it until the player steps in again (the
            // desk's zone keeps its hand-over armed).
            Assert.Null(room.cleanPlayer);
            Assert.False(game.Player.IsStandingIn(piece));
            Assert.Equal(id == HouseView.DeskId ? 1 : 0, game.Player.areaTimeCheck.ActionCount);
            // The sign stays up until the last piece is clean.
            Assert.Equal(left > 0, room.brandTr.GameObject.ActiveSelf);
            game.Leave();
        }

        Assert.Empty(area.needCleanHouseList);
        Assert.Contains(room, game.View.CanUseHouseList);
        // Room 2 is already bought, so finishing room 1 must not send the camera to a purchase
        // sign.
        Assert.Null(CameraCtrl.Instance.curTask);
    }

    [Fact]
    public void The_player_mops_standing_on_a_dirty_piece_and_stops_once_it_is_left_or_clean_whoever_finished_it()
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 1);
        var animator = game.Player.GetComponent<Animator>()!;
        room.MakeDirty();
        var bed = Piece(room, HouseView.BedId);

        game.StandOn(bed);
        game.Runner.RunSeconds(0.3);
        Assert.Equal(AnimationPose.Clean, animator.Pose);
        game.Leave();
        // Leaving ends the mopping pose at once, without waiting for progress or another wait
        // here.
        Assert.NotEqual(AnimationPose.Clean, animator.Pose);

        game.StandOn(bed);
        game.Runner.RunSeconds(1.2);
        Assert.True(bed.isReady);
        Assert.Equal(AnimationPose.Idle, animator.Pose);

        var window = Piece(room, HouseView.WindowId);
        game.StandOn(window);
        game.Runner.RunSeconds(0.3);
        Assert.Equal(AnimationPose.Clean, animator.Pose);
        // The cleaner finishes the window under the player, who has not moved. The pose must still
        // end, and one step is run for it to change.
        room.CleanCheckByCleaner(window, 1000f);
        game.Runner.Step();
        Assert.Equal(AnimationPose.Idle, animator.Pose);
    }

    [Fact]
    public void Cleaned_pieces_stay_clean_after_a_restart()
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 1);
        room.MakeDirty();
        room.CleanCheck(Piece(room, HouseView.WindowId), 1000f);

        game.Restart();
        // A restart builds new views, so the room has to be fetched again. The old reference would
        // still show the state before the restart.
        room = game.HouseView(1, 1);
        Assert.Equal(2, room.CleanCount);
        Assert.Equal([true, false, true], game.House(1, 1).CleanArray);
        // Readiness is the opposite of the saved flag: just the window, cleaned before the
        // restart, is ready.
        Assert.Equal([false, true, false], new[] { HouseView.BedId, HouseView.WindowId, HouseView.DeskId }.Select(id => Piece(room, id).isReady));
        Assert.Equal([room], game.AreaView(1).needCleanHouseList);
        Assert.DoesNotContain(room, game.View.CanUseHouseList);
    }

    [Fact]
    public void Cleaning_the_first_room_shows_the_second_rooms_sign_which_then_takes_the_cash_and_opens()
    {
        // Room 2 is left unbought here, which is the condition for the guide to appear.
        using var game = Shipped();
        var (first, second) = (game.HouseView(1, 1), game.HouseView(1, 2));
        var sign = second.HouseUI!.unlockTr!;
        Assert.False(second.upgradeProxy!.m_collider!.Enabled);
        first.MakeDirty();
        first.CleanCheck(Piece(first, HouseView.BedId), 1000f);
        first.CleanCheck(Piece(first, HouseView.WindowId), 1000f);
        // Two of three pieces are clean, so the guide must not have started yet.
        Assert.Null(CameraCtrl.Instance.curTask);

        game.StandOn(Piece(first, HouseView.DeskId));
        game.Runner.RunSeconds(1.2);
        Assert.Same(sign, CameraCtrl.Instance.curTask?.target);
        Assert.True(second.HouseUI.guideTip!.GameObject.ActiveSelf);
        Assert.True(sign.GameObject.ActiveSelf);
        Assert.True(second.upgradeProxy.m_collider.Enabled);
        // The camera's trip to the sign has to be over before the purchase, so that the later
        // target is known to come from the opening.
        game.Runner.RunSeconds(3);
        Assert.False(CameraCtrl.Instance.isTaskRunning);

        // A refresh of the area while the guide waits keeps the purchase open.
        game.AreaView(1).RefreshHouse();
        Assert.True(second.upgradeProxy.m_collider.Enabled);
        game.Cash = 100;
        game.StandOn(second.upgradeProxy);
        game.Runner.RunUntil(() => game.House(1, 2).Lv == 1, 600);
        Assert.Equal(1, game.House(1, 2).Lv);
        // The room costs 30, so 100 becomes 70 and the rest of the player's cash is left alone.
        Assert.Equal(70, game.Cash);
        Assert.Same(second.Transform, CameraCtrl.Instance.curTask?.target);
        game.Runner.RunSeconds(1.5);
        // StepList is indexed by level, so entry 1 is the model of the newly bought room.
        Assert.True(second.StepList[1].GameObject.ActiveSelf);
        Assert.False(second.HouseUI.guideTip.GameObject.ActiveSelf);
    }

    // A cleaner of area 1's service, standing at its spot.
    private static CleanProxy Cleaner(WorldGame game)
    {
        // Built directly instead of being hired through the game. It has no piece yet: a test
        // links it by setting the piece's curCleaner and putting it in the Work state.
        var cleaner = new GameObject("Cleaner", game.Runtime).AddComponent<CleanProxy>();
        var area = game.AreaView(1);
        cleaner.SetData(area, area.CleanView!, game.Area(1).CleanInfo, Vector3.Zero);
        return cleaner;
    }

    [Fact]
    public void A_cleaner_finishing_another_piece_leaves_the_players_cleaning_going_and_is_sent_on()
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 1);
        var (bed, window) = (Piece(room, HouseView.BedId), Piece(room, HouseView.WindowId));
        var cleaner = Cleaner(game);
        room.MakeDirty();
        bed.curCleaner = cleaner;
        cleaner.ChangeState(CleanState.Work, false);
        game.StandOn(window);
        game.Runner.RunSeconds(0.5);

        // Finishing the bed frees its cleaner, which goes on to the next dirty piece, the window,
        // even though the player is already working there.
        Assert.True(room.CleanCheck(bed, 1000f));
        Assert.Equal(CleanState.MoveToWork, cleaner.m_state);
        Assert.Same(window, cleaner.targetCleanArea);
        Assert.Null(bed.curCleaner);
        Assert.Same(game.Player, room.cleanPlayer);
        Assert.Equal(1, game.Player.areaTimeCheck.ActionCount);

        // The player's 0.5 s before and 0.6 s after add up to 1.1 s. Had the bed's end reset or
        // stopped the window's progress, it would not be ready. The desk is the one piece left.
        game.Runner.RunSeconds(0.6);
        Assert.True(window.isReady);
        Assert.Equal(1, room.CleanCount);
    }

    /// <summary>
    /// The flags stand for dirty bed, window and desk. The first dirty one in that order is chosen,
    /// and -1 means that no piece is left and null is returned.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, HouseView.BedId)]
    [InlineData(false, true, true, HouseView.WindowId)]
    [InlineData(false, true, false, HouseView.WindowId)]
    [InlineData(false, false, true, HouseView.DeskId)]
    [InlineData(false, false, false, -1)]
    public void A_cleaner_is_sent_to_the_current_levels_bed_then_window_then_desk(bool bed, bool window, bool desk, int expected)
    {
        using var game = Shipped(g =>
        {
            SecondRoomBought(g);
            // Level 2 makes the test look at index 1 of the lists, so returning a piece of the
            // level 1 model would fail.
            g.House(1, 3).Lv = 2;
            g.House(1, 3).CleanArray = [bed, window, desk];
        });
        var room = game.HouseView(1, 3);

        Assert.Same(expected < 0 ? null : Piece(room, expected, 2), room.GetCleanAreaProxy());
        var pieces = new[] { HouseView.BedId, HouseView.WindowId, HouseView.DeskId }.Select(id => Piece(room, id, 2)).ToList();
        Assert.Equal([!bed, !window, !desk], pieces.Select(piece => piece.isReady));
        Assert.Equal([bed, window, desk], pieces.Select(piece => piece.arrowTip!.GameObject.ActiveSelf));
        Assert.Equal(bed || window || desk, game.AreaView(1).needCleanHouseList.Contains(room));
    }

    [Fact]
    public void Dirt_markers_turn_to_face_the_camera_over_a_second()
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 1);
        room.MakeDirty();
        var camera = CameraCtrl.Instance.m_camera!.Transform;
        var tips = new[] { HouseView.BedId, HouseView.WindowId, HouseView.DeskId }.Select(id => Piece(room, id).tips!).ToList();
        foreach (var tip in tips)
        {
            // Turns the markers a quarter circle away from the camera, which makes the dot product
            // with its forward direction 0.
            tip.Forward = camera.Right;
        }

        room.RefreshUIToward(false);
        game.Runner.Step();
        game.Runner.Step();
        // After two steps the turn has begun (above 0.01) but has not jumped to its end (below
        // 0.5, with at least 60 degrees still to go). A second later the markers are within about
        // 3 degrees.
        Assert.All(tips, tip => Assert.InRange(Vector3.Dot(tip.Forward, camera.Forward), 0.01f, 0.5f));
        game.Runner.RunSeconds(1);
        Assert.All(tips, tip => Assert.True(Vector3.Dot(tip.Forward, camera.Forward) > 0.999f));
    }

    [Fact]
    public void A_dirty_room_bought_up_a_level_leaves_the_cleaning_list_and_sends_its_cleaner_on()
    {
        using var game = Shipped(SecondRoomBought);
        var room = game.HouseView(1, 2);
        room.MakeDirty();
        var cleaner = Cleaner(game);
        cleaner.ChangeState(CleanState.Work, false);
        Piece(room, HouseView.WindowId).curCleaner = cleaner;

        // Far more cash than the upgrade costs, yet the level rises by one step, from 1 to 2.
        game.House(1, 2).AddCash(1_000_000);
        Assert.Equal(2, game.House(1, 2).Lv);
        // Nothing left to clean in the area: it walks home.
        Assert.Equal(CleanState.MoveToIdle, cleaner.m_state);
        Assert.Null(cleaner.targetCleanArea);
        Assert.DoesNotContain(room, game.AreaView(1).needCleanHouseList);
        // The new level's model takes over after a delay. Its pieces start clean, so the count
        // drops to 0 and no piece is offered to a cleaner.
        game.Runner.RunSeconds(1.5);
        Assert.Equal(0, room.CleanCount);
        Assert.False(room.brandTr!.GameObject.ActiveSelf);
        Assert.Null(room.GetCleanAreaProxy());
    }
}
