/*
 * Builds a bare carrier and loose products in a headless runtime and checks how the carried stack
 * grows, settles and empties. The constructor prepares the carrier, Product and Stack supply
 * products, and the runner advances time so that flights and settling can finish. Heights add up
 * per kind: the expected values give 0.35 for a KeyBoard, 0.57 for a Burger and 1 for a Coke. The
 * later tests drive a product's own flights and count which ones report a landing.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Agents;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the game state
/// behind the Instance singletons is shared by the whole process.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ProductStackTests : IDisposable
{
    private readonly Runtime runtime;
    private readonly HeadlessRunner runner;
    private readonly PlayerMoveProxy carrier;
    private readonly Animator animator;

    public ProductStackTests()
    {
        // The static state is reset before the new runtime exists, so nothing left by an earlier
        // test leaks into this one; Dispose resets again with the runtime.
        GameReset.ResetAll();
        runtime = new Runtime(RuntimeServices.ForTests(out _));
        runner = new HeadlessRunner(runtime);
        ObjectPool.Instance.Init();
        var body = new GameObject("Carrier", runtime);
        animator = body.AddComponent<Animator>();
        // The parameter is added before Rebind and before the carrier's Init, so the take flag the
        // tests read is already there when the carrier first uses its animator.
        animator.Parameters.Add(new AnimatorParameter { Name = BaseTakeProxy.TakeBool });
        animator.Rebind();
        var anchor = new GameObject("productPoint", runtime);
        anchor.Transform.SetParent(body.Transform, false);
        // The anchor sits two units up, but the tests compare heights local to it, so the bottom
        // product rests at 0 and not at 2.
        anchor.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        carrier = body.AddComponent<PlayerMoveProxy>();
        carrier.Init();
    }

    public void Dispose() => GameReset.ResetAll(runtime);

    /// <summary>
    /// Puts the product on the floor away from the carrier, so that reaching the stack takes a real
    /// flight. The object carries its kind's name, the same text the pool is later asked for, such
    /// as "Coke".
    /// </summary>
    private ProductView Product(CollectType kind, float x = 3f)
    {
        var product = new GameObject(kind.ToString(), runtime).AddComponent<ProductView>();
        product.Transform.Position = new Vector3(x, 0f, 0f);
        product.Init(kind, 5, 0);
        return product;
    }

    private ProductView[] Stack(params CollectType[] kinds)
    {
        // ToArray fixes the products once; a lazy query would create new ones on each enumeration,
        // and the returned array would not hold those that were added.
        var products = kinds.Select(kind => Product(kind)).ToArray();
        foreach (var product in products)
        {
            carrier.AddProduct(product);
        }

        // Half a second is enough for the flights to end, so callers see products at rest.
        runner.RunSeconds(0.5);
        return products;
    }

    private static float RestingHeight(ProductView product) => product.Transform.LocalPosition.Y;

    [Fact]
    public void Products_fly_onto_the_anchor_and_rest_on_each_others_steps()
    {
        var products = Stack(CollectType.KeyBoard, CollectType.Burger, CollectType.KeyBoard);

        // Each product rests on the sum of the steps below it: 0, then 0.35, then 0.35 + 0.57 =
        // 0.92. The last KeyBoard's own 0.35 brings the carrier's height to 1.27.
        Assert.Equal([0f, 0.35f, 0.92f], products.Select(RestingHeight), new ToleranceComparer(1e-5f));
        Assert.Equal(1.27f, carrier.height, 5);
        Assert.All(products, product => Assert.Same(carrier.productPoint, product.Transform.Parent));
        Assert.All(products, product => Assert.Equal(Quaternion.Identity, product.Transform.LocalRotation));
        Assert.Equal(products, carrier.productList);
        Assert.Equal([products[0], products[2]], carrier.collectProductDic[CollectType.KeyBoard]);
        Assert.True(animator.GetBool(BaseTakeProxy.TakeBool));
    }

    [Fact]
    public void Taking_a_kind_takes_its_highest_and_the_products_above_settle()
    {
        var products = Stack(CollectType.KeyBoard, CollectType.Burger, CollectType.KeyBoard);

        Assert.Same(products[2], carrier.ReduceProduct(CollectType.KeyBoard));
        runner.RunSeconds(0.3);
        // The Burger lay below the KeyBoard just taken, so it must not move.
        Assert.Equal(0.35f, RestingHeight(products[1]), 5);

        Assert.Same(products[0], carrier.ReduceProduct(CollectType.KeyBoard));
        runner.RunSeconds(0.1);
        // Removing the bottom KeyBoard lowers the Burger from 0.35 to 0 gradually: after 0.1 s it
        // must be strictly between the two, and after 0.25 s it has arrived.
        Assert.InRange(RestingHeight(products[1]), 0.001f, 0.349f);
        runner.RunSeconds(0.15);
        Assert.Equal(0f, RestingHeight(products[1]), 5);
        Assert.Equal(0.57f, carrier.height, 5);
        Assert.Equal([products[1]], carrier.productList);
        Assert.Empty(carrier.collectProductDic[CollectType.KeyBoard]);
        Assert.True(animator.GetBool(BaseTakeProxy.TakeBool));
    }

    [Fact]
    public void Any_kind_takes_the_top_and_a_missing_kind_takes_nothing()
    {
        var products = Stack(CollectType.Burger, CollectType.Coke);

        Assert.Null(carrier.ReduceProduct(CollectType.KeyBoard));
        // A refused request leaves the stack alone: 0.57 for the Burger plus 1 for the Coke is
        // still there.
        Assert.Equal(1.57f, carrier.height, 5);
        // None matches whichever kind is on top, so the products come off in reverse order of
        // adding, and an empty stack then yields null.
        Assert.Same(products[1], carrier.ReduceProduct(CollectType.None));
        Assert.Same(products[0], carrier.ReduceProduct(CollectType.None));
        Assert.Null(carrier.ReduceProduct(CollectType.None));
        Assert.Equal(0f, carrier.height, 5);
        Assert.False(animator.GetBool(BaseTakeProxy.TakeBool));
    }

    [Fact]
    public void The_stack_counts_a_product_while_it_is_still_flying()
    {
        carrier.AddProduct(Product(CollectType.Burger));
        carrier.AddProduct(Product(CollectType.Burger));
        Assert.False(carrier.IsProductFull());
        var third = Product(CollectType.Burger);
        carrier.AddProduct(third);

        // No time has run since the adds, so fullness counts products accepted, not products
        // landed: two of three leave room and the third fills the stack.
        Assert.True(carrier.IsProductFull());
        Assert.True(third.moveTW.IsActive);
    }

    [Fact]
    public void Emptying_the_stack_pools_every_product_and_the_next_rests_at_the_bottom()
    {
        var products = Stack(CollectType.Coke, CollectType.Burger);
        // This product is added without running the clock, so Recycle meets a stack with two
        // products at rest and one in flight.
        carrier.AddProduct(Product(CollectType.KeyBoard));

        carrier.Recycle();

        Assert.Empty(carrier.productList);
        Assert.All(carrier.collectProductDic.Values, Assert.Empty);
        Assert.Equal(0f, carrier.height);
        Assert.All(products, product => Assert.False(product.GameObject.ActiveSelf));
        Assert.All(products, product => Assert.Same(ObjectPool.Instance.PoolTrans, product.Transform.Parent));
        Assert.False(animator.GetBool(BaseTakeProxy.TakeBool));

        // A second Init after Recycle must leave the carrier usable: the next product starts from
        // height 0, and the dictionary still has five kinds.
        carrier.Init();
        var next = Stack(CollectType.Burger)[0];
        Assert.Equal(0f, RestingHeight(next), 5);
        Assert.Equal(5, carrier.collectProductDic.Count);
    }

    [Fact]
    public void A_carrier_without_an_anchor_pools_what_it_is_given()
    {
        var bare = new GameObject("Bare", runtime).AddComponent<PlayerMoveProxy>();
        bare.Init();
        var product = Product(CollectType.Coke);

        // With no anchor the product cannot be stacked, so it goes inactive into the pool and the
        // list stays empty.
        bare.AddProduct(product);

        Assert.Empty(bare.productList);
        Assert.False(product.GameObject.ActiveSelf);
        Assert.Equal(1, ObjectPool.Instance.IdleCount("Coke"));
    }

    [Fact]
    public void A_flight_shorter_than_a_millisecond_lands_at_once_where_it_is_and_a_killed_flight_never_completes()
    {
        var product = Product(CollectType.Burger);
        var landed = 0;

        // The callback has run by the time MovePath returns, and the product stays at (3, 0, 0),
        // not at the path's end.
        product.MovePath([new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 1f)], 0.0005f, () => landed++);
        Assert.Equal(1, landed);
        Assert.Equal(new Vector3(3f, 0f, 0f), product.Transform.Position);

        // Each flight adds its own amount, so the total tells which ones completed: 1 + 10 = 11,
        // and the killed one would make it 111.
        product.MovePath([new Vector3(3f, 2f, 0f), new Vector3(6f, 0f, 0f)], 0.5f, () => landed += 10);
        runner.RunSeconds(0.6);
        Assert.Equal(11, landed);
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 0f), product.Transform.Position) < 1e-4f);

        product.DoLocalMoveY(4f, 0.5f, () => landed += 100);
        runner.RunSeconds(0.2);
        // Recycling 0.2 s into a 0.5 s move kills it; the half second that follows would have been
        // enough for its callback to run.
        product.Recycle();
        runner.RunSeconds(0.5);
        Assert.Equal(11, landed);
    }

    private sealed class Landings : IProductLanding
    {
        public List<(ProductView Product, object? At, object? With)> Seen { get; } = new();

        public void Landed(ProductView product, object? at, object? with) => Seen.Add((product, at, with));
    }

    [Fact]
    public void A_flight_sent_with_a_landing_lands_once_with_what_it_was_sent_for_and_a_killed_one_never()
    {
        var product = Product(CollectType.Coke);
        var landings = new Landings();
        var at = new object();
        Vector3[] path = [new Vector3(3f, 2f, 0f), new Vector3(6f, 0f, 0f)];

        product.MovePath(path, 0.5f, landings, at, "with");
        // The array is changed after the flight is sent, yet the product must still reach (6, 0,
        // 0): the caller may reuse its array without bending a flight under way.
        path[1] = new Vector3(-50f, 0f, 0f);
        runner.RunSeconds(0.6);
        Assert.Equal([(product, at, (object?)"with")], landings.Seen);
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 0f), product.Transform.Position) < 1e-4f);

        // Killed by the next flight: only the next one lands, with its own errand.
        product.MoveLocalPath(path, 0.5f, landings, "first", null);
        product.MovePath([new Vector3(0f, 0f, 0f)], 0.3f, landings, "second", null);
        // Long enough for both flights, 0.5 s and 0.3 s, so a landing of the replaced one would
        // show up.
        runner.RunSeconds(0.8);
        Assert.Equal(["second"], landings.Seen.Skip(1).Select(landing => landing.At));

        product.MoveLocalPath(path, 0.5f, landings, "recycled", null);
        product.Recycle();
        runner.RunSeconds(0.8);
        Assert.Equal(2, landings.Seen.Count);
    }

    [Fact]
    public void A_price_below_one_is_raised_to_one_and_the_rotation_is_restored_on_recycling()
    {
        var product = new GameObject("Keyboard", runtime).AddComponent<ProductView>();
        // Stacking turns a product to the identity rotation, so a starting turn of 90 degrees
        // shows whether Recycle puts the old one back.
        product.Transform.Rotation = Lanhouse.Platform.Mathematics.MathUtil.Euler(0f, 90f, 0f);
        product.Init(CollectType.KeyBoard, 0, 0);
        Assert.Equal(1, product.price);

        carrier.AddProduct(product);
        runner.RunSeconds(0.5);
        carrier.ReduceProduct(CollectType.None)!.Recycle();

        Assert.Equal(90f, product.Transform.EulerAngles.Y, 3);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
