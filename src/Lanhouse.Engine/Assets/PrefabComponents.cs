/*
 * Turns the component lists of a prefab into components on an object. Add creates a new component
 * for each entry, while Patch looks for one the object already has; both take their entries from
 * ComponentEntries, which reports and skips the unusable ones, and finish in ApplySettings. A
 * problem never stops the remaining entries, and it is recorded in the list shared with the
 * builder.
 */
using System.Text.Json;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Assets;

/// <summary>Creates the components a prefab lists, and changes the settings of those an override names.</summary>
internal sealed class PrefabComponents(ComponentRegistry registry, PrefabProblems problems)
{
    public void Add(GameObject target, SourceMember? components)
    {
        foreach (var (entry, kind) in ComponentEntries(components))
        {
            Component component;
            try
            {
                // The registry admits only component types with a public parameterless
                // constructor, which this call and the cast rely on. An exception from that
                // constructor arrives wrapped, hence the catch below.
                component = (Component)Activator.CreateInstance(kind)!;
            }
            catch (System.Reflection.TargetInvocationException exception) when (exception.InnerException is not null)
            {
                Error(entry, $"{kind.Name} could not be created: {exception.InnerException.Message}");
                continue;
            }

            target.AddComponent(component);
            ApplySettings(component, entry);
        }
    }

    public void Patch(GameObject target, SourceMember? components)
    {
        foreach (var (entry, kind) in ComponentEntries(components))
        {
            // The first match in the object's list is taken, and a component of a derived type
            // matches too. With two of one kind, only the first can be changed.
            var component = target.Components.FirstOrDefault(kind.IsInstanceOfType);
            if (component is null)
            {
                Error(entry, $"\"{target.Name}\" has no {kind.Name} to change; use \"addComponents\" to add one");
                continue;
            }

            ApplySettings(component, entry);
        }
    }

    /// <summary>
    /// Runs lazily, one entry per step of the caller's loop, so an entry's settings are applied
    /// before the next entry is checked.
    /// </summary>
    private IEnumerable<(SourceValue Entry, Type Kind)> ComponentEntries(SourceMember? components)
    {
        if (components is null)
        {
            yield break;
        }

        if (components.Value.Kind != JsonValueKind.Array)
        {
            Error(components, $"\"{components.Name}\" is a list: [ {{ \"type\": \"BoxCollider\", ... }}, ... ]");
            yield break;
        }

        foreach (var entry in components.Value.Items)
        {
            var typeName = entry.Kind == JsonValueKind.Object ? problems.ReadText(entry.Member("type")) : null;
            if (typeName is null)
            {
                Error(entry, "a component is written as { \"type\": \"BoxCollider\", ...settings }");
                continue;
            }

            var kind = registry.Find(typeName);
            if (kind is null)
            {
                Error(entry.Member("type")!, $"unknown component type \"{typeName}\"");
                continue;
            }

            yield return (entry, kind);
        }
    }

    private void ApplySettings(Component component, SourceValue entry)
    {
        // Uses the component's actual type, so patching through a base kind can still set
        // properties of the derived one.
        var settings = registry.SettingsOf(component.GetType());
        foreach (var member in entry.Members)
        {
            // "type" chose the kind; passed on, it would be looked up as a setting.
            if (string.Equals(member.Name, "type", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (settings.TryApply(component, member.Name, member.Value.Raw) is { } problem)
            {
                Error(member, problem);
            }
        }
    }

    private void Error(SourceValue at, string message) => problems.Error(at, message);

    private void Error(SourceMember at, string message) => problems.Error(at, message);
}
