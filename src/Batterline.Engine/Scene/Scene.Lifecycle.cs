/*
 * Drives components through their lifecycle, from joining the scene to leaving it. AddComponent
 * files a component in the phase lists and wakes it through Activate, or holds it until the
 * outermost build ends; RunStarts then calls its Start, after which the phase passes visit it.
 * Destroy only queues: ApplyDestroys does the work and Compact clears the lists afterwards.
 * Progress is kept in flags on each component, set before Awake, OnEnable, Start and OnDisable
 * run, so a call that re-enters the scene does not repeat a step.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Time;

namespace Batterline.Engine.Scene;

public sealed partial class Scene
{
    /// <summary>
    /// The three phase lists hold a component from AddComponent until Compact, enabled or not;
    /// RunPhase decides on each pass whether to call it.
    /// </summary>
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();
    /// <summary>
    /// One entry per open build: the length of _pendingAwake when that build began.
    /// </summary>
    private readonly Stack<int> _buildStarts = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = new();
    private bool _anyDestroyed;

    /// <summary>True while a template or the scene builder is making objects: their Awake waits until the tree is complete.</summary>
    public bool IsBuilding => _buildStarts.Count > 0;

    /// <summary>Components made inside the build wake (Awake, OnEnable) only when the outermost build ends, so a tree is whole first.</summary>
    internal void BeginBuild() => _buildStarts.Push(_pendingAwake.Count);

    /// <summary>
    /// An inner build only pops its entry and leaves its components to the outermost one. An Awake
    /// run from the loop below may itself build: with 5 components pending, that build starts at 5,
    /// wakes and removes entries from 5 on, and leaves the first 5 for this loop.
    /// </summary>
    internal void EndBuild()
    {
        int start = _buildStarts.Pop();
        if (_buildStarts.Count > 0)
        {
            return;
        }

        for (int i = start; i < _pendingAwake.Count; i++)
        {
            Component c = _pendingAwake[i];
            if (c._awaitingBuild)
            {
                // Cleared first, because Activate returns at once while it is set.
                c._awaitingBuild = false;
                Activate(c);
            }
        }

        _pendingAwake.RemoveRange(start, _pendingAwake.Count - start);
    }

    internal void AddComponent(Component c)
    {
        ComponentTypeInfo info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasFixedUpdate)
        {
            _fixedUpdates.Add(c);
        }

        if (info.HasUpdate)
        {
            _updates.Add(c);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdates.Add(c);
        }

        if (IsBuilding)
        {
            c._awaitingBuild = true;
            _pendingAwake.Add(c);
        }
        else
        {
            Activate(c);
        }
    }

    /// <summary>Wakes the component if it was never woken, enables it if it is enabled, and queues its Start.</summary>
    internal void Activate(Component c)
    {
        // A component on an inactive object stays unwoken; nothing is queued here, so it takes
        // another Activate call once the object is active.
        if (c._destroyed || c._awaitingBuild || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!c._awoken)
        {
            c._awoken = true;
            Guard(c, GuardedCall.Awake);
            // Awake may have deactivated its own object; OnEnable and Start then wait for a later
            // Activate.
            if (c._destroyed || !c.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        // Enabled is read after Awake, so a component that switches itself off there, as a
        // duplicate KeepAliveSingleton does, gets neither OnEnable nor a queued Start.
        if (c.Enabled && !c._enabledCalled)
        {
            c._enabledCalled = true;
            Guard(c, GuardedCall.OnEnable);
        }

        if (c._enabledCalled && !c._started && !c._startQueued)
        {
            c._startQueued = true;
            _pendingStart.Add(c);
        }
    }

    /// <summary>The object left the active hierarchy: OnDisable, and its routines stop.</summary>
    internal void Deactivate(Component c)
    {
        Disable(c);
        Routines.StopOwned(c, null);
    }

    /// <summary>
    /// Turning off Enabled comes here directly, so the component's routines keep running; only
    /// Deactivate stops them as well.
    /// </summary>
    internal void Disable(Component c)
    {
        if (c._enabledCalled)
        {
            c._enabledCalled = false;
            Guard(c, GuardedCall.OnDisable);
        }
    }

    internal void RunStarts()
    {
        // The count is read afresh each step, so a component activated by another's Start is
        // started in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Component c = _pendingStart[i];
            // Cleared even when the entry is skipped: a component disabled before its Start can
            // then be queued again by the next Activate.
            c._startQueued = false;
            if (c._destroyed || c._started || !c._enabledCalled)
            {
                continue;
            }

            c._started = true;
            Guard(c, GuardedCall.Start);
        }

        _pendingStart.Clear();
    }

    internal void RunFixedUpdate() => RunPhase(_fixedUpdates, GuardedCall.FixedUpdate);

    internal void RunUpdate() => RunPhase(_updates, GuardedCall.Update);

    internal void RunLateUpdate() => RunPhase(_lateUpdates, GuardedCall.LateUpdate);

    // Components added during the pass have not started yet, so the count read at the start covers every one due.
    private static void RunPhase(List<Component> list, GuardedCall call)
    {
        for (int i = 0, n = list.Count; i < n; i++)
        {
            Component c = list[i];
            if (c._started && c._enabledCalled)
            {
                Guard(c, call);
            }
        }
    }

    /// <summary>The pass after Update: due timed calls, due delayed destroys, then routines.</summary>
    internal void RunTimers()
    {
        TimedCalls.RunDue();
        if (_delayedDestroys.Count > 0)
        {
            double now = EngineTime.GameTimeExact;
            // Walks backwards so that RemoveAt shifts only entries already visited.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due <= now)
                {
                    SceneObject target = _delayedDestroys[i].Target;
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target, 0f);
                }
            }
        }

        Routines.RunFrame();
    }

    internal void RunEndOfFrame()
    {
        // Routines go first, so the destroys they ask for are applied in this same frame.
        Routines.RunEndOfFrame();
        ApplyDestroys();
    }

    internal void Destroy(SceneObject o, float delay)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            // A delay of 2 asked for at game time 10 gives a Due of 12, and the first RunTimers at
            // or after 12 queues the object. IsDestroyPending stays as it was until then, so an
            // immediate destroy can still come first.
            _delayedDestroys.Add((o, EngineTime.GameTimeExact + delay));
        }
        else if (!o.IsDestroyPending)
        {
            o.IsDestroyPending = true;
            _destroyObjects.Add(o);
        }
    }

    internal void Destroy(Component c)
    {
        if (!c._destroyPending && !c._destroyed)
        {
            c._destroyPending = true;
            _destroyComponents.Add(c);
        }
    }

    /// <summary>Applies this frame's destroys: OnDisable over each tree, then OnDestroy, then they leave the scene.</summary>
    internal void ApplyDestroys()
    {
        // OnDisable and OnDestroy may queue further destroys. The inner loops pick up additions to
        // the list they are walking, and the outer loop repeats for an object queued while
        // components are being destroyed.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            for (int i = 0; i < _destroyObjects.Count; i++)
            {
                DestroyTree(_destroyObjects[i]);
            }

            _destroyObjects.Clear();
            for (int i = 0; i < _destroyComponents.Count; i++)
            {
                DestroyComponentNow(_destroyComponents[i]);
            }

            _destroyComponents.Clear();
        }

        if (_anyDestroyed)
        {
            Compact();
        }
    }

    /// <summary>Destroys every object not kept alive, with their calls and routines, before the scene is built again.</summary>
    internal void Unload()
    {
        ApplyDestroys();
        _scratch.Clear();
        for (int i = 0; i < _roots.Count; i++)
        {
            // KeepAlive is read on roots only; what hangs below a kept root stays with it.
            if (!_roots[i].KeepAlive)
            {
                _scratch.Add(_roots[i]);
            }
        }

        for (int i = 0; i < _scratch.Count; i++)
        {
            Destroy(_scratch[i], 0f);
        }

        _scratch.Clear();
        ApplyDestroys();
        Routines.StopOrphans(ownerless: true);
    }

    /// <summary>Destroys everything, kept-alive objects too: the host is shutting down.</summary>
    internal void DestroyAll()
    {
        ApplyDestroys();
        _scratch.Clear();
        _scratch.AddRange(_roots);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Destroy(_scratch[i], 0f);
        }

        _scratch.Clear();
        ApplyDestroys();
        // Cleared after the last OnDestroy, so that anything those calls scheduled goes too.
        Routines.StopAll();
        TimedCalls.Clear();
        _delayedDestroys.Clear();
        _pendingStart.Clear();
    }

    private void DestroyTree(SceneObject o)
    {
        // An object queued along with its parent may already have gone with the parent's tree.
        if (o.IsDestroyed)
        {
            return;
        }

        // Two full passes, so every OnDisable in the tree comes before the first OnDestroy and can
        // still reach components that are not yet destroyed.
        DisableTree(o);
        FinishTree(o);
        o.Transform.DetachDestroyed();
        _anyDestroyed = true;
    }

    private static void DisableTree(SceneObject o)
    {
        List<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c._enabledCalled)
            {
                c._enabledCalled = false;
                Guard(c, GuardedCall.OnDisable);
            }
        }

        List<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DisableTree(children[i].SceneObject);
        }
    }

    private static void FinishTree(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        List<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c._destroyed)
            {
                continue;
            }

            c._enabledCalled = false;
            // A component that was never woken gets no OnDestroy.
            if (c._awoken)
            {
                Guard(c, GuardedCall.OnDestroy);
            }

            // Set after the call, so IsDestroyed still reads false inside the component's own
            // OnDestroy.
            c._destroyed = true;
        }

        o.IsDestroyed = true;
        List<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            FinishTree(children[i].SceneObject);
        }
    }

    /// <summary>
    /// Follows the tree's order for a single component: OnDisable if enabled, OnDestroy if woken,
    /// then removal from its object, which lives on.
    /// </summary>
    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed)
        {
            return;
        }

        if (c._enabledCalled)
        {
            c._enabledCalled = false;
            Guard(c, GuardedCall.OnDisable);
        }

        if (c._awoken)
        {
            Guard(c, GuardedCall.OnDestroy);
        }

        c._destroyed = true;
        c.SceneObject.RemoveComponent(c);
        _anyDestroyed = true;
    }

    /// <summary>Calls one lifecycle method; in the window a throw is logged and the frame goes on.</summary>
    private static void Guard(Component c, GuardedCall call)
    {
        if (!ComponentErrors.Contain)
        {
            // With Contain off, an exception passes through to whoever runs the phase.
            Invoke(c, call);
            return;
        }

        try
        {
            Invoke(c, call);
        }
        catch (Exception e)
        {
            ComponentErrors.Report(c, call.ToString(), e);
        }
    }

    /// <summary>
    /// The lifecycle methods are protected, so the scene reaches them through the component's
    /// internal Call methods.
    /// </summary>
    private static void Invoke(Component c, GuardedCall call)
    {
        switch (call)
        {
            case GuardedCall.Awake:
                c.CallAwake();
                break;
            case GuardedCall.OnEnable:
                c.CallOnEnable();
                break;
            case GuardedCall.Start:
                c.CallStart();
                break;
            case GuardedCall.FixedUpdate:
                c.CallFixedUpdate();
                break;
            case GuardedCall.Update:
                c.CallUpdate();
                break;
            case GuardedCall.LateUpdate:
                c.CallLateUpdate();
                break;
            case GuardedCall.OnDisable:
                c.CallOnDisable();
                break;
            case GuardedCall.OnDestroy:
                c.CallOnDestroy();
                break;
        }
    }

    /// <summary>
    /// Runs once per batch of destroys. RemoveAll keeps the order of the survivors, so components
    /// go on being updated in the order they were added. _pendingStart is left alone, as RunStarts
    /// skips destroyed entries itself.
    /// </summary>
    private void Compact()
    {
        _anyDestroyed = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _fixedUpdates.RemoveAll(static c => c._destroyed);
        _updates.RemoveAll(static c => c._destroyed);
        _lateUpdates.RemoveAll(static c => c._destroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        TimedCalls.DropOrphans();
        Routines.StopOrphans(ownerless: false);
    }
}
