/*
 * Writes two JSON prefabs to disk and checks that the agents and obstacle built from them carry
 * the settings in the files. The test loads each prefab as a template through AssetStore,
 * instantiates it, and then lets NavScene's runner move two copies of one agent. xUnit makes a new
 * instance of the class for each test, so the temporary folder belongs to one test and Dispose
 * removes it afterwards.
 */
using System.Numerics;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Navigation;

public sealed class NavPrefabTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lanhouse-nav-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Agents_and_obstacles_take_their_settings_from_a_prefab_and_copies_walk_on_their_own()
    {
        File.WriteAllText(Path.Combine(folder, "Customer.json"), """
            {
              "name": "Customer",
              "components": [
                { "type": "NavAgent", "speed": 2, "angularSpeed": 360, "acceleration": 0, "radius": 0.25,
                  "stoppingDistance": 0.05, "updateRotation": false }
              ]
            }
            """);
        File.WriteAllText(Path.Combine(folder, "Desk.json"), """
            { "name": "Desk", "components": [ { "type": "NavObstacle", "center": [0, 0.5, 0], "size": [2, 1, 1] } ] }
            """);
        var scene = new NavScene();
        var store = new AssetStore(folder);

        var desk = GameObject.Instantiate(store.LoadTemplate("Desk")!, new Vector3(0, 0, 0), Quaternion.Identity);
        var customer = store.LoadTemplate("Customer")!;
        var first = GameObject.Instantiate(customer, new Vector3(-4, 0, 0), Quaternion.Identity).GetComponent<NavAgent>()!;
        var second = GameObject.Instantiate(customer, new Vector3(4, 0, 0), Quaternion.Identity).GetComponent<NavAgent>()!;

        Assert.Empty(scene.Log.Errors);
        Assert.Equal((2f, 360f, 0f, 0.25f, 0.05f, false), (first.Speed, first.AngularSpeed, first.Acceleration, first.Radius, first.StoppingDistance, first.UpdateRotation));
        Assert.Equal(new Vector3(2, 1, 1), desk.GetComponent<NavObstacle>()!.Size);
        // The desk is 2 wide and centred on x = 0, so it reaches from -1 to 1 and covers 0.9 even
        // before any agent radius is added.
        Assert.False(scene.Navigation.IsWalkable(new Vector3(0.9f, 0, 0)));

        // The two copies get opposite directions, so a path or destination shared through the
        // template would send one of them to the wrong place.
        first.SetDestination(new Vector3(-4, 0, 3));
        second.SetDestination(new Vector3(4, 0, -3));
        Assert.True(first.HasPath && second.HasPath);
        scene.Runner.RunFrames(200);

        // The limit of 0.1 leaves room for the prefab's stopping distance of 0.05.
        Assert.True(NavScene.FloorDistance(first.Transform.Position, new Vector3(-4, 0, 3)) < 0.1f);
        Assert.True(NavScene.FloorDistance(second.Transform.Position, new Vector3(4, 0, -3)) < 0.1f);
    }
}
