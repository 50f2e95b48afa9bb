/*
 * Turns changes of active flags, enabled flags and destruction into component hooks, and keeps the
 * lists that the frame passes run. Refresh is the core step: it compares the wanted running state
 * of one component with _isEnabledLive and calls only the hooks that close the gap. Hierarchy
 * changes walk a subtree and refresh its components. A component enabled for the first time waits
 * for RunPendingStarts before it joins the phase lists. Hooks can re-enter these methods, so
 * Refresh writes state before a hook and checks it again afterwards.
 */
namespace Gobble.Engine;

/// <summary>Runs the life-cycle hooks of components and keeps the per-phase dispatch lists.</summary>
internal sealed class Lifecycle
{
    private readonly EngineContext _context;
    private readonly PhaseList[] _phases;
    /// <summary>
    /// Each waiting component stores its index here in _startSlot, so removal writes null instead
    /// of shifting the entries behind it.
    /// </summary>
    private readonly List<Component?> _pendingStart = new();

    public Lifecycle(EngineContext context)
    {
        _context = context;
        _phases = [new PhaseList(ComponentKind.UpdatePhase), new PhaseList(ComponentKind.FixedPhase), new PhaseList(ComponentKind.LatePhase)];
    }

    public int UpdateCount => _phases[ComponentKind.UpdatePhase].Count;

    public void RunUpdate() => _phases[ComponentKind.UpdatePhase].Run(_context);

    public void RunFixed() => _phases[ComponentKind.FixedPhase].Run(_context);

    public void RunLate() => _phases[ComponentKind.LatePhase].Run(_context);

    /// <summary>Brings one component's hooks in line with its flags and its object's activation.</summary>
    public void Refresh(Component c)
    {
        var go = c.Owner;
        if (go is null || go._state != ObjectState.Live || c._state == ComponentState.Destroyed) return;
        if (go._activeInHierarchy && c._state == ComponentState.New)
        {
            // Set before the hook, so a nested Refresh, such as one from toggling Enabled inside
            // OnCreated, cannot run creation twice.
            c._state = ComponentState.Created;
            Call(c, "creation", static x => x.OnCreated());
            if (c._state == ComponentState.Destroyed || go._state != ObjectState.Live) return;
        }
        // Read only after creation: if OnCreated clears Enabled, this is false, matches
        // _isEnabledLive, and OnEnabled is not called.
        bool shouldRun = go._activeInHierarchy && c.Enabled && c._state != ComponentState.New;
        if (shouldRun == c._isEnabledLive) return;
        if (shouldRun)
        {
            c._isEnabledLive = true;
            Call(c, "enable", static x => x.OnEnabled());
            // OnEnabled may have disabled the component again; Disable has then already run, and
            // registering it now would dispatch hooks to a disabled component.
            if (!c._isEnabledLive) return;
            // Created means OnStart is still owed, so the component queues for it. A Started one
            // that is enabled again goes straight back to its phases.
            if (c._state == ComponentState.Created) AddPendingStart(c);
            else AddToPhases(c);
        }
        else
        {
            Disable(c);
        }
    }

    /// <summary>Recomputes activation of an object's subtree after its active flag or parent changed.</summary>
    public void RefreshHierarchy(GameObject go)
    {
        var parent = go.Transform.Parent;
        RefreshChild(go, parent is null || parent.GameObject._activeInHierarchy);
    }

    private void RefreshChild(GameObject go, bool parentActive)
    {
        if (go._state != ObjectState.Live) return;
        bool active = go.ActiveSelf && parentActive;
        // Descendants depend on this value, so if it is unchanged the whole subtree can be
        // skipped. Setting a child's own flag under an inactive parent stops here, with false on
        // both sides.
        if (active == go._activeInHierarchy) return;
        go._activeInHierarchy = active;
        if (!active) _context.Routines.StopAllOn(go);
        // Walks a copy because hooks may add or remove components. The next line reads the flag
        // afresh, since a hook may have switched this object on or off again.
        foreach (var c in go._components.ToArray()) Refresh(c);
        foreach (var child in go.Transform._children.ToArray()) RefreshChild(child.GameObject, go._activeInHierarchy);
    }

    /// <summary>
    /// Makes freshly built objects live: every component of every subtree is created and enabled
    /// (in tree order) before this returns. First-frame hooks run later, from the frame loop.
    /// </summary>
    public void Activate(IReadOnlyList<GameObject> roots)
    {
        // All roots go live before any hook runs, so a hook that touches a later object finds it
        // Live and not still under construction.
        foreach (var root in roots) MarkLive(root);
        foreach (var root in roots)
        {
            var parent = root.Transform.Parent;
            RefreshChild(root, parent is null || parent.GameObject._activeInHierarchy);
        }
    }

