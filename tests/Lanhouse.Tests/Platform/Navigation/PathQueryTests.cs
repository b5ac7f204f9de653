/*
 * Exercises the path and walkability queries of the navigation system: exact end points, bends
 * round walls, reuse of earlier paths, obstacle changes, allocations, grid growth and refused
 * input. xUnit makes a new instance for each test, so each starts with its own configured NavScene
 * and an empty corner list. Tests place or change obstacles and then query; the query takes the
 * changes into the grid, which is why some call IsWalkable and drop the answer before they read
 * Grid. CalculatePath returns a status and fills the list with the bends and the end point,
 * without the start.
 */
using System.Numerics;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Navigation;

public class PathQueryTests
{
    private readonly NavScene scene = new();
    /// <summary>
    /// Reused by the queries of one test. Each call replaces the content rather than adding to it,
    /// which the tests that compare the list after several queries depend on.
    /// </summary>
    private readonly List<Vector3> corners = new();

    [Theory]
    [InlineData(-8, -3, 7, 5)]
    [InlineData(-9, 9, 9, -9)]
    [InlineData(0.1f, 0.1f, 0.3f, 6.9f)]
    [InlineData(-7, 0, 7, 0.6f)]
    public void In_open_floor_the_path_is_one_straight_leg_to_the_exact_point(float fromX, float fromZ, float toX, float toZ)
    {
        var to = new Vector3(toX, 0, toZ);

        Assert.Equal(NavPathStatus.Complete, scene.Navigation.CalculatePath(new Vector3(fromX, 0, fromZ), to, corners));

        // A single leg gives a list holding just the end point. It must be the point asked for and
        // not the centre of its cell: (0.3, 6.9) stays as it is, though the 0.25 cell around it is
        // centred on (0.375, 6.875).
        Assert.Equal(new[] { to }, corners);
    }

    [Fact]
    public void A_path_asked_again_between_the_same_points_is_reused_until_the_floor_changes()
    {
        // The wall stops at x = -5 and x = 5, so the way leads round an end. With the goal at x =
        // 0.5 the right end is clearly shorter, and no tie between two equal routes can make the
        // comparison of paths unstable.
        scene.Wall(-5, -0.1f, 5, 0.1f);
        var from = new Vector3(0, 0, -3);
        var to = new Vector3(0.5f, 0, 3);
        var first = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, scene.Navigation.CalculatePath(from, to, first));
        // Taken after the first search, so the later checks count only the reuse that this test
        // causes.
        var reused = scene.Navigation.PathsReused;

        Assert.Equal(NavPathStatus.Complete, scene.Navigation.CalculatePath(from, to, corners));
        Assert.Equal(reused + 1, scene.Navigation.PathsReused);
        Assert.Equal(first, corners);

        // A point a hair away is a query of its own.
        scene.Navigation.CalculatePath(from, to with { X = MathF.BitIncrement(to.X) }, corners);
        // The count has not moved: a goal one float step away does not match the stored query, so
        // points are compared exactly and not by cell.
        Assert.Equal(reused + 1, scene.Navigation.PathsReused);

        // A wall across the whole floor cuts the way: searched anew on the new floor, not copied from the old one.
        var cut = scene.Wall(-10, 1.9f, 10, 2.1f, "cut");
        // The cut runs from x = -10 to 10, the full width of the floor, so no way round is left
        // and the path can only end on the near side.
        Assert.Equal(NavPathStatus.Partial, scene.Navigation.CalculatePath(from, to, corners));
        Assert.True(corners[^1].Z < 2f, $"the cut-off path ends at {corners[^1]}, beyond the wall");

