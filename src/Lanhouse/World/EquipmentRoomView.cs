using Lanhouse.Economy;

namespace Lanhouse.World;

/// <summary>The equipment room with its keyboard shelves; it opens by itself once keyboards are first needed.</summary>
public sealed class EquipmentRoomView : BaseRoomView
{
    public WorldInfo? WorldInfo { get; private set; }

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
}