    private static void MarkLive(GameObject go)
    {
        go._state = ObjectState.Live;
        // Starting from false makes RefreshChild see a change for active objects. Inactive ones
        // keep their components New until first activated.
        go._activeInHierarchy = false;
        foreach (var child in go.Transform._children) MarkLive(child.GameObject);
    }

    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may enable more components; those join this pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c is null) continue;
            // Leaving the queue before the hook means that disabling the component inside OnStart
            // does not touch a stale slot.
            _pendingStart[i] = null;
            c._startSlot = -1;
            if (!c._isEnabledLive || c._state != ComponentState.Created) continue;
            c._state = ComponentState.Started;
            Call(c, "first-frame", static x => x.OnStart());
            // OnStart may have disabled or destroyed the component. If it toggled the component
            // off and on, it is already in its phases, and PhaseList.Add ignores the repeat.
            if (c._isEnabledLive && c._state == ComponentState.Started) AddToPhases(c);
        }
        _pendingStart.Clear();
    }

    public void DestroyComponent(Component c, bool detach)
    {
        if (c._state == ComponentState.Destroyed) return;
        if (c._isEnabledLive) Disable(c);
        var go = c.Owner;
        if (go is not null) _context.Routines.StopAll(c);
        if (c._state != ComponentState.New) Call(c, "destroy", static x => x.OnDestroyed());
        c._state = ComponentState.Destroyed;
        // While the object is still Live, OnDestroyed can enable the component again; this second
        // pass takes it out of the lists.
        if (c._isEnabledLive) Disable(c);
        if (detach && go is not null && go._components.Remove(c) && c is Physics.IContactHandler or Physics.ITriggerHandler && _context.HasPhysics)
            _context.Physics.HandlersChanged(go);
    }

    public void DestroyObject(GameObject go)
    {
        if (go._state is ObjectState.Destroyed or ObjectState.Destroying) return;
        bool wasLive = go._state == ObjectState.Live;
        // The whole subtree is marked first, because Refresh and RefreshChild ignore objects that
        // are not Live; hooks run below therefore cannot re-enable anything in it. All disable
        // hooks then run before the first destroy hook.
        MarkDestroying(go);
        if (wasLive) DisableSubtree(go);
        DestroySubtree(go);
        var t = go.Transform;
        var scene = go.Scene;
        if (t.Parent is null) scene?.RemoveRoot(go);
        t.DetachFromParentForDestroy();
    }

    private static void MarkDestroying(GameObject go)
    {
        go._state = ObjectState.Destroying;
        foreach (var child in go.Transform._children) MarkDestroying(child.GameObject);
    }

    private void DisableSubtree(GameObject go)
    {
        _context.Routines.StopAllOn(go);
        foreach (var c in go._components.ToArray())
            if (c._isEnabledLive) Disable(c);
        go._activeInHierarchy = false;
        foreach (var child in go.Transform._children.ToArray()) DisableSubtree(child.GameObject);
    }

    private void DestroySubtree(GameObject go)
    {
        // The component list is kept whole, since the entire object is going. A component still
        // New gets no OnDestroyed because OnCreated never ran.
        foreach (var c in go._components.ToArray()) DestroyComponent(c, detach: false);
        foreach (var child in go.Transform._children.ToArray()) DestroySubtree(child.GameObject);
        go._state = ObjectState.Destroyed;
    }

    private void Disable(Component c)
    {
        // The flag and the lists are updated before OnDisabled, so the hook already sees the
        // component as inactive and may enable it again without being undone here.
        c._isEnabledLive = false;
        RemoveFromPhases(c);
        RemovePendingStart(c);
        Call(c, "disable", static x => x.OnDisabled());
    }

    private void AddToPhases(Component c)
    {
        var phases = c._kind!.Phases;
        for (int p = 0; p < 3; p++)
            if (phases[p]) _phases[p].Add(c);
    }

    private void RemoveFromPhases(Component c)
    {
        for (int p = 0; p < 3; p++)
            if (c._slot[p] >= 0) _phases[p].Remove(c);
    }

    private void AddPendingStart(Component c)
    {
        if (c._startSlot >= 0) return;
        c._startSlot = _pendingStart.Count;
        _pendingStart.Add(c);
    }

    private void RemovePendingStart(Component c)
    {
        if (c._startSlot < 0) return;
        _pendingStart[c._startSlot] = null;
        c._startSlot = -1;
    }

    private void Call(Component c, string hook, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e) when (!_context.Options.RethrowHookErrors)
        {
            _context.Log.HookFailed(c, hook, e);
        }
    }
}
