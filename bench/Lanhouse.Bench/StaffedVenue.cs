using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Bench;

/// <summary>
/// The first venue with everything bought and its own staff keeping it going: the staff area at its top level with
/// all its workers, every area's cleaning service at its top level with its cleaner. The player only makes the round
/// of the money piles (<see cref="PileRound"/>); the workers fetch and deliver, the cleaners clean. Without staff,
/// the same venue with its workers and cleaners sent away and their work done where it is needed, without anybody
/// walking (<see cref="StaffStandIn"/>), so the two differ by what the staff themselves cost.
/// </summary>
internal static class StaffedVenue
{
    /// <summary>Long enough for every room to have had several pairs, the machines to have run dry and the pools to have grown.</summary>
    public const int WarmUpSeconds = 180;

    /// <summary>The last started venue's staff, to take them off duty and back.</summary>
    public static StaffShift? Shift { get; private set; }

    public static Game Start(bool withStaff = true, int seed = 1)
    {
        var game = GameBuilder.New()
            .WithVenue(VenueState.EverythingOpen)
            .WithSeed(seed)
            .WithoutLogCapture()
            .Play();
        var view = WorldCtrl.Instance.curWorldView ?? throw new InvalidOperationException("The venue did not load");
        var (workers, cleaners) = Hired(view);
        var reception = view.receptionView ?? throw new InvalidOperationException("The venue has no reception");
        var player = PlayerMgr.Instance.moveProxy ?? throw new InvalidOperationException("No player");
        var pile = reception.CollectArea ?? throw new InvalidOperationException("The reception has no money zone");
        new GameObject("Player's round", game.Runtime).AddComponent<PileRound>().SetUp(view, player, pile.Transform);
        var standIn = new GameObject("Staff stand-in", game.Runtime).AddComponent<StaffStandIn>();
        standIn.SetUp(view);
        Shift = new StaffShift(workers, cleaners, standIn);
        standIn.Enabled = false;
        // Sent away before they take a job, so no claim or cleaning turn is left held.
        Shift.SetOnDuty(withStaff);
        game.StepSeconds(WarmUpSeconds);
        return game;
    }

    /// <summary>The venue's workers and cleaners, checked to be everyone the top levels hire.</summary>
    public static (IReadOnlyList<HRAIProxy> Workers, List<CleanProxy> Cleaners) Hired(WorldView view)
    {
        var staffArea = view.foodRoomView?.hrAreaView ?? throw new InvalidOperationException("The venue has no staff area");
        if (staffArea.hrInfo is not { } staffRecord || staffRecord.IsLock() || staffArea.aiList.Count != HRAreaView.MaxWorkers)
        {
            throw new InvalidOperationException($"The staff area is not at its top: level {staffArea.hrInfo?.Lv}, {staffArea.aiList.Count} workers");
        }

        var cleaners = new List<CleanProxy>();
        foreach (var area in view.AreaViewDic.Values)
        {
            if (area.AreaInfo?.IsUnlock() != true)
            {
                continue;
            }

            if (area.CleanView is not { CleanInfo: { } service, cleanProxy: { } cleaner } || service.IsLock())
            {
                throw new InvalidOperationException($"Area {area.AreaInfo.AreaID}'s cleaning service is not at its top or has no cleaner");
            }

            cleaners.Add(cleaner);
        }

        return (staffArea.aiList, cleaners);
    }
}
