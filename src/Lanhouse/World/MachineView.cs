/*
 * Ties a coke machine's scene object to two saved counts, its cokes and its money stacks. The
 * constructor finds the scene parts and hides the guide sign and serving bar; SetData must follow,
 * as it supplies the room and the ids that form the save keys, loads both counts and runs the
 * first Refresh. From then on AddCokeNum changes the stock and keeps the room's list of machines
 * needing coke in step, while serving and collecting set MoneyNum.
 */
using System.Globalization;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.World;

/// <summary>One coke machine of a vending room; its stock and money pile are saved per machine.</summary>
public sealed partial class MachineView
{
    public const string MONEY_NUM_KEY = "World_{0}_AREA_{1}_MACHINE_{2}_MONEY_NUM";
    public const string COKE_NUM_KEY = "World_{0}_AREA_{1}_MACHINE_{2}_COKE_NUM";
    public const int MaxCoke = 12;

    /// <summary>Pairs a machine takes; with this many queued it is no longer offered to customers.</summary>
    public const int MaxQueuedPairs = 3;

    private int m_moneyNum;
    private int m_cokeNum;

    // The save keys of this machine's counts, made once its room is known: the counts change many times a minute.
    private string? moneyNumKey;
    private string? cokeNumKey;

    /// <summary>
    /// The scene children are optional: a part not found stays null and is skipped wherever it is
    /// used.
    /// </summary>
    public MachineView(int machineID, Transform machine, Action<AreaTriggerType, Transform, object?> handler)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(handler);
        this.machineID = machineID;
        this.machine = machine;
        triggerProxy = machine.GameObject.GetOrAddComponent<AreaTriggerProxy>();
        triggerProxy.Init(handler, this);
        cokeTarget = machine.Find("vending machine/cokeTarget");
        canvas = machine.Find("Canvas");
        tipTr = machine.Find("Canvas/tips");
        imgFill = machine.Find("Canvas/fill");
        fillImage = imgFill?.GameObject.GetComponent<Image>();
        guidTip = machine.Find("Canvas/guidTip");
        guidTip?.GameObject.SetActive(false);
        queueTr = machine.Find("customer");
        imgFill?.GameObject.SetActive(false);
    }

    public int machineID { get; }

    public Transform machine { get; }

    public VendingRoomView? VendingRoomView { get; private set; }

    public int worldID { get; private set; }

    public int areaID { get; private set; }

    public AreaTriggerProxy triggerProxy { get; }

    public Transform? cokeTarget { get; }

    public Transform? canvas { get; }

    public Transform? tipTr { get; }

    public Transform? imgFill { get; }

    public Transform? guidTip { get; }

    public Transform? queueTr { get; }

    /// <summary>
    /// Each set writes the save at once but leaves the stacks alone, so callers change the pile and
    /// this count together.
    /// </summary>
    public int MoneyNum
    {
        get => m_moneyNum;
        set
        {
            m_moneyNum = value;
            LocalSave.SetInt(moneyNumKey ??= Key(MONEY_NUM_KEY), value);
        }
    }

    public int CokeNum
    {
        get => m_cokeNum;
        set
        {
            m_cokeNum = value;
            LocalSave.SetInt(cokeNumKey ??= Key(COKE_NUM_KEY), value);
        }
    }

    public void SetData(VendingRoomView room)
    {
        VendingRoomView = room ?? throw new ArgumentNullException(nameof(room));
        worldID = room.worldID;
        areaID = room.AreaInfo?.AreaID ?? 0;
        // Keys cached under earlier ids would write to another machine's record, so both are
        // dropped.
        moneyNumKey = null;
        cokeNumKey = null;
        // Loads into the fields, not the properties, so reading a save does not write it back.
        m_cokeNum = SavedValue.Count(Key(COKE_NUM_KEY), 0, MaxCoke);
        m_moneyNum = SavedValue.Count(Key(MONEY_NUM_KEY), 0, SavedValue.MaxPiledStacks);
        Refresh(true, false);
    }

    /// <summary>
    /// Does nothing while the room is locked. The guide sign is touched only when asked for, so
    /// passing false leaves it as it was.
    /// </summary>
    public void Refresh(bool isInit, bool showGuideTip)
    {
        if (VendingRoomView is not { unlock: true } room)
        {
            return;
        }

        tipTr?.GameObject.SetActive(m_cokeNum <= 0);
        if (showGuideTip)
        {
            guidTip?.GameObject.SetActive(m_cokeNum <= 0);
        }

        if (QueuedPairs < MaxQueuedPairs)
        {
            room.AreaView?.AddCanUseMachine(this);
        }

        if (!isInit)
        {
            return;
        }

        if (m_cokeNum <= 0)
        {
            room.AddNeedCokeMachine(this);
        }

        // Needs the count loaded by SetData, as stacks are added until the pile matches it.
        RebuildMoney();
    }

    /// <summary>Adds to the stock (at most <see cref="MaxCoke"/>); an empty machine shows its sign and waits for a refill.</summary>
    public void AddCokeNum(int value)
    {
        // Clamping drops any excess: 11 + 2 stays at 12, and a pair taking 2 from 1 leaves 0.
        CokeNum = Math.Clamp(m_cokeNum + value, 0, MaxCoke);
        tipTr?.GameObject.SetActive(m_cokeNum <= 0);
        if (m_cokeNum <= 0)
        {
            VendingRoomView?.AddNeedCokeMachine(this);
            return;
        }

        VendingRoomView?.RemoveNeedCokeMachine(this);
        guidTip?.GameObject.SetActive(false);
    }

    /// <summary>
    /// World 1, area 2, machine 3 gives "World_1_AREA_2_MACHINE_3_COKE_NUM"; changing the pattern
    /// would orphan existing saves.
    /// </summary>
    private string Key(string pattern) => string.Format(CultureInfo.InvariantCulture, pattern, worldID, areaID, machineID);
}
