using Lanhouse.Tables;

namespace Lanhouse.Tests.Tables;

/// <summary>Fills the row caches the game reads: the shipped tables, or small room tables written by a test.</summary>
internal static class TestTables
{
    public const string RoomHeader = "rooms\nIndex\tHouseID\tAreaID\tWorldID\n";

    public static string AssetFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string ShippedText(string name) => File.ReadAllText(Path.Combine(AssetFolder, "refdata", name + ".txt"));

    /// <summary>Replaces every cache with the shipped tables.</summary>
    public static void LoadShipped()
    {
        Fill(RefUnits.cacheMap, "units", ShippedText("units"));
        Fill(RefWorld.cacheMap, "world", ShippedText("world"));
        Fill(RefHouse.cacheMap, "house", ShippedText("house"));
        Fill(RefShop.cacheMap, "shop", ShippedText("shop"));
    }

    /// <summary>Replaces the room cache with rows "index area room world" (rows written as "world.area.room" triples).</summary>
    public static void UseRooms(params string[] worldAreaRoom)
    {
        var lines = worldAreaRoom.Select((triple, index) =>
        {
            var parts = triple.Split('.');
            return $"{index + 1}\t{parts[2]}\t{parts[1]}\t{parts[0]}";
        });
        Fill(RefHouse.cacheMap, "house", RoomHeader + string.Join("\n", lines) + "\n");
    }

    private static void Fill<TRow>(Dictionary<int, TRow> cache, string name, string text)
        where TRow : RefBase, new()
    {
        cache.Clear();
        D2TableMgr.LoadByTable(cache, D2TableMgr.LoadTableByText(name, text, 2, 3));
    }
}
