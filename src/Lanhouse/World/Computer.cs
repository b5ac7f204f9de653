using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Sprites;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>
/// One seat of a room level: the chair a customer sits on, the screen that lights while they play, the spot a
/// delivered keyboard lands on, and the bubble that shows what the seat needs ("keyboard" or "burger").
/// </summary>
public sealed class Computer
{
    public const string ChairPath = "chair";
    public const string TipsPath = "tips";
    public const string IconPath = "tips/icon";
    public const string ScreenPath = "screen";
    public const string KeyboardPath = "keyboard";
    public const string IconAtlas = "UI";
    public const string BurgerIcon = "burger";
    public const string KeyboardIcon = "keyboard";

    public Computer(Transform trans, ComputerView computerView)
    {
        Trans = trans ?? throw new ArgumentNullException(nameof(trans));
        this.computerView = computerView ?? throw new ArgumentNullException(nameof(computerView));
        chair = trans.Find(ChairPath);
        tips = trans.Find(TipsPath);
        icon = trans.Find(IconPath)?.GameObject.GetComponent<SpriteRenderer>();
        screen = trans.Find(ScreenPath);
        keyboard = trans.Find(KeyboardPath);
        screen?.GameObject.SetActive(false);
        ShowTip(false, "");
    }

    public ComputerView computerView { get; }

    public Transform Trans { get; }

    public Transform? chair { get; }

    public Transform? tips { get; }

    public SpriteRenderer? icon { get; }

    public Transform? screen { get; }

    public Transform? keyboard { get; }

    /// <summary>The customer last sent to this seat; kept until the next one is.</summary>
    public CustomerProxy? curCustomer { get; set; }

    /// <summary>The seat needs something: set as its bubble shows, cleared as soon as the product leaves the stack.</summary>
    public bool hasNeed { get; set; }

    /// <summary>
    /// Shows the bubble with <paramref name="iconName"/> and points the player at the seat's computer zone, or hides
    /// it. A bubble already in the asked state keeps its picture.
    /// </summary>
    public void ShowTip(bool isShow, string iconName)
    {
        ArgumentNullException.ThrowIfNull(iconName);
        var shown = tips?.GameObject.ActiveSelf ?? hasNeed;
        if (shown == isShow)
        {
            return;
        }

        hasNeed = isShow;
        if (isShow)
        {
            Util.SetSprite(icon, iconName, IconAtlas);
            PlayerMgr.Instance.ShowTargetTip(iconName == BurgerIcon, true, computerView.triggerProxy?.Transform);
            RefreshUIToward(true);
        }

        tips?.GameObject.SetActive(isShow);
    }

    /// <summary>Lights the screen or turns it off.</summary>
    public void ShowScreen(bool isShow)
    {
        if (screen is not null && screen.GameObject.ActiveSelf != isShow)
        {
            screen.GameObject.SetActive(isShow);
        }
    }

    /// <summary>The bubble turns to the camera: over a second while shown, at once when hidden and forced.</summary>
    public void RefreshUIToward(bool force)
    {
        if (tips is not null && CameraCtrl.Existing?.m_camera is { } camera)
        {
            SignTurning.TurnToCamera(tips, camera.Transform, tips.GameObject.ActiveSelf, force);
        }
    }
}
