using System.Globalization;
using Lanhouse.Platform.Effects;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.Desktop.Demo;

/// <summary>The demo's button: each click plays a particle burst in the world and counts itself on a label.</summary>
public sealed class DemoBurstButton : Component
{
    private int clicks;

    /// <summary>Slash path of the object carrying the particle burst.</summary>
    public string BurstPath { get; set; } = string.Empty;

    /// <summary>Slash path of the label that counts the clicks.</summary>
    public string LabelPath { get; set; } = string.Empty;

    public int Clicks => clicks;

    protected override void Start() => GetOrAddComponent<Button>().OnClick.AddListener(OnClick);

    private void OnClick()
    {
        clicks++;
        var runtime = RequireRuntime();
        runtime.Find(BurstPath)?.GetComponent<ParticleBurst>()?.Play();
        var text = string.Create(CultureInfo.InvariantCulture, $"Bursts: {clicks}");
        if (runtime.Find(LabelPath)?.GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }

        runtime.Log.Info($"Demo: {text}");
    }
}
