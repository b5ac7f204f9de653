namespace Lanhouse.Platform.Scene;

/// <summary>
/// Keeps a runtime's root objects and drives component lifecycles: awake and enable on activation, start before
/// the first update, updates by phase, and destroys applied at one point at the end of the frame.
/// Lists are walked by index and changed only at safe points, so handlers may add and remove freely.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly List<GameObject> roots = new();
    private readonly List<Component> updating = new();
    private readonly List<Component> lateUpdating = new();
    private readonly List<Component> joining = new();
    private readonly List<Component> starting = new();
    private readonly List<object> destroyQueue = new();
    private readonly HashSet<Component> listed = new(ReferenceEqualityComparer.Instance);
    private bool needsCompaction;

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Changes whenever a live object moves under another parent.</summary>
    public int ParentVersion { get; private set; }

    public void NoteParentChanged() => ParentVersion++;

    /// <summary>Changes whenever a destroy is requested: an object found alive, with no destroy and no reparenting since, is alive still.</summary>
    public int DestroyVersion { get; private set; }

    /// <summary>Components that override Update, in update order (others are never listed: empty calls cost frames).</summary>
    public IReadOnlyList<Component> Updating => updating;

    public void AddRoot(GameObject gameObject)
    {
        if (!roots.Contains(gameObject))
        {
            roots.Add(gameObject);
        }
    }

    public void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    public int RootIndexOf(GameObject gameObject) => roots.IndexOf(gameObject);

    /// <summary>A template tree became live (instantiated or parented under a live object).</summary>
    public void Adopt(GameObject gameObject)
    {
        gameObject.AttachToRuntime(runtime);
        if (gameObject.Transform.Parent is null)
        {
            AddRoot(gameObject);
        }

        if (gameObject.ActiveInHierarchy)
        {
            Activate(gameObject);
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (component.GameObject.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    public void OnHierarchyActiveChanged(GameObject gameObject, bool active)
    {
        if (active)
        {
            Activate(gameObject);
        }
        else
        {
            Deactivate(gameObject);
        }
    }

    public void RefreshEnabled(Component component)
    {
        if (!component.Awoken || component.Destroyed || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled && !component.EnableNotified)
        {
            NotifyEnable(component);
        }
        else if (!component.Enabled && component.EnableNotified)
        {
            NotifyDisable(component);
        }
    }

    /// <summary>A component stopped or resumed wanting frame calls.</summary>
    public void RefreshUpdating(Component component)
    {
        if (component.UpdatesSuspended)
        {
            // Dropped from the lists at the next merge; the frame loops skip it until then.
            needsCompaction |= listed.Contains(component);
        }
        else if (component.EnableNotified && !component.Destroyed && listed.Add(component))
        {
            joining.Add(component);
        }
    }

    private void Activate(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Wake(components[i]);
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A child that is inactive itself stays inactive.
            if (children[i].GameObject.ActiveSelf)
            {
                Activate(children[i].GameObject);
            }
        }
    }

    private void Deactivate(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].EnableNotified)
            {
                NotifyDisable(components[i]);
            }
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                Deactivate(children[i].GameObject);
            }
        }
    }

    private void Wake(Component component)
    {
        if (component.Destroyed || component is Transform)
        {
            return;
        }

        if (!component.Awoken)
        {
            component.Awoken = true;
            Call(component, LifecycleCallback.Awake);
        }

        // Awake may have deactivated the object or disabled the component.
        if (component.Enabled && !component.EnableNotified && !component.Destroyed && component.GameObject.ActiveInHierarchy)
        {
            NotifyEnable(component);
        }
    }

    private void NotifyEnable(Component component)
    {
        component.EnableNotified = true;
        if (listed.Add(component))
        {
            joining.Add(component);
        }

        Call(component, LifecycleCallback.OnEnable);
    }

    private void NotifyDisable(Component component)
    {
        component.EnableNotified = false;
        var hooks = UpdateHooks.Of(component);
        if (hooks.Update || hooks.LateUpdate)
        {
            needsCompaction = true;
        }
        else
        {
            // In no frame list, so nothing to compact: forget it now and it rejoins when enabled again.
            listed.Remove(component);
        }

        Call(component, LifecycleCallback.OnDisable);
    }

    /// <summary>Start for everything that joined since the last frame, then Update phase by phase.</summary>
    public void RunUpdates()
    {
        MergeJoining();
        for (var i = 0; i < starting.Count; i++)
        {
            var component = starting[i];
            if (!component.Started && component.IsActiveAndEnabled)
            {
                component.Started = true;
                Call(component, LifecycleCallback.Start);
            }
        }

        starting.Clear();
        for (var i = 0; i < updating.Count; i++)
        {
            var component = updating[i];
            if (component.Started && !component.UpdatesSuspended && component.IsActiveAndEnabled)
            {
                // Called directly rather than through Guard: no delegate per call keeps frames allocation-free.
                try
                {
                    component.RaiseUpdate();
                }
                catch (Exception exception)
                {
                    Report(component, "Update", exception);
                }
            }
        }
    }

    public void RunLateUpdates()
    {
        for (var i = 0; i < lateUpdating.Count; i++)
        {
            var component = lateUpdating[i];
            if (component.Started && !component.UpdatesSuspended && component.IsActiveAndEnabled)
            {
                try
                {
                    component.RaiseLateUpdate();
                }
                catch (Exception exception)
                {
                    Report(component, "LateUpdate", exception);
                }
            }
        }
    }

    /// <summary>Calls <paramref name="callback"/> on every active, enabled component of the scene (a copy is walked).</summary>
    public void Broadcast(Action<Component> callback)
    {
        var snapshot = new List<Component>();
        FindAll(snapshot, includeInactive: false);
        foreach (var component in snapshot)
        {
            if (component.IsActiveAndEnabled)
            {
                try
                {
                    callback(component);
                }
                catch (Exception exception)
                {
                    runtime.Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}' failed: {exception}");
                }
            }
        }
    }

    private void MergeJoining()
    {
        if (needsCompaction)
        {
            Compact(updating);
            Compact(lateUpdating);
            needsCompaction = false;
        }

        if (joining.Count == 0)
        {
            return;
        }

        foreach (var component in joining)
        {
            if (!component.EnableNotified || component.Destroyed)
            {
                listed.Remove(component);
                continue;
            }

            if (!component.Started)
            {
                starting.Add(component);
            }

            if (component.UpdatesSuspended)
            {
                // Starts like any other, joins the lists when it wants updates again.
                listed.Remove(component);
                continue;
            }

            var hooks = UpdateHooks.Of(component);
            if (hooks.Update)
            {
                InsertByPhase(updating, component);
            }

            if (hooks.LateUpdate)
            {
                InsertByPhase(lateUpdating, component);
            }
        }

        joining.Clear();
    }

    // Stable: after every component of the same or an earlier phase.
    private static void InsertByPhase(List<Component> list, Component component)
    {
        var phase = component.Phase;
        var index = list.Count;
        while (index > 0 && list[index - 1].Phase > phase)
        {
            index--;
        }

        list.Insert(index, component);
    }

    private void Compact(List<Component> list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.EnableNotified && !component.Destroyed && !component.UpdatesSuspended)
            {
                list[kept++] = component;
            }
            else
            {
                listed.Remove(component);
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    public void RequestDestroy(object target)
    {
        DestroyVersion++;
        switch (target)
        {
            case GameObject { IsDestroyed: true }:
                return;
            case GameObject gameObject:
                gameObject.IsDestroyed = true;
                break;
        }

        destroyQueue.Add(target);
    }

    /// <summary>Carries out the destroys requested during the frame (and any that those request in turn).</summary>
    public void ApplyDestroys()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject gameObject:
                    DestroyNow(gameObject);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }

        destroyQueue.Clear();
    }

    private void DestroyNow(GameObject gameObject)
    {
        if (gameObject.Runtime is null)
        {
            return;
        }

        if (gameObject.ActiveInHierarchy)
        {
            Deactivate(gameObject);
        }

        TearDown(gameObject);
        if (gameObject.Transform.Parent is null)
        {
            RemoveRoot(gameObject);
        }
        else
        {
            gameObject.Transform.DetachFromParentSilently();
        }
    }

    private void TearDown(GameObject gameObject)
    {
        gameObject.IsDestroyed = true;
        var children = gameObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            TearDown(children[i].GameObject);
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.Destroyed)
            {
                continue;
            }

            MarkDestroyed(component);
        }

        gameObject.Runtime = null;
    }

    private void DestroyNow(Component component)
    {
        if (component.Destroyed)
        {
            return;
        }

        if (component.EnableNotified)
        {
            NotifyDisable(component);
        }

        MarkDestroyed(component);
        component.GameObject.RemoveComponent(component);
    }

    private void MarkDestroyed(Component component)
    {
        var wasAwake = component.Awoken;
        component.Destroyed = true;
        var hooks = UpdateHooks.Of(component);
        if (hooks.Update || hooks.LateUpdate)
        {
            needsCompaction = true;
        }
        else
        {
            listed.Remove(component);
        }

        runtime.Routines.StopAll(component);
        if (wasAwake)
        {
            Call(component, LifecycleCallback.OnDestroy);
        }
    }

    /// <summary>The first live component of type T on an active object: roots in order, depth-first.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(includeInactive, results);
        }
    }

    // A switch rather than a delegate per call: enabling and disabling objects allocates nothing.
    private void Call(Component component, LifecycleCallback callback)
    {
        try
        {
            switch (callback)
            {
                case LifecycleCallback.Awake:
                    component.RaiseAwake();
                    break;
                case LifecycleCallback.OnEnable:
                    component.RaiseOnEnable();
                    break;
                case LifecycleCallback.Start:
                    component.RaiseStart();
                    break;
                case LifecycleCallback.OnDisable:
                    component.RaiseOnDisable();
                    break;
                case LifecycleCallback.OnDestroy:
                    component.RaiseOnDestroy();
                    break;
            }
        }
        catch (Exception exception)
        {
            Report(component, callback.ToString(), exception);
        }
    }

    private void Report(Component component, string callback, Exception exception) =>
        runtime.Log.Error($"{component.GetType().Name}.{callback} on '{component.GameObject?.Name}' failed: {exception}");
}
