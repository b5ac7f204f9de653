using System.Collections;
using Lanhouse.Frame;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>Which tables the game loads at startup, and in which order.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>The shop table, needed before the loading screen.</summary>
    public void InitBasic() => LoadGeneric(RefShop.cacheMap);

    /// <summary>The routine that loads units, worlds and rooms, one table per step.</summary>
    public IEnumerator Init()
    {
        Debug.Log("RefDataMgr Init Start!!!");
        IEnumerator[] loads =
        [
            Co_LoadGeneric(RefUnits.cacheMap),
            Co_LoadGeneric(RefWorld.cacheMap),
            Co_LoadGeneric(RefHouse.cacheMap),
        ];
        foreach (var load in loads)
        {
            yield return CoDelegator.StartRoutine(load);
        }

        // Without units, worlds or rooms there is no venue to build and no amount to show.
        foreach (var (name, rows) in new[] { ("units", RefUnits.cacheMap.Count), ("world", RefWorld.cacheMap.Count), ("house", RefHouse.cacheMap.Count) })
        {
            if (rows == 0)
            {
                LocalAssetMgr.Instance.CannotPlayWithoutTable(name);
            }
        }

        Debug.Log("RefDataMgr Init End!!!");
    }
}
