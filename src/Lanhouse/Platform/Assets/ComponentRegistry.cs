using System.Collections.Concurrent;
using System.Reflection;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Assets;

/// <summary>
/// The component kinds a prefab may name, keyed by the type's short name ("BoxCollider"): every public,
/// non-abstract <see cref="Component"/> with a public parameterless constructor in the given assemblies.
/// Two kinds with one short name make the registry fail to build, so a prefab never silently gets the wrong one.
/// </summary>
public sealed class ComponentRegistry
{
    private static readonly Lazy<ComponentRegistry> LazyDefault = new(() => new ComponentRegistry(DefaultAssemblies()));

    private readonly Dictionary<string, Type> kinds = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, ComponentSettings> settings = new();

    public ComponentRegistry(IEnumerable<Assembly> assemblies, IEnumerable<Type>? extraKinds = null)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (IsKind(type) && type.IsVisible)
                {
                    Add(type);
                }
            }
        }

        foreach (var type in extraKinds ?? [])
        {
            if (!IsKind(type))
            {
                throw new ArgumentException($"{type.FullName} is not a component with a public parameterless constructor", nameof(extraKinds));
            }

            Add(type);
        }
    }

    /// <summary>The engine's and the game's components, plus those of the host program (the desktop executable).</summary>
    public static ComponentRegistry Default => LazyDefault.Value;

    public IReadOnlyCollection<string> Names => kinds.Keys;

    /// <summary>A registry with these kinds added (tests register their own small components this way).</summary>
    public ComponentRegistry With(params Type[] extraKinds) => new(Array.Empty<Assembly>(), kinds.Values.Concat(extraKinds));

    public Type? Find(string name) => kinds.GetValueOrDefault(name);

    internal ComponentSettings SettingsOf(Type kind) => settings.GetOrAdd(kind, static type => new ComponentSettings(type));

    private static IEnumerable<Assembly> DefaultAssemblies()
    {
        yield return typeof(Component).Assembly;
        var entry = Assembly.GetEntryAssembly();
        if (entry is not null && entry != typeof(Component).Assembly && entry.GetName().Name?.StartsWith("Lanhouse", StringComparison.Ordinal) == true)
        {
            yield return entry;
        }
    }

    // A transform is not a kind: every object has exactly one, written as position, rotation and scale.
    private static bool IsKind(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && type.IsSubclassOf(typeof(Component))
        && type != typeof(Transform) && type.GetConstructor(Type.EmptyTypes) is not null;

    private void Add(Type type)
    {
        if (kinds.TryGetValue(type.Name, out var existing) && existing != type)
        {
            throw new InvalidOperationException(
                $"Two component kinds share the name {type.Name}: {existing.FullName} and {type.FullName}; prefabs could not tell them apart");
        }

        kinds[type.Name] = type;
    }
}
