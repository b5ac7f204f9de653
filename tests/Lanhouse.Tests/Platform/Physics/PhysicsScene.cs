using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Physics;

/// <summary>A headless runtime with helpers to build zones and characters.</summary>
public sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Runtime = new Runtime(RuntimeServices.ForTests(out var log));
        Log = log;
        Runner = new HeadlessRunner(Runtime);
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Log { get; }

    public HeadlessRunner Runner { get; }

    public PhysicsWorld World => Runtime.Physics;

    /// <summary>A static trigger box with a log.</summary>
    public (GameObject Zone, BoxCollider Collider, TriggerLog Log) Zone(string name, Vector3 position, float size = 2f)
    {
        var zone = new GameObject(name, Runtime);
        zone.Transform.Position = position;
        var collider = zone.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size);
        collider.IsTrigger = true;
        return (zone, collider, zone.AddComponent<TriggerLog>());
    }

    /// <summary>A character: a kinematic body with a solid sphere, tagged, with a log.</summary>
    public (GameObject Body, SphereCollider Collider, TriggerLog Log) Character(string name, Vector3 position, string tag = "Player")
    {
        var body = new GameObject(name, Runtime) { Tag = tag };
        body.Transform.Position = position;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var collider = body.AddComponent<SphereCollider>();
        collider.Radius = 0.3f;
        return (body, collider, body.AddComponent<TriggerLog>());
    }

    /// <summary>Moves <paramref name="target"/> in a straight line, one step per frame.</summary>
    public void Walk(GameObject target, Vector3 to, float stepLength = 0.1f)
    {
        var from = target.Transform.Position;
        var steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / stepLength);
        for (var i = 1; i <= steps; i++)
        {
            target.Transform.Position = Vector3.Lerp(from, to, i / (float)steps);
            Runner.Step();
        }
    }
}
