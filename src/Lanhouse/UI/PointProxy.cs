using System.Numerics;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.World;

namespace Lanhouse.UI;

/// <summary>
/// The HUD's two pointer arrows: pivoting at the screen centre, each points towards the computer zone of the room
/// that needs a keyboard or a burger, at the bearing the player reports every frame. Tapping one shows the shelves
/// where that product is taken. The first pointer after installation also shows a tutorial finger, once.
/// </summary>
public sealed class PointProxy : Component
{
    public const string IsFirstShowKey = "IsFirstShow";
    public const string KeyboardPath = "Keyboard";
    public const string KeyboardButtonPath = "Keyboard/BG";
    public const string KeyboardIconPath = "Keyboard/BG/imgIcon";
    public const string BurgerPath = "Burger";
    public const string BurgerButtonPath = "Burger/BG";
    public const string BurgerIconPath = "Burger/BG/imgIcon";
    public const string FingerPath = "finger";

    public bool isFirst { get; private set; }

    public RectTransform? keyboardRectTr { get; private set; }

    public Button? btnKeyBoard { get; private set; }

    public Transform? keyboardIcon { get; private set; }

    public RectTransform? burgerRectTr { get; private set; }

    public Button? btnBurger { get; private set; }

    public Transform? burgerIcon { get; private set; }

    public Transform? fingerTr { get; private set; }

    public Transform? keyboardTr { get; private set; }

    public Transform? burgerTr { get; private set; }

    // Made once: the arrows are shown and hidden at every seat taken and every burger handed over.
    private BroadcastCallBack? keyboardAngle;
    private BroadcastCallBack? burgerAngle;

    public void InitCtrl()
    {
        keyboardRectTr = Transform.Find(KeyboardPath)?.GameObject.GetOrAddComponent<RectTransform>();
        btnKeyBoard = Util.GetChildControl<Button>(this, KeyboardButtonPath);
        keyboardIcon = Transform.Find(KeyboardIconPath);
        burgerRectTr = Transform.Find(BurgerPath)?.GameObject.GetOrAddComponent<RectTransform>();
        btnBurger = Util.GetChildControl<Button>(this, BurgerButtonPath);
        burgerIcon = Transform.Find(BurgerIconPath);
        fingerTr = Transform.Find(FingerPath);
        keyboardRectTr?.GameObject.SetActive(false);
        burgerRectTr?.GameObject.SetActive(false);
        fingerTr?.GameObject.SetActive(false);
        isFirst = LocalSave.GetInt(IsFirstShowKey, 1) == 1;
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.ShowTargerTip, RefreshTargerTip);
        btnKeyBoard?.OnClick.AddListener(OnBtnKeyBoardClick);
        btnBurger?.OnClick.AddListener(OnBtnBurgerClick);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.ShowTargerTip, RefreshTargerTip);
        Send.UnregisterMsg(SendType.KeyBoardAngleBetween, KeyboardAngle);
        Send.UnregisterMsg(SendType.BurgerAngleBetween, BurgerAngle);
        btnKeyBoard?.OnClick.RemoveListener(OnBtnKeyBoardClick);
        btnBurger?.OnClick.RemoveListener(OnBtnBurgerClick);
    }

    /// <summary>Shows or hides one arrow: [is-food, show, the room's computer zone].</summary>
    public void RefreshTargerTip(object[] objs)
    {
        ArgumentNullException.ThrowIfNull(objs);
        if (objs.Length < 2 || objs[0] is not bool isFood || objs[1] is not bool show)
        {
            return;
        }

        var target = objs.Length > 2 ? objs[2] as Transform : null;
        var showFinger = false;
        if (isFirst)
        {
            isFirst = false;
            LocalSave.SetInt(IsFirstShowKey, 0);
            showFinger = true;
        }

        if (isFood)
        {
            burgerTr = target;
            Show(burgerRectTr, burgerIcon, show, showFinger, SendType.BurgerAngleBetween, burgerAngle ??= BurgerAngle);
        }
        else
        {
            keyboardTr = target;
            Show(keyboardRectTr, keyboardIcon, show, showFinger, SendType.KeyBoardAngleBetween, keyboardAngle ??= KeyboardAngle);
        }
    }

    /// <summary>The keyboard target's bearing from the player, in degrees: the arrow turns to it as the camera sees it.</summary>
    public void KeyboardAngle(object[] objs) => Turn(keyboardRectTr, keyboardIcon, objs);

    public void BurgerAngle(object[] objs) => Turn(burgerRectTr, burgerIcon, objs);

    /// <summary>Hides the arrows and shows the keyboard shelves; the arrows come back after the camera does.</summary>
    public void OnBtnKeyBoardClick() => LookAt(WorldCtrl.Instance.curWorldView?.equipmentRoomView?.triggerProxy1?.Transform);

    public void OnBtnBurgerClick() => LookAt(WorldCtrl.Instance.curWorldView?.foodRoomView?.burgerTrigger?.Transform);

    /// <summary>The arrow's turn for a bearing (degrees from the world's forward, clockwise seen from above) under the camera's yaw.</summary>
    public static Vector3 ArrowAngles(float bearing, float cameraYaw) => new(0f, 180f, bearing - cameraYaw);

    private static void Turn(RectTransform? arrow, Transform? icon, object[] objs)
    {
        if (arrow is null || objs.Length == 0 || objs[0] is not float bearing)
        {
            return;
        }

        var yaw = CameraCtrl.Existing?.Transform.EulerAngles.Y ?? 0f;
        arrow.Transform.LocalEulerAngles = ArrowAngles(bearing, yaw);
        if (icon is not null)
        {
            // The picture stays upright whichever way its arrow points.
            icon.Rotation = Quaternion.Identity;
        }
    }

    private void Show(RectTransform? arrow, Transform? icon, bool show, bool showFinger, SendType angleMessage, BroadcastCallBack angleHandler)
    {
        arrow?.GameObject.SetActive(show);
        if (showFinger && fingerTr is not null && icon is not null)
        {
            fingerTr.SetParent(icon, false);
            fingerTr.GameObject.SetActive(true);
        }

        if (show)
        {
            Send.RegisterMsg(angleMessage, angleHandler);
        }
        else
        {
            Send.UnregisterMsg(angleMessage, angleHandler);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        keyboardAngle = null;
        burgerAngle = null;
    }

    private void LookAt(Transform? shelves)
    {
        GameObject.SetActive(false);
        fingerTr?.GameObject.SetActive(false);
        if (shelves is null)
        {
            GameObject.SetActive(true);
            return;
        }

        CameraCtrl.Instance.AddAnimTask(shelves, LevelShow.HoldSeconds, LevelShow.HoldSeconds, null, CameraCtrl.KeepAllLayers, () => GameObject.SetActive(true));
    }
}
