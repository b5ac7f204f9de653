/*
 * Produces venue JSON for tests that need a world without the real assets. Build numbers the areas
 * and puts them beside the fixed device rooms and the reception, while Area adds rooms, a cleaning
 * area, a vending room, a bin and walls. Small helpers supply the repeated pieces such as zones
 * and panels. Positions are relative to the parent object, so the spacing depends on the offsets
 * at each level together. The text comes from raw strings in which double braces are the holes and
 * single braces are JSON.
 */
using System.Globalization;
using System.Text;

namespace Lanhouse.Tests.World;

/// <summary>
/// A small venue document with only the child paths the world code looks up, laid out so that every upgrade zone
/// stands apart: area i at x = 40 i, its rooms along z, the reception, food and equipment rooms at negative x.
/// </summary>
internal static class VenueJson
{
    /// <summary>World 1's rooms per area.</summary>
    public static readonly int[] WorldOneRooms = [3, 3, 4, 3, 4, 3, 4, 4];

    /// <summary>
    /// Each entry gives the number of rooms of one area, and areas are numbered from 1: [3, 4]
    /// yields Area_1 with three rooms and Area_2 with four. WorldOneRooms makes eight areas with 28
    /// rooms. The name is inserted as it is, so it must not contain quotes or backslashes.
    /// </summary>
    public static string Build(int[] roomsPerArea, string name = "World_1")
    {
        var areas = string.Join(",\n", roomsPerArea.Select((rooms, index) => Area(index + 1, rooms)));
        return $$"""
            {
              "name": "{{name}}",
              "children": [
                { "name": "Area", "children": [
            {{areas}}
                ] },
                { "name": "DeviceRoom", "children": [
                  { "name": "EquipmentRoom", "position": [-90, 0, 0], "children": [ { "name": "Lock" }, { "name": "Unlock", "children": [
                    {{Door()}},
                    {{Shelf("KeyBoardShelves", 0)}},
                    { "name": "Products", "children": [ { "name": "KeyBoard" }, { "name": "Mouse" } ] }
                  ] } ] },
                  { "name": "FoodRoom", "position": [-60, 0, 0], "children": [
                    { "name": "Lock" },
                    { "name": "Unlock", "children": [
                      {{Door()}},
                      {{Shelf("HumbugerShelves", -5)}},
                      {{Shelf("CokeShelves", 5)}},
                      { "name": "Products", "children": [ { "name": "Burger" }, { "name": "Coke" } ] },
                      { "name": "HRArea", "children": [ {{Panel()}}, { "name": "Root", "children": [ {{Zone()}}, { "name": "Maid" } ] } ] }
                    ] }
                  ] }
                ] },
                { "name": "ReceptionArea", "position": [-30, 0, 0], "children": [
                  {{Panel()}},
                  { "name": "Root", "children": [
                    {{Zone()}},
                    { "name": "reception", "children": [ { "name": "Desk_0" }, { "name": "Desk_1" }, { "name": "Desk_2" }, { "name": "Desk_3" } ] },
                    { "name": "SpawnPos", "position": [0, 0, -10] },
                    { "name": "QueuePos", "children": [ { "name": "Head_0" }, { "name": "Head_1" }, { "name": "Head_2" } ] }
                  ] }
                ] }
              ]
            }
            """;
    }

    // The door of a service room, 6 to the -x side of the room (the rooms open on that side).
    private static string Door() =>
        """{ "name": "DoorArea", "position": [-6, 0, 0], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [1, 2, 2] } ] }""";

    /// <summary>
    /// The z offset keeps two shelves of one room apart: at -5 and 5, boxes of size 2 cover -6 to
    /// -4 and 4 to 6. The invariant culture keeps the minus sign in the form JSON accepts.
    /// </summary>
    private static string Shelf(string name, int z) => $$"""
        { "name": "{{name}}", "position": [0, 0, {{z.ToString(CultureInfo.InvariantCulture)}}], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] } ],
          "children": [ { "name": "guideTip" } ] }
        """;

    private static string Area(int id, int rooms)
    {
        var roomChildren = new StringBuilder();
        for (var room = 1; room <= rooms; room++)
        {
            // Every room is followed by a comma, even the last, because the cleaning area and the
            // vending room always come after it. The vending room closes the list and has none.
            roomChildren.Append(Room(room)).Append(",\n");
        }

        // At z = 30 it lies beyond the fourth room, which stands at 4 * 6 = 24.
        roomChildren.Append($$"""{ "name": "CleanArea", "position": [10, 0, 30], "children": [ {{Panel()}}, { "name": "Root", "children": [ {{Zone()}}, { "name": "sundry" }, { "name": "Clean" } ] } ] },""");
        roomChildren.Append($$"""
            { "name": "VendingRoom", "position": [20, 0, 30], "children": [
              { "name": "Lock", "children": [ {{Zone()}}, {{Panel()}} ] },
              { "name": "Unlock", "children": [ { "name": "Machine", "children": [ { "name": "Machine_0", "components": [ { "type": "BoxCollider", "isTrigger": true } ] }, { "name": "Machine_1", "position": [3, 0, 0], "components": [ { "type": "BoxCollider", "isTrigger": true } ] } ] } ] }
            ] }
            """);
        // Only area 1 gets two walls, one for each neighbour it opens to; the others have a
        // LockWall without children.
        var walls = id == 1
            ? """{ "name": "LockWall", "children": [ { "name": "WallTowards6" }, { "name": "WallTowards7" } ] }"""
            : """{ "name": "LockWall" }""";
        // Areas are 40 apart. The second machine of area 1 stands at 40 + 20 + 3 = 63, and the bin
        // of area 2 at 80 - 10 = 70, so neighbouring areas do not overlap.
        return $$"""
                  { "name": "Area_{{id}}", "position": [{{(id * 40).ToString(CultureInfo.InvariantCulture)}}, 0, 0], "children": [
                    {{Panel()}},
                    { "name": "Root", "children": [
                      {{Zone()}},
                      { "name": "Unlock", "children": [ { "name": "Room", "children": [ {{roomChildren}} ] }, { "name": "TrashCan", "position": [-10, 0, 0], "children": [
                        { "name": "Bin", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] } ], "children": [ { "name": "DropPoint", "position": [0, 0.5, 0] } ] }
                      ] } ] },
                      {{walls}}
                    ] }
                  ] }
            """;
    }

    /// <summary>
    /// Rooms stand at z = 6, 12, 18 and 24, which leaves 4 units between their zones of size 2 and
    /// keeps the first clear of the area's own zone at 0.
    /// </summary>
    private static string Room(int id) => $$"""
        { "name": "room_{{id}}", "position": [0, 0, {{(id * 6).ToString(CultureInfo.InvariantCulture)}}], "children": [
          {{Panel()}},
          { "name": "Root", "children": [
            {{Zone()}},
            { "name": "Level", "children": [ { "name": "Level_0" }, { "name": "Level_1" }, { "name": "Level_2" }, { "name": "Level_3" } ] },
            { "name": "brand" }
          ] }
        ] }
        """;

    /// <summary>
    /// Has no position of its own, so it lies at its parent's origin; two zones stay apart only if
    /// their parents do.
    /// </summary>
    private static string Zone() =>
        """{ "name": "UpgradeArea", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] } ] }""";

    private static string Panel() => """
        { "name": "UI", "position": [0, 2, 0], "children": [ { "name": "UnlockUI", "children": [
          { "name": "lock" },
          { "name": "unlock area" }
        ] } ] }
        """;
}
