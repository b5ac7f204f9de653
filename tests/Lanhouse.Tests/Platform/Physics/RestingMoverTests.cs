/*
 * Checks that a character which has stopped moving is still noticed when its shape changes without
 * its own position being set. A case lets the character rest, uses Apply to stretch, shift or
 * carry its box into a zone, then uses Apply again to draw it back, and expects exactly one enter
 * and one leave. Some cases also switch another character off and on in the same frames.
 */
using System.Numerics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Physics;

/// <summary>A character standing still keeps its place in the grid until something about its shape changes.</summary>
public class RestingMoverTests
{
    private readonly PhysicsScene scene = new();

    public enum Change
    {
        Grown,
        CentreShifted,
        CarriedByParent,
        ParentTurned,
    }

    [Theory]
    [InlineData(Change.Grown, false)]
    [InlineData(Change.CentreShifted, false)]
    [InlineData(Change.CarriedByParent, false)]
    [InlineData(Change.ParentTurned, false)]
    [InlineData(Change.Grown, true)]
    [InlineData(Change.CarriedByParent, true)]
    public void A_character_at_rest_beside_a_zone_enters_it_when_its_shape_reaches_it_and_leaves_when_it_draws_back(Change change, bool othersComeAndGo)
    {
        // Other characters switched off and on in the same frames make the world list its movers afresh.
        var (passer, _, _) = scene.Character("Passer", new Vector3(-20f, 0f, 0f));
        var (_, _, zoneLog) = scene.Zone("Pad", new Vector3(5f, 0f, 0f));
        var holder = new GameObject("Holder", scene.Runtime);
        var (walker, sphere, _) = scene.Character("Hero", Vector3.Zero);
        // Only the box added below should report. The sphere is a second collider on the same body
        // and could add its own enter and leave when the parent carries both into the zone.
        sphere.Enabled = false;
        walker.Transform.SetParent(holder.Transform);
        var box = walker.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f);
        // These frames let the character come to rest before its shape changes.
        scene.Runner.RunFrames(10);
        Assert.Empty(zoneLog.Events);

        Apply(change, box, holder, reach: true);
        passer.SetActive(!othersComeAndGo);
        scene.Runner.RunFrames(3);
        Apply(change, box, holder, reach: false);
        passer.SetActive(true);
        if (othersComeAndGo)
        {
            scene.Character("Newcomer", new Vector3(-25f, 0f, 0f));
        }

        scene.Runner.RunFrames(3);

        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, zoneLog.Events);
    }

    /// <summary>
    /// The pad covers x = 4 to 6, and the box at rest reaches only 0.25. Grown to 9 it reaches 4.5;
    /// shifted or carried by 4.5 it spans 4.25 to 4.75.
    /// </summary>
    private static void Apply(Change change, BoxCollider box, GameObject holder, bool reach)
    {
        switch (change)
        {
            case Change.Grown:
                box.Size = new Vector3(reach ? 9f : 0.5f);
                break;
            case Change.CentreShifted:
                box.Center = new Vector3(reach ? 4.5f : 0f, 0f, 0f);
                break;
            case Change.CarriedByParent:
                holder.Transform.Position = new Vector3(reach ? 4.5f : 0f, 0f, 0f);
                break;
            case Change.ParentTurned:
                // A quarter turn about Y takes the offset (0, 0, 4.5) to (4.5, 0, 0), inside the
                // pad. Turned back, the box sits at z = 4.5, outside it.
                box.Center = new Vector3(0f, 0f, 4.5f);
                holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, reach ? MathF.PI / 2f : 0f);
                break;
        }
    }
}
