/*
 * Plays money stacks in a running game: thrown, piled, joined, collected and given back to the
 * object pool. The tests take stacks through the Stack helper, place the player, and step the
 * runner until a condition holds or a limit of frames is used up. Payment is read from the cash
 * balance and, in several tests, from the number of CashChange messages too, which tells one full
 * payment from several part payments. Pool and stack list are reached through static instances, so
 * the class runs in the game collection.
 */
using System.Numerics;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;

namespace Lanhouse.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class MoneyStackTests : IDisposable
{
    /// <summary>
    /// Height 0 is the surface: the first test expects the underside of a landed stack at y 0.
    /// </summary>
    private static readonly Vector3 Floor = new(0, 0, -150);

    /// <summary>
    /// xUnit creates a new instance of this class for each test, so each test has a game of its
    /// own, which Dispose ends.
    /// </summary>
    private readonly WorldGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Counts over the whole list of messages, not from some point in a test, so a test that
    /// expects 1 must cause no other cash change before.
    /// </summary>
    private int CashChanges => game.Messages.Count(message => message.Type == SendType.CashChange);

    /// <summary>
    /// A recycled object still has its proxy, and GetOrAddComponent hands back that same one. Init
    /// therefore has to overwrite whatever an earlier use left behind.
    /// </summary>
    private GetMoneyProxy Stack(double price, bool loose, Vector3 at)
    {
        var stack = ObjectPool.Instance.Get(GetMoneyProxy.Folder, GetMoneyProxy.StackName, false)!;
        stack.Transform.Position = at;
        var proxy = stack.GetOrAddComponent<GetMoneyProxy>();
        proxy.Init(price, loose);
        return proxy;
    }

    [Fact]
    public void A_thrown_stack_lands_on_the_floor_and_the_player_walking_into_it_collects_its_value_once()
    {
        // Twenty units away, so the stack can come to rest before anything collects it.
        game.Player.Transform.Position = Floor + new Vector3(0, 0, 20);
        var stack = Stack(5, loose: true, Floor + new Vector3(0, 1.2f, 0));
        stack.Throw(Vector3.UnitX);
        // The limit is in frames: 600 at 60 a second gives the stack ten seconds to fall asleep.
        Assert.True(game.Runner.RunUntil(() => stack.rigid!.IsSleeping, 600));
        Assert.Equal(0f, stack.colid!.Bounds.Min.Y, 2);
        Assert.True(stack.Transform.Position.X > Floor.X + 0.2f);
        var cash = game.Cash;

        // The player steps onto the stack and stays: it hops, homes in and turns into one flying coin.
        game.Player.Transform.Position = stack.Transform.Position;
        // A single step must be enough for the claim, which starts the move and switches the
        // collider off.
        game.Runner.Step();
        Assert.True(stack.isStartMove);
        Assert.False(stack.colid!.Enabled);
        Assert.True(game.Runner.RunUntil(() => !stack.GameObject.ActiveSelf, 600));
        // The stack is gone but nothing is paid yet: the money arrives with the coin, later.
        Assert.Equal(cash, game.Cash);

        Assert.True(game.Runner.RunUntil(() => game.Cash != cash, 600));
        // Two more seconds after the first payment give a second one time to show up.
        game.Runner.RunSeconds(2);
        Assert.Equal(cash + 5, game.Cash);
        Assert.Equal(1, CashChanges);
        Assert.Equal(1, ObjectPool.Instance.IdleCount(GetMoneyProxy.StackName + ObjectPool.CloneSuffix));
    }

