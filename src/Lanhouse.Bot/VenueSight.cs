using System.Globalization;
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.World;

namespace Lanhouse.Bot;

/// <summary>
/// What the bot sees of the venue, read and never changed: the pads whose signs are up and what they ask, the money
/// lying about, the dirt markers, the queue at the desk, the pointers' targets, the shelves and the HUD.
/// </summary>
public sealed class VenueSight(Game game)
{
    public const string SignPath = "UnlockUI/unlock area";
    public const string KeyboardShelfPath = "DeviceRoom/EquipmentRoom/Unlock/KeyBoardShelves";
    public const string BurgerShelfPath = "DeviceRoom/FoodRoom/Unlock/HumbugerShelves";
    public const string CokeShelfPath = "DeviceRoom/FoodRoom/Unlock/CokeShelves";
    public const string JoystickPath = "BattleWindow/Root/Joystick";
    public const string FlyRewardPath = "BattleWindow/" + Lanhouse.UI.BattleWindow.FlyRewardPath + "/Button";

    // The thousands the number table names first (K, M, B, T); world 1's prices stay below the next.
    private static readonly List<string> Suffixes = ["K", "M", "B", "T"];

    /// <summary>How often the venue's pads and dirt zones are read again, the switched-off ones with them.</summary>
    public const double VenueReadSeconds = 60;

    private const string SignUnderUI = "UI/" + SignPath;

    private readonly List<AreaTriggerProxy> zones = new();
    private readonly Dictionary<AreaTriggerProxy, PadSign> signs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, AreaTriggerProxy> shelves = new(StringComparer.Ordinal);
    private readonly List<CleanAreaProxy> dirt = new();
    private WorldView? venueRead;
    private double venueReadAt = double.NegativeInfinity;
    private readonly List<CleanAreaProxy> pieces = new();
    private readonly List<MachineSight> machineScratch = new();
    private Lanhouse.Platform.Scene.GameObject? joystick;
    private Lanhouse.Platform.Scene.GameObject? flyReward;

    public PlayerMoveProxy? Player => PlayerMgr.Instance.moveProxy;

    public Vector3 PlayerPosition => Player?.Transform.Position ?? Vector3.Zero;

    /// <summary>The joystick shows: the player can be steered (no camera show, no serving hold).</summary>
    public bool CanSteer => Shown(ref joystick, JoystickPath);

    public double Cash => Lanhouse.Economy.CurrencyMgr.Instance.GetCash();

    public ReceptionView? Reception => WorldCtrl.Instance.curWorldView?.receptionView;

    /// <summary>Every pad whose zone takes payments now and whose sign shows what is owed.</summary>
    public List<PayOffer> Offers()
    {
        var offers = new List<PayOffer>();
        if (WorldCtrl.Instance.curWorldView is not { } venue)
        {
            return offers;
        }

        ReadVenue(venue);
        foreach (var zone in zones)
        {
            if (!zone.GameObject.ActiveInHierarchy || zone.m_collider is not { Enabled: true } || zone.Transform.Parent is not { } holder)
            {
                continue;
            }

            if (SignOf(zone, holder) is not { Sign.GameObject.ActiveInHierarchy: true } sign)
            {
                continue;
            }

            var owed = sign.Owed?.Value;
            var title = sign.Title?.Value ?? string.Empty;
            if (owed is not null && ParseAmount(owed) is { } remaining)
            {
                offers.Add(new PayOffer(NameOf(holder), StandPoint(zone), remaining, title));
            }
        }

        return offers;
    }

    // A pad's sign and its two texts, looked up by name once (and again after the venue is read again).
    private PadSign? SignOf(AreaTriggerProxy zone, Transform holder)
    {
        if (signs.TryGetValue(zone, out var known) && !known.Sign.GameObject.IsDestroyed)
        {
            return known;
        }

        var sign = holder.Find(SignUnderUI) ?? holder.Parent?.Find(SignUnderUI);
        if (sign is null)
        {
            return null;
        }

        var found = new PadSign(sign, sign.Find("txtmoney")?.GameObject.GetComponent<Text>(), sign.Find("title")?.GameObject.GetComponent<Text>());
        signs[zone] = found;
        return found;
    }

