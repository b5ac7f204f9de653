/*
 * Checks when each facility's pay zone is offered, given the levels of its neighbours. Each row
 * writes levels over a first start, where area 1 and room 1.1 are already at 1, and then asks one
 * record. In these rules IsLock answering true means the zone is offered, not that the facility is
 * closed. One test swaps in its own room table and a second game, which is why the game field can
 * be reassigned.
 */
using Lanhouse.Economy;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.Tables;

namespace Lanhouse.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class PayZoneRuleTests : IDisposable
{
    private EconomyGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Dispatches on the record's own type. A vending room is not handled here and would throw; its
    /// zone is asked through the area's IsVendingLock instead.
    /// </summary>
    private bool IsLock(string record) => game.Target(record) switch
    {
        AreaInfo area => area.IsLock(),
        HouseInfo house => house.IsLock(),
        ReceptionInfo reception => reception.IsLock(),
        HRInfo hr => hr.IsLock(),
        CleanInfo clean => clean.IsLock(),
        _ => throw new ArgumentException(record),
    };

    /// <summary>
    /// Area 5 is offered once area 3 is open, and area 4 alone does not do it; likewise area 8
    /// looks at area 6 and not at 7.
    /// </summary>
    [Theory]
    [InlineData("", "area1", true)]
    [InlineData("", "area2", true)]
    [InlineData("", "area3", false)]
    [InlineData("area2=1", "area3", true)]
    [InlineData("area3=1", "area4", true)]
    [InlineData("area3=1", "area5", true)]
    [InlineData("area4=1", "area5", false)]
    [InlineData("area6=1", "area8", true)]
    [InlineData("area7=1", "area8", false)]
    public void Areas_follow_the_one_before_and_from_five_the_one_two_before(string levels, string record, bool offered)
    {
        game.Set(levels);
        Assert.Equal(offered, IsLock(record));
    }

    /// <summary>
    /// A later room wants the one before it exactly one level ahead: with room 1.1 at 2, room 1.2
    /// is offered from level 1 but not from 0. The first room of area 1 waits for the area's last
    /// room, while that of area 2 waits for its cleaning service.
    /// </summary>
    [Theory]
    [InlineData("", "house1.1", false)]
    [InlineData("house1.3=1", "house1.1", true)]
    [InlineData("house1.1=3 house1.3=1", "house1.1", false)]
    [InlineData("house1.1=2", "house1.2", false)]
    [InlineData("house1.2=1", "house1.2", false)]
    [InlineData("house1.1=2 house1.2=1", "house1.2", true)]
    [InlineData("", "house1.3", false)]
    [InlineData("house1.2=1", "house1.3", true)]
    [InlineData("house1.2=2 house1.3=2", "house1.3", false)]
    [InlineData("", "house2.1", true)]
    [InlineData("house2.1=1", "house2.1", false)]
    [InlineData("house2.1=1 clean2=1", "house2.1", true)]
    [InlineData("house2.1=2 clean2=1", "house2.1", false)]
    [InlineData("house2.1=1", "house2.2", true)]
    [InlineData("house2.1=1 house2.2=1", "house2.2", false)]
    public void Rooms_follow_their_neighbours_and_stop_at_level_three(string levels, string record, bool offered)
    {
        game.Set(levels);
        Assert.Equal(offered, IsLock(record));
    }

    /// <summary>
    /// Level 0 waits for the cleaning service of area 1 at level 2, level 1 for area 3 and level 2
    /// for area 6. Level 3 is the last, so nothing is offered there.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("clean1=1", false)]
    [InlineData("clean1=2", true)]
    [InlineData("reception=1", false)]
    [InlineData("reception=1 area3=1", true)]
    [InlineData("reception=2 area3=1", false)]
    [InlineData("reception=2 area6=1", true)]
    [InlineData("reception=3 area3=1 area6=1", false)]
    public void The_reception_follows_the_first_cleaning_service_then_every_third_area(string levels, bool offered)
    {
        game.Set(levels);
        Assert.Equal(offered, IsLock("reception"));
    }