    [Fact]
    public void The_stacks_out_in_the_scene_are_listed_while_they_are_out_and_only_then()
    {
        // Fetched once and read again after each change, so the assertions hold only if Active is
        // a live view.
        var listed = MoneyStacks.Instance.Active;
        var loose = Stack(5, loose: true, Floor);
        var piled = Stack(5, loose: false, Floor + new Vector3(2, 0, 0));
        Assert.Contains(loose, listed);
        Assert.Contains(piled, listed);

        ObjectPool.Instance.Recycle(loose.GameObject, false);
        Assert.DoesNotContain(loose, listed);
        Assert.Contains(piled, listed);
        // The pool hands out the recycled object again, so listing must happen on reuse too, not
        // just on creation.
        Assert.Same(loose, Stack(5, loose: true, Floor));
        Assert.Contains(loose, listed);

        // Listed exactly when a search of the whole scene finds them.
        game.Runner.RunSeconds(1);
        Assert.Equal(game.Runtime.FindObjectsOfType<GetMoneyProxy>().ToHashSet(), listed.ToHashSet());
        // The sets compared above would hide a stack listed twice; the count does not.
        Assert.Equal(listed.Count, listed.Distinct().Count());
    }

    [Fact]
    public void A_collected_stack_goes_back_to_the_pool_and_comes_out_again_loose_or_piled()
    {
        // Right under the player's aim, so it lands before its spin is over.
        var first = Stack(5, loose: false, game.Player.Transform.Position + new Vector3(0, 0.2f, 0));
        // A piled stack starts with its collider off and without gravity, so here SetTarget is
        // what sets it moving.
        Assert.False(first.colid!.Enabled);
        Assert.False(first.rigid!.UseGravity);
        first.SetTarget(game.Player);
        Assert.True(game.Runner.RunUntil(() => !first.GameObject.ActiveSelf, 600));

        var again = Stack(3, loose: true, Floor);
        // Set after Init, so that any turn left over from the first flight would show as a changed
        // rotation a second later.
        again.Transform.Rotation = Quaternion.Identity;
        Assert.Same(first, again);
        game.Runner.RunSeconds(1);
        Assert.Equal(Quaternion.Identity, again.Transform.Rotation);
        Assert.False(again.isStartMove);
        Assert.True(again.colid!.Enabled);
        Assert.True(again.rigid!.UseGravity);
        Assert.Equal(3, again.price);
    }

    [Fact]
    public void The_income_factor_of_the_player_doubles_a_stack_in_one_coin_paid_when_it_lands()
    {
        game.Player.gainMul = 2f;
        var cash = game.Cash;
        var stack = Stack(5, loose: false, game.Player.Transform.Position + new Vector3(2, 0, 0));
        stack.SetTarget(game.Player);

        // The homing leg is over no later than its distance / 0.8 s after the hop.
        game.Runner.RunSeconds(GetMoneyProxy.HopSeconds + 1.0 / 60);
        // Measured once the hop is over: distance divided by speed gives the seconds left. A
        // homing time of 1.51 s makes 90.6 frames, rounded up to 91, plus 2 spare, so a limit of
        // 93.
        var homing = Vector3.Distance(stack.Transform.Position, game.Player.Transform.Position + stack.targetOffset) / GetMoneyProxy.HomingSpeed;
        Assert.True(game.Runner.RunUntil(() => !stack.GameObject.ActiveSelf, (int)Math.Ceiling(homing * 60) + 2));
        Assert.Equal(cash, game.Cash);

        game.Runner.RunSeconds(3);
        Assert.Equal(cash + 10, game.Cash);
        // 5 times the factor 2 must come as one change of 10, not as two of 5.
        Assert.Equal(1, CashChanges);
    }

    [Fact]
    public void A_stack_claimed_again_during_its_flight_still_pays_once()
    {
        var cash = game.Cash;
        var stack = Stack(5, loose: true, Floor);
        game.Player.Transform.Position = Floor;
        game.Runner.Step();
        Assert.True(stack.isStartMove);

        // The player leaves and comes back while the stack is in the air: its trigger is off, nothing more is claimed.
        game.Player.Transform.Position = Floor + new Vector3(0, 0, 10);
        game.Runner.Step();
        game.Player.Transform.Position = stack.Transform.Position;
        game.Runner.Step();
        // Long enough for the coin to land and for a second payment, if there were one, to be
        // counted.
        game.Runner.RunSeconds(5);
        Assert.Equal(cash + 5, game.Cash);
        Assert.Equal(1, CashChanges);
    }

