/*
 * Checks that the venue templates of each world have the structure the facility views rely on. The
 * templates come from a fixture, and the VenueWalk helpers pick out the facilities of a given
 * kind. One table-driven test looks up named children and the component each must carry; the
 * others check counts per level, the order of barriers, the side each room lies on and the layers
 * of its walls. Failure messages give the path of the object concerned, so a broken asset can be
 * found in the template.
 */
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.World;
using static Lanhouse.Tests.World.VenueWalk;

namespace Lanhouse.Tests.World;

/// <summary>
/// xUnit creates the fixture once and shares it between all cases of this class, so a test may only
/// read the templates: a moved or deleted object would show up in the others.
/// </summary>
public sealed class VenueAssetTests(VenueTemplates venue) : IClassFixture<VenueTemplates>
{
    // The paths the facility views look up, per facility, and what must sit there: "" only the object,
    // "Trigger" a trigger collider (a zone), or the component the view reads.
    public static TheoryData<Kind, string, string> NamedPaths => new()
    {
        { Kind.World, "Area", "" },
        { Kind.World, "DeviceRoom/EquipmentRoom", "" },
        { Kind.World, "DeviceRoom/FoodRoom", "" },
        { Kind.World, "ReceptionArea", "" },

        { Kind.Area, "UI", "Canvas" },
        { Kind.Area, "Root/UpgradeArea", "Trigger" },
        { Kind.Area, "Root/Unlock", "" },
        { Kind.Area, "Root/Unlock/Room", "" },
        { Kind.Area, "Root/Unlock/TrashCan", "" },
        { Kind.Area, "Root/LockWall", "" },
        { Kind.TrashZone, "", "Trigger" },

        { Kind.Room, "UI", "Canvas" },
        { Kind.Room, "Root/UpgradeArea", "Trigger" },
        { Kind.Room, "Root/Level", "" },
        { Kind.Room, "Root/DoorArea", "Trigger" },
        { Kind.Room, "Root/brand", "" },
        { Kind.RoomLevel, "computer", "Trigger" },
        { Kind.RoomLevel, "bed", "Trigger" },
        { Kind.RoomLevel, "window", "Trigger" },
        { Kind.DirtZone, "guideTip", "" },
        { Kind.DirtZone, "guideTip/fill", "Image" },
        { Kind.DirtZone, "guideTip/guideTip", "" },
        { Kind.DirtZone, "Garbage", "" },
        { Kind.DirtZone, "StarExplosionOrange", "ParticleBurst" },
        { Kind.Seat, "chair", "" },
        { Kind.Seat, "tips", "SpriteRenderer" },
        { Kind.Seat, "tips/icon", "SpriteRenderer" },
        { Kind.Seat, "screen", "" },
        { Kind.Seat, "keyboard", "" },

        { Kind.Panel, "UnlockUI/lock", "Image" },
        { Kind.Panel, "UnlockUI/unlock area", "" },
        { Kind.Panel, "UnlockUI/unlock area/txtmoney", "Text" },
        { Kind.Panel, "UnlockUI/unlock area/title", "Text" },
        { Kind.Panel, "UnlockUI/unlock area/outline/imgFill", "Image" },
        { Kind.AreaPanel, "UnlockUI/lock/txtLv/Image/txtLv", "Text" },
        { Kind.RoomPanel, "guideTip", "" },

        { Kind.CleanArea, "UI", "Canvas" },
        { Kind.CleanArea, "Root/UpgradeArea", "Trigger" },
        { Kind.CleanArea, "Root/Clean", "" },
        { Kind.CleanArea, "Root/sundry", "" },
        { Kind.CleanArea, "Root/Step", "" },

        { Kind.VendingRoom, "Lock", "" },
        { Kind.VendingRoom, "Unlock", "" },
        { Kind.VendingRoom, "Lock/UpgradeArea", "Trigger" },
        { Kind.VendingRoom, "Lock/UI", "Canvas" },
        { Kind.VendingRoom, "Unlock/DoorArea", "Trigger" },
        { Kind.VendingRoom, "Unlock/Machine", "" },
        { Kind.Machine, "", "Trigger" },
        { Kind.Machine, "vending machine/cokeTarget", "" },
        { Kind.Machine, "Canvas", "Canvas" },
        { Kind.Machine, "Canvas/tips", "" },
        { Kind.Machine, "Canvas/fill", "Image" },
        { Kind.Machine, "Canvas/guidTip", "" },
        { Kind.Machine, "customer", "" },

        { Kind.ServiceRoom, "Lock", "" },
        { Kind.ServiceRoom, "Unlock", "" },
        { Kind.ServiceRoom, "Unlock/DoorArea", "Trigger" },
        { Kind.ServiceRoom, "Unlock/Products", "" },
        { Kind.EquipmentRoom, "Unlock/KeyBoardShelves", "Trigger" },
        { Kind.EquipmentRoom, "Unlock/KeyBoardShelves/guideTip", "" },
        { Kind.FoodRoom, "Unlock/HumbugerShelves", "Trigger" },
        { Kind.FoodRoom, "Unlock/HumbugerShelves/guideTip", "" },
        { Kind.FoodRoom, "Unlock/CokeShelves", "Trigger" },
        { Kind.FoodRoom, "Unlock/CokeShelves/guideTip", "" },
        { Kind.FoodRoom, "Unlock/HRArea", "" },
        { Kind.StaffArea, "UI", "Canvas" },
        { Kind.StaffArea, "Root/Maid", "" },
        { Kind.StaffArea, "Root/UpgradeArea", "Trigger" },

        { Kind.Reception, "UI", "Canvas" },
        { Kind.Reception, "Root/UpgradeArea", "Trigger" },
        { Kind.Reception, "Root/ReceptionArea", "Trigger" },
        { Kind.Reception, "Root/ReceptionArea/guideTip", "" },
        { Kind.Reception, "Root/CollectArea", "Trigger" },
        { Kind.Reception, "Root/reception", "" },
        { Kind.Reception, "Root/Progress bar", "Canvas" },
        { Kind.Reception, "Root/SpawnPos", "" },
        { Kind.Reception, "Root/QueuePos", "" },
    };

