using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanhouse.Platform;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Bench;

/// <summary>
/// One path query corner to corner across a 30 × 30 m floor at 0.25 m cells (120 × 120 cells): through a venue of
/// three by three rooms joined by doors, through a worst-case zigzag of long walls, and to a goal in a locked room.
/// </summary>
[MemoryDiagnoser]
public class PathBench
{
    private readonly List<Vector3> corners = new();
    private Runtime rooms = null!;
    private Runtime zigzag = null!;
    private GameObject lockWall = null!;

    [GlobalSetup]
    public void Setup()
    {
        rooms = CreateFloor();
        for (var i = 1; i <= 2; i++)
        {
            // Each inner wall of a room has a 1.6 m door, placed differently along each wall.
            var line = i * 10f;
            for (var block = 0; block < 3; block++)
            {
                var from = block * 10f;
                var door = from + (block + i) % 3 * 3f + 2f;
                AddWall(rooms, from, line - 0.1f, door, line + 0.1f);
                AddWall(rooms, door + 1.6f, line - 0.1f, from + 10f, line + 0.1f);
                AddWall(rooms, line - 0.1f, from, line + 0.1f, door);
                AddWall(rooms, line - 0.1f, door + 1.6f, line + 0.1f, from + 10f);
            }
        }

        // A locked room in the south-east corner, away from the corner-to-corner way.
        AddWall(rooms, 24f, 2f, 25.5f, 2.2f);
        AddWall(rooms, 26.5f, 2f, 28f, 2.2f);
        AddWall(rooms, 24f, 5.8f, 28f, 6f);
        AddWall(rooms, 24f, 2f, 24.2f, 6f);
        AddWall(rooms, 27.8f, 2f, 28f, 6f);

        lockWall = AddWall(rooms, 25.5f, 2f, 26.5f, 2.2f).GameObject;

        zigzag = CreateFloor();
        for (var row = 1; row <= 4; row++)
        {
            var z = row * 6f;
            var gapLeft = row % 2 == 0;
            AddWall(zigzag, gapLeft ? 3f : 0f, z, gapLeft ? 30f : 27f, z + 0.3f);
        }

        RoomsQuery();
        ZigzagQuery();
        CutOffQuery();
    }

    [Benchmark]
    public NavPathStatus RoomsQuery() => rooms.Navigation.CalculatePath(new Vector3(1, 0, 1), new Vector3(29, 0, 29), corners);

    /// <summary>A goal inside the locked room: the path ends at the reachable floor nearest to it.</summary>
    [Benchmark]
    public NavPathStatus CutOffQuery() => rooms.Navigation.CalculatePath(new Vector3(1, 0, 1), new Vector3(26, 0, 4), corners);

    /// <summary>The locked room's lock wall opens or closes, then the same query: grid patch, new regions, search.</summary>
    [Benchmark]
    public NavPathStatus QueryAfterLockWallToggles()
    {
        lockWall.SetActive(!lockWall.ActiveSelf);
        return CutOffQuery();
    }

    [Benchmark]
    public NavPathStatus ZigzagQuery() => zigzag.Navigation.CalculatePath(new Vector3(1, 0, 1), new Vector3(29, 0, 29), corners);

    private static Runtime CreateFloor()
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        runtime.Navigation.Configure(new Vector3(0, 0, 0), new Vector3(30, 0, 30));
        new GameObject("agent", runtime).AddComponent<NavAgent>().Radius = 0.3f;
        return runtime;
    }

    private static NavObstacle AddWall(Runtime runtime, float minX, float minZ, float maxX, float maxZ)
    {
        var wall = new GameObject("wall", runtime);
        wall.Transform.Position = new Vector3((minX + maxX) / 2, 1, (minZ + maxZ) / 2);
        var obstacle = wall.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(maxX - minX, 2, maxZ - minZ);
        return obstacle;
    }
}