    /// <summary>
    /// At level n the zone needs n open vending rooms, up to 8 at level 8; level 9 is the end. The
    /// restaurant has to be named in each row, because Set writes vending levels directly and does
    /// not open it.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("restaurant", true)]
    [InlineData("hr=1 restaurant", false)]
    [InlineData("hr=1 restaurant vending1=1", true)]
    [InlineData("hr=2 restaurant vending1=1", false)]
    [InlineData("hr=2 restaurant vending1=1 vending2=1", true)]
    [InlineData("hr=2 vending1=1 vending2=1", false)]
    [InlineData("hr=8 restaurant vending1=1 vending2=1 vending3=1 vending4=1 vending5=1 vending6=1 vending7=1 vending8=1", true)]
    [InlineData("hr=9 restaurant vending1=1 vending2=1 vending3=1 vending4=1 vending5=1 vending6=1 vending7=1 vending8=1", false)]
    public void The_staff_area_needs_the_restaurant_and_one_open_vending_room_per_level(string levels, bool offered)
    {
        game.Set(levels);
        Assert.Equal(offered, IsLock("hr"));
    }

    /// <summary>
    /// Level 0 looks at room 3 in area 1 but at room 1 in area 2; level 1 looks at room 3 reaching
    /// 2. Level 2 waits for the next area's service at 2, except in area 8, which has no next area
    /// and uses its own last room at 3.
    /// </summary>
    [Theory]
    [InlineData("", "clean1", false)]
    [InlineData("house1.3=1", "clean1", true)]
    [InlineData("clean1=1 house1.3=1", "clean1", false)]
    [InlineData("clean1=1 house1.3=2", "clean1", true)]
    [InlineData("", "clean2", false)]
    [InlineData("house2.1=1", "clean2", true)]
    [InlineData("clean2=1 house2.3=1", "clean2", false)]
    [InlineData("clean2=1 house2.3=2", "clean2", true)]
    [InlineData("clean1=2 house1.3=3", "clean1", false)]
    [InlineData("clean1=2 clean2=2", "clean1", true)]
    [InlineData("clean8=2 house8.4=3", "clean8", true)]
    [InlineData("clean8=2 house8.4=2", "clean8", false)]
    [InlineData("clean1=3 clean2=3 house1.3=3", "clean1", false)]
    public void Cleaning_services_follow_their_rooms_then_the_next_area(string levels, string record, bool offered)
    {
        game.Set(levels);
        Assert.Equal(offered, IsLock(record));
    }

    [Fact]
    public void The_vending_zone_opens_with_the_cleaning_service()
    {
        Assert.False(game.Area(2).IsVendingLock());
        game.Set("clean2=1");
        Assert.True(game.Area(2).IsVendingLock());
    }

    [Fact]
    public void Missing_neighbours_answer_false()
    {
        // Area 1 has rooms 1 and 3 only (so no last room and no room before room 3), and there is no area 3.
        game.Dispose();
        // The order matters: disposing the first game loads the shipped tables again, so it must
        // come before the custom rooms, and the new game copies the tables when constructed, so it
        // must come after them.
        TestTables.UseRooms("1.1.1", "1.1.3", "1.2.1");
        game = new EconomyGame(shippedTables: false);
        // Each level brings a record to the step where it looks for the missing neighbour: the
        // reception at 1 looks for area 3, and cleaning service 1 at 1 for the last room of area
        // 1.
        game.Set("house1.3=1 house2.1=2 reception=1 clean2=2 clean1=1");

        Assert.Null(game.Area(1).GetLastHouseInfo());
        Assert.False(game.House(1, 1).IsLock());
        Assert.False(game.House(1, 3).IsLock());
        Assert.False(game.World().ReceptionInfo.IsLock());
        Assert.False(game.Area(1).CleanInfo.IsLock());
        // The last area's cleaning service at level 2 looks at its own last room instead of the next area.
        Assert.False(game.Area(2).CleanInfo.IsLock());
        game.Set("house2.1=3");
        Assert.True(game.Area(2).CleanInfo.IsLock());
    }
}
