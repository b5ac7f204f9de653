using System.Numerics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Opaque shapes sorted by mesh and winding as they come, then poured into an <see cref="InstanceStream{TMesh}"/>
/// bucket by bucket, so that each mesh in view costs one draw whatever the order the scene lists its shapes in.
/// </summary>
public sealed class MeshBuckets<TMesh>
    where TMesh : class
{
    private readonly Dictionary<(TMesh Mesh, bool Mirrored), List<(Matrix4x4 Model, Raylib_cs.Color Color, uint Glow)>> buckets = new();
    private readonly List<(TMesh Mesh, bool Mirrored)> used = new();

    public int ShapeCount { get; private set; }

    public void Add(TMesh mesh, in Matrix4x4 model, Raylib_cs.Color color, uint glow = 0)
    {
        var key = (mesh, InstanceStream<TMesh>.IsMirrored(model));
        if (!buckets.TryGetValue(key, out var bucket))
        {
            bucket = new();
            buckets[key] = bucket;
        }

        if (bucket.Count == 0)
        {
            used.Add(key);
        }

        bucket.Add((model, color, glow));
        ShapeCount++;
    }

    /// <summary>Pushes every shape, bucket by bucket in the order each was first filled, and empties the buckets.</summary>
    public void PourInto(InstanceStream<TMesh> stream)
    {
        foreach (var key in used)
        {
            var bucket = buckets[key];
            foreach (var (model, color, glow) in bucket)
            {
                stream.Push(key.Mesh, model, color, glow);
            }

            bucket.Clear();
        }

        used.Clear();
        ShapeCount = 0;
    }
}
