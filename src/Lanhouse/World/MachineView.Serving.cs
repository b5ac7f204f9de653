using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.World;

/// <summary>
/// The machine's queue and money: up to three pairs wait in line, the front pair is served once both of it stand
/// there (3 s, two cokes), pays a stack of 5 each onto the pile on the cabinet, drinks and walks out. The pile's count
/// is saved with every stack, so it is rebuilt after a restart; the player walking by collects it all.
/// </summary>
public sealed partial class MachineView
{
    public const double StackValue = 5;
    public const int StacksPerCustomer = 1;
    public const int CokesPerPair = 2;
    public const float StackFlyHeight = 1f;
    public const float StackFlySeconds = 0.3f;

    private readonly List<CustomerView> customerViewList = new();
    private readonly List<GetMoneyProxy> moneyList = new();
    private readonly Image? fillImage;

    public float moneyOffsetX { get; } = 0f;

    public float moneyOffsetY { get; } = 0.15f;

    public float moneyOffsetZ { get; } = 0.3f;

    /// <summary>Where the first stack lies, on top of the cabinet.</summary>
    public Vector3 offset { get; } = new(-1.1f, 1.8f, 0f);

    /// <summary>Serving time spent on the front pair.</summary>
    public float curTime { get; private set; }

    public float waitTime { get; } = 3f;

    /// <summary>Customer pairs queued at the machine.</summary>
    public int QueuedPairs => customerViewList.Count;

    /// <summary>The pairs in the machine's queue, front first.</summary>
    public IReadOnlyList<CustomerView> CustomerViewList => customerViewList;

    public int CustomerViewCount => customerViewList.Count;

    /// <summary>The stacks on the machine, in the order they came.</summary>
    public IReadOnlyList<GetMoneyProxy> MoneyList => moneyList;

    /// <summary>Where stack <paramref name="g"/> lies: two columns side by side, every pair of stacks one layer higher.</summary>
    public Vector3 PilePlace(int g) =>
        new(offset.X + (moneyOffsetX * g), offset.Y + (moneyOffsetY * (g / 2)), offset.Z + (moneyOffsetZ * (g % 2)));

    /// <summary>A pair joins the end of the queue (once); a third pair makes the machine full for now.</summary>
    public void AddCustomerView(CustomerView pair)
    {
        ArgumentNullException.ThrowIfNull(pair);
        if (customerViewList.Contains(pair))
        {
            return;
        }

        customerViewList.Add(pair);
        if (customerViewList.Count >= MaxQueuedPairs)
        {
            VendingRoomView?.AreaView?.RemoveCanUseMachine(this);
        }
    }

    /// <summary>A pair leaves the queue; the machine takes pairs again once there is room.</summary>
    public void RemoveCustomerView(CustomerView pair)
    {
        if (!customerViewList.Remove(pair))
        {
            return;
        }

        if (customerViewList.Count < MaxQueuedPairs && VendingRoomView is { unlock: true } room)
        {
            room.AreaView?.AddCanUseMachine(this);
        }
    }

    /// <summary>Shows or hides the serving bar over the machine.</summary>
    public void ShowImgFill(bool isShow)
    {
        if (imgFill is not null && imgFill.GameObject.ActiveSelf != isShow)
        {
            imgFill.GameObject.SetActive(isShow);
        }

        if (fillImage is not null)
        {
            fillImage.FillAmount = isShow ? curTime / waitTime : 0f;
        }
    }

    /// <summary>Every frame: a stocked machine serves its front pair once both of it are there.</summary>
    public void OnUpdate()
    {
        if (m_cokeNum < 1 || customerViewList.Count == 0 || !customerViewList[0].IsArrived)
        {
            return;
        }

        curTime += Platform.Runtime.Current?.Time.DeltaTime ?? 0f;
        var ratio = curTime / waitTime;
        if (fillImage is not null)
        {
            fillImage.FillAmount = ratio;
        }

        if (ratio < 1f)
        {
            return;
        }

        curTime = 0f;
        var pair = customerViewList[0];
        PutMoney(pair, StacksPerCustomer);
        AddCokeNum(-CokesPerPair);
        pair.DrinkCoke();
        RemoveCustomerView(pair);
        for (var i = 0; i < customerViewList.Count; i++)
        {
            customerViewList[i].RefreshQueue(i);
        }

        ShowImgFill(false);
    }

    /// <summary>
    /// Each customer of <paramref name="pair"/> pays <paramref name="n"/> stacks of 5, flying from where it stands onto
    /// the pile. Each stack is counted and saved the moment it leaves, so a quit mid-flight keeps it on the pile.
    /// </summary>
    public void PutMoney(CustomerView pair, int n)
    {
        ArgumentNullException.ThrowIfNull(pair);
        var pile = triggerProxy.Transform;
        // By index: an enumerator of the read-only list would be made on the heap at every pair served.
        var customers = pair.customerArray;
        for (var c = 0; c < customers.Count; c++)
        {
            var customer = customers[c];
            for (var i = 0; i < n; i++)
            {
                if (NewStack(pile) is not { } money)
                {
                    return;
                }

                money.Transform.Position = customer.Transform.Position;
                money.Transform.SetParent(pile, true);
                money.Transform.LocalRotation = Quaternion.Identity;
                moneyList.Add(money);
                MoneyNum = moneyList.Count;
                BezierMgr.Instance.AddFollow(money.Transform, PilePlace(moneyList.Count - 1), StackFlyHeight, StackFlySeconds, null, true);
            }
        }
    }

    /// <summary>
    /// The player at the machine takes the whole pile: every stack flies to the player and pays on arrival, through
    /// the stacks' own flight, which a save counts as already in the wallet. Not while another window is open.
    /// </summary>
    public void CollectCheck()
    {
        if (!BaseAreaView.OnlyHudOpen() || moneyList.Count == 0 || VendingRoomView?.curPlayer is not { } player)
        {
            return;
        }

        for (var i = moneyList.Count - 1; i >= 0; i--)
        {
            moneyList[i].SetTarget(player);
        }

        moneyList.Clear();
        MoneyNum = 0;
    }

    // The saved pile, laid out again at load; stacks already lying there are kept.
    private void RebuildMoney()
    {
        var pile = triggerProxy.Transform;
        while (moneyList.Count < m_moneyNum && NewStack(pile) is { } money)
        {
            moneyList.Add(money);
            money.Transform.LocalPosition = PilePlace(moneyList.Count - 1);
            money.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private static GetMoneyProxy? NewStack(Transform pile)
    {
        var stack = ObjectPool.Instance.Get(GetMoneyProxy.Folder, GetMoneyProxy.StackName, pile, false);
        if (stack is null)
        {
            return null;
        }

        var money = stack.GetOrAddComponent<GetMoneyProxy>();
        money.Init(StackValue, false);
        return money;
    }
}
