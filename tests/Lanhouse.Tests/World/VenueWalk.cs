/*
 * Looks up the parts of a venue by fixed paths, child order and name fragments, for tests to
 * share. Areas leads to the children of an area's "Room" node, which the name filters sort into
 * rooms, clean areas and vending rooms; Of puts these walks together into one lookup by kind.
 * Results keep the order of the children, which callers use as numbering.
 */
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.World;

/// <summary>The facilities of a world asset, found the way the game finds them: by child order and by name.</summary>
public static class VenueWalk
{
    public enum Kind
    {
        World,
        Area,
        AreaPanel,
        Room,
        RoomPanel,
        RoomLevel,
        DirtZone,
        Seat,
        CleanArea,
        VendingRoom,
        Machine,
        TrashZone,
        ServiceRoom,
        EquipmentRoom,
        FoodRoom,
        StaffArea,
        Reception,
        Panel,
    }

    public static IEnumerable<Transform> Areas(Transform world) => world.Find("Area")!.Children;

    public static IEnumerable<Transform> RoomChildren(Transform area) => area.Find("Root/Unlock/Room")!.Children;

    /// <summary>
    /// The match is case-sensitive: "room1" counts as a room, "VendingRoom" does not.
    /// </summary>
    public static IEnumerable<Transform> Rooms(Transform area) => RoomChildren(area).Where(child => child.GameObject.Name.Contains("room"));

    /// <summary>
    /// The test for "room" comes first, so a child whose name holds both words is a room and not
    /// listed twice.
    /// </summary>
    public static IEnumerable<Transform> CleanAreas(Transform area) =>
        RoomChildren(area).Where(child => !child.GameObject.Name.Contains("room") && child.GameObject.Name.Contains("CleanArea"));

    /// <summary>
    /// Whatever the other two filters leave over, so a new sort of child with an unfamiliar name
    /// would turn up here as a vending room.
    /// </summary>
    public static IEnumerable<Transform> VendingRooms(Transform area) =>
        RoomChildren(area).Where(child => !child.GameObject.Name.Contains("room") && !child.GameObject.Name.Contains("CleanArea"));

    /// <summary>Levels 1 to 3 of a room (child 0 is the look of a room for rent).</summary>
    public static IEnumerable<Transform> BoughtLevels(Transform room) => room.Find("Root/Level")!.Children.Skip(1);

    /// <summary>
    /// The order is fixed by the names given here, not by the asset. A level lacking one of them
    /// yields a null entry instead of a shorter list.
    /// </summary>
    public static IEnumerable<Transform> DirtZones(Transform level) => new[] { "bed", "window", "computer" }.Select(name => level.Find(name)!);

    /// <summary>
    /// The "computer" node is both a dirt zone and the parent of the seats; children of it without
    /// "computer" in their names are skipped.
    /// </summary>
    public static IEnumerable<Transform> Seats(Transform level) =>
        level.Find("computer")!.Children.Where(child => child.GameObject.Name.Contains("computer"));

    /// <summary>
    /// Kinds with a single object per world still come back as a sequence, so callers can loop over
    /// any kind alike. A new Kind needs its own arm, or it ends in the exception.
    /// </summary>
    public static IEnumerable<Transform> Of(Transform world, Kind kind) => kind switch
    {
        Kind.World => [world],
        Kind.Area => Areas(world),
        Kind.AreaPanel => Areas(world).Select(area => area.Find("UI")!),
        Kind.Room => AllRooms(world),
        Kind.RoomPanel => AllRooms(world).Select(room => room.Find("UI")!),
        Kind.RoomLevel => AllRooms(world).SelectMany(BoughtLevels),
        Kind.DirtZone => AllRooms(world).SelectMany(BoughtLevels).SelectMany(DirtZones),
        Kind.Seat => AllRooms(world).SelectMany(BoughtLevels).SelectMany(Seats),
        Kind.CleanArea => Areas(world).SelectMany(CleanAreas),
        Kind.VendingRoom => Areas(world).SelectMany(VendingRooms),
        Kind.Machine => Areas(world).SelectMany(VendingRooms).SelectMany(room => room.Find("Unlock/Machine")!.Children),
        Kind.TrashZone => Areas(world).SelectMany(area => area.Find("Root/Unlock/TrashCan")!.Children),
        Kind.ServiceRoom => [world.Find("DeviceRoom/EquipmentRoom")!, world.Find("DeviceRoom/FoodRoom")!],
        Kind.EquipmentRoom => [world.Find("DeviceRoom/EquipmentRoom")!],
        Kind.FoodRoom => [world.Find("DeviceRoom/FoodRoom")!],
        Kind.StaffArea => [world.Find("DeviceRoom/FoodRoom/Unlock/HRArea")!],
        Kind.Reception => [world.Find("ReceptionArea")!],
        Kind.Panel => Panels(world),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a facility kind"),
    };

    public static IEnumerable<Transform> AllRooms(Transform world) => Areas(world).SelectMany(Rooms);

    /// <summary>Every facility panel a view makes from its "UI" child.</summary>
    public static IEnumerable<Transform> Panels(Transform world) =>
        Areas(world).Select(area => area.Find("UI")!)
            .Concat(AllRooms(world).Select(room => room.Find("UI")!))
            .Concat(Areas(world).SelectMany(CleanAreas).Select(clean => clean.Find("UI")!))
            .Concat(Areas(world).SelectMany(VendingRooms).Select(vending => vending.Find("Lock/UI")!))
            .Append(world.Find("ReceptionArea/UI")!)
            .Append(world.Find("DeviceRoom/FoodRoom/Unlock/HRArea/UI")!);

    /// <summary>The object's path from the world root, for messages.</summary>
    public static string PathOf(Transform transform)
    {
        // The climb goes from the object up to the root, and the stack turns the names round so
        // that the root comes first.
        var names = new Stack<string>();
        for (var current = transform; current is not null; current = current.Parent)
        {
            names.Push(current.GameObject.Name);
        }

        return string.Join("/", names);
    }
}
