using Lanhouse.Economy;
using Lanhouse.Platform.Services;

namespace Lanhouse.World;

/// <summary>The food room with its burger and coke shelves; it holds the world's staff area.</summary>
public sealed class FoodRoomView : BaseRoomView
{
    public const string HRAreaPath = "Unlock/HRArea";

    public WorldView? WorldView { get; private set; }

    public WorldInfo? WorldInfo { get; private set; }

    public HRAreaView? hrAreaView { get; private set; }

    public override void Init(int _worldID)
    {
        base.Init(_worldID);
        if (hrAreaView is not null)
        {
            hrAreaView.Init(_worldID);
            return;
        }

        if (Transform.Find(HRAreaPath) is { } staffArea)
        {
            hrAreaView = staffArea.GameObject.GetOrAddComponent<HRAreaView>();
            hrAreaView.Init(_worldID);
        }
        else
        {
            Debug.LogWarning("FoodRoomView: no staff area at " + HRAreaPath);
        }
    }

    public void SetData(WorldView _worldView)
    {
        WorldView = _worldView ?? throw new ArgumentNullException(nameof(_worldView));
        WorldInfo = _worldView.worldInfo;
        if (WorldInfo is not null)
        {
            hrAreaView?.SetDate(this, WorldInfo.HRInfo);
        }

        Refresh(true);
    }

    public void Refresh(bool isInit)
    {
        if (WorldInfo is null)
        {
            return;
        }

        if (ApplyUnlock(WorldInfo.RestaurantUnlcok) && !isInit)
        {
            LevelShow.Queue(Transform, LevelShow.BothLayers, null);
        }
    }

    public VendingRoomView? GetNeedCokeRoom() => WorldView?.GetNeedCokeRoom();
}
