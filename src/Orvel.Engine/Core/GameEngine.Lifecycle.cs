namespace Orvel.Engine.Core;

public sealed partial class GameEngine
{
    private readonly List<Behaviour?> m_behaviours = new();
    private readonly List<Behaviour?> m_updaters = new();
    private readonly List<Behaviour?> m_lateUpdaters = new();
    private readonly List<Behaviour?> m_fixedUpdaters = new();
    private readonly List<Behaviour?> m_guiDrawers = new();
    private readonly List<Behaviour> m_pendingStarts = new();
    // Behaviours created since the last start phase; they join the callback lists there, never in the middle of a phase.
    private readonly List<Behaviour> m_pendingRegistrations = new();
    private readonly List<SceneObject> m_destroyObjects = new();
    private readonly List<Component> m_destroyComponents = new();
    private bool m_listsDirty;

    /// <summary>Live behaviours created so far (tests and tools).</summary>
    public int BehaviourCount => m_behaviours.Count(b => b is not null && !b.m_destroying);

    internal void ActivateObject(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.m_activeInHierarchy || o.IsDestroyed) return;
            Activate(comps[i]);
        }
    }

    internal void Activate(Component c)
    {
        if (c.m_destroyed || c.m_destroying) return;
        if (!c.m_created)
        {
            c.m_created = true;
            if (c is Behaviour nb)
            {
                Register(nb);
                // Build the trigger receivers now, while the object is being made, not at its first contact in play.
                if ((CallbackTable.For(nb.GetType()) & CallbackFlags.Triggers) != 0) c.SceneObject.TriggerReceivers(out _, out _);
            }
            try
            {
                c.InvokeCreate();
                if (c is Behaviour cb) cb.CallCreate();
            }
            catch (Exception e) { Log.Exception(e, c.GetType().Name); }
        }
        if (c is Behaviour b && b.Enabled && !b.m_enableInvoked && !b.m_destroyed && c.SceneObject.m_activeInHierarchy)
            InvokeEnable(b);
    }

    internal void DeactivateObject(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            if (b.m_enableInvoked) InvokeDisable(b);
            else b.StopAllRoutines(); // a disabled behaviour's routines still end with its object
        }
    }

    internal void InvokeEnable(Behaviour b)
    {
        b.m_enableInvoked = true;
        if (!b.m_started && !b.m_startQueued)
        {
            b.m_startQueued = true;
            m_pendingStarts.Add(b);
        }
        try { b.CallEnable(); }
        catch (Exception e) { Log.Exception(e, b.GetType().Name); }
    }

    /// <param name="stopRoutines">Deactivating or destroying the object stops its routines; disabling the behaviour alone does not.</param>
    internal void InvokeDisable(Behaviour b, bool stopRoutines = true)
    {
        b.m_enableInvoked = false;
        if (stopRoutines) b.StopAllRoutines();
        try { b.CallDisable(); }
        catch (Exception e) { Log.Exception(e, b.GetType().Name); }
    }

    private void Register(Behaviour b)
    {
        Insert(m_behaviours, b);
        m_pendingRegistrations.Add(b);
    }

    // Called between phases only: inserting while a phase walks a list would shift it under the walk.
    private void FlushRegistrations()
    {
        for (int i = 0; i < m_pendingRegistrations.Count; i++)
        {
            var b = m_pendingRegistrations[i];
            if (b.m_destroying) continue;
            var flags = CallbackTable.For(b.GetType());
            if ((flags & CallbackFlags.Update) != 0) Insert(m_updaters, b);
            if ((flags & CallbackFlags.LateUpdate) != 0) Insert(m_lateUpdaters, b);
            if ((flags & CallbackFlags.FixedUpdate) != 0) Insert(m_fixedUpdaters, b);
            if ((flags & CallbackFlags.Gui) != 0) Insert(m_guiDrawers, b);
        }
        m_pendingRegistrations.Clear();
    }

    // Keeps creation (sequence) order; appending is the common case. Null slots (removed, not yet compacted) are skipped over.
    private static void Insert(List<Behaviour?> list, Behaviour b)
    {
        int i = list.Count;
        while (i > 0 && (list[i - 1] is null || list[i - 1]!.m_sequence > b.m_sequence)) i--;
        // Stay after any null run that precedes a smaller sequence, so appends remain appends.
        while (i < list.Count && list[i] is null) i++;
        list.Insert(i, b);
    }

    // Only flags the lists for the end-of-frame sweep: a destroying behaviour is never enabled again, so every phase
    // already skips it, and no O(n) search runs per destroyed behaviour.
    private void Unregister() => m_listsDirty = true;

    private void CompactCallbackLists()
    {
        if (!m_listsDirty) return;
        m_listsDirty = false;
        m_behaviours.RemoveAll(static b => b is null || b.m_destroying);
        m_updaters.RemoveAll(static b => b is null || b.m_destroying);
        m_lateUpdaters.RemoveAll(static b => b is null || b.m_destroying);
        m_fixedUpdaters.RemoveAll(static b => b is null || b.m_destroying);
        m_guiDrawers.RemoveAll(static b => b is null || b.m_destroying);
        m_pendingRegistrations.RemoveAll(static b => b.m_destroying);
    }

    internal void QueueDestroy(SceneObject o) => m_destroyObjects.Add(o);

    /// <summary>Some object waits for the end-of-frame sweep; while none does, no ancestor of anything is queued for
    /// destruction (so per-object checks need not walk up the hierarchy).</summary>
    internal bool HasQueuedObjectDestruction => m_destroyObjects.Count > 0;

    internal void QueueDestroy(Component c) => m_destroyComponents.Add(c);

    internal void RemoveDestroyed()
    {
        // Destroy callbacks may queue more destruction; keep going until the queues settle.
        while (m_destroyComponents.Count > 0 || m_destroyObjects.Count > 0)
        {
            if (m_destroyComponents.Count > 0)
            {
                var comps = RentCopy(m_destroyComponents);
                m_destroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
                Return(comps);
            }
            if (m_destroyObjects.Count > 0)
            {
                var objs = RentCopy(m_destroyObjects);
                m_destroyObjects.Clear();
                foreach (var o in objs) DestroyNow(o);
                Return(objs);
            }
        }
    }

    // Copies walked while callbacks change the originals; reused, so destroying allocates nothing once warm.
    private readonly Stack<List<Component>> m_componentCopies = new();
    private readonly Stack<List<SceneObject>> m_objectCopies = new();

    private List<Component> RentCopy(IReadOnlyList<Component> items)
    {
        var copy = m_componentCopies.TryPop(out var list) ? list : new List<Component>();
        for (int i = 0; i < items.Count; i++) copy.Add(items[i]);
        return copy;
    }

    private List<SceneObject> RentCopy(List<SceneObject> items)
    {
        var copy = m_objectCopies.TryPop(out var list) ? list : new List<SceneObject>();
        copy.AddRange(items);
        return copy;
    }

    private List<SceneObject> RentChildren(SceneObject o)
    {
        var copy = m_objectCopies.TryPop(out var list) ? list : new List<SceneObject>();
        var children = o.Transform.m_children;
        for (int i = 0; i < children.Count; i++) copy.Add(children[i].SceneObject);
        return copy;
    }

    private void Return(List<Component> copy)
    {
        copy.Clear();
        m_componentCopies.Push(copy);
    }

    private void Return(List<SceneObject> copy)
    {
        copy.Clear();
        m_objectCopies.Push(copy);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.m_destroyed || c.m_destroying || c.m_sceneObject is null) return;
        var owner = c.m_sceneObject;
        RunDestroyCallbacks(c);
        c.m_destroyed = true;
        owner.RemoveComponentEntry(c);
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed || o.m_destroying) return;
        o.m_destroying = true;
        // Disable the whole tree first, then destroy it, so OnDestroy never sees a half-disabled sibling.
        if (o.m_activeInHierarchy && !o.IsTemplate) DisableTree(o);
        DestroyTree(o);
        var parent = o.Transform.m_parent;
        if (parent is not null) parent.m_children.Remove(o.Transform);
        else o.m_scene?.RemoveRoot(o);
        o.Transform.m_parent = null;
    }

    private void DisableTree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        DeactivateObject(o);
        var children = RentChildren(o);
        foreach (var child in children) DisableTree(child);
        Return(children);
    }

    // Every component of the tree gets its callbacks while its siblings are still reachable; all are marked destroyed after.
    private void DestroyTree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.m_destroying = true;
        var comps = RentCopy(o.Components);
        foreach (var c in comps) RunDestroyCallbacks(c);
        o.IsDestroyed = true;
        foreach (var c in comps) c.m_destroyed = true;
        Return(comps);
        var children = RentChildren(o);
        foreach (var child in children) DestroyTree(child);
        Return(children);
    }

    private void RunDestroyCallbacks(Component c)
    {
        if (c.m_destroyed || c.m_destroying) return;
        c.m_destroying = true;
        if (c is Behaviour b)
        {
            if (b.m_enableInvoked) InvokeDisable(b);
            b.StopAllRoutines();
            if (b.m_created)
            {
                try { b.CallDestroy(); }
                catch (Exception e) { Log.Exception(e, b.GetType().Name); }
            }
            Unregister();
        }
        if (c.m_created)
        {
            try { c.InvokeDestroy(); }
            catch (Exception e) { Log.Exception(e, c.GetType().Name); }
        }
    }
}
