/*
 * Fills the row classes' dictionaries from table text. Each load raises pendings and asks
 * LocalAssetMgr for the text, and the callback parses the rows and lowers the count. LoadGeneric
 * does not wait; the routine from Co_LoadGeneric yields until the shared count is zero, so it also
 * waits for loads begun elsewhere.
 */
using System.Collections;
using Lanhouse.Frame;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>Loads table assets into the row classes' caches and counts the loads still in progress.</summary>
public abstract class BaseRefDataMgr<T> : Singleton<T>
    where T : BaseRefDataMgr<T>, new()
{
    public static int pendings;

    static BaseRefDataMgr() => SingletonRegistry.RegisterCache(static () => pendings = 0);

    public static void LoadGeneric<TKey, TRow>(Dictionary<TKey, TRow> table)
        where TKey : notnull
        where TRow : RefBase, new()
    {
        ArgumentNullException.ThrowIfNull(table);
        pendings += 1;
        var shortName = RefBase.ShortNameOf(typeof(TRow));
        Debug.Log(string.Format("LoadTable:<{0}> start ...", shortName));
        LoadInto(table, shortName);
    }

    /// <summary>A routine that loads one table and ends once no load is pending.</summary>
    public static IEnumerator Co_LoadGeneric<TKey, TRow>(Dictionary<TKey, TRow> table)
        where TKey : notnull
        where TRow : RefBase, new()
    {
        ArgumentNullException.ThrowIfNull(table);
        return LoadAndWait(table);
    }

    private static IEnumerator LoadAndWait<TKey, TRow>(Dictionary<TKey, TRow> table)
        where TKey : notnull
        where TRow : RefBase, new()
    {
        // Runs on the routine's first step, not when it is created, so RefDataMgr can build three
        // routines and still load one table at a time.
        pendings += 1;
        LoadInto(table, RefBase.ShortNameOf(typeof(TRow)));
        while (pendings > 0)
        {
            yield return null;
        }
    }

    private static void LoadInto<TKey, TRow>(Dictionary<TKey, TRow> table, string shortName)
        where TKey : notnull
        where TRow : RefBase, new()
    {
        LocalAssetMgr.Instance.Load_RefData(shortName, assetText =>
        {
            D2TableMgr.LoadByTable(table, D2TableMgr.LoadTable(shortName, assetText, 2, 3));
            pendings -= 1;
        });
    }
}
