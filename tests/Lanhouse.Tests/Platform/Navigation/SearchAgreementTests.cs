/*
 * Compares JumpPointSearch with the plain ReferenceSearch on random floors, and checks that the
 * paths CalculatePath returns stay on free cells. Each case scatters walls, adds a sealed room and
 * draws 100 pairs of start and goal cells. Goals that can be reached are compared by cost; goals
 * that are cut off are compared by how near to them the search got, with ReachableRegions giving
 * the expected cell.
 */
using System.Numerics;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Navigation;

public class SearchAgreementTests
{
    [Theory]
    [InlineData(3, 20)]
    [InlineData(11, 45)]
    [InlineData(29, 70)]
    public void Jump_search_finds_as_short_a_way_as_cell_by_cell_search_and_every_leg_is_clear(int seed, int wallCount)
    {
        var scene = new NavScene();
        var random = new SeededRandom(seed);
        for (var i = 0; i < wallCount; i++)
        {
            var wall = new GameObject("wall", scene.Runtime);
            wall.Transform.Position = new Vector3(random.Range(-9f, 9f), 0, random.Range(-9f, 9f));
            // The upper end of an integer range is left out, so the turns are 0, 45, 90 or 135
            // degrees.
            wall.Transform.Rotation = Lanhouse.Platform.Mathematics.MathUtil.Euler(0, random.Range(0, 4) * 45f, 0);
            wall.AddComponent<NavObstacle>().Size = new Vector3(random.Range(0.1f, 5f), 1, random.Range(0.1f, 1f));
        }

        // A closed room, so that some goals are cut off.
        scene.Wall(2, 2, 8, 2.3f);
        scene.Wall(2, 7.7f, 8, 8);
        scene.Wall(2, 2, 2.3f, 8);
        scene.Wall(7.7f, 2, 8, 8);
        // Takes all the walls into the grid before Grid is read below.
        scene.Navigation.IsWalkable(Vector3.Zero);
        var grid = scene.Navigation.Grid;
        var nodes = new SearchNodes();
        var jump = new JumpPointSearch();
        var regions = new ReachableRegions();
        var cutOff = 0;
        var corners = new List<Vector3>();
        var checkedPaths = 0;
        for (var query = 0; query < 100; query++)
        {
            var start = random.Range(0, grid.CellCount);
            var goal = random.Range(0, grid.CellCount);
            if (!grid.IsWalkable(start) || !grid.IsWalkable(goal))
            {
                continue;
            }

            var jumped = jump.Run(grid, nodes, start, goal);
            // Has to be read now, because the reference search below reuses the same nodes and
            // overwrites the costs.
            var jumpCost = jumped ? nodes.CostOf(goal) : float.NaN;
            var reached = ReferenceSearch.Run(grid, nodes, start, goal, grid.CellCenter(goal));
            Assert.Equal(reached == goal, jumped);
            if (!jumped)
            {
                // Both settle for a reached cell equally near the goal.
                regions.Update(grid);
                // Only cells in the start's region count; otherwise the nearest free cell would be
                // the goal itself.
                var nearest = grid.NearestWalkableCell(grid.CellCenter(goal), grid.Width, regions.Labels, regions.RegionOf(start));
                Assert.NotEqual(regions.RegionOf(start), regions.RegionOf(goal));
                // Distances are compared instead of cells, since two different cells can lie
                // equally far from the goal.
                Assert.Equal(
                    Vector2.Distance(grid.CellCenter(reached), grid.CellCenter(goal)),
                    Vector2.Distance(grid.CellCenter(nearest), grid.CellCenter(goal)),
                    3);
                cutOff++;
                continue;
            }

            // The relative part allows for rounding over long sums; the fixed part keeps the
            // tolerance above zero when start and goal are the same cell and the cost is 0.
            Assert.Equal(nodes.CostOf(goal), jumpCost, 0.01f * jumpCost + 0.01f);

            var from = grid.CellCenter(start);
            var to = grid.CellCenter(goal);
            Assert.Equal(NavPathStatus.Complete, scene.Navigation.CalculatePath(new Vector3(from.X, 0, from.Y), new Vector3(to.X, 0, to.Y), corners));
            var previous = from;
            foreach (var corner in corners)
            {
                var next = new Vector2(corner.X, corner.Z);
                Assert.True(grid.LineOfSight(previous, next), $"leg {previous} → {next} crosses a covered cell");
                previous = next;
            }

            Assert.Equal(to, previous);
            checkedPaths++;
        }

        // Pairs with a blocked cell are skipped, so these two checks make sure that enough paths
        // and at least one cut-off goal were really compared.
        Assert.True(checkedPaths >= 10);
        Assert.True(cutOff >= 1);
    }
}
