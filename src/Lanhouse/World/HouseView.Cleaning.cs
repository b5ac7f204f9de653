using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Platform.Scene;

namespace Lanhouse.World;

/// <summary>
/// The room's dirt: bed, window and computer desk of each level get dirty when a pair leaves and are cleaned by the
/// player (one second standing on the piece) or by the area's cleaner; a clean, empty room that needs nothing is
/// free again.
/// </summary>
public sealed partial class HouseView
{
    public const string BedPath = "bed";
    public const string WindowPath = "window";
    public const string ComputerPath = "computer";
    public const int BedId = 0;
    public const int WindowId = 1;
    public const int DeskId = CleanAreaProxy.DeskId;
    public const float PlayerCleanSpeed = 1f;

    private const int DirtKinds = 3;
    private const float BedCleanScale = 1f;
    private const float BedDirtyScale = 0.3f;
    private const float FlatCleanScale = 0.3f;
    private const float FlatDirtyScale = 1f;

    // Element level - 1 of each list is that level's piece; a level without the piece keeps a gap.
    private List<CleanAreaProxy?> bedList = new();
    private List<CleanAreaProxy?> windowList = new();
    private List<CleanAreaProxy?> cpuList = new();

    public IReadOnlyList<CleanAreaProxy?> BedList => bedList;

    public IReadOnlyList<CleanAreaProxy?> WindowList => windowList;

    /// <summary>The desk zones: each is also that level's computer zone, where products are handed over.</summary>
    public IReadOnlyList<CleanAreaProxy?> CpuList => cpuList;

    /// <summary>How many of bed, window and desk are dirty.</summary>
    public int CleanCount { get; private set; }

    /// <summary>The player standing in one of the dirt zones.</summary>
    public PlayerMoveProxy? cleanPlayer { get; private set; }

    /// <summary>The dirt zone <see cref="cleanPlayer"/> last entered: the piece the player is cleaning.</summary>
    public CleanAreaProxy? cleanZone { get; private set; }

    /// <summary>The first visit's guide has opened this locked room's purchase.</summary>
    public bool isGuideOffered { get; private set; }

    /// <summary>
    /// The dirt handler of every dirt zone (the computer zone calls it after its own handler): the player standing
    /// in a zone cleans that piece every frame, also while walking.
    /// </summary>
    public void CleanAreaEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ArgumentNullException.ThrowIfNull(_go);
        if (!_go.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        var zone = (obj as Transform)?.GameObject.GetComponent<CleanAreaProxy>();
        if (_type == AreaTriggerType.Out)
        {
            StopPlayerCleaning(_go.GameObject.GetComponent<PlayerMoveProxy>(), zone);
            return;
        }

        cleanPlayer = _go.GameObject.GetComponent<PlayerMoveProxy>();
        cleanZone = zone;
        if (cleanPlayer is not null && zone is not null)
        {
            StartPlayerCleaning(cleanPlayer, zone);
        }
    }

    // Its own method so that the closure is made only when the player steps in, not for every customer passing by.
    private void StartPlayerCleaning(PlayerMoveProxy player, CleanAreaProxy zone) =>
        player.AreaCheck(() => PlayerCleans(player, zone), 0f, false, true, zone);

    // The player at work on a dirty piece mops (a piece gone dirty again under it too).
    private void PlayerCleans(PlayerMoveProxy player, CleanAreaProxy zone)
    {
        if (!zone.isReady)
        {
            player.SetCleaning(true);
        }

        CleanCheck(zone, PlayerCleanSpeed);
    }

    /// <summary>
    /// One frame of a cleaner's work on <paramref name="cleanArea"/>. The player standing on the piece the cleaner
    /// finishes keeps what it is doing there (handing products over at the desk): only its own cleaning is done.
    /// </summary>
    public bool CleanCheckByCleaner(CleanAreaProxy cleanArea, float cleanSpeed) => CleanCheck(cleanArea, cleanSpeed);

