using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.UI;
using Lanhouse.World;

namespace Lanhouse.Harness;

/// <summary>
/// What a person sees, read by name and never changed: windows, widgets and their texts, the HUD's counters,
/// scene objects and where they show on screen. Widget paths start with a window's name
/// ("BattleWindow/Root/Top/Cash/Text") or with a scene root ("UIRoot/NormalPanel").
/// </summary>
public sealed class GameScreen
{
    private readonly Game game;

    internal GameScreen(Game game) => this.game = game;

    /// <summary>The HUD's cash counter as shown.</summary>
    public string Cash => Text("BattleWindow/" + BattleWindow.CashTextPath);

    /// <summary>The HUD's star coins as shown ("coins/needed").</summary>
    public string StarCoins => Text("BattleWindow/" + BattleWindow.StarTextPath);

    /// <summary>The HUD's star level as shown.</summary>
    public string StarLevel => Text("BattleWindow/" + BattleWindow.StarLevelPath);

    /// <summary>Where the player stands in the world, once play has spawned them.</summary>
    public Vector3 PlayerPosition =>
        PlayerMgr.Instance.moveProxy?.Transform.Position ?? throw new InvalidOperationException("no player in the venue yet");

    /// <summary>The names of the open windows, in the order they opened.</summary>
    public IReadOnlyList<string> OpenWindows => WindowMgr.Instance.openList;

    public bool IsOpen(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>The widget or object at <paramref name="path"/>, or null.</summary>
    public GameObject? Find(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        if (WindowMgr.Instance.GetWindow(first) is { GameObject.IsDestroyed: false } window)
        {
            return slash < 0 ? window.GameObject : window.GameObject.Find(path[(slash + 1)..]);
        }

        return game.Runtime.Find(path);
    }

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"nothing on screen at {path}");

    /// <summary>The text a label at <paramref name="path"/> shows.</summary>
    public string Text(string path) =>
        Get(path).GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"{path} is not a text label");

    /// <summary>The object exists and is active with all its parents.</summary>
    public bool IsShown(string path) => Find(path) is { ActiveInHierarchy: true, IsDestroyed: false };

    /// <summary>The screen pixel at the centre of a widget, laid out as it would be drawn now.</summary>
    public Vector2 CentreOf(string path)
    {
        var widget = Get(path);
        var ui = game.Runtime.Ui;
        ui.BuildDrawList();
        if (!ui.TryGetLocalToScreen(widget.Transform, out var toScreen))
        {
            throw new InvalidOperationException($"{path} is under no canvas that shows");
        }

        var centre = widget.GetComponent<RectTransform>()?.Rect.Center ?? Vector2.Zero;
        return Vector2.Transform(centre, toScreen);
    }

    /// <summary>The topmost widget a tap at <paramref name="screen"/> would reach, or null.</summary>
    public GameObject? WidgetAt(Vector2 screen) => game.Runtime.Ui.HitTest(screen);

    /// <summary>An object of the venue by its path under the venue's root ("ReceptionArea/Root/reception"), or null.</summary>
    public GameObject? FindInVenue(string path) => WorldCtrl.Instance.curWorldView?.Transform.Find(path)?.GameObject;

    /// <summary>Where an object of the scene (a root path, or a path in the venue) stands in the world.</summary>
    public Vector3 WorldPosition(string path) =>
        (FindInVenue(path) ?? game.Runtime.Find(path) ?? throw new InvalidOperationException($"no scene object at {path}")).Transform.Position;

    /// <summary>
    /// Where a world point shows on the screen through the main camera: x and y in pixels (origin top left), z the
    /// depth in front of the camera (0 or less: behind it, not on screen).
    /// </summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var camera = Camera.FindMain(game.Runtime) ?? throw new InvalidOperationException("the scene has no main camera");
        return camera.WorldToScreenPoint(world, game.Runtime.Input.ScreenSize);
    }

    /// <summary>Where a scene object shows on the screen; see <see cref="ToScreen"/>.</summary>
    public Vector3 ScreenPosition(string path) => ToScreen(WorldPosition(path));
}
