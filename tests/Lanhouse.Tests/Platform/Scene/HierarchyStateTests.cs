/*
 * Builds small object trees, switches, moves and reparents objects high up in them, and checks
 * what the objects further down report. Chain gives most tests the same line of four, and a
 * Recorder on the deepest object writes its callbacks to the shared calls list. Comparing the
 * whole list shows that a change above gives one callback when the effective state flips and none
 * when it stays the same.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Scene;

/// <summary>The cached hierarchy state (active in hierarchy, world placement) follows every change above it.</summary>
public class HierarchyStateTests
{
    private readonly Runtime runtime = new(RuntimeServices.ForTests(out _));
    private readonly List<string> calls = new();

    /// <summary>
    /// Rotations and reparenting bring in rounding, so positions are compared by distance and not
    /// for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>root / a / b / c, all live and active.</summary>
    private (GameObject Root, GameObject A, GameObject B, GameObject C) Chain()
    {
        var root = new GameObject("root", runtime);
        var a = new GameObject("a", runtime);
        var b = new GameObject("b", runtime);
        var c = new GameObject("c", runtime);
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(a.Transform, false);
        c.Transform.SetParent(b.Transform, false);
        return (root, a, b, c);
    }

    [Fact]
    public void Active_state_follows_ancestors_switched_off_and_on_at_any_depth()
    {
        var (root, a, b, c) = Chain();
        var recorder = new Recorder { Log = calls, Label = "c" };
        c.AddComponent(recorder);

        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
        Assert.False(recorder.IsActiveAndEnabled);

        // Switching a deeper one off and the upper one on again leaves the part below the deeper one off.
        b.SetActive(false);
        a.SetActive(true);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);

        b.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        // Turning a back on adds no entry, because b was off by then. The second OnEnable comes
        // from b, and the last OnDisable from root.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable", "c.OnDisable" }, calls);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_and_out_again_switches_the_subtree_off_and_on()
    {
        var (_, a, b, c) = Chain();
        var shelf = new GameObject("shelf", runtime);
        shelf.SetActive(false);
        c.AddComponent(new Recorder { Log = calls, Label = "c" });

        // The shelf is inactive, so the move itself must disable c, one level below the object
        // being moved.
        b.Transform.SetParent(shelf.Transform);
        Assert.False(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);

        b.Transform.SetParent(a.Transform);
        Assert.True(c.ActiveInHierarchy);

        // Under the inactive shelf again, then to the scene root: active, because nothing above says otherwise.
        b.Transform.SetParent(shelf.Transform);
        b.Transform.SetParent(null);
        Assert.True(c.ActiveInHierarchy);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable", "c.OnDisable", "c.OnEnable" }, calls);
    }

    [Fact]
    public void Copies_of_a_template_take_each_object_s_own_flag_and_their_new_parent_s_state()
    {
        var template = GameObject.CreateTemplate("tpl");
        var hidden = GameObject.CreateTemplate("hidden");
        // Turns off the object's own flag in the middle of the template. The one placed inside
        // keeps its flag on and is inactive only through its parent.
        hidden.SetActive(false);
        hidden.Transform.SetParent(template.Transform);
        var inside = GameObject.CreateTemplate("inside");
        inside.Transform.SetParent(hidden.Transform);
        Assert.False(inside.ActiveInHierarchy);

        var off = new GameObject("off", runtime);
        off.SetActive(false);
        var copyUnderOff = GameObject.Instantiate(template, off.Transform);
        var copy = GameObject.Instantiate(template);

        // The copy's own flag is on, as the second copy shows, so it is the inactive parent that
        // keeps this one off.
        Assert.False(copyUnderOff.ActiveInHierarchy);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copy.Find("hidden/inside")!.ActiveInHierarchy);
        copy.Find("hidden")!.SetActive(true);
        Assert.True(copy.Find("hidden/inside")!.ActiveInHierarchy);
        // Switching on the copy's "hidden" object must not reach back into the template it was
        // made from.
        Assert.False(inside.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deep_child_s_world_placement_follows_every_ancestor_move_whether_or_not_it_was_read_between(bool readBetween)
    {
        var (root, a, _, c) = Chain();
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Add returns false for a number already in the set, so each check below proves that the
        // version differs from all those collected before.
        var versions = new HashSet<int> { c.Transform.Version };

        for (var i = 1; i <= 3; i++)
        {
            root.Transform.Position = new Vector3(i, 0, 0);
            // Without reads, three moves pile up before the placement is asked for. With reads, it
            // has to be brought up to date after each move. Both ways must end in the same place.
            if (readBetween)
            {
                Near(new Vector3(i, 0, 1), c.Transform.Position);
                Assert.True(versions.Add(c.Transform.Version), "a move above must show as a new version");
            }
        }

        a.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        // Root stands at x = 3, and the quarter turn of a swings c's offset from (0, 0, 1) to (1,
        // 0, 0), which gives x = 4.
        Near(new Vector3(4, 0, 0), c.Transform.Position);
        Assert.True(versions.Add(c.Transform.Version));

        // Nothing changed since the last read: the version stands.
        Assert.Equal(c.Transform.Version, c.Transform.Version);
    }

    [Fact]
    public void A_child_reparented_with_its_world_placement_kept_moves_with_its_new_parent_afterwards()
    {
        var (root, _, b, c) = Chain();
        root.Transform.Position = new Vector3(5, 0, 0);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        var carrier = new GameObject("carrier", runtime);
        carrier.Transform.Position = new Vector3(0, 0, 10);
        Near(new Vector3(6, 0, 0), c.Transform.Position);

        // Without a second argument the world placement is kept, so c stays at x = 6, made up of
        // root's 5 and its own 1.
        b.Transform.SetParent(carrier.Transform);
        Near(new Vector3(6, 0, 0), c.Transform.Position);
        carrier.Transform.Position = new Vector3(0, 2, 10);
        // b no longer hangs under root, so this move must not show. The carrier's rise of 2 is the
        // whole change.
        root.Transform.Position = Vector3.Zero;
        Near(new Vector3(6, 2, 0), c.Transform.Position);
    }
}
