/*
 * Checks which bodies the world counts as awake, and what brings a sleeping one back. Tests let
 * stacks fall and settle, confirm that AwakeBodyCount has dropped to zero, then disturb a body and
 * follow it until it rests again. A box 0.4 wide rests with its centre at 0.2, so a height above
 * that means it has left the floor. Moving a kinematic or weightless body by hand must not put it
 * back among the awake ones.
 */
using System.Numerics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Physics;

/// <summary>Bodies at rest and kinematic bodies are not stepped until something wakes them.</summary>
public class SleepingBodyTests
{
    private readonly PhysicsScene scene = new();

    public enum Wake
    {
        Lifted,
        ParentLifted,
        Pushed,
        GivenVelocity,
        SwitchedOffLiftedAndOn,
        KinematicLiftedAndDynamic,
        KinematicAndBackThenLifted,
    }

    private Rigidbody Stack(Vector3 position, Transform? parent = null)
    {
        var stack = new GameObject("money_2", scene.Runtime);
        // The parent is set first, so the position assigned next is the final world position under
        // that parent.
        stack.Transform.SetParent(parent);
        stack.Transform.Position = position;
        var body = stack.AddComponent<Rigidbody>();
        stack.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        return body;
    }

    [Fact]
    public void Stacks_at_rest_and_walking_kinematic_characters_leave_the_bodies_a_step_moves()
    {
        for (var i = 0; i < 10; i++)
        {
            // Heights run from 1 to 3.7, so the stacks land at different moments. The longest
            // fall, 3.5 m, takes about 0.85 s, well within the two seconds below.
            Stack(new Vector3(i, 1f + (i * 0.3f), 0f));
        }

        var (walker, _, _) = scene.Character("Hero", new Vector3(-5f, 0f, 3f));
        // Ten stacks and the character: a new kinematic body counts as awake too, until it has
        // been stepped.
        Assert.Equal(11, scene.World.AwakeBodyCount);

        scene.Runner.RunSeconds(2);
        Assert.Equal(0, scene.World.AwakeBodyCount);

        scene.Walk(walker, new Vector3(5f, 0f, 3f));
        Assert.Equal(0, scene.World.AwakeBodyCount);
    }

    [Theory]
    [InlineData(Wake.Lifted)]
    [InlineData(Wake.ParentLifted)]
    [InlineData(Wake.Pushed)]
    [InlineData(Wake.GivenVelocity)]
    [InlineData(Wake.SwitchedOffLiftedAndOn)]
    [InlineData(Wake.KinematicLiftedAndDynamic)]
    [InlineData(Wake.KinematicAndBackThenLifted)]
    public void A_sleeping_stack_wakes_when_moved_pushed_or_switched_and_comes_to_rest_again(Wake wake)
    {
        var holder = new GameObject("Holder", scene.Runtime);
        var body = Stack(new Vector3(0f, 0.5f, 0f), holder.Transform);
        scene.Runner.RunSeconds(1);
        Assert.True(body.IsSleeping);
        Assert.Equal(0, scene.World.AwakeBodyCount);

        switch (wake)
        {
            case Wake.Lifted:
                body.Transform.Position = new Vector3(0f, 3f, 0f);
                break;
            case Wake.ParentLifted:
                // Only the parent is touched. The body rests at 0.2 and is carried to 3.2, so
                // waking has to notice a move that came from above it.
                holder.Transform.Position = new Vector3(0f, 3f, 0f);
                break;
            case Wake.Pushed:
                body.AddForce(new Vector3(2f, 3f, 0f), ForceMode.Impulse);
                break;
            case Wake.GivenVelocity:
                body.Velocity = new Vector3(2f, 3f, 0f);
                break;
            case Wake.SwitchedOffLiftedAndOn:
                body.Enabled = false;
                scene.Runner.Step();
                // Moved while switched off, so the body has to be examined afresh when it is
                // enabled again.
                body.Transform.Position = new Vector3(0f, 3f, 0f);
                body.Enabled = true;
                break;
            case Wake.KinematicLiftedAndDynamic:
                body.IsKinematic = true;
                scene.Runner.Step();
                body.Transform.Position = new Vector3(0f, 3f, 0f);
                scene.Runner.RunFrames(5);
                // While kinematic it must hang at 3 without falling; only the switch back to
                // dynamic lets it drop.
                Assert.Equal(3f, body.Transform.Position.Y);
                body.IsKinematic = false;
                break;
            case Wake.KinematicAndBackThenLifted:
                body.IsKinematic = true;
                scene.Runner.Step();
                body.IsKinematic = false;
                scene.Runner.RunFrames(3);
                // Switching to kinematic and back without moving lets the body settle again, and
                // it must still wake when lifted afterwards.
                Assert.True(body.IsSleeping);
                body.Transform.Position = new Vector3(0f, 3f, 0f);
                break;
        }

        // One step must be enough to wake the body, and it is still in the air after it.
        scene.Runner.Step();
        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.Y > 0.2f);

        scene.Runner.RunSeconds(3);
        Assert.True(body.IsSleeping);
        Assert.Equal(0.2f, body.Transform.Position.Y, 4);
        // Only these two cases have a sideways speed, 2 m/s with 3 m/s upwards. About 0.6 s in the
        // air takes the stack more than 1 m along X; the others land where they were lifted.
        Assert.Equal(wake is Wake.Pushed or Wake.GivenVelocity, body.Transform.Position.X > 0.5f);
        Assert.Equal(0, scene.World.AwakeBodyCount);
    }

    [Fact]
    public void A_stack_without_gravity_flown_by_the_game_stays_asleep_off_the_list_and_falls_once_gravity_is_back()
    {
        var body = Stack(new Vector3(0f, 0.5f, 0f));
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        scene.Runner.Step();
        Assert.True(body.IsSleeping);

        for (var i = 1; i <= 30; i++)
        {
            // Lifting wakes a stack that has gravity, but without gravity there is nothing for a
            // step to do, so it stays asleep and uncounted while it is moved.
            body.Transform.Position = new Vector3(i * 0.1f, 2f, 0f);
            scene.Runner.Step();
            Assert.True(body.IsSleeping);
            Assert.Equal(0, scene.World.AwakeBodyCount);
        }

        Assert.Equal(new Vector3(3f, 2f, 0f), body.Transform.Position);
        // Turning gravity on has to wake the body without a further move. It then drops 1.8 m
        // straight down from where the loop left it.
        body.UseGravity = true;
        scene.Runner.RunSeconds(2);
        Assert.Equal(new Vector3(3f, 0.2f, 0f), body.Transform.Position);
        Assert.True(body.IsSleeping);
    }
}