    /// <summary>Loose money stacks on the floor (not yet flying to anyone), where they lie.</summary>
    public void LooseMoney(List<Vector3> into)
    {
        into.Clear();
        // The stacks switched on, read from their list: the pool's folder holds thousands of idle ones.
        foreach (var stack in MoneyStacks.Instance.Active)
        {
            if (stack is { isStartMove: false, colid.Enabled: true } && ReferenceEquals(stack.Transform.Parent, ObjectPool.Instance.PoolTrans))
            {
                into.Add(stack.Transform.Position);
            }
        }
    }

    /// <summary>Dirty furniture showing its marker: the middle of each piece's zone.</summary>
    public void DirtyPieces(List<Vector3> into)
    {
        DirtyPieces(pieces);
        into.Clear();
        foreach (var piece in pieces)
        {
            into.Add(piece.m_collider!.Bounds.Center);
        }
    }

    /// <summary>Dirty furniture showing its marker, piece by piece.</summary>
    public void DirtyPieces(List<CleanAreaProxy> into)
    {
        into.Clear();
        if (WorldCtrl.Instance.curWorldView is not { } venue)
        {
            return;
        }

        ReadVenue(venue);
        foreach (var piece in dirt)
        {
            // The ring under the marker shows only while the piece is dirty.
            // (A desk's zone takes no one while its computer is in use.)
            if (piece.GameObject.ActiveInHierarchy && !piece.isReady && piece.imgFill is { GameObject.ActiveInHierarchy: true } && piece.m_collider is { Enabled: true })
            {
                into.Add(piece);
            }
        }
    }

    // The pads and the dirt zones, the switched-off ones too, in the order a search of the venue meets them; read
    // again now and then (areas open by switching on what is already there), so a look walks no scene.
    private void ReadVenue(WorldView venue)
    {
        var now = game.Time;
        if (ReferenceEquals(venueRead, venue) && now - venueReadAt < VenueReadSeconds && now >= venueReadAt)
        {
            return;
        }

        venueRead = venue;
        venueReadAt = now;
        signs.Clear();
        shelves.Clear();
        zones.Clear();
        dirt.Clear();
        venue.GameObject.GetComponentsInChildren(true, zones);
        foreach (var zone in zones)
        {
            if (zone is CleanAreaProxy piece)
            {
                dirt.Add(piece);
            }
        }

        zones.RemoveAll(zone => zone.Name != "UpgradeArea");
    }

    /// <summary>A cleaner has set out for the piece or is cleaning it.</summary>
    public static bool CleanerOn(CleanAreaProxy piece) => piece.curCleaner is not null;

    /// <summary>The room's area has its own cleaner, who makes the rounds of its dirty rooms.</summary>
    public static bool CleanerServes(HouseView room) => room.AreaView?.CleanView?.cleanProxy is not null;

    /// <summary>The hired workers of the staff area, who fetch burgers and cokes.</summary>
    public static int Workers => WorldCtrl.Instance.curWorldView?.foodRoomView?.hrAreaView?.aiList.Count ?? 0;

    /// <summary>The money stacks piled on the desk and on every machine.</summary>
    public int PiledMoney()
    {
        var piled = Reception?.MoneyList.Count ?? 0;
        Machines(machineScratch);
        foreach (var machine in machineScratch)
        {
            piled += machine.Stacks;
        }

        return piled;
    }

