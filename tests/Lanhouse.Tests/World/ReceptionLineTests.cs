/*
 * Checks the reception desk through a running game: where queue lines and pairs stand at levels 1
 * to 3, when a line is given a room, and what a serve pays. A test first edits the saved state in
 * a set-up callback, then reads the reception from the game's view and lets time pass with the
 * runner. A line can be served once its front pair has arrived and a free room is assigned to it.
 * Tests therefore control room supply by buying rooms and by dirtying or cleaning their furniture.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>The reception's queue lines: their layout per level, serving by hand and by the receptionist, and what a serve pays.</summary>
[Collection(GameCollection.Name)]
public sealed class ReceptionLineTests
{
    private static WorldGame Shipped(Action<WorldGame>? setUp = null) => new(setUp, venue: WorldGame.Venue.Shipped);

    // Both first-area rooms bought and saved dirty: no room is free, so no line is served.
    private static void NoFreeRoom(WorldGame game)
    {
        // Room 1's level is left alone because a new game already owns it. A true flag means the
        // piece is still dirty.
        game.House(1, 2).Lv = 1;
        game.House(1, 1).CleanArray = [true, true, true];
        game.House(1, 2).CleanArray = [true, true, true];
    }

    private static void CleanRoom(HouseView room)
    {
        // The furniture lists hold one entry per level, so level 1 is at index 0. The room must be
        // bought: at level 0 the index would be -1 and throw.
        foreach (var piece in new[] { room.BedList[room.curLv - 1], room.WindowList[room.curLv - 1], room.CpuList[room.curLv - 1] })
        {
            // An amount of 1000 is far beyond what a piece needs, so one call finishes it without
            // running any game time.
            room.CleanCheck(piece!, 1000f);
        }
    }

    [Theory]
    [InlineData(1, new[] { 0f }, new[] { 0f })]
    [InlineData(2, new[] { -125f, 125f }, new[] { -0.8f, 0.8f })]
    [InlineData(3, new[] { 0f, -200f, 200f }, new[] { 0f, -1.5f, 1.5f })]
    public void Each_level_opens_its_lines_laid_out_across_the_desk_with_five_pairs_in_each(int level, float[] barX, float[] headX)
    {
        using var game = Shipped(g => g.World.ReceptionInfo.Lv = level);
        var reception = game.View.receptionView!;
        // Runs over the full set of lines, not just the opened ones, so that lines above the
        // current level are also shown to hold no pairs.
        for (var line = 0; line < ReceptionView.QueueLineCount; line++)
        {
            var open = line < barX.Length;
            Assert.Equal(open ? ReceptionView.PairsPerLine : 0, reception.GetQueue(line).Count);
            if (!open)
            {
                continue;
            }

            Assert.Equal(barX[line], reception.FillList[line]!.Transform.LocalPosition.X, 3);
            Assert.Equal(headX[line], reception.QueuePosList[line].LocalPosition.X, 3);
            // Pairs stand side by side, 0.8 apart behind the head.
            var head = reception.QueuePosList[line];
            for (var index = 0; index < ReceptionView.PairsPerLine; index++)
            {
                var pair = reception.GetQueue(line)[index].customerArray;
                // The last pair, index 4, has its target 4 x 0.8 = 3.2 behind the head.
                Assert.Equal(head.Position.Z - (index * CustomerProxy.PairSpacing), pair[0].targetPos.Z, 3);
                // Partners straddle the line, one SideStep to either side, so their midpoint is
                // the head's X and their distance is twice the step.
                Assert.Equal(head.Position.X, (pair[0].targetPos.X + pair[1].targetPos.X) / 2, 3);
                Assert.Equal(2 * CustomerProxy.SideStep, MathF.Abs(pair[0].targetPos.X - pair[1].targetPos.X), 3);
            }
        }
    }

    [Fact]
    public void A_pair_stands_beside_its_partner_and_behind_the_pairs_in_front_whichever_way_the_line_faces()
    {
        // A line facing +X has its right side at -Z. For index 2 the male target is (1 - 1.6, 0, 2
        // - 0.3) = (-0.6, 0, 1.7) and the female one (-0.6, 0, 2.3), so a layout that assumed a
        // line along Z would fail here.
        var head = new Vector3(1, 0, 2);
        var forward = Vector3.UnitX;
        var right = -Vector3.UnitZ;

        Assert.Equal(head + (0.3f * right) - (1.6f * forward), CustomerProxy.QueueSpot(head, forward, right, 2, isMale: true));
        Assert.Equal(head - (0.3f * right) - (1.6f * forward), CustomerProxy.QueueSpot(head, forward, right, 2, isMale: false));
    }

    [Fact]
    public void Levelling_up_sends_the_waiting_line_to_its_moved_spot_fills_the_new_line_a_pair_a_second_and_serves_both_once_rooms_free()
    {
        using var game = Shipped(g =>
        {
            NoFreeRoom(g);
            g.World.ReceptionInfo.Lv = 1;
        });
        var reception = game.View.receptionView!;
        var lineZero = reception.GetQueue(0);
        game.Runner.RunSeconds(0.5);
        Assert.True(lineZero[0].IsArrived);
        // The pair has arrived, so the missing free room is what holds the line back.
        Assert.False(reception.IsServing(0));

        game.World.ReceptionInfo.Lv = 2;
        reception.Refresh(false);
        // The camera shows the desk for a second before the new level takes over.
        game.Game.StepUntil(() => reception.GetQueue(1).Count == 1, "the first pair of line 1", 60 * 3);
        // The moved line is centred at -0.8 from the desk and partners stand 0.3 to either side,
        // at -1.1 and -0.5. The tolerance of 0.31 just covers both.
        Assert.All(lineZero[0].customerArray, c => Assert.Equal(-0.8f, c.targetPos.X - reception.Transform.Position.X, 0.31f));
        // Pairs follow one second apart: slightly over a second brings the second pair, and three
        // more seconds bring the remaining three.
        game.Runner.RunSeconds(1.05);
        Assert.Equal(2, reception.GetQueue(1).Count);
        game.Runner.RunSeconds(3);
        Assert.Equal(ReceptionView.PairsPerLine, reception.GetQueue(1).Count);

        game.Game.StepUntil(() => reception.GetQueue(1)[0].IsArrived, "line 1's front pair at the desk", 60 * 5);

        // Line 0's front pair walked to its moved spot and arrived again: it still counts as arrived and is served.
        Assert.True(lineZero[0].IsArrived);
        // Two lines need two rooms. Cleaning one room would leave one of the lines waiting.
        CleanRoom(game.HouseView(1, 1));
        CleanRoom(game.HouseView(1, 2));
        Assert.True(reception.IsServing(0));
        Assert.True(reception.IsServing(1));
    }

    [Fact]
    public void With_three_lines_and_one_free_room_only_one_line_gets_a_room()
    {
        using var game = Shipped(g =>
        {
            NoFreeRoom(g);
            g.World.ReceptionInfo.Lv = 3;
        });
        var reception = game.View.receptionView!;
        // All front pairs must be at the desk first, so that every line is ready for the room and
        // the single assignment below is a real choice between three.
        game.Game.StepUntil(() => Enumerable.Range(0, 3).All(line => reception.GetQueue(line)[0].IsArrived), "three front pairs", 60);
        Assert.All(reception.TargetHouseQueue, Assert.Null);

        CleanRoom(game.HouseView(1, 1));

        Assert.Single(reception.TargetHouseQueue, room => room is not null);
    }

    [Fact]
    public void Serving_by_hand_waits_for_the_front_pair_and_a_room_and_keeps_its_progress_when_the_player_steps_away()
    {
        // A second clean room is needed: the first pair takes one, and the pair served by hand
        // needs the other.
        using var game = Shipped(g => g.House(1, 2).Lv = 1);
        var reception = game.View.receptionView!;
        var line = reception.GetQueue(0);
        // Admits the front pair at once, so the next pair becomes the front while it is still
        // walking up.
        reception.CheckCustomer(0);
        var front = line[0];
        Assert.False(front.IsArrived);

        game.StandOn(reception.ReceptionArea!);
        Assert.False(reception.FillList[0]!.GameObject.ActiveSelf);
        game.Game.StepUntil(() => front.IsArrived, "the next pair at the front", 60 * 2);
        Assert.NotNull(reception.TargetHouseQueue[0]);
        Assert.True(reception.FillList[0]!.GameObject.ActiveSelf);

        // A serve takes about a second. Half a second fills the bar to 0.5, the second spent away
        // adds nothing, and another 0.55 s passes the end only because the first half was kept.
        game.Runner.RunSeconds(0.5);
        game.Leave();
        game.Runner.RunSeconds(1);
        Assert.Equal(0.5f, reception.FillList[0]!.FillAmount, 1);
        Assert.Same(front, line[0]);

        game.StandOn(reception.ReceptionArea!);
        game.Runner.RunSeconds(0.55);
        Assert.NotSame(front, line[0]);
        Assert.Equal(CustomerState.ToHouse, front.customerArray[0].m_state);
    }

    [Fact]
    public void Admitting_a_pair_to_a_level_3_room_piles_six_stacks_of_5_and_shows_earnings_of_30()
    {
        using var game = Shipped(g => g.House(1, 1).Lv = 3);
        var reception = game.View.receptionView!;
        Assert.Same(game.HouseView(1, 1), reception.TargetHouseQueue[0]);

        reception.CheckCustomer(0);

        // Six stacks worth 5 each make the 30 shown in the earnings text. MoneyNum counts stacks,
        // not cash.
        Assert.Equal(6, reception.MoneyList.Count);
        Assert.Equal(6, reception.ReceptionInfo!.MoneyNum);
        Assert.All(reception.MoneyList, stack => Assert.Equal(ReceptionView.StackValue, stack.price));
        Assert.Contains(reception.EarnProxyList, earn => earn.txtEarn!.Value == "+30");
        // The stacks need time to reach their places, so positions are compared after the wait.
        game.Runner.RunSeconds(0.5);
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(reception.PilePlace(i), reception.MoneyList[i].Transform.LocalPosition);
        }
    }

    /// <summary>
    /// A layer holds nine stacks, 0.5 apart in X, 0.3 apart in Z and 0.15 high. Index 22 is two
    /// full layers (18) plus 4, which gives y = 0.3 and the middle place of the layer, (0.5, -0.3),
    /// the same as index 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(4, 0.5f, 0f, -0.3f)]
    [InlineData(8, 1f, 0f, -0.6f)]
    [InlineData(9, 0f, 0.15f, 0f)]
    [InlineData(22, 0.5f, 0.3f, -0.3f)]
    public void The_pile_lays_stacks_three_by_three_a_layer_and_layers_upwards(int index, float x, float y, float z)
    {
        using var game = new WorldGame();
        var place = game.View.receptionView!.PilePlace(index);

        Assert.Equal(x, place.X, 4);
        Assert.Equal(y, place.Y, 4);
        Assert.Equal(z, place.Z, 4);
    }
}
