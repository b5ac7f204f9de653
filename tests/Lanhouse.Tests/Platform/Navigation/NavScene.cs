using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Navigation;

/// <summary>A runtime with a fixed 20 × 20 m floor centred on the origin, and helpers to put walls and agents on it.</summary>
public sealed class NavScene
{
    public NavScene(bool configure = true)
    {
        Runtime = new Runtime(RuntimeServices.ForTests(out var log));
        Log = log;
        Runner = new HeadlessRunner(Runtime);
        if (configure)
        {
            Navigation.Configure(new Vector3(-10, 0, -10), new Vector3(10, 0, 10));
        }
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Log { get; }

    public HeadlessRunner Runner { get; }

    public NavigationSystem Navigation => Runtime.Navigation;

    public List<NavObstacle> Obstacles { get; } = new();

    /// <summary>An axis-aligned wall box between two floor corners (x, z).</summary>
    public NavObstacle Wall(float minX, float minZ, float maxX, float maxZ, string name = "wall")
    {
        var wall = new GameObject(name, Runtime);
        wall.Transform.Position = new Vector3((minX + maxX) / 2, 1, (minZ + maxZ) / 2);
        var obstacle = wall.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(maxX - minX, 2, maxZ - minZ);
        Obstacles.Add(obstacle);
        return obstacle;
    }

    public NavAgent Agent(Vector3 position, float speed = 3.5f, float radius = 0.3f)
    {
        var body = new GameObject("agent", Runtime);
        body.Transform.Position = position;
        var agent = body.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        return agent;
    }

    /// <summary>Whether a floor point lies inside the box of any active obstacle, grown by <paramref name="margin"/>.</summary>
    public bool InsideAnyObstacle(Vector3 point, float margin = 0f)
    {
        foreach (var obstacle in Obstacles)
        {
            if (!obstacle.IsActiveAndEnabled)
            {
                continue;
            }

            var local = obstacle.Transform.InverseTransformPoint(point) - obstacle.Center;
            var scale = obstacle.Transform.LossyScale;
            var half = obstacle.Size / 2;
            if (MathF.Abs(local.X) * scale.X < half.X * scale.X + margin && MathF.Abs(local.Z) * scale.Z < half.Z * scale.Z + margin)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Steps until the agent has no path left, checking after every frame that it stands clear of every wall.</summary>
    public int WalkUntilArrived(NavAgent agent, int maxFrames = 2000, float clearance = 0.1f)
    {
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            Runner.Step();
            var at = agent.Transform.Position;
            Assert.False(InsideAnyObstacle(at, clearance), $"frame {frame}: agent at {at} is inside an obstacle");
            if (!agent.HasPath)
            {
                return frame;
            }
        }

        Assert.Fail($"agent did not arrive within {maxFrames} frames; it is at {agent.Transform.Position}");
        return maxFrames;
    }

    public static float FloorDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
