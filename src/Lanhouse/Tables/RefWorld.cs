using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>One world (venue). Only the number is used by the game; the rest is for designers and later screens.</summary>
public sealed class RefWorld : RefBase
{
    private const string SceneColumn = "Scene";

    public static readonly Dictionary<int, RefWorld> cacheMap = NewCache<int, RefWorld>();

    public int Index { get; private set; }

    public string WorldName { get; private set; } = string.Empty;

    public string Icon { get; private set; } = string.Empty;

    public string Desc { get; private set; } = string.Empty;

    public int GrindRate { get; private set; }

    /// <summary>The sixth column: the world's scene asset as the designer wrote it.</summary>
    public string SceneName { get; private set; } = string.Empty;

    public static RefWorld? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        Debug.LogError("error RefWorld key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> row, int line)
    {
        base.LoadByLine(row, line);
        Index = GetInt("Index");
        WorldName = GetString("WorldName");
        Icon = GetString("Icon");
        Desc = GetString("Desc");
        GrindRate = GetInt("GrindRate");
        SceneName = GetString(SceneColumn);
    }
}
