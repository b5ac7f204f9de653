using Lanhouse.Platform;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Frame;

/// <summary>
/// Forgets the whole game so the next boot in this process starts from nothing: the scene, then every singleton
/// (the message table, the pool and the windows with them) and every cache (the loaded tables, counters, the store
/// set from outside) that registered with <see cref="SingletonRegistry"/>. The game never calls it; tests, the
/// harness and a restart in the same process do.
/// </summary>
public static class GameReset
{
    public static void ResetAll(Runtime? runtime = null)
    {
        if (runtime is not null)
        {
            foreach (var root in runtime.Roots.ToArray())
            {
                GameObject.Destroy(root);
            }

            runtime.Routines.StopAll();
            runtime.ApplyPendingDestroys();
        }

        SingletonRegistry.ClearAll();
        SingletonRegistry.ClearCaches();
    }
}
