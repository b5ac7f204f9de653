/*
 * Runs navigation agents over a simulated floor with box-shaped walls and checks where they end
 * up. Each test places walls and agents through the shared scene helper, then either sets a
 * destination, which gives the agent a path, or sets its velocity directly. The runner advances
 * the frames, and the test compares the transform, the simulated NextPosition, the velocity and
 * the path state. One runner frame lasts 1/60 second, which is where the expected distances,
 * speeds and angles come from.
 */
using System.Numerics;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so walls and agents from one
    /// case never reach another.
    /// </summary>
    private readonly NavScene scene = new();

    [Fact]
    public void An_agent_walks_around_a_wall_to_a_target_behind_it_without_ever_standing_in_it()
    {
        // The numbers are minimum x, minimum z, maximum x and maximum z: this wall is 10 wide and
        // 0.2 deep, lying between the agent at z -3 and the target at z 3.
        scene.Wall(-5, -0.1f, 5, 0.1f);
        var agent = scene.Agent(new Vector3(0, 0, -3));
        var target = new Vector3(0.5f, 0, 3);

        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var corners = new List<Vector3>();
        agent.GetPathCorners(corners);
        Assert.InRange(corners.Count, 2, 4);
        var straightLine = NavScene.FloorDistance(agent.Transform.Position, target);
        // The straight line is about 6.02 long, so the path must measure more than 9.02. A route
        // cut through the wall would come out close to 6 and fail.
        Assert.True(agent.RemainingDistance > straightLine + 3, $"the path ({agent.RemainingDistance}) must go round the wall");

        scene.WalkUntilArrived(agent);

        // Close enough for the movers' own arrival checks (within 0.1 of the point they asked for).
        Assert.True(NavScene.FloorDistance(agent.NextPosition, target) < 0.1f);
        // Arrival must leave exact zeros, not merely small values, in both the velocity and the
        // remaining distance.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void The_route_through_a_lock_wall_opens_when_it_is_deactivated_and_closes_when_it_is_back()
    {
        // A wall across the whole floor with one doorway, closed by a lock wall.
        scene.Wall(-10, -0.1f, 2, 0.1f);
        scene.Wall(4, -0.1f, 10, 0.1f);
        // Fills the gap from x 2 to 4 between the two fixed walls, so switching this one object
        // decides whether the two halves of the floor are connected.
        var lockWall = scene.Wall(2, -0.1f, 4, 0.1f, "lock");
        var agent = scene.Agent(new Vector3(-4, 0, -4));
        var target = new Vector3(-4, 0, 4);

        agent.SetDestination(target);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        scene.WalkUntilArrived(agent);
        Assert.True(agent.Transform.Position.Z < 0, "the agent stays on its side while the area is locked");

        // No new SetDestination follows, so the agent must still know its target after halting at
        // the end of a partial path.
        lockWall.GameObject.SetActive(false);

        // The agent left waiting at the wall goes on by itself, through the doorway.
        scene.WalkUntilArrived(agent);
        Assert.True(NavScene.FloorDistance(agent.Transform.Position, target) < 0.1f);

        lockWall.GameObject.SetActive(true);
        var corners = new List<Vector3>();
        // Asks for the way back, from the target's side to the agent's first position. No frame
        // runs after the wall is reactivated, so the query itself must already see it. The last
        // corner keeps a positive z because the path can't cross.
        Assert.Equal(NavPathStatus.Partial, scene.Navigation.CalculatePath(target, new Vector3(-4, 0, -4), corners));
        Assert.True(corners[^1].Z > 0, "with the lock wall back the way is shut again");
    }

    [Fact]
    public void A_wall_that_appears_across_the_way_makes_a_walking_agent_go_round_it()
    {
        var agent = scene.Agent(new Vector3(-6, 0, 0));
        var target = new Vector3(6, 0, 0);
        agent.SetDestination(target);
        scene.Runner.RunFrames(30);

        // Placed half a second into the walk, across the straight route along z 0. The path was
        // planned without it, so reaching the target within 0.1 takes a new route round one end,
        // beyond z 3 or -3.
        scene.Wall(0, -3, 0.3f, 3);

        scene.WalkUntilArrived(agent);
        Assert.True(NavScene.FloorDistance(agent.Transform.Position, target) < 0.1f);
    }

    [Fact]
    public void A_velocity_driven_agent_slides_along_a_wall_and_never_enters_it()
    {
        scene.Wall(-10, 1, 10, 1.4f);
        var agent = scene.Agent(new Vector3(-6, 0.5f, 0));
        agent.UpdateRotation = false;

        for (var frame = 0; frame < 120; frame++)
        {
            // Pushing into the wall at 45 degrees, as a joystick would, every frame.
            agent.Velocity = new Vector3(2, 0, 2);
            scene.Runner.Step();
            var at = agent.Transform.Position;
            // Checked on every frame, since a brief dip into the wall would not show in the final
            // position.
            Assert.False(scene.InsideAnyObstacle(at, 0.1f), $"frame {frame}: {at}");
            Assert.True(scene.Navigation.IsWalkable(at));
        }

        var end = agent.Transform.Position;
        // 120 frames are 2 seconds, so an x velocity of 2 carries the agent 4 units, from -6 to
        // about -2. The wall may take away only the z part of the push; friction along it would
        // leave x short.
        Assert.InRange(end.X, -6 + 3.9f, -6 + 4.1f);
        Assert.InRange(end.Z, 0.4f, 1f);
        // The start height of 0.5 survives the slide: movement happens on the floor plane only.
        Assert.Equal(0.5f, end.Y);

        agent.Velocity = Vector3.Zero;
        scene.Runner.RunFrames(10);
        Assert.Equal(end, agent.Transform.Position);
    }

    /// <summary>
    /// A wall across the floor with a doorway 1.6 wide at x 0: pushed up from x <paramref name="startX"/> with a
    /// sideways lean of <paramref name="lean"/>, does the agent get through? A push at the doorway's edge eases round
    /// its corner; one at the middle of the wall, or leaning away from the doorway, stays on its side.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0f, true)]
    [InlineData(-0.75f, 0f, true)]
    [InlineData(0.75f, -0.4f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(0.75f, 0.4f, false)]
    public void A_velocity_driven_agent_pushed_at_the_edge_of_a_doorway_eases_through_it(float startX, float lean, bool through)
    {
        // Leaves the gap from x -0.8 to 0.8. A start at x 0.75 faces its right edge, so a lean of
        // -0.4 points towards the middle of the doorway and 0.4 away from it.
        scene.Wall(-10, -0.1f, -0.8f, 0.1f);
        scene.Wall(0.8f, -0.1f, 10, 0.1f);
        var agent = scene.Agent(new Vector3(startX, 0, -1.5f));
        agent.UpdateRotation = false;

        for (var frame = 0; frame < 90; frame++)
        {
            // Set again before each step, so every frame starts from the full push, whatever the
            // wall did to the velocity in the frame before.
            agent.Velocity = new Vector3(lean, 0, 3);
            scene.Runner.Step();
            Assert.False(scene.InsideAnyObstacle(agent.Transform.Position, 0.1f), $"frame {frame}: {agent.Transform.Position}");
        }

        var end = agent.Transform.Position;
        // 90 frames at z speed 3 cover up to 4.5 units, from z -1.5 to 3 if nothing is in the way.
        // That leaves ample room to pass z 1, while a blocked agent must still be below 0.
        Assert.True(through ? end.Z > 1f : end.Z < 0f, $"from x {startX} leaning {lean} the agent got to {end}");
    }

    [Fact]
    public void A_velocity_driven_agent_caught_by_a_wall_that_appears_on_it_steps_out_to_free_floor()
    {
        var agent = scene.Agent(new Vector3(0, 0, 0));
        agent.Velocity = new Vector3(0, 0, 1);
        scene.Runner.Step();

        // The agent is at most a small step from the origin, well inside this box, and has just
        // one frame to get out.
        scene.Wall(-2, -0.5f, 2, 0.5f, "lock");
        scene.Runner.Step();

        Assert.True(scene.Navigation.IsWalkable(agent.Transform.Position));
        Assert.False(scene.InsideAnyObstacle(agent.Transform.Position, 0.1f));
    }

    [Fact]
    public void A_wild_velocity_or_an_object_placed_at_no_real_point_neither_breaks_the_frame_nor_crosses_a_wall()
    {
        scene.Wall(-10, 2, 10, 2.5f);
        var runaway = scene.Agent(new Vector3(0, 0, 0));
        var lost = scene.Agent(new Vector3(3, 0, 0));
        lost.SetDestination(new Vector3(3, 0, -5));

        // At 1e9 units a second, a single unchecked step would jump far beyond the wall at z 2, so
        // looking only at the end point would not notice the crossing.
        runaway.Velocity = new Vector3(0, 0, 1e9f);
        lost.Transform.Position = new Vector3(float.NaN, 0, 0);
        // A single step of 5 seconds adds an overlong frame to the huge velocity and the NaN
        // position, and all three must be handled together.
        scene.Runtime.Step(5f);

        Assert.True(runaway.Transform.Position.Z < 2);
        Assert.True(scene.Navigation.IsWalkable(runaway.Transform.Position));
        // Reads the log as well, so a failure that was reported there instead of thrown still
        // fails the test.
        Assert.Empty(scene.Log.Errors);

        // Warp puts the agent back on a real point. The walk that follows shows that the NaN has
        // not stayed behind in its simulated state.
        lost.Warp(new Vector3(3, 0, 0));
        lost.SetDestination(new Vector3(3, 0, -5));
        scene.WalkUntilArrived(lost);
    }

    [Fact]
    public void A_destination_inside_furniture_leads_to_the_nearest_reachable_floor_and_a_halt()
    {
        scene.Wall(2, -1, 4, 1, "desk");
        var agent = scene.Agent(new Vector3(-4, 0, 0));

        // True means that a path was found, even though it is only a partial one: the target at x
        // 2.5 lies inside the desk, which starts at x 2.
        Assert.True(agent.SetDestination(new Vector3(2.5f, 0, 0)));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        scene.WalkUntilArrived(agent);
        var at = agent.Transform.Position;
        // The agent must halt between x 1.4 and 1.7, which is 0.3 to 0.6 short of the desk's edge.
        Assert.InRange(at.X, 2 - 0.3f - 0.3f, 2 - 0.3f);
        Assert.InRange(at.Z, -0.2f, 0.2f);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_destination_walled_in_leads_to_the_reachable_floor_nearest_to_it()
    {
        // A closed room; the target is in it, the agent is outside to the south-west.
        scene.Wall(2, 2, 6, 2.2f);
        scene.Wall(2, 5.8f, 6, 6);
        scene.Wall(2, 2, 2.2f, 6);
        scene.Wall(5.8f, 2, 6, 6);
        var agent = scene.Agent(new Vector3(-5, 0, -5));
        var target = new Vector3(4, 0, 3);

        agent.SetDestination(target);
        scene.WalkUntilArrived(agent);

        var at = agent.Transform.Position;
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // From the target at (4, 3) the floor south of the room, at z 1.7, is 1.3 away, while the
        // floor to the west, at x 1.7, is 2.3 away. The agent must therefore end below the south
        // wall with x near 4, not at the side or corner it reaches first.
        Assert.InRange(at.Z, 1.4f, 2 - 0.3f);
        Assert.InRange(at.X, 3.7f, 4.3f);

        // Once there, it stays put.
        scene.Runner.RunFrames(30);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void Warp_places_the_agent_at_once_keeps_its_height_and_drops_its_path()
    {
        var agent = scene.Agent(new Vector3(0, 0.25f, 0));
        agent.SetDestination(new Vector3(5, 0, 5));
        scene.Runner.RunFrames(5);

        // The height of 7 is ignored and the agent's own 0.25 kept. The result is true because the
        // requested point is free floor.
        Assert.True(agent.Warp(new Vector3(-3, 7, 2)));

        Assert.Equal(new Vector3(-3, 0.25f, 2), agent.Transform.Position);
        Assert.Equal(agent.Transform.Position, agent.NextPosition);
        Assert.False(agent.HasPath);
        scene.Runner.RunFrames(10);
        Assert.Equal(new Vector3(-3, 0.25f, 2), agent.Transform.Position);
    }

    [Fact]
    public void Warp_into_an_obstacle_lands_on_the_nearest_walkable_floor()
    {
        scene.Wall(0, -1, 4, 1);
        var agent = scene.Agent(new Vector3(-5, 0, 0));

        // False says that the exact point was refused, yet the agent is still moved. The nearest
        // way out of the wall from x 0.2 is past its edge at x 0, hence a landing between -0.6 and
        // -0.3.
        Assert.False(agent.Warp(new Vector3(0.2f, 0, 0)));

        var at = agent.Transform.Position;
        Assert.True(scene.Navigation.IsWalkable(at));
        Assert.InRange(at.X, -0.6f, -0.3f);
    }

    [Fact]
    public void ResetPath_stops_the_agent_where_it_is()
    {
        var agent = scene.Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Runner.RunFrames(30);
        Assert.True(agent.HasPath);
        // Makes sure the agent is really moving, as otherwise standing still after the reset would
        // prove nothing.
        Assert.True(agent.Velocity.Length() > 1f);

        agent.ResetPath();
        // Read after the reset and before any frame, so even a short roll-out while braking would
        // fail the comparison below.
        var stoppedAt = agent.Transform.Position;
        scene.Runner.RunFrames(30);

        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_disabled_agent_keeps_its_place_and_takes_up_wherever_its_object_was_put_meanwhile()
    {
        var agent = scene.Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Runner.RunFrames(20);

        agent.Enabled = false;
        var pausedAt = agent.Transform.Position;
        scene.Runner.RunFrames(20);
        Assert.Equal(pausedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);
        // While disabled, the agent refuses a destination by returning false, and disabling has
        // already dropped its old path.
        Assert.False(agent.SetDestination(new Vector3(0, 0, 5)));

        // Seated on a chair while disabled, then sent off again.
        agent.Transform.Position = new Vector3(2, 0, -4);
        agent.Enabled = true;
        // No frame runs between enabling and this check, so enabling itself must take the
        // simulated position from the transform.
        Assert.Equal(new Vector3(2, 0, -4), agent.NextPosition);
        agent.SetDestination(new Vector3(2, 0, 4));
        scene.WalkUntilArrived(agent);
        Assert.True(NavScene.FloorDistance(agent.Transform.Position, new Vector3(2, 0, 4)) < 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walking_agent_moved_by_someone_else_goes_on_from_where_it_was_put(bool byItsParent)
    {
        var holder = new GameObject("holder", scene.Runtime);
        var agent = scene.Agent(new Vector3(-5, 0, -2));
        agent.Transform.SetParent(holder.Transform);
        var target = new Vector3(5, 0, -2);
        agent.SetDestination(target);

        // Nothing reads the agent's transform between its last step and the move.
        scene.Runner.RunFrames(20);
        // Uses NextPosition so that the agent's transform stays unread until the move. The parent
        // case then shifts it without touching the agent at all, and the other case sets it
        // outright.
        var walked = agent.NextPosition;
        var shift = new Vector3(0, 0, 3);
        if (byItsParent)
        {
            holder.Transform.Position += shift;
        }
        else
        {
            agent.Transform.Position = walked + shift;
        }

        scene.Runner.RunFrames(1);
        // The margin of 0.2 allows for the one frame walked since the move. An agent that ignored
        // the shift would be about 3 units off.
        Assert.True(NavScene.FloorDistance(agent.Transform.Position, walked + shift) < 0.2f, $"the agent at {agent.Transform.Position} went on from {walked + shift}");
        scene.WalkUntilArrived(agent);
        Assert.True(NavScene.FloorDistance(agent.Transform.Position, target) < 0.1f);
    }

    [Fact]
    public void An_agent_at_rest_costs_no_step_until_a_path_a_velocity_or_a_move_of_it_or_its_parent_wakes_it()
    {
        var holder = new GameObject("holder", scene.Runtime);
        var standing = scene.Agent(new Vector3(-3, 0, 0));
        standing.Transform.SetParent(holder.Transform);
        var walker = scene.Agent(new Vector3(3, 0, -4));
        walker.SetDestination(new Vector3(3, 0, 4));
        scene.Runner.RunFrames(2);
        // Only the walker counts here. Its route of 8 units must outlast the five frames up to the
        // last count, because it supplies the 1 in each of these numbers.
        Assert.Equal(1, scene.Navigation.AgentsSteppedLastFrame);

        // Pushed, then its parent moved: each time it is looked at once and rests where it was put.
        standing.Transform.Position = new Vector3(-3, 0, 2);
        scene.Runner.RunFrames(1);
        Assert.Equal(2, scene.Navigation.AgentsSteppedLastFrame);
        holder.Transform.Position = new Vector3(0, 0, 1);
        scene.Runner.RunFrames(1);
        Assert.Equal(2, scene.Navigation.AgentsSteppedLastFrame);
        scene.Runner.RunFrames(1);
        Assert.Equal(1, scene.Navigation.AgentsSteppedLastFrame);
        // The z of 3 is the 2 the agent was given plus the 1 its parent moved.
        Assert.Equal(new Vector3(-3, 0, 3), standing.NextPosition);

        // Steered by hand, it walks again, and so it does along a path given while at rest.
        standing.Velocity = new Vector3(1, 0, 0);
        scene.Runner.RunFrames(30);
        // Half a second at speed 1 leads from x -3 to about -2.5.
        Assert.True(standing.Transform.Position.X > -2.6f, $"the steered agent stands at {standing.Transform.Position}");
        standing.Velocity = Vector3.Zero;
        scene.Runner.RunFrames(2);
        Assert.True(standing.IsResting);
        var rested = standing.Transform.Position;
        standing.SetDestination(rested + new Vector3(0, 0, -3));
        scene.WalkUntilArrived(standing);
        Assert.True(NavScene.FloorDistance(standing.Transform.Position, rested + new Vector3(0, 0, -3)) < 0.1f);
        scene.Runner.RunFrames(2);
        Assert.True(standing.IsResting);
    }

    [Fact]
    public void Speed_builds_up_by_the_acceleration_and_nothing_moves_while_time_stands_still()
    {
        var agent = scene.Agent(new Vector3(-5, 0, 0), speed: 4);
        agent.Acceleration = 6;
        agent.SetDestination(new Vector3(5, 0, 0));

        scene.Runner.Step();
        // An acceleration of 6 adds 0.1 per frame, so the top speed of 4 is reached after 40
        // frames. The 60 further frames run below are enough to show that it then holds.
        Assert.Equal(6f / 60f, agent.Velocity.Length(), 3);
        scene.Runner.RunFrames(60);
        Assert.Equal(4f, agent.Velocity.Length(), 3);

        var at = agent.Transform.Position;
        scene.Runtime.Time.TimeScale = 0;
        scene.Runner.RunFrames(10);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_goes_on_when_released()
    {
        var agent = scene.Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Runner.RunFrames(10);

        // Unlike ResetPath, this halts the agent at once but leaves the path in place, so clearing
        // the flag is enough to go on.
        agent.IsStopped = true;
        var at = agent.Transform.Position;
        scene.Runner.RunFrames(10);
        Assert.Equal(at, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        scene.WalkUntilArrived(agent);
        Assert.True(NavScene.FloorDistance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.1f);
    }

    [Fact]
    public void With_automatic_rotation_the_agent_turns_towards_its_way_at_its_angular_speed()
    {
        var agent = scene.Agent(new Vector3(0, 0, 0));
        agent.AngularSpeed = 90;
        agent.Acceleration = 0;
        agent.SetDestination(new Vector3(5, 0, 0));

        scene.Runner.Step();
        // 90 degrees a second over 1/60 second is 1.5 degrees for one frame.
        Assert.Equal(1.5f, Lanhouse.Platform.Mathematics.MathUtil.Angle(Quaternion.Identity, agent.Transform.Rotation), 1);

        scene.Runner.RunFrames(70);
        // The quarter turn from +Z to +X takes 60 frames. After 71 the angle must still be 90, so
        // the turn ends there without overshooting.
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 0);

        var fixedFacing = scene.Agent(new Vector3(0, 0, -3));
        fixedFacing.UpdateRotation = false;
        fixedFacing.SetDestination(new Vector3(5, 0, -3));
        scene.Runner.RunFrames(30);
        Assert.Equal(Quaternion.Identity, fixedFacing.Transform.Rotation);
    }

    [Fact]
    public void Without_position_updates_only_the_simulated_position_walks()
    {
        var agent = scene.Agent(new Vector3(-5, 0, 0));
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(5, 0, 0));

        scene.Runner.RunFrames(60);

        // The simulation has moved on by more than 2 units, but the transform is left for other
        // code to place.
        Assert.Equal(new Vector3(-5, 0, 0), agent.Transform.Position);
        Assert.True(agent.NextPosition.X > -3, $"simulated position {agent.NextPosition}");
    }

    [Fact]
    public void Obstacles_grow_by_the_largest_agent_radius()
    {
        scene.Wall(-1, -1, 1, 1);
        scene.Agent(new Vector3(-5, 0, 0), radius: 0.3f);
        Assert.True(scene.Navigation.IsWalkable(new Vector3(1.5f, 0, 0)));

        // One wider agent changes the floor for every agent. The wall ends at x 1, so x 1.5 is
        // free with a margin of 0.3 (up to 1.3) and blocked with 0.7 (up to 1.7), while 1.9 stays
        // free.
        scene.Agent(new Vector3(-5, 0, 3), radius: 0.7f);

        Assert.Equal(0.7f, scene.Navigation.ObstacleInflation);
        Assert.False(scene.Navigation.IsWalkable(new Vector3(1.5f, 0, 0)));
        Assert.True(scene.Navigation.IsWalkable(new Vector3(1.9f, 0, 0)));
    }

    [Fact]
    public void A_stopping_distance_ends_the_walk_that_far_from_the_destination()
    {
        var agent = scene.Agent(new Vector3(-5, 0, 0));
        agent.StoppingDistance = 1;
        agent.SetDestination(new Vector3(5, 0, 0));

        scene.WalkUntilArrived(agent);

        // The destination at x 5 less the stopping distance of 1 gives 4.
        Assert.Equal(4f, agent.Transform.Position.X, 2);
    }
}
