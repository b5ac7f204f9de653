/*
 * Tests the celebration of a purchase: the curve by which shapes swell and settle, and a real
 * reception upgrade in a running world. The second test notes the size and offset of the shapes,
 * lets the player stand on the upgrade spot until a celebration has popped something, and later
 * compares the shapes with the notes.
 */
using Lanhouse.Effects;
using Lanhouse.Platform.Effects;
using Lanhouse.Platform.Rendering;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;

namespace Lanhouse.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class CelebrateTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(CelebrateProxy.PopSeconds / 2, 1f + CelebrateProxy.PopGrowth)]
    [InlineData(CelebrateProxy.PopSeconds, 1f)]
    [InlineData(5f, 1f)]
    public void The_pop_swells_and_settles_back_to_the_own_size(float seconds, float scale) =>
        Assert.Equal(scale, CelebrateProxy.PopScale(seconds), 4);

    [Fact]
    public void Buying_the_reception_bursts_confetti_over_it_and_pops_its_shapes_without_moving_them_for_good()
    {
        using var game = new WorldGame(g => g.Area(1).CleanInfo.Lv = 2);
        var reception = game.View.receptionView!;
        var shapes = reception.Transform.Parent!.GameObject.GetComponentsInChildren<ShapeRenderer>(true);
        // Taken before the purchase, since the pop changes the live values and these are the ones
        // it must restore.
        var sizes = shapes.ToDictionary(shape => shape, shape => (shape.Size, shape.Offset));
        var level = game.World.ReceptionInfo.Lv;
        game.Cash = 100000;

        game.StandOn(reception.upgradeProxy!);
        CelebrateProxy? live = null;
        // Paying takes an unstated number of frames, so the loop stops at the first celebration
        // with popped shapes and gives up after 600.
        for (var frame = 0; frame < 600 && live is null; frame++)
        {
            game.Runner.Step();
            live = game.Runtime.FindObjectsOfType<CelebrateProxy>().FirstOrDefault(proxy => proxy.PoppedCount > 0);
        }

        Assert.NotNull(live);
        Assert.True(game.World.ReceptionInfo.Lv > level);
        Assert.All(live.GameObject.GetComponentsInChildren<ParticleBurst>(), burst => Assert.True(burst.IsPlaying));
        Assert.True(live.Transform.Position.Y > 1.5f);

        game.Leave();
        game.Runner.RunSeconds(2);
        Assert.All(sizes, pair => Assert.Equal(pair.Value, (pair.Key.Size, pair.Key.Offset)));
        Assert.DoesNotContain(game.Runtime.FindObjectsOfType<CelebrateProxy>(), proxy => proxy.PoppedCount > 0);
    }
}
