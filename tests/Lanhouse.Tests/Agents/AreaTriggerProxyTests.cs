/*
 * Walks a character body through a trigger zone in a physics scene and compares what the zone
 * handed to its callback with the expected events. Zone builds the pad, Record appends each
 * callback to the shared events list, and a test has to bind Record through Init before a walk can
 * show up there. xUnit creates a new instance of the class per test, so the scene and the list
 * carry nothing over. The animation event proxy is checked here too, by calling it directly
 * without a zone.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Platform.Physics;

namespace Lanhouse.Tests.Agents;

public sealed class AreaTriggerProxyTests
{
    private readonly PhysicsScene scene = new();
    private readonly List<(AreaTriggerType Type, string Body, object? Payload)> events = new();

    private (AreaTriggerProxy Proxy, BoxCollider Collider) Zone(bool withTip = false)
    {
        var (zone, collider, _) = scene.Zone("Pad", Vector3.Zero);
        if (withTip)
        {
            // Parented before the proxy component is added, so the proxy can find the child
            // however early it looks.
            new GameObject("guideTip", scene.Runtime).Transform.SetParent(zone.Transform, false);
        }

        return (zone.AddComponent<AreaTriggerProxy>(), collider);
    }

    private void Record(AreaTriggerType type, Transform body, object? payload) => events.Add((type, body.GameObject.Name, payload));

    [Fact]
    public void A_body_passing_through_reports_one_In_and_one_Out_with_the_payload_of_the_first_Init()
    {
        var (zone, _) = Zone();
        zone.Init(Record, "first");
        // A second binding that took effect would show up as "rebound" or "second" in the events.
        zone.Init((_, _, _) => events.Add((AreaTriggerType.In, "rebound", null)), "second");
        var (walker, _, _) = scene.Character("Walker", new Vector3(-5, 0, 0), tag: "Customer");

        scene.Walk(walker, new Vector3(5, 0, 0));

        Assert.Equal([(AreaTriggerType.In, "Walker", (object?)"first"), (AreaTriggerType.Out, "Walker", "first")], events);
        Assert.Same(zone.GetComponent<Collider>(), zone.m_collider);
    }

    [Fact]
    public void Events_before_Init_are_dropped()
    {
        Zone();
        var (walker, _, _) = scene.Character("Walker", new Vector3(-5, 0, 0));

        scene.Walk(walker, new Vector3(5, 0, 0));

        Assert.Empty(events);
    }

    [Fact]
    public void ShowArea_switches_the_collider_only_when_it_differs_and_a_zone_that_is_off_reports_nothing()
    {
        var (zone, collider) = Zone();
        zone.Init(Record, null);

        zone.ShowArea(true);
        Assert.True(collider.Enabled);
        zone.ShowArea(false);
        // The repeated call has to leave the collider off; a plain toggle would switch it back on.
        zone.ShowArea(false);
        Assert.False(collider.Enabled);

        var (walker, _, _) = scene.Character("Walker", new Vector3(-5, 0, 0));
        scene.Walk(walker, new Vector3(5, 0, 0));
        Assert.Empty(events);

        zone.ShowArea(true);
        // The walker already stands beyond the pad, so the way back crosses it once more.
        scene.Walk(walker, new Vector3(-5, 0, 0));
        Assert.Equal([AreaTriggerType.In, AreaTriggerType.Out], events.Select(e => e.Type));
    }

    [Fact]
    public void The_guide_tip_is_hidden_by_Init_and_shown_or_hidden_on_request()
    {
        var (zone, _) = Zone(withTip: true);
        var tip = zone.Transform.Find("guideTip")!.GameObject;
        // Switched on first, so that finding it inactive afterwards proves Init hid it.
        tip.SetActive(true);

        zone.Init(Record, null);
        Assert.False(tip.ActiveSelf);
        Assert.Same(tip.Transform, zone.tips);

        zone.ShowTips(true);
        zone.ShowTips(true);
        Assert.True(tip.ActiveSelf);
        zone.ShowTips(false);
        Assert.False(tip.ActiveSelf);

        // Without a "guideTip" child tips stays null, and ShowTips must accept that.
        var (bare, _) = Zone();
        bare.Init(Record, null);
        bare.ShowTips(true);
        Assert.Null(bare.tips);
    }

    [Fact]
    public void A_zone_without_a_collider_is_reported_and_stays_harmless()
    {
        var zone = new GameObject("Bare", scene.Runtime).AddComponent<AreaTriggerProxy>();

        zone.Init(Record, null);
        zone.ShowArea(false);

        Assert.Contains(scene.Log.Lines, line => line.Message == "AreaTriggerProxy: no collider on Bare");
    }

    [Fact]
    public void The_animation_event_proxy_forwards_Event_numbers_and_is_inert_unbound()
    {
        var proxy = new GameObject("Anim", scene.Runtime).AddComponent<AnimationEventProxy>();
        IAnimationEventHandler handler = proxy;
        // No action is bound yet, so this call only has to return without throwing.
        handler.OnAnimationEvent("Event", 3);

        var values = new List<int>();
        proxy.animAction = values.Add;
        handler.OnAnimationEvent("Event", 4);
        // Dropped because of its name, while the direct call with 6 goes through: 4 and 6 remain.
        handler.OnAnimationEvent("Other", 5);
        proxy.Event(6);

        Assert.Equal([4, 6], values);
    }
}
