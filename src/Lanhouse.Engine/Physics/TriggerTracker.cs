using Lanhouse.Platform.Services;

namespace Lanhouse.Platform.Physics;

/// <summary>
/// Remembers which reporting pairs overlapped in the last step, turns the difference into leaves and enters, and
/// delivers them once every pair has been found, leaves first.
/// <para>
/// Every pair has a moving collider, so each pair is kept in the small overlap list of one moving collider, its
/// owner: the moving one against a static collider, the one with the lower id when both move. Finding whether a
/// pair is new takes a look into two short lists, with no hashing and nothing allocated once the lists have grown.
/// Only owners holding a pair are visited, in the order of the moving list, so a venue of walkers costs what
/// overlaps, not what moves.
/// </para>
/// Handlers may switch colliders and objects on and off or destroy them while events are delivered: an enter whose
/// collider has been switched off meanwhile is dropped (and its pair forgotten, so no lone leave follows).
/// </summary>
internal sealed class TriggerTracker(Log log)
{
    private readonly List<ColliderPair> entered = new();
    private readonly List<ColliderPair> exited = new();
    // The owners holding a pair this step and the last, each in the order of that step's moving list.
    private List<Collider> owners = new();
    private List<Collider> lastOwners = new();

    /// <summary>Reporting pairs overlapping as of the last step.</summary>
    public int OverlapCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < lastOwners.Count; i++)
            {
                count += lastOwners[i].OverlapsNow?.Count ?? 0;
            }

            return count;
        }
    }

    /// <summary>Starts a step: last step's pairs become "before".</summary>
    public void Begin()
    {
        for (var i = 0; i < lastOwners.Count; i++)
        {
            var owner = lastOwners[i];
            (owner.OverlapsBefore, owner.OverlapsNow) = (owner.OverlapsNow, owner.OverlapsBefore);
        }

        owners.Clear();
    }

    public void Report(Collider a, Collider b)
    {
        var aOwns = a.Body is not null && (b.Body is null || a.Id < b.Id);
        var owner = aOwns ? a : b;
        var other = aOwns ? b : a;
        var now = owner.OverlapsNow ??= new List<Collider>(4);
        if (!Holds(now, other))
        {
            // A collider's list is empty at the start of a step unless it owned pairs in the last, so its first pair
            // is the moment it joins this step's owners.
            if (now.Count == 0)
            {
                owners.Add(owner);
            }

            now.Add(other);
        }
    }

    public void Finish()
    {
        SortByMovingIndex(owners);
        for (var i = 0; i < lastOwners.Count; i++)
        {
            var owner = lastOwners[i];
            var before = owner.OverlapsBefore;
            for (var j = 0; before is not null && j < before.Count; j++)
            {
                var other = before[j];
                if (!Holds(owner.OverlapsNow, other) && !Holds(other.OverlapsNow, owner))
                {
                    exited.Add(new ColliderPair(owner, other));
                }
            }
        }

        for (var i = 0; i < owners.Count; i++)
        {
            var owner = owners[i];
            var now = owner.OverlapsNow;
            for (var j = 0; now is not null && j < now.Count; j++)
            {
                var other = now[j];
                if (!Holds(owner.OverlapsBefore, other) && !Holds(other.OverlapsBefore, owner))
                {
                    entered.Add(new ColliderPair(owner, other));
                }
            }
        }

        // "Before" has served; cleared now, it is the empty list the next step fills.
        for (var i = 0; i < lastOwners.Count; i++)
        {
            lastOwners[i].OverlapsBefore?.Clear();
        }

        (owners, lastOwners) = (lastOwners, owners);
    }

    public bool IsOverlapping(Collider a, Collider b) => Holds(a.OverlapsNow, b) || Holds(b.OverlapsNow, a);

    public void Dispatch()
    {
        for (var i = 0; i < exited.Count; i++)
        {
            var pair = exited[i];
            Deliver(pair.Owner, pair.Other, enter: false);
            Deliver(pair.Other, pair.Owner, enter: false);
        }

        exited.Clear();
        for (var i = 0; i < entered.Count; i++)
        {
            var pair = entered[i];
            if (pair.Owner.World is null || pair.Other.World is null)
            {
                pair.Owner.OverlapsNow?.Remove(pair.Other);
                continue;
            }

            Deliver(pair.Owner, pair.Other, enter: true);
            Deliver(pair.Other, pair.Owner, enter: true);
        }

        entered.Clear();
    }

    // Enters are delivered in the order of the moving list. Owners join mostly in that order already, as each mover
    // owns the pairs it finds, so sorting the few out of place costs next to nothing.
    private static void SortByMovingIndex(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].DynamicIndex > item.DynamicIndex)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static bool Holds(List<Collider>? list, Collider collider)
    {
        if (list is null)
        {
            return false;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], collider))
            {
                return true;
            }
        }

        return false;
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
                    component.RaiseOnTriggerEnter(other);
                }
                else
                {
                    component.RaiseOnTriggerExit(other);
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
