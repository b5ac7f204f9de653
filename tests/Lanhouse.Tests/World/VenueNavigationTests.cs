/*
 * Checks on the placed venue assets that trigger zones stay apart and that walkers can go only
 * where the state of play lets them. A test gets a fresh runtime and venue from Place, switches
 * child objects on and off to imitate a state of play, then asks Route for the path status between
 * two points. The switching has to come before the questions, because active objects decide what
 * blocks the way. The larger sweeps gather their failures in a list, so that one message names
 * them together.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using static Lanhouse.Tests.World.VenueWalk;

namespace Lanhouse.Tests.World;

public sealed class VenueNavigationTests
{
    public static TheoryData<int> WorldIds => new(VenueTemplates.WorldIds);

    [Theory]
    [MemberData(nameof(WorldsAndRoomLevels))]
    public void No_two_zones_overlap_so_standing_in_one_never_sets_off_another(int worldId, int roomLevel)
    {
        var (_, world) = Place(worldId);
        OpenEverything(world, roomLevel);
        // The search starts at the venue's root, so the colliders of the separately placed player
        // stay out of it. Inactive zones are dropped because they cannot be set off at this room
        // level.
        var zones = world.GameObject.GetComponentsInChildren<Collider>()
            .Where(collider => collider.IsTrigger && collider.IsActiveAndEnabled).ToList();

        var overlaps = new List<string>();
        for (var i = 0; i < zones.Count; i++)
        {
            for (var j = i + 1; j < zones.Count; j++)
            {
                var (a, b) = (zones[i].Bounds, zones[j].Bounds);
                // On each axis the shared span runs from the larger minimum to the smaller
                // maximum, and is negative across a gap. X spans 0 to 2 and 1.5 to 3 give 2 - 1.5
                // = 0.5, an overlap; spans that just touch give 0, which the 0.01 tolerance lets
                // through. Height is ignored, so zones above one another count as overlapping.
                var shared = Vector3.Min(a.Max, b.Max) - Vector3.Max(a.Min, b.Min);
                if (shared.X > 0.01f && shared.Z > 0.01f)
                {
                    overlaps.Add(PathOf(zones[i].Transform) + " and " + PathOf(zones[j].Transform));
                }
            }
        }

        Assert.True(overlaps.Count == 0, "overlapping zones: " + string.Join("; ", overlaps));
    }

    /// <summary>
    /// Room levels start at 1 because the number serves directly as a child index under
    /// "Root/Level", where child 0 is the look of a room for rent.
    /// </summary>
    public static TheoryData<int, int> WorldsAndRoomLevels => new()
    {
        { 1, 1 }, { 1, 2 }, { 1, 3 },
        { 2, 1 }, { 2, 2 }, { 2, 3 },
    };

    [Theory]
    [MemberData(nameof(WorldsAndRoomLevels))]
    public void With_everything_open_walkers_reach_every_spot_they_are_sent_to_from_the_door(int worldId, int roomLevel)
    {
        var (runtime, world) = Place(worldId);
        OpenEverything(world, roomLevel);
        var door = world.Find("ReceptionArea/Root/SpawnPos")!.Position;

        // Each spot is sought from inside its own area (short searches); each area from the street door.
        var unreachable = new List<string>();
        foreach (var area in Areas(world))
        {
            // One unit along the area's own Z axis, turned into world space so that it follows the
            // area's placing and rotation. If the door cannot reach this point, the area itself is
            // reported.
            var inside = area.TransformPoint(new Vector3(0, 0, 1));
            Check(runtime, door, inside, area, unreachable);
            foreach (var spot in SpotsOf(area, roomLevel))
            {
                Check(runtime, inside, spot.Position, spot, unreachable);
            }
        }

        var lobby = new[]
        {
            "DeviceRoom/EquipmentRoom/Unlock/KeyBoardShelves", "DeviceRoom/FoodRoom/Unlock/HumbugerShelves",
            "DeviceRoom/FoodRoom/Unlock/CokeShelves", "DeviceRoom/FoodRoom/Unlock/HRArea/Root/Maid",
            "DeviceRoom/FoodRoom/Unlock/HRArea/Root/UpgradeArea", "ReceptionArea/Root/ReceptionArea",
            "ReceptionArea/Root/CollectArea", "ReceptionArea/Root/UpgradeArea",
        }.Select(path => world.Find(path)!).Concat(world.Find("ReceptionArea/Root/QueuePos")!.Children);
        foreach (var spot in lobby)
        {
            Check(runtime, door, spot.Position, spot, unreachable);
        }

        Assert.True(unreachable.Count == 0, "unreachable: " + string.Join(", ", unreachable));
        // Opening everything must still not open the way out; any status but Complete passes.
        Assert.NotEqual(NavPathStatus.Complete, Route(runtime, door, Street));
    }

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void On_a_new_game_the_closed_areas_the_wings_and_the_rooms_for_rent_are_out_of_reach(int worldId)
    {
        var (runtime, world) = Place(worldId);
        var areas = Areas(world).ToList();
        // Area 1 is open with its first room bought; area 2 is offered but closed; the rest are not offered yet.
        areas[1].Find("Root/Unlock")!.GameObject.SetActive(false);
        foreach (var area in areas.Skip(2))
        {
            area.GameObject.SetActive(false);
        }

        var rooms = Rooms(areas[0]).ToList();
        // Only the first room changes from its rent look to level 1. The others keep the state the
        // template gives them, and the checks on rooms for rent rest on that.
        rooms[0].Find("Root/Level/Level0")!.GameObject.SetActive(false);
        rooms[0].Find("Root/Level/Level1")!.GameObject.SetActive(true);
        var door = world.Find("ReceptionArea/Root/SpawnPos")!.Position;

        Assert.Equal(NavPathStatus.Complete, Route(runtime, door, rooms[0].Find("Root/Level/Level1/computer")!.Position));
        // A room still for rent has tape across its door: its pad outside is in reach, its floor is not.
        Assert.All(rooms.Skip(1), room =>
        {
            Assert.Equal(NavPathStatus.Complete, Route(runtime, door, room.Find("Root/UpgradeArea")!.Position));
            Assert.NotEqual(NavPathStatus.Complete, Route(runtime, door, room.Find("Root/Level/Level1/computer")!.Position));
        });
        Assert.Equal(NavPathStatus.Complete, Route(runtime, door, areas[1].Find("Root/UpgradeArea")!.Position));
        Assert.NotEqual(NavPathStatus.Complete, Route(runtime, door, areas[1].Position + new Vector3(0, 0, 3)));
        Assert.NotEqual(NavPathStatus.Complete, Route(runtime, door, new Vector3(-14, 0, 0)));
        Assert.NotEqual(NavPathStatus.Complete, Route(runtime, door, new Vector3(14, 0, 0)));
        Assert.NotEqual(NavPathStatus.Complete, Route(runtime, door, Street));
    }

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void In_every_state_of_play_nobody_walks_out_of_the_venue(int worldId)
    {
        var (runtime, world) = Place(worldId);
        var areas = Areas(world).ToList();
        var door = world.Find("ReceptionArea/Root/SpawnPos")!.Position;
        var outside = new[] { Street, new Vector3(-32, 0, 30), new Vector3(32, 0, 30), new Vector3(0, 0, 80) };

        var leaks = new List<string>();
        // One placed venue serves all the sets in turn, so Apply must write the off states as well
        // as the on states, or a wall opened for one set would stay open in the next.
        foreach (var open in OpenSets(areas.Count))
        {
            Apply(areas, open);
            if (outside.Any(point => Route(runtime, door, point) == NavPathStatus.Complete))
            {
                leaks.Add("areas " + string.Join(",", open.Order()) + " open");
            }
        }

        Assert.True(leaks.Count == 0, "the street or the void is reachable with " + string.Join("; ", leaks));
    }

    // The area that must be open before an area is offered: the one before it up to area 4, then the one two before.
    private static int Gate(int areaId) => areaId <= 4 ? areaId - 1 : areaId - 2;

    // Every set of open areas play can reach: area 1 and any areas whose gates are open.
    private static IEnumerable<HashSet<int>> OpenSets(int areaCount)
    {
        // Area 1 is always in, so bit id - 2 of the mask stands for area id, from 2 up. With seven
        // areas there are 1 << 6 = 64 masks; mask 3 gives areas 1, 2 and 3, and mask 4 gives areas
        // 1 and 4.
        for (var mask = 0; mask < 1 << (areaCount - 1); mask++)
        {
            var open = new HashSet<int> { 1 };
            for (var id = 2; id <= areaCount; id++)
            {
                if ((mask & (1 << (id - 2))) != 0)
                {
                    open.Add(id);
                }
            }

            // Checking each area's direct gate is enough to prove the whole chain, since the gate
            // is itself in the set and is checked too. Areas 1 and 4 alone are dropped because
            // Gate(4) is 3; areas 1, 2, 3 and 5 are kept because Gate(5) is also 3.
            if (open.All(id => id == 1 || open.Contains(Gate(id))))
            {
                yield return open;
            }
        }
    }

    // What the area views show: an area is there once offered, its contents once open, its barriers until then
    // (area 1's until areas 6 and 7 open).
    private static void Apply(List<Transform> areas, HashSet<int> open)
    {
        for (var id = 1; id <= areas.Count; id++)
        {
            var area = areas[id - 1];
            // Area 1 needs its own case: Gate(1) is 0, which is in no set, so without it the first
            // area would vanish.
            area.GameObject.SetActive(id == 1 || open.Contains(Gate(id)));
            area.Find("Root/Unlock")!.GameObject.SetActive(open.Contains(id));
            var walls = area.Find("Root/LockWall")!;
            if (id == 1)
            {
                // Area 1's two barriers open separately, so they are switched one by one by child
                // order, and reordering them in the asset would open the wrong side. The LockWall
                // parent is left alone here.
                walls.GetChild(0).GameObject.SetActive(!open.Contains(6));
                walls.GetChild(1).GameObject.SetActive(!open.Contains(7));
            }
            else
            {
                walls.GameObject.SetActive(!open.Contains(id));
            }
        }
    }

    /// <summary>
    /// A point that must stay out of reach from the door in every state tried here.
    /// </summary>
    private static readonly Vector3 Street = new(0, 0, -19);

    // Where customers, workers, cleaners and the player are sent inside an open area.
    private static IEnumerable<Transform> SpotsOf(Transform area, int roomLevel)
    {
        // Listed once because both the seats and the dirt zones are drawn from these levels. The
        // room level must be the one OpenEverything activated, or the spots would belong to a
        // hidden level.
        var levels = Rooms(area).Select(room => room.Find("Root/Level")!.GetChild(roomLevel)).ToList();
        return levels.SelectMany(level => Seats(level).Select(seat => seat.Find("chair")!))
            .Concat(levels.SelectMany(DirtZones))
            .Concat(Rooms(area).Select(room => room.Find("Root/UpgradeArea")!))
            .Concat(VendingRooms(area).SelectMany(vending => vending.Find("Unlock/Machine")!.Children).SelectMany(machine => new[] { machine, machine.Find("customer")! }))
            .Concat(CleanAreas(area).SelectMany(clean => new[] { clean.Find("Root/Clean")!, clean.Find("Root/UpgradeArea")! }))
            .Concat(area.Find("Root/Unlock/TrashCan")!.Children);
    }

    /// <summary>
    /// The spot only supplies the name in the message; the target is passed separately because an
    /// area is tested at a point inside it, not at its origin.
    /// </summary>
    private static void Check(Runtime runtime, Vector3 from, Vector3 to, Transform spot, List<string> unreachable)
    {
        if (Route(runtime, from, to) != NavPathStatus.Complete)
        {
            unreachable.Add(PathOf(spot));
        }
    }

    /// <summary>
    /// Each call builds its own runtime, so objects switched in one case cannot affect another.
    /// </summary>
    private static (Runtime Runtime, Transform World) Place(int worldId)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var world = GameObject.Instantiate(runtime.Assets.LoadTemplate("World/World_" + worldId)!);
        // The player's body is the widest walker: obstacles are grown by its radius.
        GameObject.Instantiate(runtime.Assets.LoadTemplate("Player/Player")!);
        return (runtime, world.Transform);
    }

    /// <summary>
    /// The corners go into a throwaway list, as only the status matters to the callers.
    /// </summary>
    private static NavPathStatus Route(Runtime runtime, Vector3 from, Vector3 to) =>
        runtime.Navigation.CalculatePath(from, to, new List<Vector3>());

    private static void OpenEverything(Transform world, int roomLevel)
    {
        foreach (var area in Areas(world))
        {
            area.Find("Root/Unlock")!.GameObject.SetActive(true);
            area.Find("Root/LockWall")!.GameObject.SetActive(false);
            foreach (var vending in VendingRooms(area))
            {
                Open(vending);
            }
        }

        foreach (var room in AllRooms(world))
        {
            var levels = room.Find("Root/Level")!.Children;
            // Writing every child leaves just one level active. With roomLevel 2, children 0, 1
            // and 3 go off and child 2 comes on.
            for (var level = 0; level < levels.Count; level++)
            {
                levels[level].GameObject.SetActive(level == roomLevel);
            }
        }

        Open(world.Find("DeviceRoom/EquipmentRoom")!);
        Open(world.Find("DeviceRoom/FoodRoom")!);
    }

    /// <summary>
    /// Works for the facilities that keep "Lock" and "Unlock" as direct children; areas name theirs
    /// differently and are opened separately.
    /// </summary>
    private static void Open(Transform facility)
    {
        facility.Find("Lock")!.GameObject.SetActive(false);
        facility.Find("Unlock")!.GameObject.SetActive(true);
    }
}
