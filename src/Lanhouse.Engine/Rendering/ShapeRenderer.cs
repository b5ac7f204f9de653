using System.Numerics;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Rendering;

/// <summary>
/// Draws one lit primitive with a flat colour at its object's world placement.
/// The shape is a unit shape scaled by <see cref="Size"/>, moved by <see cref="Offset"/> (local units), then by the transform.
/// A plane lies flat (normal +Y). Objects marked <see cref="Static"/> promise never to move, so the renderer may merge them.
/// While enabled on an active object it is listed in the runtime's <see cref="RenderRegistry"/>.
/// </summary>
public sealed class ShapeRenderer : Component, ITransformWatcher
{
    private PrimitiveShape shape = PrimitiveShape.Box;
    private Color color = Color.White;
    private Vector3 size = Vector3.One;
    private Vector3 offset;
    private bool isStatic;
    private float glow;
    private float shimmer;
    private bool tiled;

    // Bookkeeping of the registry this shape is listed in; reset on every copy.
    internal List<ShapeRenderer>? RegistryList;
    internal int RegistryIndex = -1;
    internal Animator? CachedAnimator;
    internal long AnimatorEpoch = -1;

    public PrimitiveShape Shape
    {
        get => shape;
        set
        {
            shape = value;
            Changed();
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Changed();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Changed();
        }
    }

    public Vector3 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Changed();
        }
    }

    /// <summary>
    /// How much the shape shines by its own colour whatever the light falls on it: 0 lit as usual, 1 its full colour
    /// (screens, neon strips, lamps).
    /// </summary>
    public float Glow
    {
        get => glow;
        set
        {
            glow = Math.Clamp(value, 0f, 1f);
            Changed();
        }
    }

    /// <summary>How strongly a glowing shape's light ripples across it over time (0 steady; 0.3 a lively screen).</summary>
    public float Shimmer
    {
        get => shimmer;
        set
        {
            shimmer = Math.Clamp(value, 0f, 1f);
            Changed();
        }
    }

    /// <summary>
    /// Whether a still floor is laid with square tiles: the window draws the joints between them across the plane.
    /// Nothing but the picture depends on it.
    /// </summary>
    public bool Tiled
    {
        get => tiled;
        set
        {
            tiled = value;
            Changed();
        }
    }

    public bool Static
    {
        get => isStatic;
        set
        {
            if (isStatic != value)
            {
                isStatic = value;
                Runtime?.Rendering.Refile(this);
            }
        }
    }

    protected override void OnEnable() => Runtime?.Rendering.Add(this);

    protected override void OnDisable() => Runtime?.Rendering.Remove(this);

    protected override void OnCloned(CloneMap map)
    {
        RegistryList = null;
        RegistryIndex = -1;
        CachedAnimator = null;
        AnimatorEpoch = -1;
    }

    void ITransformWatcher.OnTransformStale(Transform transform) => Runtime?.Rendering.NoteChanged(this);

    private void Changed() => Runtime?.Rendering.NoteChanged(this);
}
