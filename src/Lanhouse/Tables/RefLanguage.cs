/*
 * Holds interface texts by key, one property per column. D2TableMgr makes an empty row, finds its
 * key column through GetFirstKeyName, has LoadByLine fill the properties and then stores the row
 * in the table. GetRef looks rows up in cacheMap.
 */
namespace Lanhouse.Tables;

/// <summary>
/// One interface text in every language, keyed by its English text. The game ships no language table;
/// a missing text is normal for it, so a lookup that finds nothing stays quiet.
/// </summary>
public sealed class RefLanguage : RefBase
{
    /// <summary>
    /// Keys match by exact characters, so "Play" and "play" are different entries; a full reset
    /// empties the dictionary.
    /// </summary>
    public static readonly Dictionary<string, RefLanguage> cacheMap = NewCache<string, RefLanguage>(StringComparer.Ordinal);

    public string Key { get; private set; } = string.Empty;

    public string CN { get; private set; } = string.Empty;

    public string DE { get; private set; } = string.Empty;

    public string ES { get; private set; } = string.Empty;

    public string FR { get; private set; } = string.Empty;

    public string ID { get; private set; } = string.Empty;

    public string IT { get; private set; } = string.Empty;

    public string JA { get; private set; } = string.Empty;

    public string KO { get; private set; } = string.Empty;

    public string PT { get; private set; } = string.Empty;

    public string RU { get; private set; } = string.Empty;

    public string TH { get; private set; } = string.Empty;

    public string TR { get; private set; } = string.Empty;

    public string VI { get; private set; } = string.Empty;

    public string ZH_TW { get; private set; } = string.Empty;

    /// <summary>
    /// Gives null for an unknown key without logging, unlike RefHouse.GetRef; a null key throws.
    /// </summary>
    public static RefLanguage? GetRef(string key) => cacheMap.GetValueOrDefault(key);

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(IReadOnlyDictionary<string, string> row, int line)
    {
        // Must come first, because it sets the row that GetString reads from. A column absent from
        // the table logs an error and gives an empty string, while an empty cell gives one
        // silently.
        base.LoadByLine(row, line);
        Key = GetString("Key");
        CN = GetString("CN");
        DE = GetString("DE");
        ES = GetString("ES");
        FR = GetString("FR");
        ID = GetString("ID");
        IT = GetString("IT");
        JA = GetString("JA");
        KO = GetString("KO");
        PT = GetString("PT");
        RU = GetString("RU");
        TH = GetString("TH");
        TR = GetString("TR");
        VI = GetString("VI");
        ZH_TW = GetString("ZH_TW");
    }
}
