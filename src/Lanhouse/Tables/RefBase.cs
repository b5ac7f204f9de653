using System.Globalization;
using Lanhouse.Frame;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>
/// Base of every table row. While a row is turned into an object its cells sit in <see cref="lineValue"/>
/// and the readers below take columns from there, logging bad or missing cells in the designers' own words.
/// </summary>
public abstract class RefBase
{
    private const string RowErrorFormat = "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}";
    private const string EnumErrorFormat = "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值";

    [ThreadStatic]
    private static IReadOnlyDictionary<string, string>? lineValue;

    /// <summary>The row's number in messages (3 for the first row of a table).</summary>
    public int line { get; private set; }

    /// <summary>"RefHouse" reads the table "house".</summary>
    static RefBase() => SingletonRegistry.RegisterCache(ClearData);

    public static string ShortNameOf(Type rowType) => rowType.Name[3..].ToLowerInvariant();

    public static void ClearData() => lineValue = null;

    /// <summary>
    /// A row class's <c>cacheMap</c>: empty, filled by the table loader, and emptied again by a full reset of the game.
    /// </summary>
    protected static Dictionary<TKey, TRow> NewCache<TKey, TRow>(IEqualityComparer<TKey>? comparer = null)
        where TKey : notnull
        where TRow : RefBase
    {
        var cache = new Dictionary<TKey, TRow>(comparer);
        SingletonRegistry.RegisterCache(cache.Clear);
        return cache;
    }

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(IReadOnlyDictionary<string, string> row, int line)
    {
        ArgumentNullException.ThrowIfNull(row);
        lineValue = row;
        this.line = line;
    }

    protected int GetInt(string key)
    {
        if (!TryGetCell(key, out var cell))
        {
            return 0;
        }

        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value);
        return value;
    }

    protected float GetFloat(string key)
    {
        if (!TryGetCell(key, out var cell))
        {
            return 0f;
        }

        float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value);
        return value;
    }

    protected bool GetBool(string key)
    {
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return false;
        }

        if (bool.TryParse(cell, out var value))
        {
            return value;
        }

        LogRowError(key, cell);
        return false;
    }

    protected string GetString(string key) => TryGetCell(key, out var cell) ? cell : string.Empty;

    protected TEnum GetEnum<TEnum>(string key)
        where TEnum : struct, Enum
    {
        if (!TryGetCell(key, out var cell))
        {
            LogEnumError<TEnum>(key, cell);
            return default;
        }

        if (cell.Length == 0)
        {
            return default;
        }

        if (EnumCell.TryParse(typeof(TEnum), cell, out var value))
        {
            return (TEnum)value;
        }

        LogEnumError<TEnum>(key, cell);
        return default;
    }

    // A missing column is a row error; the readers then give their default.
    private bool TryGetCell(string key, out string cell)
    {
        if (lineValue is not null && lineValue.TryGetValue(key, out var found))
        {
            cell = found;
            return true;
        }

        cell = string.Empty;
        LogRowError(key, cell);
        return false;
    }

    private void LogRowError(string key, string cell) =>
        Debug.LogError(string.Format(RowErrorFormat, GetType().Name, line, key, cell));

    private static void LogEnumError<TEnum>(string key, string cell)
        where TEnum : struct, Enum =>
        Debug.LogError(string.Format(EnumErrorFormat, key, typeof(TEnum).Name, cell));
}
