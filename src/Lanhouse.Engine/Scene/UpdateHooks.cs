/*
 * Answers by reflection whether a component's class overrides Update and LateUpdate, remembering
 * the pair per concrete type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lanhouse.Platform.Scene;

/// <summary>Which per-frame callbacks a component type overrides, so frames skip the empty ones.</summary>
internal static class UpdateHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Cache = new();

    public static (bool Update, bool LateUpdate) Of(Component component) =>
        Cache.GetOrAdd(component.GetType(), static type => (Overrides(type, "Update"), Overrides(type, "LateUpdate")));

    /// <summary>
    /// The lookup finds the most derived parameterless method; if Component itself declares it,
    /// nothing overrides it and the answer is false.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            != typeof(Component);
}
