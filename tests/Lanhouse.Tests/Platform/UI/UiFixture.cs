/*
 * Builds a headless runtime with one root canvas, so that tests can lay out widgets and query the
 * UI at a known screen size. Callers give points in canvas units, and Screen converts them to
 * pixels before they reach the input queue or the hit test. Down, Move and Up each queue one
 * pointer event and then step the runner, so the step has run when they return. HitAt and ItemOf
 * query the UI without stepping.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Platform.UI;

/// <summary>A runtime with one screen canvas and helpers to place widgets and drive the pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 540f, float screenHeight = 960f)
    {
        Runtime = new Runtime(RuntimeServices.ForTests(out var log));
        Log = log;
        // Screen and Scale read this size at every call, so changing it during a test changes
        // which pixel a canvas point maps to.
        Runtime.Input.ScreenSize = new Vector2(screenWidth, screenHeight);
        Runner = new HeadlessRunner(Runtime);
        Canvas = AddCanvas("UIRoot", 0);
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Log { get; }

    public HeadlessRunner Runner { get; }

    public Canvas Canvas { get; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale => Canvas.PixelsPerUnit(Runtime.Input.ScreenSize);

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name, Runtime).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public GameObject Widget(string name, Component parent, Vector2 size, Vector2 position = default)
    {
        var widget = new GameObject(name, Runtime);
        widget.Transform.SetParent(parent.Transform, false);
        var rect = widget.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return widget;
    }

    public Image Image(string name, Component parent, Vector2 size, Vector2 position = default) =>
        Widget(name, parent, size, position).AddComponent<Image>();

    /// <summary>The screen pixel of a point in screen-canvas units.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Lanhouse.Platform.UI.Canvas.CanvasToScreen(canvasPoint, Runtime.Input.ScreenSize);

    public void Down(Vector2 canvasPoint)
    {
        Runtime.Input.QueuePointerDown(Screen(canvasPoint));
        Runner.Step();
    }

    public void Move(Vector2 canvasPoint)
    {
        Runtime.Input.QueuePointerMove(Screen(canvasPoint));
        Runner.Step();
    }

    public void Up(Vector2 canvasPoint)
    {
        Runtime.Input.QueuePointerUp(Screen(canvasPoint));
        Runner.Step();
    }

    public GameObject? HitAt(Vector2 canvasPoint) => Runtime.Ui.HitTest(Screen(canvasPoint));

    /// <summary>
    /// Builds a fresh draw list and scans it from the start, so a source with several items yields
    /// the first. A source that is not drawn throws and names itself, instead of handing back a
    /// default item.
    /// </summary>
    public UiDrawItem ItemOf(Component source)
    {
        var list = Runtime.Ui.BuildDrawList();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Source == source)
            {
                return list[i];
            }
        }

        throw new InvalidOperationException($"{source} is not in the draw list");
    }
}
