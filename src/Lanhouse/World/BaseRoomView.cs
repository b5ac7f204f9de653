using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Platform.Scene;

namespace Lanhouse.World;

/// <summary>A service room (food, equipment, vending): a locked look, the open room, and signs that turn to the camera.</summary>
public abstract class BaseRoomView : Component
{
    public const string LockPath = "Lock";
    public const string UnlockPath = "Unlock";

    private bool isBuilt;

    public HouseToward houseToward { get; set; }

    /// <summary>The unlock state last applied.</summary>
    public bool unlock { get; protected set; }

    public int worldID { get; protected set; }

    public Transform? lockTr { get; private set; }

    public Transform? unlockTr { get; private set; }

    /// <summary>Floating signs kept turned towards the camera.</summary>
    public List<Transform> canvasList { get; private set; } = new();

    public virtual void Init(int _worldID)
    {
        worldID = _worldID;
        if (isBuilt)
        {
            return;
        }

        isBuilt = true;
        lockTr = Transform.Find(LockPath);
        unlockTr = Transform.Find(UnlockPath);
    }

    /// <summary>A body entered or left one of the room's product or machine zones.</summary>
    public virtual void TriggerEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
    }

    /// <summary>Shows the open room or its locked look; true when the state changed since the last call.</summary>
    protected bool ApplyUnlock(bool open)
    {
        lockTr?.GameObject.SetActive(!open);
        unlockTr?.GameObject.SetActive(open);
        if (open == unlock)
        {
            return false;
        }

        unlock = open;
        return true;
    }

    /// <summary>Turns the shown signs to the camera over a second; hidden ones snap only when forced.</summary>
    public void RefreshUIToward(bool force)
    {
        if (CameraCtrl.Existing?.m_camera is not { } camera)
        {
            return;
        }

        foreach (var sign in canvasList)
        {
            SignTurning.TurnToCamera(sign, camera.Transform, force);
        }
    }

    // A copy of a room placed from a template must not share the template's list.
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        canvasList = new List<Transform>();
    }
}
