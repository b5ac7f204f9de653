using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class TrashCanTests
{
    private static ProductView Burger(WorldGame game)
    {
        var product = ObjectPool.Instance.Get("Model", "Burger", ObjectPool.Instance.GetTrans(), false)!.GetOrAddComponent<ProductView>();
        product.Init(CollectType.Burger, 5, 0);
        game.Player.AddProduct(product);
        return product;
    }

    [Fact]
    public void Standing_at_the_trash_can_throws_the_top_product_every_half_second_into_it()
    {
        using var game = new WorldGame();
        var area = game.AreaView(1);
        var (bottom, top) = (Burger(game), Burger(game));
        game.Runner.RunSeconds(0.5);

        game.StandOn(area.trashCan!);
        game.Runner.Step();
        Assert.Equal([top], area.inMoveItemList);
        Assert.Equal([bottom], game.Player.productList);
        Assert.Same(area.trashCan!.obj, top.Transform.Parent);

        game.Runner.RunSeconds(0.5);
        Assert.Equal([bottom], area.inMoveItemList);
        Assert.False(top.GameObject.ActiveSelf);
        Assert.Empty(game.Player.productList);

        game.Runner.RunSeconds(1);
        Assert.Empty(area.inMoveItemList);
        Assert.False(bottom.GameObject.ActiveSelf);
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
        game.Store.DeleteAll();

        game.Leave();
        var kept = Burger(game);
        game.Runner.RunSeconds(1);

        Assert.Null(area.trashPlayer);
        Assert.Equal([kept], game.Player.productList);
        Assert.True(game.Store.HasKey("World_1_AREA_1_LV"));
    }
}
