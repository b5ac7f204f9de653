using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Rendering;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// What the renderer draws this frame, read from the runtime's <see cref="RenderRegistry"/> (kept as components
/// are switched on and off) rather than found by a walk of the scene: the moving shapes of the layers the main camera
/// shows, each with its animator, and the still shapes, which only need looking at when their version moved.
/// The lists are reused so a frame allocates nothing.
/// </summary>
public sealed class SceneGatherer
{
    private static readonly IReadOnlyList<ShapeRenderer> NoShapes = [];

    private RenderRegistry? registry;

    /// <summary>The moving (not <see cref="ShapeRenderer.Static"/>) shapes on layers the main camera shows.</summary>
    public List<ShapeRenderer> Shapes { get; } = new();

    /// <summary>For each of <see cref="Shapes"/>, the animator that moves it by its pose (see <see cref="RenderRegistry.AnimatorOf"/>), if any.</summary>
    public List<Animator?> ShapeAnimators { get; } = new();

    public List<Camera> Cameras { get; } = new();

    /// <summary>The enabled still shapes, on every layer.</summary>
    public IReadOnlyList<ShapeRenderer> StaticShapes { get; private set; } = NoShapes;

    /// <summary>Changes whenever anything about <see cref="StaticShapes"/> may have changed.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Gathers the frame; <paramref name="alsoLayers"/> adds layers to gather the moving shapes of even while hidden.</summary>
    public void Gather(Runtime runtime, int alsoLayers = 0)
    {
        Shapes.Clear();
        ShapeAnimators.Clear();
        Cameras.Clear();
        registry = runtime.Rendering;
        Cameras.AddRange(registry.Cameras);
        StaticShapes = registry.StaticShapes;
        StaticVersion = registry.StaticVersion;
        var camera = MainCamera();
        if (camera is null)
        {
            return;
        }

        for (var layer = 0; layer < RenderRegistry.LayerCount; layer++)
        {
            if (!camera.Shows(layer) && (alsoLayers & (1 << layer)) == 0)
            {
                continue;
            }

            var shapes = registry.MovingShapes(layer);
            for (var i = 0; i < shapes.Count; i++)
            {
                Shapes.Add(shapes[i]);
                ShapeAnimators.Add(registry.AnimatorOf(shapes[i]));
            }
        }
    }

    /// <summary>The animator that moves the shape by its pose, if any.</summary>
    public Animator? AnimatorOf(ShapeRenderer shape) => registry?.AnimatorOf(shape);

    /// <summary>The camera to draw with: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera()
    {
        Camera? first = null;
        foreach (var camera in Cameras)
        {
            if (camera.Tag == Camera.MainCameraTag)
            {
                return camera;
            }

            first ??= camera;
        }

        return first;
    }
}
