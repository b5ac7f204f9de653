using Lanhouse.Platform.Scene;
using Lanhouse.Agents;
using Lanhouse.Economy;

namespace Lanhouse.World;

/// <summary>An area's vending room: a row of coke machines, open once bought.</summary>
public sealed partial class VendingRoomView : BaseRoomView
{
    public const string MachinePath = "Unlock/Machine";

    private List<MachineView> machines = new();
    private List<MachineView> needCokeMachines = new();

    public AreaView? AreaView { get; private set; }

    public AreaInfo? AreaInfo { get; private set; }

    public IReadOnlyList<MachineView> machineList => machines;

    /// <summary>Empty machines waiting for a refill, in the order they ran empty.</summary>
    public IReadOnlyList<MachineView> needCokeMachineList => needCokeMachines;

    /// <summary>The worker that has chosen this room for a coke delivery.</summary>
    public HRAIProxy? curAI { get; set; }

    public override void Init(int _worldID)
    {
        base.Init(_worldID);
        BuildPurchase();
        if (machines.Count > 0 || Transform.Find(MachinePath) is not { } row)
        {
            return;
        }

        foreach (var child in row.Children)
        {
            var machine = new MachineView(machines.Count, child, TriggerEvent);
            if (machine.canvas is not null)
            {
                canvasList.Add(machine.canvas);
            }

            machines.Add(machine);
        }
    }

    public void SetData(AreaView _areaView)
    {
        AreaView = _areaView ?? throw new ArgumentNullException(nameof(_areaView));
        AreaInfo = _areaView.AreaInfo ?? throw new ArgumentException("The area has no record bound", nameof(_areaView));
        BindPurchase(AreaInfo);
        // The room's open state is applied before the machines load, so an open room's machines take customers at once.
        Refresh(true);
        foreach (var machine in machines)
        {
            machine.SetData(this);
        }
    }

    public void Refresh(bool isInit)
    {
        if (AreaInfo is null)
        {
            return;
        }

        var open = AreaInfo.IsVendingUnlock();
        upgradeProxy?.ShowArea(AreaInfo.IsVendingLock() && !open);
        VendingRoomUI?.Refresh(-1);
        if (!ApplyUnlock(open) || isInit)
        {
            return;
        }

        var showGuide = worldID == 1 && AreaInfo.AreaID == 1;
        LevelShow.Queue(Transform, LevelShow.BothLayers, () =>
        {
            foreach (var machine in machines)
            {
                machine.Refresh(true, showGuide);
            }
        });
    }

    /// <summary>Every frame while the area is open: the machines serve their queues.</summary>
    public void OnUpdate()
    {
        foreach (var machine in machines)
        {
            machine.OnUpdate();
        }
    }

    public void AddNeedCokeMachine(MachineView machine)
    {
        if (!needCokeMachines.Contains(machine))
        {
            needCokeMachines.Add(machine);
        }
    }

    public void RemoveNeedCokeMachine(MachineView machine) => needCokeMachines.Remove(machine);

    public bool IsNeedCoke() => needCokeMachines.Count > 0 && curAI is null;

    public MachineView? GetNeedCokeMachine() => needCokeMachines.Count > 0 ? needCokeMachines[0] : null;

    // A copy of a room placed from a template must not share the template's lists.
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        machines = new List<MachineView>();
        needCokeMachines = new List<MachineView>();
        // Made with the copy rather than at a worker's first refill, long into play.
        inMoveCokes = new List<ProductView>(4);
        checkAIAction = CheckAI;
        playerChecks = new Dictionary<MachineView, Action>();
        playerMachine = null;
    }
}
