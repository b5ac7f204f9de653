namespace Lanhouse.Platform.Scene;

/// <summary>What <see cref="GameObject.Instantiate(GameObject, Transform)"/> copied: originals mapped to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> clonedComponents = new();

    internal IReadOnlyList<Component> ClonedComponents => clonedComponents;

    internal void Add(GameObject original, GameObject copy) => copies[original] = copy;

    internal void Add(Component original, Component copy)
    {
        copies[original] = copy;
        clonedComponents.Add(copy);
    }

    /// <summary>The copy of <paramref name="original"/> if it was part of the copied tree, else the original itself.</summary>
    public T Map<T>(T original) where T : class
    {
        if (original is Transform transform)
        {
            return copies.TryGetValue(transform.GameObject, out var copiedObject) ? (T)(object)((GameObject)copiedObject).Transform : original;
        }

        return copies.TryGetValue(original, out var copy) ? (T)copy : original;
    }
}