    /// <summary>
    /// One frame of cleaning <paramref name="cleanArea"/> at <paramref name="cleanSpeed"/> progress a second (the
    /// player's, or a cleaner's). True when that piece is clean afterwards.
    /// </summary>
    public bool CleanCheck(CleanAreaProxy cleanArea, float cleanSpeed)
    {
        ArgumentNullException.ThrowIfNull(cleanArea);
        var dirt = HouseInfo?.CleanArray;
        if (dirt is null || cleanArea.isReady || !cleanArea.AddProgress(Time.DeltaTime * cleanSpeed))
        {
            return dirt is null || !IsDirty(dirt, cleanArea.id);
        }

        if (cleanArea.id >= 0 && cleanArea.id < dirt.Count)
        {
            dirt[cleanArea.id] = false;
        }

        CleanCount = Math.Clamp(CleanCount - 1, 0, DirtKinds - 1);
        if (CleanCount <= 0 && CustomerCount == 0)
        {
            CleanedAndEmpty();
        }

        cleanArea.ResetCleaner();
        // A clean piece ends only the player's cleaning of that piece: cleaning another piece, or handing products
        // over at the desk, goes on whoever finished it.
        if (cleanPlayer is { } player && player.IsStandingIn(cleanArea))
        {
            // The mop goes away; an overlapping dirty piece the player still stands on takes it out again.
            player.SetCleaning(false);
            player.LeaveArea(cleanArea);
            if (ReferenceEquals(cleanArea, cleanZone))
            {
                cleanPlayer = null;
                cleanZone = null;
            }
        }

        // Level and payment are stored as they change; the flags are what this step changed.
        HouseInfo!.CleanArray = dirt;
        return true;
    }

    /// <summary>The piece a cleaner should go to: the current level's bed, else window, else desk, while dirty.</summary>
    public CleanAreaProxy? GetCleanAreaProxy()
    {
        var dirt = HouseInfo?.CleanArray;
        if (dirt is null)
        {
            return null;
        }

        var list = IsDirty(dirt, BedId) ? bedList : IsDirty(dirt, WindowId) ? windowList : IsDirty(dirt, DeskId) ? cpuList : null;
        return list is null ? null : LevelPiece(list, curLv);
    }

    /// <summary>
    /// The first of a pair walks out: the current level's bed, window and desk get dirty, the record keeps it, the
    /// dirty sign goes up and the area's cleaners see the room. Nothing happens to a room that is already dirty.
    /// </summary>
    public void MakeDirty()
    {
        if (HouseInfo is null || CleanCount >= 1)
        {
            return;
        }

        var dirt = HouseInfo.CleanArray;
        for (var i = 0; i < dirt.Count && i < DirtKinds; i++)
        {
            dirt[i] = true;
        }

        HouseInfo.CleanArray = dirt;
        CleanCount = DirtKinds;
        ShowLevelDirt(curLv, dirt);
        brandTr?.GameObject.SetActive(true);
        AreaView?.AddNeedCleanHouse(this);
    }

    /// <summary>
    /// A clean room that nobody is in: off the area's cleaning list, the dirty sign down, free again unless it needs
    /// keyboards or is reserved; in the first area the first clean-up opens the second room. The door calls this
    /// when the last customer leaves a room that was cleaned while they were inside.
    /// </summary>
    public void CleanedAndEmpty()
    {
        if (!hasEquipment && !waitUse)
        {
            AreaView?.AddCanUseHouse(this);
        }

        AreaView?.RemoveNeedCleanHouse(this);
        brandTr?.GameObject.SetActive(false);
        ShowFirstVisitGuide();
    }

    /// <summary>The dirt zones' markers face the camera: window zones while their marker shows, the others while the zone is on.</summary>
    public void TurnDirtTips(Transform camera, bool force)
    {
        ArgumentNullException.ThrowIfNull(camera);
        foreach (var zone in windowList)
        {
            zone?.TurnTip(camera, zone.tips is { GameObject.ActiveSelf: true }, force);
        }

        foreach (var zone in bedList)
        {
            zone?.TurnTip(camera, zone.GameObject.ActiveSelf, force);
        }

        foreach (var zone in cpuList)
        {
            zone?.TurnTip(camera, zone.GameObject.ActiveSelf, force);
        }
    }

    /// <summary>Releases the cleaners heading for <paramref name="level"/>'s pieces, after the room changed level.</summary>
    public void ReleaseCleaners(int level)
    {
        LevelPiece(bedList, level)?.ResetCleaner();
        LevelPiece(windowList, level)?.ResetCleaner();
        LevelPiece(cpuList, level)?.ResetCleaner();
    }

    private static bool IsDirty(List<bool> dirt, int id) => id >= 0 && id < dirt.Count && dirt[id];

    private static CleanAreaProxy? LevelPiece(List<CleanAreaProxy?> list, int level) =>
        level >= 1 && level <= list.Count ? list[level - 1] : null;

