using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;
using Lanhouse.Frame;

namespace Lanhouse.Tests.Frame;

/// <summary>
/// Every static field of the game's assembly (of its closed generic bases too, such as each
/// <c>Singleton&lt;T&gt;</c>), described by value so that two moments, or two copies of the assembly, compare.
/// </summary>
internal static class GameStatics
{
    public static Assembly Game => typeof(GameReset).Assembly;

    /// <summary>Fields by "Type.field"; constants and the compiler's own caches (lambda and closure classes) left out.</summary>
    public static SortedDictionary<string, FieldInfo> Fields(Assembly assembly)
    {
        var fields = new SortedDictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var type in TypesWithStatics(assembly))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral)
                {
                    fields[type + "." + field.Name] = field;
                }
            }
        }

        return fields;
    }

    /// <summary>
    /// What every static holds in a copy of the game's assembly that has just been loaded and had every type
    /// initialised: the state a process starts in, whatever the tests before have done.
    /// </summary>
    public static SortedDictionary<string, string> AtProcessStart()
    {
        var context = new AssemblyLoadContext("a fresh copy of the game", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(Game.Location);
            foreach (var type in TypesWithStatics(fresh))
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }

            return Describe(Fields(fresh));
        }
        finally
        {
            context.Unload();
        }
    }

    public static SortedDictionary<string, string> Describe(SortedDictionary<string, FieldInfo> fields)
    {
        var described = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, field) in fields)
        {
            described[name] = Describe(field.GetValue(null), 0);
        }

        return described;
    }

    /// <summary>
    /// A value as text: simple values as they print, collections by kind and count, the game's and the engine's
    /// objects by their fields (a few levels deep), other objects by their type alone.
    /// </summary>
    public static string Describe(object? value, int depth)
    {
        switch (value)
        {
            case null:
                return "null";
            case string text:
                return '"' + text + '"';
            case Enum or bool or char:
                return value.ToString()!;
            case IFormattable number when value.GetType().IsPrimitive || value is decimal:
                return number.ToString(null, CultureInfo.InvariantCulture);
            case Delegate:
                return "delegate";
            case Type type:
                return "typeof(" + type + ")";
        }

        var kind = value.GetType();
        if (value is Array array)
        {
            var items = new StringBuilder(kind.Name).Append('[').Append(array.Length).Append(']');
            if (depth < 3)
            {
                foreach (var item in array)
                {
                    items.Append(' ').Append(Describe(item, depth + 1));
                }
            }

            return items.ToString();
        }

        if (CountOf(value) is { } count)
        {
            return kind.Name + "(" + count + ")";
        }

        if (depth >= 3 || kind.Namespace?.StartsWith("Lanhouse", StringComparison.Ordinal) != true)
        {
            return kind.ToString();
        }

        var text2 = new StringBuilder(kind.ToString()).Append('{');
        foreach (var field in kind.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            text2.Append(field.Name).Append('=').Append(Describe(field.GetValue(value), depth + 1)).Append(';');
        }

        return text2.Append('}').ToString();
    }

    /// <summary>
    /// Puts something other than its current value into every static that can take one: a changed number or
    /// flag, a bare object in an object slot, an extra entry in a collection. Returns how to take each change back.
    /// Slots that cannot be changed (read-only fields of fixed objects, immutable tables) are left alone.
    /// </summary>
    public static List<(string Name, Action Undo)> Poison(SortedDictionary<string, FieldInfo> fields, IReadOnlySet<string> leaveAlone)
    {
        var undo = new List<(string, Action)>();
        foreach (var (name, field) in fields)
        {
            if (leaveAlone.Contains(name))
            {
                continue;
            }

            var current = field.GetValue(null);
            if (!field.IsInitOnly && Other(field.FieldType, current) is { } other)
            {
                field.SetValue(null, other.Value);
                undo.Add((name, () => field.SetValue(null, current)));
            }
            else if (current is not null && AddExtra(current) is { } remove)
            {
                undo.Add((name, remove));
            }
        }

        return undo;
    }

    private static IEnumerable<Type> TypesWithStatics(Assembly assembly)
    {
        var types = new HashSet<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerMade(type))
            {
                continue;
            }

            if (!type.IsGenericTypeDefinition)
            {
                types.Add(type);
            }

            // Statics of a generic base exist once per closing: Singleton<WorldMgr>, BaseWindowWrapper<BattleWindow>...
            for (var parent = type.BaseType; parent is not null; parent = parent.BaseType)
            {
                if (parent.IsGenericType && !parent.ContainsGenericParameters && parent.Assembly == assembly)
                {
                    types.Add(parent);
                }
            }
        }

        return types;
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var current = type; current is not null; current = current.DeclaringType)
        {
            if (current.Name.Contains('<', StringComparison.Ordinal) || current.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                return true;
            }
        }

        return false;
    }

    private static int? CountOf(object value)
    {
        if (value is ICollection collection)
        {
            return collection.Count;
        }

        var count = value.GetType().GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);
        return count?.PropertyType == typeof(int) && count.GetIndexParameters().Length == 0 ? (int)count.GetValue(value)! : null;
    }

    private static StrongBox<object?>? Other(Type type, object? current)
    {
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (plain.IsEnum)
        {
            var underlying = Convert.ToInt64(current ?? 0, CultureInfo.InvariantCulture);
            return new(Enum.ToObject(plain, underlying + 1));
        }

        return plain switch
        {
            _ when plain == typeof(bool) => new(!(bool)(current ?? false)),
            _ when plain == typeof(int) => new((int)(current ?? 0) + 1),
            _ when plain == typeof(long) => new((long)(current ?? 0L) + 1),
            _ when plain == typeof(float) => new((float)(current ?? 0f) + 1f),
            _ when plain == typeof(double) => new((double)(current ?? 0d) + 1d),
            _ when plain == typeof(string) => new("poisoned"),
            { IsValueType: true } => null,
            { IsAbstract: true } or { IsInterface: true } => null,
            _ when typeof(Delegate).IsAssignableFrom(plain) => null,
            _ when current is not null => null,
            _ => new(RuntimeHelpers.GetUninitializedObject(plain)),
        };
    }

    // An entry no game code would write: a default value under an unlikely key, or a default element.
    private static Action? AddExtra(object collection)
    {
        try
        {
            switch (collection)
            {
                case IDictionary { IsReadOnly: false, IsFixedSize: false } map:
                    var key = ExtraKey(collection.GetType().GetGenericArguments().FirstOrDefault());
                    if (key is null || map.Contains(key))
                    {
                        return null;
                    }

                    map.Add(key, DefaultOf(collection.GetType().GetGenericArguments()[1]));
                    return () => map.Remove(key);
                case IList { IsReadOnly: false, IsFixedSize: false } list:
                    var element = DefaultOf(collection.GetType().GetGenericArguments().FirstOrDefault() ?? typeof(object));
                    list.Add(element);
                    return () => list.RemoveAt(list.Count - 1);
            }

            var add = collection.GetType().GetMethod("Add", BindingFlags.Instance | BindingFlags.Public);
            var remove = collection.GetType().GetMethod("Remove", BindingFlags.Instance | BindingFlags.Public);
            if (add?.GetParameters() is [{ } parameter] && remove is not null && !collection.GetType().Name.StartsWith("Frozen", StringComparison.Ordinal))
            {
                var item = DefaultOf(parameter.ParameterType);
                add.Invoke(collection, [item]);
                return () => remove.Invoke(collection, [item]);
            }
        }
        catch (Exception exception) when (exception is NotSupportedException or TargetInvocationException { InnerException: NotSupportedException })
        {
            // A read-only table: nothing can leak into it.
        }

        return null;
    }

    private static object? ExtraKey(Type? keyType) => keyType switch
    {
        null => null,
        _ when keyType == typeof(int) => int.MinValue + 7,
        _ when keyType == typeof(string) => "\u0001not a key of the game",
        _ when keyType.IsEnum => Enum.ToObject(keyType, -7),
        _ => null,
    };

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
