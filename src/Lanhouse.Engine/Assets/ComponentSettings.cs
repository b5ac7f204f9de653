using System.Reflection;
using System.Text;
using System.Text.Json;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Assets;

/// <summary>
/// The settings of one component kind: its public properties with a public getter and setter, by
/// case-insensitive name. Of the base class only <see cref="Component.Enabled"/> is a setting; the others
/// (name, tag) belong to the object.
/// </summary>
internal sealed class ComponentSettings
{
    private readonly Dictionary<string, PropertyInfo> properties = new(StringComparer.OrdinalIgnoreCase);

    public ComponentSettings(Type kind)
    {
        for (var type = kind; type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (IsSetting(property))
                {
                    // The most derived declaration wins when a property is redeclared with 'new'.
                    properties.TryAdd(property.Name, property);
                }
            }
        }

        properties.TryAdd(nameof(Component.Enabled), typeof(Component).GetProperty(nameof(Component.Enabled))!);
    }

    /// <summary>Sets one setting from its JSON text; null on success, otherwise what was wrong.</summary>
    public string? TryApply(Component component, string name, ReadOnlySpan<byte> json)
    {
        if (!properties.TryGetValue(name, out var property))
        {
            return $"{component.GetType().Name} has no setting \"{name}\"";
        }

        object? value;
        try
        {
            value = JsonSerializer.Deserialize(json, property.PropertyType, AssetJson.Options);
        }
        catch (JsonException exception)
        {
            var enumType = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
            var problem = enumType.IsEnum
                ? $"{Encoding.UTF8.GetString(json)} is not one of {string.Join(", ", Enum.GetNames(enumType))}"
                : PlainMessage(exception);
            return $"bad value for {component.GetType().Name}.{property.Name}: {problem}";
        }
        catch (NotSupportedException exception)
        {
            return $"bad value for {component.GetType().Name}.{property.Name}: {exception.Message}";
        }

        if (value is null && property.PropertyType.IsValueType && Nullable.GetUnderlyingType(property.PropertyType) is null)
        {
            return $"bad value for {component.GetType().Name}.{property.Name}: null is not a {property.PropertyType.Name}";
        }

        try
        {
            property.SetValue(component, value);
            return null;
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            return $"bad value for {component.GetType().Name}.{property.Name}: {exception.InnerException.Message}";
        }
    }

    /// <summary>The reader's message without its own position suffix (the caller reports the line).</summary>
    internal static string PlainMessage(JsonException exception)
    {
        var message = exception.Message;
        var position = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (position < 0)
        {
            position = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        return position < 0 ? message : message[..position];
    }

    private static bool IsSetting(PropertyInfo property) =>
        property.GetIndexParameters().Length == 0
        && property.GetMethod is { IsPublic: true }
        && property.SetMethod is { IsPublic: true };
}
