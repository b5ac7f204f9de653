using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Platform.Effects;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.UI;

namespace Lanhouse.World;

/// <summary>
/// The zone on a piece of a room's furniture (bed, window or computer desk) that customers leave dirty. While dirty
/// its "furniture" parts are stretched to the dirty size, garbage lies around it and a progress ring fills as someone
/// stands in it; at full progress it snaps back to the clean size with a burst of stars.
/// </summary>
public sealed class CleanAreaProxy : AreaTriggerProxy
{
    public const string FurnitureName = "furniture";
    public const string FillPath = "guideTip/fill";
    public const string ArrowPath = "guideTip/guideTip";

    /// <summary>Where over the piece itself the ring and its arrow hang, whichever way the marker is turned.</summary>
    public const string ArrowPointPath = "arrowPoint";
    public const string GarbagePath = "Garbage";
    public const string BurstPath = "StarExplosionOrange";
    public const int DeskId = 2;
    public const float PopSeconds = 0.2f;

    private static readonly Vector3 PopTall = new(0.6f, 1.5f, 0.6f);
    private static readonly Vector3 PopWide = new(1.5f, 0.6f, 1.5f);

    private List<Transform> cleanTrList = new();
    private List<Transform> garbageList = new();
    private List<Vector3> garbagePosList = new();
    private bool isFound;
    private bool shownDirty;
    private Transform? arrowPoint;
    private Action? pinArrow;

    /// <summary>Which of the room's lists the zone is in: 0 bed, 1 window, 2 computer desk.</summary>
    public int id { get; set; }

    /// <summary>True once clean.</summary>
    public bool isReady { get; private set; }

    /// <summary>Cleaning progress, 0 to 1 (it may overshoot on the finishing frame).</summary>
    public float curProgress { get; private set; }

    /// <summary>The furniture's x-scale when clean.</summary>
    public float minValue { get; private set; }

    /// <summary>The furniture's x-scale when dirty.</summary>
    public float maxValue { get; private set; }

    public Image? imgFill { get; private set; }

    public Transform? arrowTip { get; private set; }

    public Transform? garbageTr { get; private set; }

    public ParticleBurst? cleanPs { get; private set; }

    /// <summary>The cleaner walking to or cleaning this piece.</summary>
    public CleanProxy? curCleaner { get; set; }

    /// <summary>The parts that stretch with the dirt: every descendant, or the object itself, named with "furniture".</summary>
    public IReadOnlyList<Transform> CleanTrList => cleanTrList;

    public IReadOnlyList<Transform> GarbageList => garbageList;

    /// <summary>Where the garbage items lay when the zone was set up; each mess deals them out afresh.</summary>
    public IReadOnlyList<Vector3> GarbagePosList => garbagePosList;

    public override void Init(Action<AreaTriggerType, Transform, object?> action, object? obj)
    {
        base.Init(action, obj);
        // The progress ring sits in the zone's guide marker, which the base hides; a dirt zone keeps it up.
        tips?.GameObject.SetActive(true);
        if (isFound)
        {
            return;
        }

        isFound = true;
        cleanPs = Transform.Find(BurstPath)?.GameObject.GetComponent<ParticleBurst>();
        CollectFurniture(Transform);
        imgFill = Transform.Find(FillPath)?.GameObject.GetComponent<Image>();
        arrowTip = Transform.Find(ArrowPath);
        arrowTip?.GameObject.SetActive(false);
        arrowPoint = Transform.Find(ArrowPointPath);

        PinArrow();
        garbageTr = Transform.Find(GarbagePath);
        if (garbageTr is not null)
        {
            foreach (var item in garbageTr.Children)
            {
                garbageList.Add(item);
                garbagePosList.Add(item.Position);
            }
        }
    }