    /// <summary>
    /// Loading comes first because the log is filled by it. The first assertion only requires that
    /// no world throws; the second also catches problems that were merely logged.
    /// </summary>
    [Fact]
    public void Both_worlds_load_without_a_log_line()
    {
        Assert.All(VenueTemplates.WorldIds, id => venue.World(id));
        Assert.Empty(venue.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(NamedPaths))]
    public void Every_facility_carries_the_children_its_view_looks_up(Kind kind, string path, string carries)
    {
        // One row covers all worlds, so a path missing in a single world fails the row.
        foreach (var worldId in VenueTemplates.WorldIds)
        {
            var facilities = Of(venue.World(worldId), kind).ToList();
            // Without this check a kind that matched no object would pass, since the loop below
            // would have nothing to look at.
            Assert.NotEmpty(facilities);
            foreach (var facility in facilities)
            {
                // An empty path means the facility itself, as in the Machine row, where the zone's
                // collider sits on the machine object.
                var found = path.Length == 0 ? facility : facility.Find(path);
                Assert.True(found is not null, $"{PathOf(facility)} has no \"{path}\"");
                Assert.True(Carries(found, carries), $"{PathOf(found)} lacks {carries}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void Areas_hold_rooms_one_cleaning_service_and_one_vending_room(int worldId)
    {
        foreach (var area in Areas(venue.World(worldId)))
        {
            // Both ends are included: an area holds three or four rooms.
            Assert.InRange(Rooms(area).Count(), 3, 4);
            Assert.Single(CleanAreas(area));
            Assert.Single(VendingRooms(area));
            // Every bin zone needs at least one child, which is the drop point.
            Assert.All(area.Find("Root/Unlock/TrashCan")!.Children, zone => Assert.True(zone.ChildCount > 0, $"{PathOf(zone)} has no drop point"));
        }
    }

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void Area_1_has_a_barrier_towards_areas_6_and_7_and_every_other_area_one_group(int worldId)
    {
        var areas = Areas(venue.World(worldId)).ToList();

        // The comparison includes the order, so the wall towards area 6 has to be the first child
        // and the one towards area 7 the second. Swapping them in the asset fails even though both
        // names are present.
        Assert.Equal(["ToArea6", "ToArea7"], areas[0].Find("Root/LockWall")!.Children.Select(wall => wall.GameObject.Name));
        Assert.All(areas.Skip(1), area => Assert.NotEmpty(area.Find("Root/LockWall")!.Children));
    }

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void Models_come_one_per_level_and_every_bought_level_seats_a_pair(int worldId)
    {
        var world = venue.World(worldId);
        foreach (var room in AllRooms(world))
        {
            var levels = room.Find("Root/Level")!.Children;
            // Level models are told apart by their place under Level, so there must be four, with
            // the one at index 0 having no computer. The bought levels each need two seats because
            // customers come in pairs.
            Assert.Equal(4, levels.Count);
            Assert.Null(levels[0].Find("computer"));
            Assert.All(BoughtLevels(room), level => Assert.True(Seats(level).Count() >= 2, $"{PathOf(level)} seats fewer than two"));
        }

        // Exact counts matter from here on: a missing model leaves a level without a look, and an
        // extra one shifts those after it.
        Assert.All(Of(world, Kind.CleanArea), clean => Assert.Equal(4, clean.Find("Root/Step")!.ChildCount));
        Assert.All(Of(world, Kind.VendingRoom), vending => Assert.NotEmpty(vending.Find("Unlock/Machine")!.Children));
        Assert.All(Of(world, Kind.ServiceRoom), service => Assert.Equal(2, service.Find("Unlock/Products")!.ChildCount));

        var reception = world.Find("ReceptionArea/Root")!;
        Assert.Equal(4, reception.Find("reception")!.ChildCount);
        Assert.Equal(3, reception.Find("QueuePos")!.ChildCount);
        Assert.Equal(3, reception.Find("Progress bar")!.ChildCount);
        // The Image must sit on the bar object itself; one placed on a child would not be found by
        // this lookup.
        Assert.All(reception.Find("Progress bar")!.Children, bar => Assert.NotNull(bar.GameObject.GetComponent<Image>()));
    }

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void Each_room_lies_on_the_side_its_view_is_set_to_as_seen_from_its_door(int worldId)
    {
        var world = venue.World(worldId);
        // Two kinds of room are brought into one shape: a side, a door and a point inside. Play
        // rooms take the side from HouseView and the computer of Level1 as the inside point, while
        // vending and service rooms use BaseRoomView and a machine or shelf. A room lacking its
        // view component gets a null side instead of throwing.
        var sides = AllRooms(world)
            .Select(room => (room, room.GameObject.GetComponent<HouseView>()?.houseToward, door: room.Find("Root/DoorArea")!, inside: room.Find("Root/Level/Level1/computer")!))
            .Concat(Of(world, Kind.VendingRoom).Concat(Of(world, Kind.ServiceRoom))
                .Select(room => (room, room.GameObject.GetComponent<BaseRoomView>()?.houseToward, door: room.Find("Unlock/DoorArea")!, inside: Inside(room))));

        foreach (var (room, side, door, inside) in sides)
        {
            // The offset points from the door into the room. A door at x = 10 and a computer at x
            // = 6 give -4, which is Left; the same door with a computer at x = 14 gives +4, which
            // is Right.
            var offset = inside.Position - door.Position;
            // More than one unit is required, so an inside point almost level with the door does
            // not count as lying on a side. Top means +Z, and a null or any other side ends in the
            // last arm and fails.
            var lies = side switch
            {
                HouseToward.Left => offset.X < -1f,
                HouseToward.Right => offset.X > 1f,
                HouseToward.Top => offset.Z > 1f,
                _ => false,
            };
            Assert.True(lies, $"{PathOf(room)} is set to {side?.ToString() ?? "no side"} but lies at {offset} from its door");
        }
    }

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void The_camera_side_wall_of_each_room_is_on_layer_8(int worldId)
    {
        // Inactive objects are included because walls under a switched-off level or an unopened
        // room must be right before they are first shown.
        var shells = venue.World(worldId).GameObject.GetComponentsInChildren<Transform>(includeInactive: true)
            .Where(transform => transform.GameObject.Name == "Shell");
        foreach (var shell in shells)
        {
            var north = shell.Find("North")!;
            var south = shell.Find("South")!;
            // Names do not tell which wall faces the camera, since a turned room swaps them. The
            // lower Z decides: with North at 4 and South at 10, North is the near one.
            var (near, far) = north.Position.Z < south.Position.Z ? (north, south) : (south, north);
            // Both halves matter: the near wall has to be on layer 8, and the far one has to stay
            // on layer 0.
            Assert.True(near.GameObject.Layer == 8 && far.GameObject.Layer == 0, $"{PathOf(near)} should be the one on layer 8");
        }
    }

    /// <summary>
    /// Gives one case per world. It has to stay public and static, because xUnit's MemberData finds
    /// it by name.
    /// </summary>
    public static TheoryData<int> WorldIds => new(VenueTemplates.WorldIds);

    // Something deep inside a room that opens: its first machine, or its first shelf.
    private static Transform Inside(Transform room) =>
        room.Find("Unlock/Machine")?.GetChild(0) ?? room.Find("Unlock/HumbugerShelves") ?? room.Find("Unlock/KeyBoardShelves")!;

    /// <summary>
    /// Apart from the two special words, the text is compared with the exact type name of each
    /// component, so a derived class does not count. A new row can name another component type
    /// without any change here.
    /// </summary>
    private static bool Carries(Transform target, string carries) => carries switch
    {
        "" => true,
        "Trigger" => target.GameObject.GetComponent<Collider>() is { IsTrigger: true },
        _ => target.GameObject.Components.Any(component => component.GetType().Name == carries),
    };
}
