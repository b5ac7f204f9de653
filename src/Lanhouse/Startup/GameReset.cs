using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Tables;

namespace Lanhouse.Startup;

/// <summary>
/// Forgets the whole game so the next boot in this process starts from nothing: the scene, every singleton (the
/// message table, the pool and the windows with them), the loaded tables and the save store set from outside.
/// The game never calls it; tests and a restart in the same process do.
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
        ClearTables();
        LocalSave.UseStore(null);
    }

    private static void ClearTables()
    {
        RefShop.cacheMap.Clear();
        RefUnits.cacheMap.Clear();
        RefWorld.cacheMap.Clear();
        RefHouse.cacheMap.Clear();
        RefLanguage.cacheMap.Clear();
        RefTask.cacheMap.Clear();
        RefSign.cacheMap.Clear();
        RefDataMgr.pendings = 0;
        RefBase.ClearData();
    }
}
