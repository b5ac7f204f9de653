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

    /// <summary>
    /// The engine's components, those of every assembly of the application marked with
    /// <see cref="ComponentKindsAttribute"/> (the game), and those of the host program (the desktop executable).
    /// </summary>
    public static ComponentRegistry Default => LazyDefault.Value;

    public IReadOnlyCollection<string> Names => kinds.Keys;

    /// <summary>A registry with these kinds added (tests register their own small components this way).</summary>
    public ComponentRegistry With(params Type[] extraKinds) => new(Array.Empty<Assembly>(), kinds.Values.Concat(extraKinds));

    public Type? Find(string name) => kinds.GetValueOrDefault(name);

    internal ComponentSettings SettingsOf(Type kind) => settings.GetOrAdd(kind, static type => new ComponentSettings(type));

    private static IEnumerable<Assembly> DefaultAssemblies()
    {
        yield return typeof(Component).Assembly;
        foreach (var marked in MarkedAssemblies())
        {
            yield return marked;
        }

        var entry = Assembly.GetEntryAssembly();
        if (entry is not null && entry != typeof(Component).Assembly && entry.GetName().Name?.StartsWith("Lanhouse", StringComparison.Ordinal) == true)
        {
            yield return entry;
        }
    }

    // The application's own assemblies, from the list the runtime was started with: the same set whatever has been
    // loaded so far. Only the application's files are opened, not the framework's.
    private static IEnumerable<Assembly> MarkedAssemblies()
    {
        var paths = (AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string)?.Split(Path.PathSeparator) ?? [];
        foreach (var path in paths)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!name.StartsWith("Lanhouse", StringComparison.Ordinal))
            {
                continue;
            }

            var assembly = Assembly.Load(new AssemblyName(name));
            if (assembly.IsDefined(typeof(ComponentKindsAttribute)))
            {
                yield return assembly;
            }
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