        cut.GameObject.SetActive(false);
        Assert.Equal(NavPathStatus.Complete, scene.Navigation.CalculatePath(from, to, corners));
        // The floor is again what it was at the first query, so the new search has to give the
        // same corners. The unchanged count below shows that it was searched and not taken from
        // the earlier result.
        Assert.Equal(first, corners);
        Assert.Equal(reused + 1, scene.Navigation.PathsReused);
    }

    [Fact]
    public void Around_a_pillar_the_path_bends_at_few_corners_and_stays_close_to_the_shortest()
    {
        scene.Wall(-1, -1, 1, 1);
        var from = new Vector3(-6, 0, 0.2f);
        var to = new Vector3(6, 0, -0.2f);

        Assert.Equal(NavPathStatus.Complete, scene.Navigation.CalculatePath(from, to, corners));

        // The end point counts as a corner, so 2 means one bend and 4 means three bends.
        Assert.InRange(corners.Count, 2, 4);
        // The list leaves out the start, so the sum has to begin at the start point to include the
        // first leg.
        var length = 0f;
        var previous = from;
        foreach (var corner in corners)
        {
            Assert.True(scene.Navigation.IsWalkable(corner));
            length += Vector3.Distance(previous, corner);
            previous = corner;
        }

        // Tangent lines round the pillar grown by the agent radius are about 12.4 long.
        Assert.InRange(length, 12f, 13f);
    }

    [Fact]
    public void Paths_never_squeeze_between_two_blocked_cells_that_touch_at_a_corner()
    {
        // Two flat obstacles, each covering just the one cell around its centre, diagonal to each other.
        foreach (var centre in new[] { new Vector3(0.125f, 0, 0.125f), new Vector3(-0.125f, 0, -0.125f) })
        {
            var post = new GameObject("post", scene.Runtime);
            post.Transform.Position = centre;
            post.AddComponent<NavObstacle>().Size = Vector3.Zero;
        }

        // Start and goal are the two free cells of a 2 × 2 block whose other two cells are
        // blocked. The straight line between them passes through the origin, the very corner where
        // the blocked cells touch.
        var from = new Vector3(-0.125f, 0, 0.125f);
        var to = new Vector3(0.125f, 0, -0.125f);
        Assert.False(scene.Navigation.IsWalkable(Vector3.Zero + new Vector3(0.1f, 0, 0.1f)));
        Assert.True(scene.Navigation.IsWalkable(from));

        Assert.Equal(NavPathStatus.Complete, scene.Navigation.CalculatePath(from, to, corners));

        var length = 0f;
        var previous = from;
        foreach (var corner in corners)
        {
            length += Vector3.Distance(previous, corner);
            previous = corner;
        }

        // The diagonal gap would be 0.35 long; going round a blocked cell takes at least 0.5.
        Assert.True(length >= 0.49f, $"path of length {length} cut between the corners");
    }

    [Fact]
    public void Obstacles_that_move_turn_or_vanish_change_only_the_floor_they_covered()
    {
        var box = scene.Wall(-1, -0.25f, 1, 0.25f, "bench");
        // The bench is 2 wide and 0.5 deep, so at first it covers x = 0.9 but not z = 1.2.
        Assert.False(scene.Navigation.IsWalkable(new Vector3(0.9f, 0, 0)));
        Assert.True(scene.Navigation.IsWalkable(new Vector3(0, 0, 1.2f)));

        // A quarter turn swaps the long and short sides: the box now reaches from -1 to 1 along z,
        // freeing x = 0.9 and covering z = 0.9.
        box.Transform.Rotation = Lanhouse.Platform.Mathematics.MathUtil.Euler(0, 90, 0);
        Assert.True(scene.Navigation.IsWalkable(new Vector3(0.9f, 0, 0)));
        Assert.False(scene.Navigation.IsWalkable(new Vector3(0, 0, 0.9f)));

        // The scale acts along the box's own x axis, which points along z after the turn. Its half
        // length grows from 1 to 2, so z = 1.8 becomes covered.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.False(scene.Navigation.IsWalkable(new Vector3(0, 0, 1.8f)));

        // Rotation and scale stay in force at the new place: the box reaches 2 along z from 5, so
        // 6.8 is covered, while the old floor at the origin is free again.
        box.Transform.Position = new Vector3(5, 1, 5);
        Assert.True(scene.Navigation.IsWalkable(new Vector3(0, 0, 0)));
        Assert.False(scene.Navigation.IsWalkable(new Vector3(5, 0, 6.8f)));

        GameObject.Destroy(box.GameObject);
        // The floor is read after a full frame, so the test does not ask for the destroyed
        // obstacle to be gone at once.
        scene.Runner.Step();
        Assert.True(scene.Navigation.IsWalkable(new Vector3(5, 0, 6.8f)));
        Assert.Equal(0, scene.Navigation.ObstacleCount);
    }

    [Fact]
    public void An_obstacle_follows_its_parents_moves_and_its_own_box()
    {
        var room = new GameObject("room", scene.Runtime);
        var desk = scene.Wall(-1, -0.25f, 1, 0.25f, "desk");
        // The room stands at the origin without rotation, so taking it as parent leaves the desk
        // where it was.
        desk.Transform.SetParent(room.Transform);
        Assert.False(scene.Navigation.IsWalkable(Vector3.Zero));

        // Only the parent's transform is written here; the obstacle has to notice a move that was
        // never made on its own transform.
        room.Transform.Position = new Vector3(4, 0, 0);
        Assert.True(scene.Navigation.IsWalkable(Vector3.Zero));
        Assert.False(scene.Navigation.IsWalkable(new Vector3(4, 0, 0)));

        // The room is moved twice with no query between: the second move counts too.
        room.Transform.Position = new Vector3(0, 0, 4);
        room.Transform.Position = new Vector3(-4, 0, 0);
        Assert.True(scene.Navigation.IsWalkable(new Vector3(4, 0, 0)));
        Assert.False(scene.Navigation.IsWalkable(new Vector3(-4, 0, 0)));

        // The half depth grows from 0.25 to 2, so a point 1.5 from the desk's middle is now
        // covered.
        desk.Size = new Vector3(2, 2, 4);
        Assert.False(scene.Navigation.IsWalkable(new Vector3(-4, 0, 1.5f)));
        // The centre offset moves the box without moving the transform: with a half depth of 2 it
        // now spans z from 1 to 5, which frees -0.5 and covers 4.5.
        desk.Center = new Vector3(0, 0, 3);
        Assert.True(scene.Navigation.IsWalkable(new Vector3(-4, 0, -0.5f)));
        Assert.False(scene.Navigation.IsWalkable(new Vector3(-4, 0, 4.5f)));
    }

    [Fact]
    public void A_grid_patched_through_many_changes_matches_one_built_from_scratch()
    {
        // The fixed seed gives the same walls and changes in each run, so a differing cell can be
        // reproduced.
        var random = new SeededRandom(7);
        var walls = new List<NavObstacle>();
        for (var i = 0; i < 25; i++)
        {
            var x = random.Range(-9, 8);
            var z = random.Range(-9, 8);
            // Each side is between 0.3 and 2.3 long.
            walls.Add(scene.Wall(x, z, x + 0.3f + (float)random.NextDouble() * 2, z + 0.3f + (float)random.NextDouble() * 2));
        }

        // Builds the grid with all the walls in place, so the rounds below change an existing grid
        // instead of adding to the first build.
        scene.Navigation.IsWalkable(Vector3.Zero);
        for (var round = 0; round < 60; round++)
        {
            var wall = walls[random.Range(0, walls.Count)];
            switch (random.Range(0, 4))
            {
                // The active flag and the enabled flag are switched independently, so a wall can
                // be off for either reason or both, and turning one back on need not bring it
                // back.
                case 0: wall.GameObject.SetActive(!wall.GameObject.ActiveSelf); break;
                case 1: wall.Enabled = !wall.Enabled; break;
                case 2: wall.Transform.Position += new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f); break;
                default: wall.Transform.Rotation = Lanhouse.Platform.Mathematics.MathUtil.Euler(0, random.Range(0, 360), 0); break;
            }

            // Querying in each round takes the changes in one by one; without it they would pile
            // up and be applied together at the end.
            scene.Navigation.IsWalkable(Vector3.Zero);
        }

        var fresh = new NavScene();
        // Walls that are switched off must leave no trace, so they are left out of the fresh
        // scene.
        foreach (var wall in walls.Where(wall => wall.IsActiveAndEnabled))
        {
            var copy = new GameObject("copy", fresh.Runtime);
            // Position, rotation and size describe a wall fully here, because no round changes its
            // scale or centre.
            copy.Transform.Position = wall.Transform.Position;
            copy.Transform.Rotation = wall.Transform.Rotation;
            copy.AddComponent<NavObstacle>().Size = wall.Size;
        }

        var grid = scene.Navigation.Grid;
        fresh.Navigation.IsWalkable(Vector3.Zero);
        var freshGrid = fresh.Navigation.Grid;
        // Both scenes are configured with the same floor, so a cell number means the same place in
        // both grids.
        for (var cell = 0; cell < grid.CellCount; cell++)
        {
            Assert.True(grid.IsWalkable(cell) == freshGrid.IsWalkable(cell), $"cell {cell} differs");
        }
    }

    [Fact]
    public void A_repeated_query_allocates_nothing()
    {
        // The first wall is open only at the right and the second only at the left, so the path
        // has to swing across the floor and back, giving a result with several corners.
        scene.Wall(-10, -0.1f, 6, 0.1f);
        scene.Wall(-6, 4, 10, 4.2f);
        var from = new Vector3(-8, 0, -8);
        var to = new Vector3(-8, 0, 8);
        // The first call does the search and lets the list grow to the size it needs; the measured
        // calls below only repeat the query.
        scene.Navigation.CalculatePath(from, to, corners);

        var allocated = AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 20; i++)
            {
                scene.Navigation.CalculatePath(from, to, corners);
            }
        });

        Assert.Equal(0, allocated);
        // Shows that the measured calls still delivered a path to the goal, as a call that did
        // nothing would also allocate nothing.
        Assert.Equal(to, corners[^1]);
    }

    [Fact]
    public void The_first_search_on_a_new_grid_finds_its_buffers_made_with_the_grid()
    {
        // The per-cell buffers of a search are large arrays: made at the first long walk of play, they once set
        // off a full collection there.
        scene.Wall(-10, -0.1f, 6, 0.1f);
        // This query makes the grid before the measurement starts, so only the search itself is
        // counted below.
        Assert.True(scene.Navigation.IsWalkable(new Vector3(-8, 0, -8)));
        var from = new Vector3(-8, 0, -8);
        var to = new Vector3(-8, 0, 8);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(NavPathStatus.Complete, scene.Navigation.CalculatePath(from, to, corners));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A buffer with a single byte for each cell would already reach this limit, so the search
        // may allocate small things but nothing that grows with the grid.
        Assert.True(allocated < scene.Navigation.Grid.CellCount, $"{allocated} B for a grid of {scene.Navigation.Grid.CellCount} cells");
    }

    [Fact]
    public void A_larger_agent_expected_ahead_joins_without_the_grid_being_marked_again()
    {
        scene.Wall(-10, -0.1f, 6, 0.1f);
        scene.Agent(new Vector3(-8, 0, -8), radius: 0.3f);
        // Announced before the first query, so the grid is marked for a radius of 0.6 from the
        // start although the only agent has 0.3.
        scene.Navigation.ExpectAgentRadius(0.6f);
        Assert.True(scene.Navigation.IsWalkable(new Vector3(-8, 0, -8)));
        var marked = scene.Navigation.GridVersion;

        scene.Agent(new Vector3(8, 0, 8), radius: 0.6f);
        Assert.True(scene.Navigation.IsWalkable(new Vector3(8, 0, 8)));

        // An unchanged version shows that the second agent's arrival caused no new marking.
        Assert.Equal(marked, scene.Navigation.GridVersion);
        Assert.Equal(0.6f, scene.Navigation.ObstacleInflation);
        // The wall's edge is at z = 0.1, so this point is 0.5 away from it: blocked for a radius
        // of 0.6, but free for 0.3.
        Assert.False(scene.Navigation.IsWalkable(new Vector3(0, 0, 0.6f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Navigation.ExpectAgentRadius(float.NaN));
    }

    [Fact]
    public void Without_configured_bounds_the_grid_grows_to_cover_obstacles_agents_and_destinations()
    {
        var open = new NavScene(configure: false);
        // The wall stands across the straight line from x = -20 to x = 60, so the grid must cover
        // it and the path must bend.
        open.Wall(30, -2, 31, 2);
        var agent = open.Agent(new Vector3(-20, 0, 0));
        var target = new Vector3(60, 0, 0);

        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // Besides waiting for arrival, this checks after each frame that the agent keeps clear of
        // the wall.
        open.WalkUntilArrived(agent, maxFrames: 3000);

        Assert.True(NavScene.FloorDistance(agent.Transform.Position, target) < 0.1f);
        Assert.True(open.Navigation.BoundsMin.X <= -20 && open.Navigation.BoundsMax.X >= 60);
    }

    [Theory]
    [InlineData(0, 0, 10, 10, 0)]
    [InlineData(0, 0, 10, 10, -1)]
    [InlineData(0, 0, 0, 10, 0.25f)]
    [InlineData(5, 0, 1, 10, 0.25f)]
    [InlineData(0, 0, float.PositiveInfinity, 10, 0.25f)]
    public void An_empty_or_endless_area_or_a_cell_that_is_not_a_positive_size_is_refused(float minX, float minZ, float maxX, float maxZ, float cellSize)
    {
        // ThrowsAny also accepts types derived from ArgumentException. The cases are a zero cell,
        // a negative cell, an area without width, one with its corners swapped and one without
        // end.
        Assert.ThrowsAny<ArgumentException>(() => scene.Navigation.Configure(new Vector3(minX, 0, minZ), new Vector3(maxX, 0, maxZ), cellSize));
    }

    [Fact]
    public void Asking_for_a_path_from_or_to_no_real_point_is_refused()
    {
        Assert.Throws<ArgumentException>(() => scene.Navigation.CalculatePath(new Vector3(float.NaN, 0, 0), Vector3.One, corners));
        var agent = scene.Agent(Vector3.Zero);
        // Only z is infinite here, so checking x alone would not be enough. Throws, unlike
        // ThrowsAny, wants exactly ArgumentException.
        Assert.Throws<ArgumentException>(() => agent.SetDestination(new Vector3(0, 0, float.PositiveInfinity)));
        Assert.Throws<ArgumentException>(() => agent.Velocity = new Vector3(float.NaN, 0, 0));
    }

    [Fact]
    public void Copies_of_an_obstacle_template_each_block_their_own_floor()
    {
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<NavObstacle>().Size = new Vector3(1, 1, 1);

        GameObject.Instantiate(template, new Vector3(-3, 0, 0), Quaternion.Identity);
        GameObject.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity);

        Assert.False(scene.Navigation.IsWalkable(new Vector3(-3, 0, 0)));
        Assert.False(scene.Navigation.IsWalkable(new Vector3(3, 0, 0)));
        // Two and not three: the template carries the component as well, but must not count as an
        // obstacle or block any floor.
        Assert.Equal(2, scene.Navigation.ObstacleCount);
    }
}
