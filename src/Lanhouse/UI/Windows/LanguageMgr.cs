using System.Collections.ObjectModel;
using System.Globalization;
using Lanhouse.Frame;
using Lanhouse.Tables;

namespace Lanhouse.UI;

/// <summary>The interface language: the stored choice, else the device's, else English.</summary>
public sealed class LanguageMgr : Singleton<LanguageMgr>
{
    public const string CUR_LANGUAGE_KEY = "CurLanguage";
    public const string English = "EN";

    // The language columns of the language table, by the device culture they stand for (a constant, read-only).
    private static readonly ReadOnlyDictionary<string, string> DeviceLanguages = new(new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = English, ["zh-Hans"] = "CN", ["zh-CN"] = "CN", ["zh-TW"] = "ZH_TW", ["zh-Hant"] = "ZH_TW", ["zh-HK"] = "ZH_TW",
        ["de"] = "DE", ["es"] = "ES", ["fr"] = "FR", ["id"] = "ID", ["it"] = "IT", ["ja"] = "JA", ["ko"] = "KO",
        ["pt"] = "PT", ["ru"] = "RU", ["th"] = "TH", ["tr"] = "TR", ["vi"] = "VI",
    });

    public string CurLanguage { get; private set; } = English;

    public void Init()
    {
        var stored = LocalSave.GetString(CUR_LANGUAGE_KEY, null);
        SetLanguage(string.IsNullOrEmpty(stored) ? DeviceLanguage() : stored);
    }

    public void SetLanguage(string language)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        CurLanguage = language;
        LocalSave.SetString(CUR_LANGUAGE_KEY, language);
        Send.SendMsg(SendType.LangChange);
    }

    /// <summary>The text for <paramref name="key"/> in the current language; the key itself when there is none.</summary>
    public string GetText(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        var row = RefLanguage.GetRef(key);
        var text = row is null ? null : CurLanguage switch
        {
            "CN" => row.CN,
            "DE" => row.DE,
            "ES" => row.ES,
            "FR" => row.FR,
            "ID" => row.ID,
            "IT" => row.IT,
            "JA" => row.JA,
            "KO" => row.KO,
            "PT" => row.PT,
            "RU" => row.RU,
            "TH" => row.TH,
            "TR" => row.TR,
            "VI" => row.VI,
            "ZH_TW" => row.ZH_TW,
            _ => row.Key,
        };
        return string.IsNullOrEmpty(text) ? key : text;
    }

    // The installed culture, not the current one: startup sets the process culture to en-US for number texts.
    private static string DeviceLanguage()
    {
        var device = CultureInfo.InstalledUICulture;
        if (DeviceLanguages.TryGetValue(device.Name, out var language) || DeviceLanguages.TryGetValue(device.TwoLetterISOLanguageName, out language))
        {
            return language;
        }

        return English;
    }
}
