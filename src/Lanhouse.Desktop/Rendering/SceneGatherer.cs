using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// One walk over the active part of the scene per frame, collecting what the renderer draws.
/// Inactive subtrees are skipped whole; the lists are reused so the walk allocates nothing.
/// </summary>
public sealed class SceneGatherer
{
    public List<ShapeRenderer> Shapes { get; } = new();

    /// <summary>For each of <see cref="Shapes"/>, the nearest enabled animator on its object or above it, if any.</summary>
    public List<Animator?> ShapeAnimators { get; } = new();

    public List<Camera> Cameras { get; } = new();

    public List<Component> Others { get; } = new();

    /// <summary>Component types (besides shapes and cameras) the renderer wants collected in <see cref="Others"/>.</summary>
    public Func<Component, bool> CollectOther { get; set; } = static _ => false;

    public void Gather(Runtime runtime)
    {
        Shapes.Clear();
        ShapeAnimators.Clear();
        Cameras.Clear();
        Others.Clear();
        var roots = runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], null);
        }
    }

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

    private void Visit(GameObject gameObject, Animator? animator)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Animator { Enabled: true, IsDestroyed: false } own)
            {
                animator = own;
                break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case ShapeRenderer shape:
                    Shapes.Add(shape);
                    ShapeAnimators.Add(animator);
                    break;
                case Camera camera:
                    Cameras.Add(camera);
                    break;
                default:
                    if (CollectOther(component))
                    {
                        Others.Add(component);
                    }

                    break;
            }
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, animator);
        }
    }
}
