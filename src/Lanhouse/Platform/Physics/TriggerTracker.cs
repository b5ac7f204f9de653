using Lanhouse.Platform.Services;

namespace Lanhouse.Platform.Physics;

/// <summary>
/// Remembers which reporting pairs overlapped in the last step, turns the difference into leaves and enters, and
/// delivers them once every pair has been found, leaves first. Handlers may switch colliders and objects on and
/// off or destroy them while events are delivered: an enter whose collider has been switched off meanwhile is
/// dropped (and its pair forgotten, so no lone leave follows).
/// </summary>
internal sealed class TriggerTracker(Log log)
{
    private readonly List<ColliderPair> entered = new();
    private readonly List<ColliderPair> exited = new();
    private HashSet<ColliderPair> previous = new();
    private HashSet<ColliderPair> current = new();

    public int OverlapCount => previous.Count;

    public void Begin() => current.Clear();

    public void Report(Collider a, Collider b)
    {
        var pair = ColliderPair.Of(a, b);
        if (current.Add(pair) && !previous.Contains(pair))
        {
            entered.Add(pair);
        }
    }

    public void Finish()
    {
        foreach (var pair in previous)
        {
            if (!current.Contains(pair))
            {
                exited.Add(pair);
            }
        }

        (previous, current) = (current, previous);
    }

    public bool IsOverlapping(Collider a, Collider b) => previous.Contains(ColliderPair.Of(a, b));

    public void Dispatch()
    {
        for (var i = 0; i < exited.Count; i++)
        {
            var pair = exited[i];
            Deliver(pair.First, pair.Second, enter: false);
            Deliver(pair.Second, pair.First, enter: false);
        }

        exited.Clear();
        for (var i = 0; i < entered.Count; i++)
        {
            var pair = entered[i];
            if (pair.First.World is null || pair.Second.World is null)
            {
                previous.Remove(pair);
                continue;
            }

            Deliver(pair.First, pair.Second, enter: true);
            Deliver(pair.Second, pair.First, enter: true);
        }

        entered.Clear();
    }

    /// <summary>
    /// Calls every enabled component of <paramref name="self"/>'s object. A leave also reaches the components of an
    /// object that was just switched off, so an owner never keeps a stale "inside"; destroyed components hear nothing.
    /// </summary>
    private void Deliver(Collider self, Collider other, bool enter)
    {
        var gameObject = self.GameObject;
        if (enter && !gameObject.ActiveInHierarchy)
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Destroyed || !component.Enabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    component.OnTriggerEnter(other);
                }
                else
                {
                    component.OnTriggerExit(other);
                }
            }
            catch (Exception exception)
            {
                var callback = enter ? "OnTriggerEnter" : "OnTriggerExit";
                log.Error($"{component.GetType().Name}.{callback} on '{gameObject.Name}' failed: {exception}");
            }
        }
    }
}
