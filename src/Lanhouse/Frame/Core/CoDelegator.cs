/*
 * Forwards static start and stop calls to the current runtime's routine scheduler, reaching it
 * through the singleton component, which is found or created on demand.
 */
using System.Collections;
using Lanhouse.Platform.Routines;

namespace Lanhouse.Frame;

/// <summary>The runner of multi-frame routines that do not belong to any one component.</summary>
public sealed class CoDelegator : SingletonMonoBehavior<CoDelegator>
{
    public static Routine StartRoutine(IEnumerator routine)
    {
        // Checked before Instance is read, so a null routine throws without creating the scene
        // object.
        ArgumentNullException.ThrowIfNull(routine);
        var runner = Instance;
        return runner.RequireRuntime().Routines.Start(routine, runner);
    }

    public static void StopRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Even a stop creates the runner when none exists, and throws without a running scene.
        Instance.RequireRuntime().Routines.Stop(routine);
    }

    public static void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Instance.RequireRuntime().Routines.Stop(routine);
    }

    public static void StopRoutine(string routineName)
    {
        ArgumentNullException.ThrowIfNull(routineName);
        var runner = Instance;
        // A name alone carries no owner, so the runner that StartRoutine passes goes along.
        runner.RequireRuntime().Routines.Stop(routineName, runner);
    }
}