    /// <summary>The machine has run empty and waits for a coke (one fills it).</summary>
    public static bool WantsCoke(MachineView machine)
    {
        if (machine.VendingRoomView is not { } room)
        {
            return false;
        }

        foreach (var empty in room.needCokeMachineList)
        {
            if (ReferenceEquals(empty, machine))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The open vending rooms, whose machines ask for cokes.</summary>
    public static int VendingRooms
    {
        get
        {
            var open = 0;
            foreach (var area in WorldCtrl.Instance.curWorldView?.AreaViewDic.Values ?? Enumerable.Empty<AreaView>())
            {
                open += area.vendingRoomView is { unlock: true } ? 1 : 0;
            }

            return open;
        }
    }

    /// <summary>A worker has claimed the machine's room and is on its way with cokes (not walking home with the claim).</summary>
    public static bool WorkerComing(VendingRoomView room) => room.curAI is { m_state: not (HRAIState.Idle or HRAIState.ToIdle) };

    /// <summary>The machines of the open vending rooms.</summary>
    public void Machines(List<MachineSight> into)
    {
        into.Clear();
        if (WorldCtrl.Instance.curWorldView is not { } venue)
        {
            return;
        }

        foreach (var area in venue.AreaViewDic.Values)
        {
            if (area.vendingRoomView is not { unlock: true } room)
            {
                continue;
            }

            foreach (var machine in room.machineList)
            {
                into.Add(new MachineSight(machine, StandPoint(machine.triggerProxy), WantsCoke(machine), machine.MoneyList.Count, WorkerComing(room), machine.QueuedPairs > 0));
            }
        }
    }

    /// <summary>The desk is served by hand, a pair stands at its front and a room is free for it.</summary>
    public bool PairWaitsAtDesk =>
        Reception is { ReceptionArea.m_collider.Enabled: true } desk && desk.GetQueue(0) is { Count: > 0 } line && line[0].IsArrived
        && desk.TargetHouseQueue.Count > 0 && desk.TargetHouseQueue[0] is not null;

    public Vector3? DeskZone => Reception?.ReceptionArea is { } zone ? StandPoint(zone) : null;

    public bool PileOnDesk => Reception is { MoneyList.Count: > 0 };

    public Vector3? PileZone => Reception?.CollectArea is { } zone ? StandPoint(zone) : null;

    /// <summary>The room the keyboard pointer leads to (its seats show the keyboard bubble), or null.</summary>
    public HouseView? KeyboardRoom => FirstRoom(room => room.hasEquipment);

    /// <summary>A room whose pair shows the burger bubble and still has someone to feed, or null.</summary>
    public HouseView? BurgerRoom => FirstRoom(WantsBurgers);

    /// <summary>The room's pair shows the burger bubble and still has someone to feed.</summary>
    public static bool WantsBurgers(HouseView room) => room.hasNeedFood && room.GetCurComputer()?.GetNeedFoodComputer(room.CustomerList) is not null;

    /// <summary>A worker has set out with burgers for the room.</summary>
    public static bool WorkerBound(HouseView room) => room.curAI is not null;

    /// <summary>How many of <paramref name="kind"/> the room still asks for: a keyboard a bubbled seat, a burger a hungry customer.</summary>
    public static int Wanted(HouseView room, CollectType kind) => kind == CollectType.KeyBoard
        ? room.GetCurComputer()?.computerList.Count(seat => seat.hasNeed) ?? 0
        : room.CustomerList.Count(customer => !customer.hasEat);

    /// <summary>Where products are handed over in a room: its computers' zone.</summary>
    public Vector3? HandOver(HouseView room) => room.GetCurComputer()?.triggerProxy is { } zone ? StandPoint(zone) : null;

    public Vector3? Door(HouseView room) => room.doorTrigger is { } door ? StandPoint(door) : null;

    /// <summary>The room whose walls hold <paramref name="spot"/>, or null.</summary>
    public HouseView? RoomAt(Vector3 spot)
    {
        HouseView? nearest = null;
        var best = float.MaxValue;
        foreach (var room in Rooms())
        {
            var distance = Vector3.DistanceSquared(room.Transform.Position with { Y = 0f }, spot with { Y = 0f });
            if (distance < best)
            {
                best = distance;
                nearest = room;
            }
        }

        return best < 16f ? nearest : null;
    }

    /// <summary>Area 1's trash can, which takes anything carried.</summary>
    public Vector3? TrashCan => WorldCtrl.Instance.curWorldView?.GetAreaWithID(1)?.trashCan is { } can ? StandPoint(can) : null;

    /// <summary>The bought rooms of the open areas.</summary>
    public IEnumerable<HouseView> Rooms()
    {
        if (WorldCtrl.Instance.curWorldView is not { } venue)
        {
            yield break;
        }

        foreach (var area in venue.AreaViewDic.Values)
        {
            if (area.AreaInfo?.IsUnlock() != true)
            {
                continue;
            }

            foreach (var room in area.HouseViewDic.Values)
            {
                if (room.HouseInfo?.IsUnlock() == true)
                {
                    yield return room;
                }
            }
        }
    }

    public int Carried(CollectType kind) =>
        Player?.collectProductDic.TryGetValue(kind, out var list) == true ? list.Count : 0;

    public int CarriedAll => Player?.productList.Count ?? 0;

    public bool StackFull => Player?.IsProductFull() ?? false;

    public Vector3? Shelf(string path)
    {
        // Found by its path once: the shelves stay where they are built.
        if (!shelves.TryGetValue(path, out var shelf) || shelf.GameObject.IsDestroyed)
        {
            shelf = game.Screen.FindInVenue(path)?.GetComponent<AreaTriggerProxy>();
            if (shelf is null)
            {
                return null;
            }

            shelves[path] = shelf;
        }

        return shelf.GameObject.ActiveInHierarchy ? StandPoint(shelf) : null;
    }

    /// <summary>Where to stand to be in a zone: the middle of its trigger, or the nearest spot a walker can reach.</summary>
    public Vector3 StandPoint(AreaTriggerProxy zone) => Reachable(zone.m_collider?.Bounds.Center ?? zone.Transform.Position);

    /// <summary>The floor spot nearest to <paramref name="point"/> that a walker's middle can reach.</summary>
    public Vector3 Reachable(Vector3 point)
    {
        var floor = point with { Y = 0f };
        return game.Runtime.Navigation.FindNearestWalkable(floor, out var nearest) ? nearest : floor;
    }

    public bool FlyingRewardOut => Shown(ref flyReward, FlyRewardPath);

    // A widget looked up by its path once and kept while it lives (the HUD is built once a boot), so the frame-by-frame
    // looks walk no paths.
    private bool Shown(ref Lanhouse.Platform.Scene.GameObject? widget, string path)
    {
        if (widget is not { IsDestroyed: false })
        {
            widget = game.Screen.Find(path);
        }

        return widget is { ActiveInHierarchy: true, IsDestroyed: false };
    }

    /// <summary>
    /// An amount as the game writes it ("950", "1.25K", "3M"): the number times its suffix's power of a thousand;
    /// null for text that is no amount.
    /// </summary>
    public static double? ParseAmount(string text)
    {
        var trimmed = text.Trim();
        var digits = trimmed.Length;
        while (digits > 0 && !char.IsDigit(trimmed[digits - 1]))
        {
            digits--;
        }

        if (!double.TryParse(trimmed[..digits], NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            return null;
        }

        var suffix = trimmed[digits..].Trim();
        if (suffix.Length == 0)
        {
            return number;
        }

        var power = Suffixes.IndexOf(suffix);
        return power < 0 ? null : number * Math.Pow(1000, power + 1);
    }

    private HouseView? FirstRoom(Func<HouseView, bool> test)
    {
        foreach (var room in Rooms())
        {
            if (test(room))
            {
                return room;
            }
        }

        return null;
    }

    private static string NameOf(Transform holder)
    {
        var view = holder.GameObject.GetComponent<Component>() is BaseAreaView ? holder : holder.Parent ?? holder;
        return view.Parent is { } parent ? parent.Name + "/" + view.Name : view.Name;
    }
}
