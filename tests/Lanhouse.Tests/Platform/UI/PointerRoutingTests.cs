/*
 * Checks how pointer presses, moves and releases become events on widgets. The tests drive the
 * fixture with Down, Move and Up at canvas points, and listeners on EventTrigger or Button record
 * what arrives. The pressed object keeps receiving drags and the release wherever the pointer
 * goes, while a click also needs the release to land back on it. Other tests cover interactable
 * state, listener removal, listeners that throw, and copies of widgets.
 */
using System.Numerics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Platform.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Attaches a trigger that writes each event to the log as a short word, with the rounded
    /// canvas x for a press and the rounded x step for a drag. Comparing the log as a whole
    /// therefore checks order and count as well as values.
    /// </summary>
    private static EventTrigger Recording(GameObject target, List<string> log)
    {
        var trigger = target.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, e => log.Add($"down {e.CanvasPosition.X:0}"));
        trigger.AddListener(EventTriggerType.Drag, e => log.Add($"drag {e.CanvasDelta.X:0}"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.Add("up"));
        trigger.AddListener(EventTriggerType.PointerClick, _ => log.Add("click"));
        return trigger;
    }

    [Fact]
    public void PressDragAndReleaseGoToThePressedObjectAndClickWhenReleasedOverIt()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var surface = ui.Image("etCtrl", ui.Canvas, new Vector2(300f, 300f));
        Recording(surface.GameObject, log);

        ui.Down(new Vector2(0f, 0f));
        ui.Move(new Vector2(50f, 0f));
        // Repeating the same position must add no drag entry. The steps are 0 to 50, none, then 50
        // to 80, which gives "drag 50" and "drag 30".
        ui.Move(new Vector2(50f, 0f));
        ui.Move(new Vector2(80f, 0f));
        ui.Up(new Vector2(80f, 0f));

        Assert.Equal(["down 0", "drag 50", "drag 30", "up", "click"], log);
        // The press is forgotten after the release, so a later move cannot drag the old object.
        Assert.Null(ui.Runtime.Ui.PressedObject);
    }

    [Fact]
    public void EventDataGivesScreenPixelsDownAndCanvasUnitsUp()
    {
        var ui = new UiFixture();
        // Stays null until a drag arrives, so the null check below also proves that the event was
        // raised.
        PointerEventData? seen = null;
        var surface = ui.Image("etCtrl", ui.Canvas, new Vector2(600f, 600f));
        var trigger = surface.GameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.Drag, e => seen = e);

        ui.Down(new Vector2(0f, 0f));
        ui.Move(new Vector2(0f, 100f));

        Assert.NotNull(seen);
        Assert.Equal(new Vector2(0f, 100f), seen.CanvasPosition);
        Assert.Equal(new Vector2(0f, 100f), seen.CanvasDelta);
        // Screen y grows downwards and canvas y upwards, so a move of +100 canvas units is a
        // negative pixel delta, multiplied by the canvas scale.
        Assert.Equal(new Vector2(0f, -100f * ui.Scale), seen.Delta);
        // The press position stays at the starting point in pixels and does not follow the
        // pointer.
        Assert.Equal(ui.Screen(Vector2.Zero), seen.PressPosition);
        Assert.Same(surface.GameObject, seen.PointerPress);
    }

    [Fact]
    public void DraggingOffTheObjectKeepsTheDragsButLosesTheClick()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var joystick = ui.Image("Joystick", ui.Canvas, new Vector2(100f, 100f));
        // This image spans x from 250 to 350 and the joystick from -50 to 50, so the release point
        // at 300 is over the other image alone.
        var other = ui.Image("Other", ui.Canvas, new Vector2(100f, 100f), new Vector2(300f, 0f));
        Recording(joystick.GameObject, log);
        var otherLog = new List<string>();
        Recording(other.GameObject, otherLog);

        ui.Down(Vector2.Zero);
        ui.Move(new Vector2(300f, 0f));
        ui.Up(new Vector2(300f, 0f));

        Assert.Equal(["down 0", "drag 300", "up"], log);
        // The object under the release gets no events, not even the release, because the press did
        // not start on it.
        Assert.Empty(otherLog);
        // LastHit follows the pointer rather than the press, so it names a different object from
        // the one that got the events.
        Assert.Same(other.GameObject, ui.Runtime.Ui.LastHit);
    }

    [Fact]
    public void PressOnALabelReachesTheButtonAboveIt()
    {
        var ui = new UiFixture();
        var clicks = 0;
        var background = ui.Image("btnIncomeBoost", ui.Canvas, new Vector2(200f, 80f));
        var button = background.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // The text is a child of the button's image and covers its centre, so the label is what
        // the pointer actually hits. The press has to climb the parents to find the button.
        var label = ui.Widget("Text", background, new Vector2(180f, 60f)).AddComponent<Text>();
        label.Value = "Boost";

        ui.Down(Vector2.Zero);
        ui.Up(Vector2.Zero);

        Assert.Equal(1, clicks);
        // The hit stays on the label even though the click was handled by its parent.
        Assert.Same(label.GameObject, ui.Runtime.Ui.LastHit);
        Assert.True(ui.Runtime.Ui.IsPointerOverUi);
    }

    [Fact]
    public void ButtonsClickOnlyWhileInteractableThemselvesAndUnderTheirGroups()
    {
        var ui = new UiFixture();
        var clicks = 0;
        // A named local function gives RemoveListener the same target to match later; a fresh
        // lambda would not be equal to the one added.
        void Count() => clicks++;
        var window = ui.Widget("Window", ui.Canvas, new Vector2(400f, 400f));
        var group = window.AddComponent<CanvasGroup>();
        var image = ui.Image("Close", window.Transform, new Vector2(100f, 100f));
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(Count);

        void Tap()
        {
            ui.Down(Vector2.Zero);
            ui.Up(Vector2.Zero);
        }

        // Four taps follow: one with everything enabled, one with the button off, one with its
        // group off, and one with the listener removed. The first alone may count. Each switch is
        // restored before the next tap so that a single cause blocks it.
        Tap();
        button.Interactable = false;
        Tap();
        button.Interactable = true;
        group.Interactable = false;
        Tap();
        group.Interactable = true;
        button.OnClick.RemoveListener(Count);
        Tap();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RemovedListenersAndHiddenPressTargetsHearNothing()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var surface = ui.Image("etCtrl", ui.Canvas, new Vector2(300f, 300f));
        var trigger = surface.GameObject.AddComponent<EventTrigger>();
        void OnDown(PointerEventData _) => log.Add("down");
        void OnUp(PointerEventData _) => log.Add("up");
        trigger.AddListener(EventTriggerType.PointerDown, OnDown);
        trigger.AddListener(EventTriggerType.PointerUp, OnUp);

        // The press listener goes before the press, so OnDown must stay silent while the surface
        // is still hit.
        trigger.RemoveListener(EventTriggerType.PointerDown, OnDown);
        ui.Down(Vector2.Zero);
        // Hiding the surface between press and release must keep its still registered release
        // listener from running.
        surface.GameObject.SetActive(false);
        ui.Up(Vector2.Zero);

        Assert.Empty(log);
        Assert.Equal(0, trigger.ListenerCount(EventTriggerType.PointerDown));
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        var ui = new UiFixture();
        var ran = false;
        var surface = ui.Image("Surface", ui.Canvas, new Vector2(300f, 300f));
        var trigger = surface.GameObject.AddComponent<EventTrigger>();
        // The exception is thrown during the press, and the button on the same object must still
        // get its click when the pointer is released.
        trigger.AddListener(EventTriggerType.PointerDown, _ => throw new InvalidOperationException("boom"));
        surface.GameObject.AddComponent<Button>().OnClick.AddListener(() => ran = true);

        ui.Down(Vector2.Zero);
        ui.Up(Vector2.Zero);

        Assert.True(ran);
        // The exception must not escape to the caller, but its message has to appear in the error
        // log.
        Assert.Contains(ui.Log.Errors, message => message.Contains("boom"));
    }

    [Fact]
    public void ACopiedWidgetDoesNotShareListeners()
    {
        var ui = new UiFixture();
        var clicks = 0;
        var image = ui.Image("Button", ui.Canvas, new Vector2(100f, 100f));
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        var copy = GameObject.Instantiate(image.GameObject, ui.Canvas.Transform);
        // Clicking the copy first would raise the counter if it had inherited the listener; the
        // total of 1 comes from the original alone.
        copy.GetComponent<Button>()!.Click();
        image.GameObject.GetComponent<Button>()!.Click();

        Assert.Equal(1, clicks);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
