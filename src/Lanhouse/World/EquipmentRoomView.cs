using Lanhouse.Agents;
using Lanhouse.Economy;

namespace Lanhouse.World;

/// <summary>The equipment room with its keyboard shelves; it opens by itself once keyboards are first needed.</summary>
public sealed class EquipmentRoomView : BaseRoomView
{
    public const string KeyBoardShelvesPath = "Unlock/KeyBoardShelves";

    public WorldInfo? WorldInfo { get; private set; }

    /// <summary>The keyboard shelves: the player alone takes keyboards there.</summary>
    public AreaTriggerProxy? triggerProxy1 { get; private set; }

    public override void Init(int _worldID)
    {
        base.Init(_worldID);
        triggerProxy1 ??= BuildShelf(KeyBoardShelvesPath, CollectType.KeyBoard);
    }

    public void SetData(WorldInfo _worldInfo)
    {
        WorldInfo = _worldInfo ?? throw new ArgumentNullException(nameof(_worldInfo));
        Refresh(true);
    }

    public void Refresh(bool isInit)
    {
        if (WorldInfo is null)
        {
            return;
        }

        if (ApplyUnlock(WorldInfo.EquipmentUnlcok) && !isInit)
        {
            LevelShow.Queue(Transform, LevelShow.BothLayers, null);
        }
    }

    protected override void OnCloned(Lanhouse.Platform.Scene.CloneMap map)
    {
        base.OnCloned(map);
        triggerProxy1 = null;
    }
}
