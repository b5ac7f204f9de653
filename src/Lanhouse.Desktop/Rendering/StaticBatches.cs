using System.Numerics;
using System.Runtime.CompilerServices;
using Lanhouse.Platform.Rendering;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Opaque shapes marked static, merged per layer and per square cell of the floor into a few large meshes with
/// their colours baked in, so a venue's walls and floors cost a handful of draws. A cell is rebuilt when anything
/// in it changes: a shape added, removed, hidden, recoloured or moved despite its promise. Tiled floors
/// (<see cref="StillSurfaces.IsTiledFloor"/>) go into one cell per layer of their own, which the window draws with the
/// floor's shader: a floor is a handful of vertices, so merging them all costs one draw and a cheap rebuild.
/// </summary>
public sealed class StaticBatches<TMesh> : IDisposable
    where TMesh : IDisposable
{
    public const float CellSize = 16f;

    private readonly PrimitiveLibrary primitives;
    private readonly Func<MeshData, TMesh> upload;
    private readonly Dictionary<CellKey, Cell> cells = new();
    private readonly List<CellKey> emptied = new();

    public StaticBatches(PrimitiveLibrary primitives, Func<MeshData, TMesh> upload)
    {
        this.primitives = primitives;
        this.upload = upload;
    }

    public int CellCount => cells.Count;

    /// <summary>Cells rebuilt since this object was made; a steady scene stops adding to it.</summary>
    public int RebuildCount { get; private set; }

    public void BeginFrame()
    {
        foreach (var cell in cells.Values)
        {
            cell.Members.Clear();
            cell.Signature = new HashCode();
        }
    }

    public void Add(ShapeRenderer renderer, in ShapePlacement placement)
    {
        var position = placement.Centre;
        var layer = renderer.GameObject.Layer;
        var key = StillSurfaces.IsTiledFloor(renderer.Tiled, renderer.Shape, placement.Model)
            ? new CellKey(layer, 0, 0, Tiled: true)
            : new CellKey(layer, (int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Z / CellSize), Tiled: false);
        if (!cells.TryGetValue(key, out var cell))
        {
            cell = new Cell();
            cells[key] = cell;
        }

        cell.Members.Add((renderer, placement));
        cell.Signature.Add(RuntimeHelpers.GetHashCode(renderer));
        cell.Signature.Add(renderer.Transform.Version);
        cell.Signature.Add(renderer.Color);
        cell.Signature.Add(renderer.Shape);
        cell.Signature.Add(renderer.Size);
        cell.Signature.Add(renderer.Offset);
        cell.Signature.Add(renderer.Tiled);
    }

    /// <summary>Rebuilds the cells whose content changed and drops the ones left empty.</summary>
    public void EndFrame()
    {
        emptied.Clear();
        foreach (var (key, cell) in cells)
        {
            if (cell.Members.Count == 0)
            {
                emptied.Add(key);
                continue;
            }

            var signature = HashCode.Combine(cell.Signature.ToHashCode(), cell.Members.Count);
            if (signature != cell.BuiltSignature || cell.Meshes.Count == 0)
            {
                Rebuild(cell);
                cell.BuiltSignature = signature;
            }
        }

        foreach (var key in emptied)
        {
            cells[key].DisposeMeshes();
            cells.Remove(key);
        }
    }

    /// <summary>Calls <paramref name="draw"/> for every merged mesh on a shown layer whose bounds reach into the view.</summary>
    public int Draw(in Frustum frustum, int cullingMask, Action<TMesh> draw) =>
        Draw(frustum, cullingMask, draw, tiled: false) + Draw(frustum, cullingMask, draw, tiled: true);

    /// <summary>As <see cref="Draw(in Frustum, int, Action{TMesh})"/>, only the meshes of tiled floors or only the others.</summary>
    public int Draw(in Frustum frustum, int cullingMask, Action<TMesh> draw, bool tiled)
    {
        var drawn = 0;
        foreach (var (key, cell) in cells)
        {
            if (key.Tiled != tiled || (cullingMask & (1 << key.Layer)) == 0 || !frustum.Intersects(cell.Centre, cell.Radius))
            {
                continue;
            }

            foreach (var mesh in cell.Meshes)
            {
                draw(mesh);
                drawn++;
            }
        }

        return drawn;
    }

    public void Dispose()
    {
        foreach (var cell in cells.Values)
        {
            cell.DisposeMeshes();
        }

        cells.Clear();
    }

    private void Rebuild(Cell cell)
    {
        RebuildCount++;
        cell.DisposeMeshes();
        var merged = new MeshData();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (renderer, placement) in cell.Members)
        {
            var shape = primitives.GetData(renderer.Shape, placement.CapsuleRatio);
            if (merged.VertexCount + StillSurfaces.VertexCountOf(renderer.Shape, shape, placement.Model) > MeshData.MaxVertices)
            {
                cell.Meshes.Add(upload(merged));
                merged = new MeshData();
            }

            StillSurfaces.Append(merged, renderer.Shape, shape, placement.Model, ColorConvert.ToRgba(renderer.Color));
            min = Vector3.Min(min, placement.Centre - new Vector3(placement.Radius));
            max = Vector3.Max(max, placement.Centre + new Vector3(placement.Radius));
        }

        if (merged.VertexCount > 0)
        {
            cell.Meshes.Add(upload(merged));
        }

        cell.Centre = (min + max) / 2;
        cell.Radius = (max - min).Length() / 2;
    }

    private readonly record struct CellKey(int Layer, int X, int Z, bool Tiled);

    private sealed class Cell
    {
        public List<(ShapeRenderer Renderer, ShapePlacement Placement)> Members { get; } = new();

        public List<TMesh> Meshes { get; } = new();

        public HashCode Signature;

        public int BuiltSignature { get; set; }

        public Vector3 Centre { get; set; }

        public float Radius { get; set; }

        public void DisposeMeshes()
        {
            foreach (var mesh in Meshes)
            {
                mesh.Dispose();
            }

            Meshes.Clear();
        }
    }
}
