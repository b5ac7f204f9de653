/*
 * Enforces the layering of the game's namespaces by reflection over its compiled assembly. For
 * each type, Uses gathers the types named in its declaration, signatures, locals and instructions;
 * InBody decodes the instruction bytes and Unwrap opens arrays and generics. OuterMost and
 * FolderOf then map both ends to a folder, and Allowed compares their layers. Breaches are
 * collected and reported together, so one run shows the full list.
 */
using System.Reflection;
using System.Reflection.Emit;
using Lanhouse.Frame;

namespace Lanhouse.Tests.Frame;

/// <summary>
/// The game's folders form layers, each using only those below it (docs/architecture.md): read from the compiled
/// game, so a call, a field, a base class or a generic argument that reaches up is caught wherever it sits.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// A higher number may use lower and equal ones. A key covers its sub-namespaces too, and a new
    /// top folder needs an entry here or the test fails.
    /// </summary>
    private static readonly Dictionary<string, int> LayerOf = new()
    {
        ["Lanhouse.Frame"] = 1,
        ["Lanhouse.Tables"] = 2,
        ["Lanhouse.Economy"] = 2,
        ["Lanhouse.World"] = 3,
        ["Lanhouse.Agents"] = 3,
        ["Lanhouse.CameraControl"] = 3,
        ["Lanhouse.Effects"] = 3,
        ["Lanhouse.UI"] = 3,
        ["Lanhouse.Rewards"] = 3,
        ["Lanhouse.Startup"] = 4,
    };

    // Folders of one layer that still must not use each other, one way.
    private static readonly (string User, string Used)[] NotWithinALayer = [("Lanhouse.Effects", "Lanhouse.World")];

    /// <summary>
    /// Keyed by the signed 16-bit value, so two-byte instructions have negative keys: 0xFE01 is
    /// stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    [Fact]
    public void No_folder_of_the_game_uses_a_folder_of_a_higher_layer()
    {
        var game = typeof(GameReset).Assembly;
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            // The compiler's own helpers (read-only arrays, data blocks) sit in no namespace.
            if (FolderOf(type) is not { } user)
            {
                continue;
            }

            // Comes before Allowed, which indexes LayerOf and would fail with a bare missing-key
            // error instead of this hint.
            Assert.True(LayerOf.ContainsKey(user), $"{type} is in the folder {user}, which has no layer: add it to the layers");
            foreach (var used in Uses(type).Select(OuterMost).Distinct())
            {
                if (used.Assembly == game && FolderOf(used) is { } usedFolder && usedFolder != user && !Allowed(user, usedFolder))
                {
                    // Named by the outermost type, so the same breach from a class and from its
                    // nested closures becomes one entry in the set.
                    wrong.Add($"{OuterMost(type)} ({user}) uses {used} ({usedFolder})");
                }
            }
        }

        Assert.True(wrong.Count == 0, "Uses that reach up a layer:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// UI (3) using Economy (2) passes, Economy using UI fails. Effects using World has equal
    /// layers and fails only through the extra list.
    /// </summary>
    private static bool Allowed(string user, string used) =>
        LayerOf[used] <= LayerOf[user] && !NotWithinALayer.Contains((user, used));

    private static string? FolderOf(Type type)
    {
        var space = OuterMost(type).Namespace ?? string.Empty;
        // The added dot stops a namespace that merely begins with the same letters from matching.
        // An unlisted namespace is returned as it is, so the caller can name it; an empty one
        // gives null.
        return LayerOf.Keys.FirstOrDefault(folder => space == folder || space.StartsWith(folder + ".", StringComparison.Ordinal)) ?? (space.Length > 0 ? space : null);
    }

    private static Type OuterMost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        // A closed generic is reduced to its definition, so List<int> and List<string> count as
        // one type for Distinct.
        return type.IsGenericType && !type.IsGenericTypeDefinition ? type.GetGenericTypeDefinition() : type;
    }

    // Every type a type names: in its declaration, its members' signatures and the bodies of its methods.
    private static IEnumerable<Type> Uses(Type type)
    {
        // DeclaredOnly leaves inherited members to the base type, which is scanned in its own turn
        // if it belongs to the game.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var named = new List<Type>();
        if (type.BaseType is { } parent)
        {
            named.Add(parent);
        }

        named.AddRange(type.GetInterfaces());
        named.AddRange(type.GetFields(all).Select(field => field.FieldType));
        named.AddRange(type.GetProperties(all).Select(property => property.PropertyType));
        named.AddRange(type.GetEvents(all).Select(evt => evt.EventHandlerType!));
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            named.AddRange(method.GetParameters().Select(parameter => parameter.ParameterType));
            if (method is MethodInfo { ReturnType: var returned })
            {
                named.Add(returned);
            }

            // Abstract methods have no body, hence the empty fallback.
            named.AddRange(method.GetMethodBody()?.LocalVariables.Select(local => local.LocalType) ?? []);
            named.AddRange(InBody(method));
        }

        return named.SelectMany(Unwrap);
    }

    // Arrays, pointers, references and generic arguments name the types inside them too.
    private static IEnumerable<Type> Unwrap(Type type)
    {
        // Dictionary<string, Foo[]> yields the dictionary type, string and Foo: the array is
        // replaced by its element.
        if (type.HasElementType)
        {
            foreach (var inner in Unwrap(type.GetElementType()!))
            {
                yield return inner;
            }

            yield break;
        }

        // A bare type parameter such as T stands for no particular type, so it names no folder.
        if (type.IsGenericParameter)
        {
            yield break;
        }

        yield return type;
        if (type.IsGenericType)
        {
            foreach (var inner in type.GetGenericArguments().SelectMany(Unwrap))
            {
                yield return inner;
            }
        }
    }

    private static IEnumerable<Type> InBody(MethodBase method)
    {
        var code = method.GetMethodBody()?.GetILAsByteArray();
        if (code is null)
        {
            yield break;
        }

        // Tokens in generic code can refer to type parameters, which ResolveMember can bind only
        // when given these arguments.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop header has no step: the body advances by opcode and operand size. One wrong
        // size would make operand bytes read as instructions from there on.
        for (var at = 0; at < code.Length;)
        {
            short value = code[at++];
            // 0xFE announces a two-byte instruction: the bytes FE 01 become 0xFE01, the form the
            // lookup uses.
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | code[at++]);
            }

            var opCode = OpCodesByValue[value];
            if (opCode.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                // The operand is a four-byte metadata token. The position is not moved here,
                // because the size switch below does that for all operands.
                var member = method.Module.ResolveMember(BitConverter.ToInt32(code, at), typeArguments, methodArguments);
                switch (member)
                {
                    case Type named:
                        yield return named;
                        break;
                    case FieldInfo field:
                        yield return field.DeclaringType!;
                        yield return field.FieldType;
                        break;
                    case MethodBase called:
                        yield return called.DeclaringType!;
                        // A call like OpenWindow<MainWindow>() names MainWindow only as a generic
                        // argument; the declaring type alone would miss it.
                        if (called is MethodInfo { IsGenericMethod: true } generic)
                        {
                            foreach (var argument in generic.GetGenericArguments())
                            {
                                yield return argument;
                            }
                        }

                        break;
                }
            }

            // Operand sizes in bytes. A switch holds a count and then four bytes per target, so
            // three targets take 4 + 12 = 16. Tokens, long branches and 32-bit values fall under
            // the default of 4.
            at += opCode.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(code, at)),
                _ => 4,
            };
        }
    }
}
