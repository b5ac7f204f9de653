using System.Numerics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Physics;

/// <summary>Enters and leaves found in one step arrive in the order of the moving colliders, whoever found them.</summary>
public class TriggerOrderTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void Pairs_owned_by_a_moving_trigger_listed_first_arrive_before_the_pairs_of_a_character_listed_after_it()
    {
        scene.Zone("Pad", Vector3.Zero);
        var carried = new GameObject("Tray", scene.Runtime) { Tag = "Product" };
        carried.Transform.Position = new Vector3(20f, 0f, 1.4f);
        carried.AddComponent<Rigidbody>().IsKinematic = true;
        var tray = carried.AddComponent<BoxCollider>();
        tray.Size = new Vector3(0.6f);
        tray.IsTrigger = true;
        var (walker, _, walkerLog) = scene.Character("Hero", new Vector3(-20f, 0f, 0f));
        scene.Runner.Step();

        // The character is the one that meets both: the tray (owned by the tray, found while the character searches)
        // and the pad (owned by the character).
        carried.Transform.Position = new Vector3(0f, 0f, 1.4f);
        walker.Transform.Position = new Vector3(0f, 0f, 0.9f);
        scene.Runner.Step();
        carried.Transform.Position = new Vector3(20f, 0f, 1.4f);
        walker.Transform.Position = new Vector3(-20f, 0f, 0f);
        scene.Runner.Step();

        Assert.Equal(new[] { "In:Tray:Product", "In:Pad:Untagged", "Out:Tray:Product", "Out:Pad:Untagged" }, walkerLog.Events);
    }

    [Fact]
    public void Characters_switched_on_and_off_between_zones_report_their_own_pairs_and_leave_resting_ones_alone()
    {
        var (_, _, padLog) = scene.Zone("Pad", Vector3.Zero);
        var (_, _, deskLog) = scene.Zone("Desk", new Vector3(6f, 0f, 0f));
        var (sitter, _, sitterLog) = scene.Character("Sitter", Vector3.Zero, "Customer");
        var (passer, _, _) = scene.Character("Passer", new Vector3(30f, 0f, 0f), "Customer");
        scene.Zone("Door", new Vector3(-6f, 0f, 0f));
        scene.Runner.Step();

        // The passer leaves the middle of the registry, so the door takes its slot; a new character comes on at the
        // desk, a shelf is put up beside it and the character steps between the two.
        passer.SetActive(false);
        scene.Runner.Step();
        var (worker, _, workerLog) = scene.Character("Worker", new Vector3(6f, 0f, 0f), "Worker");
        scene.Runner.Step();
        var (_, _, shelfLog) = scene.Zone("Shelf", new Vector3(7.5f, 0f, 0f));
        scene.Runner.Step();
        worker.Transform.Position = new Vector3(6.6f, 0f, 0f);
        scene.Runner.Step();
        passer.Transform.Position = new Vector3(-6f, 0f, 0f);
        passer.SetActive(true);
        scene.Runner.RunFrames(2);
        worker.SetActive(false);
        scene.Runner.RunFrames(2);

        Assert.Equal(new[] { "In:Sitter:Customer" }, padLog.Events);
        Assert.Equal(new[] { "In:Pad:Untagged" }, sitterLog.Events);
        Assert.Equal(new[] { "In:Worker:Worker", "Out:Worker:Worker" }, deskLog.Events);
        Assert.Equal(new[] { "In:Worker:Worker", "Out:Worker:Worker" }, shelfLog.Events);
        Assert.Equal(new[] { "In:Desk:Untagged", "In:Shelf:Untagged", "Out:Desk:Untagged", "Out:Shelf:Untagged" }, workerLog.Events);
        Assert.True(scene.World.IsOverlapping(passer.GetComponent<SphereCollider>()!, FindZone("Door")));
        Assert.True(scene.World.IsOverlapping(sitter.GetComponent<SphereCollider>()!, FindZone("Pad")));
    }

    private BoxCollider FindZone(string name)
    {
        var found = new List<BoxCollider>();
        scene.Runtime.Lifecycle.FindAll(found, false);
        return found.Single(zone => zone.Name == name);
    }
}