    [Fact]
    public void A_body_that_is_not_the_player_leaves_a_stack_where_it_lies()
    {
        var stack = Stack(5, loose: true, Floor);
        var walker = ObjectPool.Instance.Get("Player/HR", false)!;
        walker.Transform.Position = Floor;
        game.Runner.RunFrames(3);
        Assert.False(stack.isStartMove);
        Assert.True(stack.GameObject.ActiveSelf);

        // Customers and workers do not even reach the stack's trigger.
        Assert.True(game.Runtime.Physics.GetIgnoreLayerCollision(GetMoneyProxy.StackLayer, walker.Layer));
        Assert.False(game.Runtime.Physics.IsOverlapping(stack.colid!, walker.GetComponent<Lanhouse.Platform.Physics.Collider>()!));
    }

    [Fact]
    public void Stacks_lying_on_one_spot_pass_no_trigger_between_them_and_the_player_still_meets_each()
    {
        // The scene may have overlaps of its own, so only the difference from this count matters.
        var before = game.Runtime.Physics.OverlapCount;
        for (var i = 0; i < 12; i++)
        {
            // Steps of 0.02 keep the twelve stacks within 0.22 units of each other.
            Stack(1, loose: true, Floor + new Vector3(0.02f * i, 0f, 0f));
        }

        game.Runner.RunFrames(2);
        Assert.Equal(before, game.Runtime.Physics.OverlapCount);

        var cash = game.Cash;
        game.Player.Transform.Position = Floor;
        // Waiting for "at least" lets an overpayment through to the exact check below. How many
        // coins bring the 12 is left open.
        Assert.True(game.Runner.RunUntil(() => game.Cash >= cash + 12, 600));
        game.Runner.RunSeconds(1);
        Assert.Equal(cash + 12, game.Cash);
    }

    [Fact]
    public void Stacks_thrown_to_one_spot_come_to_rest_as_one_stack_paying_their_sum_and_one_landing_apart_stays_apart()
    {
        game.Player.Transform.Position = Floor + new Vector3(0, 0, 20);
        var idleName = GetMoneyProxy.StackName + ObjectPool.CloneSuffix;
        var idleBefore = ObjectPool.Instance.IdleCount(idleName);
        // ToList makes the throws happen here and once; a lazy query would throw new stacks each
        // time it was read.
        var thrown = new[] { (Price: 2d, X: 0f), (Price: 3d, X: 0f), (Price: 7d, X: 0f), (Price: 4d, X: 3f) }
            .Select(throwing =>
            {
                var stack = Stack(throwing.Price, loose: true, Floor + new Vector3(throwing.X, 1.2f, 0));
                stack.Throw(Vector3.UnitX);
                return stack;
            }).ToList();

        // A stack absorbed by another turns inactive and may never sleep, so inactive counts as
        // settled.
        Assert.True(game.Runner.RunUntil(() => thrown.All(stack => !stack.GameObject.ActiveSelf || stack.rigid!.IsSleeping), 600));
        game.Runner.RunFrames(2);
        var lying = thrown.Where(stack => stack.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, lying.Count);
        // 2 + 3 + 7 join to 12, while the 4 thrown three units aside keeps its own value. The two
        // absorbed stacks are back in the pool.
        Assert.Equal(new[] { 4d, 12d }, lying.Select(stack => stack.price).Order());
        Assert.Equal(idleBefore + 2, ObjectPool.Instance.IdleCount(idleName));

        // The joined stack pays the three values in one coin when the player walks into it.
        var cash = game.Cash;
        var joined = lying.Single(stack => stack.price == 12);
        game.Player.Transform.Position = joined.Transform.Position;
        Assert.True(game.Runner.RunUntil(() => game.Cash != cash, 600));
        game.Runner.RunSeconds(2);
        Assert.Equal(cash + 12, game.Cash);
        Assert.Equal(1, CashChanges);
    }
}
