/*
 * Checks the trash can for both the player and the workers: who is armed by entering its zone, how
 * often the top product is thrown, and what happens on leaving. A thrown product moves from the
 * carrier's productList to the area's inMoveItemList, and goes back to the object pool once it has
 * landed. Workers also depend on their state, which decides whether the can serves them and
 * changes when they arrive or run empty. The helpers build carriers and products from the pool,
 * then run time so that the products settle before a test begins.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class TrashCanTests
{
    private static ProductView Burger(WorldGame game) => Burger(game.Player);

    /// <summary>
    /// Initialises the pooled product before adding it to the carrier's stack, and returns it so
    /// that tests can check which burger moved and not just how many.
    /// </summary>
    private static ProductView Burger(BaseTakeProxy carrier)
    {
        var product = ObjectPool.Instance.Get("Model", "Burger", ObjectPool.Instance.GetTrans(), false)!.GetOrAddComponent<ProductView>();
        product.Init(CollectType.Burger, 5, 0);
        carrier.AddProduct(product);
        return product;
    }

    // A pooled worker, away from every zone, in the given state; its products have landed on its stack.
    private static HRAIProxy Worker(WorldGame game, HRAIState state, int burgers)
    {
        var worker = ObjectPool.Instance.Get("Player", "HR", ObjectPool.Instance.GetTrans(), false)!.GetOrAddComponent<HRAIProxy>();
        worker.Init();
        worker.Transform.Position = WorldGame.FarAway + new Vector3(5, 0, 0);
        for (var i = 0; i < burgers; i++)
        {
            Burger(worker);
        }

        worker.ChangeState(state);
        game.Runner.RunSeconds(0.5);
        return worker;
    }

    /// <summary>
    /// Zones notice a body only when a frame runs, so the step is what turns the new position into
    /// an arrival or a departure.
    /// </summary>
    private static void Move(WorldGame game, Component body, Vector3 position)
    {
        body.Transform.Position = position;
        game.Runner.Step();
    }

    [Fact]
    public void Standing_at_the_trash_can_throws_the_top_product_every_half_second_into_it()
    {
        using var game = new WorldGame();
        var area = game.AreaView(1);
        // Tuple elements are evaluated left to right, so the second burger is added last and ends
        // up on top.
        var (bottom, top) = (Burger(game), Burger(game));
        game.Runner.RunSeconds(0.5);

        game.StandOn(area.trashCan!);
        game.Runner.Step();
        Assert.Equal([top], area.inMoveItemList);
        Assert.Equal([bottom], game.Player.productList);
        Assert.Same(area.trashCan!.obj, top.Transform.Parent);

        // By now the first burger has landed and been hidden, and the second is on its way, so the
        // in-flight list has changed from top to bottom.
        game.Runner.RunSeconds(0.5);
        Assert.Equal([bottom], area.inMoveItemList);
        Assert.False(top.GameObject.ActiveSelf);
        Assert.Empty(game.Player.productList);

        game.Runner.RunSeconds(1);
        Assert.Empty(area.inMoveItemList);
        Assert.False(bottom.GameObject.ActiveSelf);
        // Both burgers are idle in the pool again, so they were recycled and not merely hidden.
        Assert.Equal(2, ObjectPool.Instance.IdleCount("Burger" + ObjectPool.CloneSuffix));
    }

    [Fact]
    public void Leaving_the_trash_can_stops_throwing_and_saves_the_world()
    {
        using var game = new WorldGame();
        var area = game.AreaView(1);
        game.StandOn(area.trashCan!);
        Assert.Same(game.Player, area.trashPlayer);
        game.Runner.RunSeconds(1);
        // Emptying the store here means the key found at the end must have been written by
        // leaving, not by an earlier save.
        game.Store.DeleteAll();

        game.Leave();
        // Added only after the player has left. The second that follows covers two throwing
        // intervals, so a can still serving the player would take it.
        var kept = Burger(game);
        game.Runner.RunSeconds(1);

        Assert.Null(area.trashPlayer);
        Assert.Equal([kept], game.Player.productList);
        Assert.True(game.Store.HasKey("World_1_AREA_1_LV"));
    }

    [Fact]
    public void A_worker_at_the_trash_can_throws_its_top_product_every_0_8_s_and_with_an_empty_stack_goes_back_to_collecting()
    {
        using var game = new WorldGame();
        var area = game.AreaView(1);
        var worker = Worker(game, HRAIState.ThrowProduct, 0);
        var (bottom, top) = (Burger(worker), Burger(worker));
        game.Runner.RunSeconds(0.5);

        // The arrival frame only links the worker to the can. The first throw comes with the next
        // step.
        Move(game, worker, area.trashCan!.Transform.Position);
        Assert.Same(area.trashCan.obj, worker.Obj);
        game.Runner.Step();
        Assert.Equal([top], area.inMoveItemList);
        Assert.Equal([bottom], worker.productList);

        // 0.75 s falls just short of the 0.8 s interval, and the next 0.1 s passes it.
        game.Runner.RunSeconds(0.75);
        Assert.Equal([bottom], worker.productList);
        game.Runner.RunSeconds(0.1);
        Assert.Empty(worker.productList);
        Assert.Equal([bottom], area.inMoveItemList);
        // Throwing the last product does not change the state by itself. The empty stack is
        // noticed at the following check, about 0.8 s later, which the two runs below bracket.
        Assert.Equal(HRAIState.ThrowProduct, worker.m_state);

        game.Runner.RunSeconds(0.75);
        Assert.Equal(HRAIState.ThrowProduct, worker.m_state);
        game.Runner.RunSeconds(0.1);
        // Emptied, it chooses its next job: with none open it goes home, no longer armed by the trash can.
        Assert.Equal(HRAIState.ToIdle, worker.m_state);
        Assert.Null(worker.areaCheckAction);
        Assert.Null(area.trashPlayer);
        Assert.Empty(area.inMoveItemList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worker_with_an_empty_stack_changes_to_collecting_at_the_first_check(bool shippedVenue)
    {
        // Runs against both venues, so the shipped scene's trash can has to behave like the
        // fixture's.
        using var game = new WorldGame(venue: shippedVenue ? WorldGame.Venue.Shipped : WorldGame.Venue.Fixture);
        var worker = Worker(game, HRAIState.ThrowProduct, 0);
        Move(game, worker, game.AreaView(1).trashCan!.Transform.Position);
        // Arriving leaves the state alone; the check on the next frame finds nothing to throw and
        // sends the worker on.
        Assert.Equal(HRAIState.ThrowProduct, worker.m_state);

        game.Runner.Step();

        Assert.Equal(HRAIState.ToIdle, worker.m_state);
    }

    [Theory]
    [InlineData(HRAIState.ToIdle)]
    [InlineData(HRAIState.ToPutProduct)]
    public void A_worker_crossing_the_trash_can_on_another_errand_is_not_armed_and_throws_nothing(HRAIState errand)
    {
        using var game = new WorldGame();
        var area = game.AreaView(1);
        var worker = Worker(game, errand, 1);

        Move(game, worker, area.trashCan!.Transform.Position);
        Assert.Null(worker.areaCheckAction);
        // Two seconds cover more than two of a worker's throwing intervals, so an armed worker
        // would have lost its one burger.
        game.Runner.RunSeconds(2);
        Assert.Single(worker.productList);
    }

    [Fact]
    public void A_worker_heading_for_the_trash_can_is_armed_counts_as_arrived_and_throws_on_the_next_frame()
    {
        using var game = new WorldGame();
        var area = game.AreaView(1);
        var worker = Worker(game, HRAIState.ToThrowProduct, 1);

        Move(game, worker, area.trashCan!.Transform.Position);
        Assert.NotNull(worker.areaCheckAction);
        Assert.Single(worker.productList);
        // Entering the zone ends the walk: ToThrowProduct becomes ThrowProduct in the arrival
        // frame, before anything is thrown.
        Assert.Equal(HRAIState.ThrowProduct, worker.m_state);

        game.Runner.Step();
        Assert.Empty(worker.productList);
    }

    /// <summary>
    /// Collecting and putting workers go home whether or not they still carry something, while a
    /// throwing worker with a burger left keeps its state.
    /// </summary>
    [Theory]
    [InlineData(HRAIState.CollectProduct, 1, HRAIState.ToIdle)]
    [InlineData(HRAIState.CollectProduct, 0, HRAIState.ToIdle)]
    [InlineData(HRAIState.PutProduct, 1, HRAIState.ToIdle)]
    [InlineData(HRAIState.PutProduct, 0, HRAIState.ToIdle)]
    [InlineData(HRAIState.ThrowProduct, 1, HRAIState.ThrowProduct)]
    public void A_worker_leaving_the_trash_can_is_disarmed_and_goes_on_with_what_it_carries(HRAIState at, int burgers, HRAIState then)
    {
        using var game = new WorldGame();
        var area = game.AreaView(1);
        // One more than it keeps: the first check, on the frame after it arrives, throws one away.
        var worker = Worker(game, HRAIState.ToThrowProduct, burgers + 1);
        Move(game, worker, area.trashCan!.Transform.Position);
        // The worker must arrive while heading for the can, or it would not be armed. Only then is
        // the state under test forced on it.
        worker.ChangeState(at);
        game.Runner.Step();

        Move(game, worker, WorldGame.FarAway + new Vector3(5, 0, 0));
        // Longer than the 0.8 s interval, so a worker still armed after leaving would throw again
        // and spoil the count below.
        game.Runner.RunSeconds(1);

        Assert.Null(worker.areaCheckAction);
        Assert.Null(worker.Obj);
        Assert.Equal(burgers, worker.productList.Count);
        Assert.Equal(then, worker.m_state);
    }
}
