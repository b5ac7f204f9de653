using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;

namespace Lanhouse.World;

/// <summary>
/// The money pile by the desk: every admitted customer pays stacks of 5 that fly onto a 3 × 3 grid, layer upon
/// layer; the count is saved, so the pile is rebuilt after a restart. The player walking into it collects it all.
/// </summary>
public sealed partial class ReceptionView
{
    public const double StackValue = 5;
    public const float StackFlyHeight = 1f;
    public const float StackFlySeconds = 0.3f;

    private readonly List<GetMoneyProxy> moneyList = new();
    private Action? collectCheck;

    public float moneyOffsetX { get; } = 0.5f;

    public float moneyOffsetY { get; } = 0.15f;

    public float moneyOffsetZ { get; } = -0.3f;

    public AreaTriggerProxy? CollectArea { get; private set; }

    public PlayerMoveProxy? collectPlayer { get; private set; }

    /// <summary>The stacks on the pile, in order of arrival.</summary>
    public IReadOnlyList<GetMoneyProxy> MoneyList => moneyList;

    /// <summary>Where stack <paramref name="e"/> lies on the pile: three by three on a layer, layers stacked upwards.</summary>
    public Vector3 PilePlace(int e) =>
        new(moneyOffsetX * (e % 3), moneyOffsetY * (e / 9), moneyOffsetZ * ((e % 9) / 3));

    /// <summary>
    /// The pair pays <paramref name="moneyNum"/> stacks each, flying from where they stand onto the pile; each stack
    /// is counted in the record at once. Returns what they paid.
    /// </summary>
    public double PutMoney(CustomerView customerView, int moneyNum)
    {
        ArgumentNullException.ThrowIfNull(customerView);
        var pool = ObjectPool.Instance;
        var pile = PileTransform;
        double gain = 0;
        // Walked by index: an enumerator of the read-only list would be made on the heap at every pair served.
        var customers = customerView.customerArray;
        for (var c = 0; c < customers.Count; c++)
        {
            var customer = customers[c];
            for (var i = 0; i < moneyNum; i++)
            {
                var stack = pool.Get(GetMoneyProxy.Folder, GetMoneyProxy.StackName, false);
                if (stack is null)
                {
                    break;
                }

                var money = stack.GetOrAddComponent<GetMoneyProxy>();
                money.Init(StackValue, false);
                stack.Transform.Position = customer.Transform.Position;
                stack.Transform.Rotation = Quaternion.Identity;
                stack.Transform.SetParent(pile, true);
                ReceptionInfo?.AddMoney();
                moneyList.Add(money);
                BezierMgr.Instance.AddFollow(stack.Transform, PilePlace(moneyList.Count - 1), StackFlyHeight, StackFlySeconds, null, true);
                gain += StackValue;
            }
        }

        return gain;
    }

    /// <summary>The money zone: the player standing in it collects the pile, also while walking.</summary>
    public void CollectEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ArgumentNullException.ThrowIfNull(_go);
        if (!_go.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        if (_type == AreaTriggerType.In)
        {
            collectPlayer = _go.GameObject.GetComponent<PlayerMoveProxy>();
            collectCheck ??= CollectCheck;
            collectPlayer?.AreaCheck(collectCheck, 0f, false, false, PileKey);
            return;
        }

        _go.GameObject.GetComponent<PlayerMoveProxy>()?.LeaveArea(PileKey);
        collectPlayer = null;
    }

    /// <summary>
    /// Every stack leaves the pile for the player and pays on arrival, through the flying stacks and coins whose
    /// money is kept when the game quits mid-flight; the pile's saved count drops to what is still on it, none.
    /// </summary>
    public void CollectCheck()
    {
        if (!OnlyHudOpen() || moneyList.Count == 0 || collectPlayer is not { } player)
        {
            return;
        }

        for (var i = moneyList.Count - 1; i >= 0; i--)
        {
            moneyList[i].SetTarget(player);
        }

        ReceptionInfo?.ClearMoney();
        moneyList.Clear();
    }

    // What the player's stand timer knows the money zone by.
    private object PileKey => (object?)CollectArea ?? this;

    private Transform PileTransform => CollectArea?.Transform ?? Transform;

    // The saved pile, laid out again at load.
    private void RebuildPile(int count)
    {
        var pool = ObjectPool.Instance;
        var pile = PileTransform;
        for (var i = 0; i < count; i++)
        {
            var stack = pool.Get(GetMoneyProxy.Folder, GetMoneyProxy.StackName, pile, false);
            if (stack is null)
            {
                return;
            }

            var money = stack.GetOrAddComponent<GetMoneyProxy>();
            money.Init(StackValue, false);
            moneyList.Add(money);
            stack.Transform.LocalPosition = PilePlace(moneyList.Count - 1);
            stack.Transform.LocalRotation = Quaternion.Identity;
        }
    }
}
