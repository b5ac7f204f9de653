/*
 * Measures laying out a made-up interface and finding what lies under a point on it. Setup builds
 * the tree once on a test runtime: a camera, a root canvas, stretched layers, then panels and
 * signs hung below them. Both benchmarks work on that one tree, and nothing here moves or adds
 * objects between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanhouse.Platform;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.UI;

namespace Lanhouse.Bench;

/// <summary>
/// A HUD-sized interface: one root canvas with four layers, 40 panels of an image, a fill bar and two labels
/// (one with a size tag), and 20 world-anchored signs. Measures one layout into the draw list and one hit test.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(RuntimeServices.ForTests(out _));
        var camera = new GameObject("Camera", runtime) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 12f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        var root = new GameObject("UIRoot", runtime).AddComponent<Canvas>();
        string[] layers = ["NormalPanel", "ModalPanel", "TipsPanel", "SystemPanel"];
        var layerObjects = new List<Transform>();
        foreach (var name in layers)
        {
            var layer = Child(name, root.Transform);
            var rect = layer.AddComponent<RectTransform>();
            rect.StretchToParent();
            layerObjects.Add(layer.Transform);
        }

        for (var i = 0; i < 40; i++)
        {
            // The remainder deals the panels out in turn, ten to each of the four layers.
            var panel = Child($"Panel{i}", layerObjects[i % 4]);
            var rect = panel.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(200f, 80f);
            // Spreads the panels without randomness, so runs are comparable: x goes from -150 to
            // 123 and y from -500 to 397. Panel 10 sits at (-80, -270).
            rect.AnchoredPosition = new Vector2(i * 7 % 300 - 150, i * 23 % 1000 - 500);
            panel.AddComponent<CanvasGroup>();
            panel.AddComponent<Image>();
            var fill = Child("imgFill", panel.Transform).AddComponent<Image>();
            fill.FillMethod = ImageFillMethod.Horizontal;
            fill.FillAmount = 0.5f;
            Child("title", panel.Transform).AddComponent<Text>().Value = "Lv 3";
            Child("txtmoney", panel.Transform).AddComponent<Text>().Value = "+120 <size=200>x2</size>";
        }

        for (var i = 0; i < 20; i++)
        {
            var target = new GameObject($"Zone{i}", runtime);
            // Integer division makes rows of five: i = 7 gives x = 0 and z = 2, and the whole grid
            // spans x from -4 to 4 and z from 0 to 6.
            target.Transform.Position = new Vector3(i % 5 * 2f - 4f, 0f, i / 5 * 2f);
            var sign = Child($"Sign{i}", layerObjects[0]);
            sign.AddComponent<RectTransform>().SizeDelta = new Vector2(60f, 60f);
            sign.AddComponent<Image>();
            sign.AddComponent<WorldAnchor>().Target = target.Transform;
        }

        // Laid out once before timing, since the hit test benchmark makes no such call of its own.
        runtime.Ui.BuildDrawList();
    }

    [Benchmark]
    public int BuildDrawList() => runtime.Ui.BuildDrawList().Count;

    [Benchmark]
    public GameObject? HitTest() => runtime.Ui.HitTest(new Vector2(270f, 480f));

    private GameObject Child(string name, Transform parent)
    {
        var child = new GameObject(name, runtime);
        child.Transform.SetParent(parent, false);
        return child;
    }
}