    /// <summary>The furniture's x-scale when clean and when dirty.</summary>
    public void SetData(float minValue, float maxValue)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
    }

    /// <summary>True makes the piece dirty (garbage, ring, zone on); false makes it clean with a burst.</summary>
    public override void ShowArea(bool show)
    {
        if (show)
        {
            curProgress = 0f;
            isReady = false;
            shownDirty = true;
            SetFill(0f);
            SetFurnitureScale(maxValue);
            ScatterGarbage();
        }
        else
        {
            isReady = true;
            SetFurnitureScale(minValue);
            garbageTr?.GameObject.SetActive(false);
            // Only a piece that was dirty bursts: a room loading clean stays quiet.
            if (shownDirty)
            {
                shownDirty = false;
                cleanPs?.Play();
            }
        }

        // Ring and arrow go together, whatever state the marker was authored in.
        if (imgFill is not null && (imgFill.GameObject.ActiveSelf != show || arrowTip?.GameObject.ActiveSelf == !show))
        {
            imgFill.GameObject.SetActive(show);
            arrowTip?.GameObject.SetActive(show);
        }

        // The desk's zone is also where products are handed over, so its collider is the computer row's to switch.
        if (id != DeskId)
        {
            base.ShowArea(show);
        }
    }

    /// <summary>Adds cleaning progress; the piece turns clean at 1. Returns whether it is clean.</summary>
    public bool AddProgress(float value)
    {
        curProgress += value;
        SetFill(curProgress);
        SetFurnitureScale(maxValue + ((minValue - maxValue) * Math.Clamp(curProgress, 0f, 1f)));
        if (curProgress >= 1f && !isReady)
        {
            ShowArea(false);
        }

        return isReady;
    }

    /// <summary>Sends the assigned cleaner on to its next piece and forgets it.</summary>
    public void ResetCleaner()
    {
        if (curCleaner is not { } cleaner)
        {
            return;
        }

        curCleaner = null;
        cleaner.ChangeState(CleanState.MoveToWork, true);
    }

    /// <summary>
    /// Turns the guide marker towards the camera: over a second while <paramref name="live"/>, at once when not
    /// live and <paramref name="force"/> is set.
    /// </summary>
    public void TurnTip(Transform camera, bool live, bool force)
    {
        if (tips is not null)
        {
            SignTurning.TurnToCamera(tips, camera, live, force, pinArrow ??= PinArrow);
        }
    }

    /// <summary>
    /// Keeps the ring, and the arrow in its middle, over the piece itself: a marker turned to a tilted camera would
    /// swing them off the piece, the arrow pointing at the next one or, for a window, at the room behind, and the ring
    /// filling beside whoever cleans rather than on what is cleaned.
    /// </summary>
    public void PinArrow()
    {
        if (arrowPoint is null)
        {
            return;
        }

        imgFill?.Transform.Position = arrowPoint.Position;
        arrowTip?.Position = arrowPoint.Position;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        cleanTrList = new List<Transform>();
        garbageList = new List<Transform>();
        garbagePosList = new List<Vector3>();
        isFound = false;
        shownDirty = false;
        imgFill = null;
        arrowTip = null;
        arrowPoint = null;
        pinArrow = null;
        garbageTr = null;
        cleanPs = null;
        curCleaner = null;
    }

    private void CollectFurniture(Transform node)
    {
        if (node.Name.Contains(FurnitureName, StringComparison.Ordinal))
        {
            cleanTrList.Add(node);
        }

        foreach (var child in node.Children)
        {
            CollectFurniture(child);
        }
    }

    private void SetFill(float amount)
    {
        if (imgFill is not null)
        {
            imgFill.FillAmount = amount;
        }
    }

    private void SetFurnitureScale(float x)
    {
        var scale = new Vector3(x, 1f, 1f);
        foreach (var part in cleanTrList)
        {
            part.LocalScale = scale;
        }
    }

    // Each mess deals the same spots out in a new order, every item popping up from nothing.
    private void ScatterGarbage()
    {
        if (garbageTr is null)
        {
            return;
        }

        ToolMgr.Instance.Shuffle(garbagePosList);
        garbageTr.GameObject.SetActive(true);
        for (var i = 0; i < garbageList.Count; i++)
        {
            var item = garbageList[i];
            item.DoKill();
            item.LocalScale = Vector3.Zero;
            item.Position = garbagePosList[i];
            item.DoScale(PopTall, PopSeconds);
            item.DoScale(PopWide, PopSeconds).SetDelay(PopSeconds);
            item.DoScale(Vector3.One, PopSeconds).SetDelay(2 * PopSeconds);
        }
    }
}
