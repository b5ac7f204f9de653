/*
 * Checks how still shapes are merged into meshes by cell, layer and tiling, when those meshes are
 * rebuilt, and which are drawn. A test places walls or floors, runs Frame to gather them and pass
 * them to the batches, then counts meshes and vertices. Uploads go to a fake mesh that remembers
 * its vertex count and whether it was disposed, so no window or graphics device is needed. The
 * uploads list keeps build order: the first entry is the oldest mesh and the last is the newest.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Desktop.Rendering;

public class StaticBatchesTests
{
    private readonly Runtime runtime = new(RuntimeServices.ForTests(out _));
    private readonly List<FakeMesh> uploads = new();
    private readonly StaticBatches<FakeMesh> batches;
    private readonly SceneGatherer gatherer = new();

    /// <summary>
    /// The batches are made in the constructor because Upload is an instance method, which a field
    /// initializer may not refer to.
    /// </summary>
    public StaticBatchesTests() => batches = new StaticBatches<FakeMesh>(new PrimitiveLibrary(), Upload);

    private FakeMesh Upload(MeshData data)
    {
        var mesh = new FakeMesh(data.VertexCount);
        uploads.Add(mesh);
        return mesh;
    }

    private ShapeRenderer Wall(Vector3 position, int layer = 0)
    {
        var wall = new GameObject("Wall", runtime) { Layer = layer };
        wall.Transform.Position = position;
        var shape = wall.AddComponent<ShapeRenderer>();
        shape.Static = true;
        return shape;
    }

    /// <summary>
    /// One frame as the batches see it. Gather comes first because it fills StaticShapes, and every
    /// still shape is added again each frame between BeginFrame and EndFrame. A shape that is no
    /// longer added is thereby noticed as gone.
    /// </summary>
    private void Frame()
    {
        gatherer.Gather(runtime);
        batches.BeginFrame();
        foreach (var shape in gatherer.StaticShapes)
        {
            batches.Add(shape, ShapePlacement.Of(shape));
        }

        batches.EndFrame();
    }

    /// <summary>
    /// Returns how many meshes were drawn. The camera stands 30 up and 30 back, pitched 45 degrees
    /// down, so it looks straight at the origin, near which the tests put what should be seen.
    /// </summary>
    private int Drawn(int cullingMask = -1)
    {
        var view = ViewProjection.Create(new Vector3(0, 30, -30), MathUtil.Euler(45, 0, 0), 60, 1, 0.3f, 500);
        return batches.Draw(view.Frustum, cullingMask, _ => { });
    }

    [Fact]
    public void Shapes_in_one_cell_merge_into_one_mesh_built_once_while_nothing_changes()
    {
        Wall(new Vector3(1, 0, 1));
        Wall(new Vector3(2, 0, 3));
        // One unit past the cell size on X, this wall falls into the next cell, so three walls
        // make two cells.
        Wall(new Vector3(StaticBatches<FakeMesh>.CellSize + 1, 0, 1));

        Frame();
        Frame();
        Frame();

        Assert.Equal(2, batches.CellCount);
        // Two builds after three frames means the second and third frames reused both meshes.
        Assert.Equal(2, batches.RebuildCount);
        Assert.Equal(2, Drawn());
        Assert.Equal(2 * 24, uploads[0].Vertices);
    }

    public static TheoryData<string> Changes => new() { "move", "recolour", "hide", "disable", "destroy", "add" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_merged_shape_rebuilds_its_cell_and_frees_the_old_mesh(string change)
    {
        var wall = Wall(new Vector3(1, 0, 1));
        Wall(new Vector3(2, 0, 2));
        Frame();
        var first = uploads[0];

        switch (change)
        {
            // A move from X 1 to X 2 stays within the cell, so the change must be noticed without
            // the shape changing cells.
            case "move": wall.Transform.Position += Vector3.UnitX; break;
            case "recolour": wall.Color = Color.Red; break;
            case "hide": wall.GameObject.SetActive(false); break;
            case "disable": wall.Enabled = false; break;
            // The runner takes a step after the destroy, before the next frame gathers the scene.
            case "destroy": GameObject.Destroy(wall.GameObject); new HeadlessRunner(runtime).Step(); break;
            case "add": Wall(new Vector3(3, 0, 3)); break;
        }

        Frame();

        Assert.Equal(2, batches.RebuildCount);
        Assert.True(first.Disposed);
        // A box has 24 vertices, four for each of six faces. Two walls make 48, losing one leaves
        // 24 and adding one makes 72.
        Assert.Equal(change is "hide" or "disable" or "destroy" ? 24 : change == "add" ? 72 : 48, uploads[^1].Vertices);
    }

    [Fact]
    public void A_cell_left_empty_is_dropped_and_its_mesh_freed()
    {
        var wall = Wall(new Vector3(1, 0, 1));
        Frame();

        wall.GameObject.SetActive(false);
        Frame();

        Assert.Equal(0, batches.CellCount);
        Assert.True(uploads[0].Disposed);
    }

    [Fact]
    public void Layers_merge_apart_so_the_culling_mask_can_leave_one_out()
    {
        Wall(new Vector3(1, 0, 1), layer: 0);
        Wall(new Vector3(2, 0, 2), layer: 5);
        Frame();

        Assert.Equal(2, Drawn());
        // The inverted bit clears layer 5 and keeps the others, so only the layer 0 mesh is drawn.
        Assert.Equal(1, Drawn(~(1 << 5)));
        Assert.Equal(0, Drawn(0));
    }

    [Fact]
    public void Cells_out_of_view_are_not_drawn()
    {
        Wall(new Vector3(1, 0, 1));
        // This wall is 370 behind the camera on Z and 400 to its side, well outside the view.
        Wall(new Vector3(400, 0, -400));
        Frame();

        Assert.Equal(1, Drawn());
    }

    [Fact]
    public void A_cell_too_big_for_16_bit_indices_splits_into_several_meshes()
    {
        var spheres = PrimitiveMeshes.Sphere(MeshDetail.High).VertexCount;
        // The whole-number division gives how many spheres fit in one mesh; five more force a
        // second one.
        var count = MeshData.MaxVertices / spheres + 5;
        for (var i = 0; i < count; i++)
        {
            Wall(new Vector3(1, 0, 1)).Shape = PrimitiveShape.Sphere;
        }

        Frame();

        Assert.Equal(2, uploads.Count);
        // The vertices over all meshes must add up to those of every sphere, so a split may
        // neither drop nor repeat one.
        Assert.Equal(count * spheres, uploads.Sum(mesh => mesh.Vertices));
        Assert.All(uploads, mesh => Assert.True(mesh.Vertices <= MeshData.MaxVertices));
    }

    [Fact]
    public void Tiled_floors_merge_into_one_mesh_apart_from_the_rest_and_an_untiled_one_goes_back_with_the_rest()
    {
        var floor = Floor(new Vector3(1, 0, 1));
        // However far apart: floors are a few vertices each, so one draw serves them all.
        Floor(new Vector3(1, 0, 2 * StaticBatches<FakeMesh>.CellSize + 1));
        // Tiling means nothing to what is not a floor: a box, and a plane too small to be one.
        Wall(new Vector3(2, 0, 2)).Tiled = true;
        var rug = Wall(new Vector3(3, 0, 3));
        rug.Shape = PrimitiveShape.Plane;
        rug.Tiled = true;
        Frame();

        // Each floor has five vertices, four corners and a middle. The rug is too small for a
        // middle and adds only four to the box's 24.
        Assert.Equal([5 + 5], DrawnVertices(tiled: true));
        Assert.Equal([24 + 4], DrawnVertices(tiled: false));
        Assert.Equal(2, Drawn());

        floor.Tiled = false;
        Frame();

        // The first frame builds two meshes, the tiled and the untiled. Clearing the flag takes
        // the floor out of one and puts it into the other, so both are built again.
        Assert.Equal(4, batches.RebuildCount);
        Assert.Equal([5], DrawnVertices(tiled: true));
        Assert.Equal([24 + 4 + 5], DrawnVertices(tiled: false));
    }

    private ShapeRenderer Floor(Vector3 position)
    {
        var floor = Wall(position);
        floor.Shape = PrimitiveShape.Plane;
        floor.Size = new Vector3(4, 1, 4);
        floor.Tiled = true;
        return floor;
    }

    /// <summary>
    /// Lists the vertex count of each mesh drawn from one of the two groups; Drawn leaves the last
    /// argument out and counts both.
    /// </summary>
    private List<int> DrawnVertices(bool tiled)
    {
        var view = ViewProjection.Create(new Vector3(0, 30, -30), MathUtil.Euler(45, 0, 0), 60, 1, 0.3f, 500);
        var drawn = new List<int>();
        batches.Draw(view.Frustum, -1, mesh => drawn.Add(mesh.Vertices), tiled);
        return drawn;
    }

    public sealed class FakeMesh(int vertices) : IDisposable
    {
        public int Vertices { get; } = vertices;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
