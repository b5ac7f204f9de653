/*
 * Shows a language-table text on the label of its own game object. Util.SetTextFormat attaches it
 * and calls Bind, which stores key and arguments and redraws; enabling redraws too, and a
 * registered LangChange message does so while enabled.
 */
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.UI;

/// <summary>Binds a label to a language key (and format arguments); a dynamic binding follows language changes.</summary>
public sealed class LocalizedText : Component
{
    private object[] arguments = [];
    private bool listening;

    public string Key { get; set; } = string.Empty;

    public bool IsDynamic { get; set; } = true;

    public void Bind(string key, object[] formatArguments)
    {
        Key = key ?? string.Empty;
        arguments = formatArguments ?? [];
        Refresh();
    }

    public void Refresh()
    {
        var label = GetComponent<Text>();
        if (label is null)
        {
            return;
        }

        var text = LanguageMgr.Instance.GetText(Key);
        // Without arguments the text skips string.Format, so braces in it stay literal.
        label.Value = arguments.Length == 0 ? text : string.Format(System.Globalization.CultureInfo.CurrentCulture, text, arguments);
    }

    protected override void OnEnable()
    {
        if (IsDynamic && !listening)
        {
            Send.RegisterMsg(SendType.LangChange, OnLangChange);
            listening = true;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        // Tests the flag, not IsDynamic, which may have changed since enabling.
        if (listening)
        {
            Send.UnregisterMsg(SendType.LangChange, OnLangChange);
            listening = false;
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        arguments = (object[])arguments.Clone();
        // A clone has registered nothing itself; a copied true would make OnEnable skip
        // registration.
        listening = false;
    }

    private void OnLangChange(object[] objs) => Refresh();
}