    private static CleanAreaProxy? AddZone(Transform level, string path, List<CleanAreaProxy?> list)
    {
        var zone = level.Find(path)?.GameObject.GetOrAddComponent<CleanAreaProxy>();
        list.Add(zone);
        return zone;
    }

    // Called for each bought level's model as the room is built, before the computers take their zone.
    private void CollectDirtZones(Transform level)
    {
        AddZone(level, BedPath, bedList);
        AddZone(level, WindowPath, windowList);
        AddZone(level, ComputerPath, cpuList);
    }

    private void InitDirtZones()
    {
        InitZones(bedList, BedId, BedCleanScale, BedDirtyScale);
        InitZones(windowList, WindowId, FlatCleanScale, FlatDirtyScale);
        InitZones(cpuList, DeskId, FlatCleanScale, FlatDirtyScale);
    }

    private void InitZones(List<CleanAreaProxy?> zones, int id, float clean, float dirty)
    {
        foreach (var zone in zones)
        {
            if (zone is null)
            {
                continue;
            }

            // The desk zone was bound by its computer row already; a zone keeps its first handler.
            zone.Init(CleanAreaEvent, zone.Transform);
            zone.SetData(clean, dirty);
            zone.id = id;
        }
    }

    // Stepping off one piece leaves the cleaning of an overlapping piece going. The body that leaves takes its
    // cleaning off, also when the room no longer counts it as the cleaning player (another piece it stood on got
    // clean meanwhile).
    private void StopPlayerCleaning(PlayerMoveProxy? leaving, CleanAreaProxy? zone)
    {
        leaving?.SetCleaning(false);
        if (zone is not null)
        {
            leaving?.LeaveArea(zone);
        }

        if (zone is null || ReferenceEquals(zone, cleanZone))
        {
            cleanPlayer = null;
            cleanZone = null;
        }
    }

    private void RefreshDirt(bool isUpgrade)
    {
        var dirt = HouseInfo!.CleanArray;
        // The first room stays clean until the second is bought, so a new player is never stuck cleaning.
        if (AreaID == 1 && HouseID == 1 && !isUpgrade && AreaInfo?.GetHouseInfoWithID(2)?.IsUnlock() != true)
        {
            for (var i = 0; i < dirt.Count; i++)
            {
                dirt[i] = false;
            }

            HouseInfo.CleanArray = dirt;
        }

        CleanCount = 0;
        for (var i = 0; i < dirt.Count && i < DirtKinds; i++)
        {
            if (dirt[i])
            {
                CleanCount++;
            }
        }

        if (CleanCount <= 0)
        {
            AreaView?.RemoveNeedCleanHouse(this);
            if (!hasNeedFood && !hasEquipment && CustomerCount == 0 && !waitUse)
            {
                AreaView?.AddCanUseHouse(this);
            }

            brandTr?.GameObject.SetActive(false);
        }
        else
        {
            AreaView?.AddNeedCleanHouse(this);
            AreaView?.RemoveCanUseHouse(this);
            brandTr?.GameObject.SetActive(true);
        }

        ShowLevelDirt(curLv, dirt);
    }

    private void ShowLevelDirt(int level, List<bool> dirt)
    {
        LevelPiece(bedList, level)?.ShowArea(IsDirty(dirt, BedId));
        LevelPiece(windowList, level)?.ShowArea(IsDirty(dirt, WindowId));
        LevelPiece(cpuList, level)?.ShowArea(IsDirty(dirt, DeskId));
    }

    // The first clean-up of the venue points the camera at the second room's sign and opens its purchase.
    private void ShowFirstVisitGuide()
    {
        if (AreaID != 1 || AreaView?.GetHouseWithID(2) is not { HouseInfo: { } second } secondView || second.IsUnlock())
        {
            return;
        }

        if (secondView.HouseUI?.unlockTr is { } sign)
        {
            CameraCtrl.Instance.AddAnimTask(sign, LevelShow.HoldSeconds, LevelShow.HoldSeconds, null, CameraCtrl.KeepAllLayers, null);
        }

        secondView.HouseUI?.ShowGuideTip(true);
        secondView.OfferGuidedPurchase();
    }

    private void OfferGuidedPurchase()
    {
        isGuideOffered = true;
        upgradeProxy?.ShowArea(true);
    }

    private void CloneDirtLists()
    {
        bedList = new List<CleanAreaProxy?>();
        windowList = new List<CleanAreaProxy?>();
        cpuList = new List<CleanAreaProxy?>();
        cleanPlayer = null;
        cleanZone = null;
    }
}
