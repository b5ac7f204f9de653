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
}
