using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Compiles the host's drawing and frame code and the engine's ahead of their first use, on a spare core while the
/// window opens and the loading screen shows, so those frames do not wait for the JIT. Purely an optimisation: a method that cannot be prepared is skipped.
/// Meant for assemblies whose static initialisers are pure (the JIT may run them while compiling).
/// </summary>
public static class JitWarmup
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        FirstUseWarmup.Run();
        foreach (var assembly in assemblies)
        {
            foreach (var type in SafeTypes(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Everything))
                {
                    Prepare(method);
                }

                foreach (var constructor in type.GetConstructors(Everything))
                {
                    Prepare(constructor);
                }
            }
        }
    });

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
        }
    }

    private static Type[] SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.Where(type => type is not null).ToArray()!;
        }
    }
}
