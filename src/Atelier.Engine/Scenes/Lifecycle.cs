/*
 * Turns changes in the object tree into component callbacks and walks the behaviours that want
 * per-frame calls. Additions and activation changes lead to Create and Run or to Stop; during
 * construction they are only recorded, and the outermost EndConstruction replays them through
 * Sync. Run queues a component that has not started, RunStarts gives it OnStart, and only then
 * does Subscribe enter a behaviour in the frame, fixed and late lists. State flags on the
 * component are set before the matching callback and read again after it, because a callback may
 * re-enter this class and change them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Atelier.Engine.Scenes;

/// <summary>
/// Decides when components are created, enabled, started, disabled and destroyed, and keeps the
/// lists of behaviours the frame loop calls. Every callback is guarded: an exception is logged
/// with the component and object, and the others go on.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Keyed by concrete type, so the reflection in Overrides is not repeated for later behaviours
    /// of the same type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Fixed, bool Late)> OverrideCache = new();

    private readonly World _world;
    private readonly SlotList _frame = new();
    private readonly SlotList _fixed = new();
    private readonly SlotList _late = new();
    /// <summary>
    /// RunStarts swaps these two lists: a component queued from inside an OnStart lands in the
    /// other list and waits for the next RunStarts, and the list being walked stays unchanged.
    /// </summary>
    private List<Component> _startQueue = [];
    private List<Component> _startRunning = [];
    /// <summary>
    /// One object can be listed several times, once per component added; a repeated Sync skips
    /// components already created and running.
    /// </summary>
    private readonly List<SceneObject> _pendingRoots = [];
    private int _constructionDepth;

    public Lifecycle(World world)
    {
        _world = world;
    }

    public bool IsConstructing => _constructionDepth > 0;

    public int FrameBehaviourCount => _frame.Count;

    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        // Constructions nest: after two Begins the first End takes the depth from 2 to 1 and
        // returns, the second reaches 0 and drains.
        if (--_constructionDepth > 0)
        {
            return;
        }

        // The depth is 0 here, so callbacks raised by Sync take effect at once. They may still
        // open a construction and record more objects, hence the copied batch and the loop.
        while (_pendingRoots.Count > 0)
        {
            var pending = _pendingRoots.ToArray();
            _pendingRoots.Clear();
            foreach (var obj in pending)
            {
                if (!obj.IsDestroyed)
                {
                    Sync(obj);
                }
            }
        }
    }

    public void ComponentAdded(Component component)
    {
        if (IsConstructing)
        {
            _pendingRoots.Add(component.Owner);
            return;
        }

        var owner = component.Owner;
        if (owner.ActiveInHierarchy)
        {
            Create(component);
            // OnCreate may have changed everything tested here. If it set Enabled to false and
            // back to true, EnabledChanged has already run the component, and the last test
            // prevents a second OnEnable.
            if (component.Enabled && !component.IsDestroyed && owner.ActiveInHierarchy && !component.IsRunning)
            {
                Run(component);
            }
        }
    }

    public void RefreshActivation(SceneObject obj)
    {
        if (IsConstructing)
        {
            _pendingRoots.Add(obj);
            return;
        }

        Sync(obj);
    }

    public void EnabledChanged(Component component)
    {
        // On an inactive object the new value is just stored; Sync reads it when the object
        // becomes active.
        if (IsConstructing || !component.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled && !component.IsRunning)
        {
            // Reached when a callback enables a component that Sync has not come to yet.
            if (!component.IsCreated)
            {
                Create(component);
            }

            if (component.Enabled && !component.IsDestroyed)
            {
                Run(component);
            }
        }
        else if (!component.Enabled && component.IsRunning)
        {
            // Disabling ends the per-frame calls but leaves routines going; deactivating or
            // destroying ends those too.
            Stop(component, stopRoutines: false);
        }
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.Detach();
        TearDown(obj);
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsRunning)
        {
            Stop(component, stopRoutines: true);
        }

        // Set before OnDestroy, so a Destroy call made from that callback returns at once.
        component.IsDestroyed = true;
        if (component.IsCreated)
        {
            Guard(component, nameof(Component.OnDestroy), static c => c.OnDestroy());
        }

        // A component disabled earlier skips the Stop above and may still have routines, so they
        // are ended here.
        _world.Routines.StopAll(component);
        component.Owner.RemoveComponentEntry(component);
    }

    public void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        (_startRunning, _startQueue) = (_startQueue, _startRunning);
        foreach (var c in _startRunning)
        {
            c.StartQueued = false;
            // A component stopped while queued is passed over with StartQueued cleared, so its
            // next Run can queue it again.
            if (c.IsRunning && !c.IsStarted && !c.IsDestroyed)
            {
                c.IsStarted = true;
                Guard(c, nameof(Component.OnStart), static x => x.OnStart());
                // OnStart may have disabled the component. If it also enabled it again, Run has
                // subscribed it already and SlotList.Add ignores the repeat.
                if (c.IsRunning && c is Behaviour b)
                {
                    Subscribe(b);
                }
            }
        }

        _startRunning.Clear();
    }

    public void RunFrame() => _frame.ForEach(this, static (self, b) => self.Guard(b, nameof(Behaviour.OnFrame), static x => ((Behaviour)x).OnFrame()));

    public void RunLateFrame() => _late.ForEach(this, static (self, b) => self.Guard(b, nameof(Behaviour.OnLateFrame), static x => ((Behaviour)x).OnLateFrame()));

    public void RunFixedStep() => _fixed.ForEach(this, static (self, b) => self.Guard(b, nameof(Behaviour.OnFixedStep), static x => ((Behaviour)x).OnFixedStep()));

    public void NotifyFocus(IEnumerable<SceneObject> roots, bool hasFocus)
    {
        var all = new List<Component>();
        foreach (var root in roots)
        {
            root.CollectInChildren(all, includeInactive: false);
        }

        // Collected beforehand so callbacks can alter the tree; the flags are tested per call
        // because an earlier callback may have stopped a later component.
        foreach (var c in all)
        {
            if (c.IsRunning && c.Enabled)
            {
                Guard(c, nameof(Component.OnFocusChanged), x => x.OnFocusChanged(hasFocus));
            }
        }
    }

    private void Sync(SceneObject obj)
    {
        // The flag is updated before any callback, parents before children, so callbacks see the
        // new state.
        var active = obj.ComputeActiveInHierarchy();
        obj.SetActiveInHierarchy(active);
        var components = obj.Components;
        if (active)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsCreated && !c.IsDestroyed)
                {
                    Create(c);
                }

                // A callback switched the object off or destroyed it. The nested Sync or TearDown
                // has dealt with the children, so going on would work from an outdated state.
                if (!obj.ActiveInHierarchy)
                {
                    return;
                }

                if (c.Enabled && !c.IsRunning && !c.IsDestroyed)
                {
                    Run(c);
                }

                if (!obj.ActiveInHierarchy)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsRunning)
                {
                    Stop(c, stopRoutines: true);
                }
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Sync(children[i]);
        }
    }

    private void TearDown(SceneObject obj)
    {
        // All running components of the object get OnDisable before the first OnDestroy. The array
        // copies let callbacks change the component list.
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsRunning)
            {
                Stop(c, stopRoutines: true);
            }
        }

        obj.IsDestroyed = true;
        obj.SetActiveInHierarchy(false);
        foreach (var c in obj.Components.ToArray())
        {
            c.IsDestroyed = true;
            if (c.IsCreated)
            {
                Guard(c, nameof(Component.OnDestroy), static x => x.OnDestroy());
            }

            _world.Routines.StopAll(c);
        }

        foreach (var child in obj.Children.ToArray())
        {
            TearDown(child);
        }
    }

    private void Create(Component c)
    {
        // Set first, so toggling Enabled from OnCreate cannot create the component twice. A failed
        // injection is logged and OnCreate still runs.
        c.IsCreated = true;
        try
        {
            _world.Injector?.Inject(c);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Injection into {c.GetType().Name} on object {c.Owner.Name} failed: {e}");
        }

        Guard(c, nameof(Component.OnCreate), static x => x.OnCreate());
    }

    private void Run(Component c)
    {
        // Set before OnEnable because StartRoutine refuses a behaviour that is not running.
        c.IsRunning = true;
        Guard(c, nameof(Component.OnEnable), static x => x.OnEnable());
        // OnEnable may have disabled or destroyed its own component.
        if (!c.IsRunning)
        {
            return;
        }

        if (!c.IsStarted)
        {
            // Switching off and on before the first start must not queue the component twice.
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else if (c is Behaviour b)
        {
            Subscribe(b);
        }
    }

    private void Stop(Component c, bool stopRoutines)
    {
        // Cleared before OnDisable, so a routine cannot be started from that callback.
        c.IsRunning = false;
        if (c is Behaviour b)
        {
            // Removing a behaviour that is not in a list does nothing, so its overrides need not
            // be looked up.
            _frame.Remove(b);
            _fixed.Remove(b);
            _late.Remove(b);
            if (stopRoutines)
            {
                _world.Routines.StopAll(b);
            }
        }

        Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
    }

    private void Subscribe(Behaviour b)
    {
        var (frame, fixedStep, late) = OverrideCache.GetOrAdd(b.GetType(), static t =>
            (Overrides(t, nameof(Behaviour.OnFrame)), Overrides(t, nameof(Behaviour.OnFixedStep)), Overrides(t, nameof(Behaviour.OnLateFrame))));
        if (frame)
        {
            _frame.Add(b);
        }

        if (fixedStep)
        {
            _fixed.Add(b);
        }

        if (late)
        {
            _late.Add(b);
        }
    }

    /// <summary>
    /// The lookup returns the most derived version, so an override inherited from an intermediate
    /// class counts too. NonPublic is needed because the callbacks are protected internal.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Behaviour);

    /// <summary>
    /// The exception ends only this callback; flags set by the caller stay, so a component whose
    /// OnEnable throws still counts as running.
    /// </summary>
    private void Guard(Component c, string callback, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Exception in {c.GetType().Name}.{callback} on object {c.Owner?.Name}: {e}");
        }
    }

    /// <summary>
    /// Behaviours in call order. Removal leaves a hole that is closed after the walk, and
    /// additions during a walk wait for the next one, so a list is never changed under its walker.
    /// </summary>
    private sealed class SlotList
    {
        private readonly List<Behaviour?> _items = [];
        /// <summary>
        /// Maps each behaviour to its slot in _items. Live entries plus _holes equal the length of
        /// _items.
        /// </summary>
        private readonly Dictionary<Behaviour, int> _index = new(ReferenceEqualityComparer.Instance);
        private int _holes;

        public int Count => _index.Count;

        public void Add(Behaviour b)
        {
            if (_index.ContainsKey(b))
            {
                return;
            }

            // A behaviour removed and added again gets a new slot at the end, so it loses its old
            // place in the order.
            _index[b] = _items.Count;
            _items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if (_index.Remove(b, out var i))
            {
                // The hole is closed after the next walk; closing it here would make tearing
                // down a big scene quadratic.
                _items[i] = null;
                _holes++;
            }
        }

        public void ForEach<TState>(TState state, Action<TState, Behaviour> call)
        {
            try
            {
                // The length is fixed up front. With A, B, C, if A removes B and adds D, this walk
                // calls A and C; compaction then leaves A, C, D, and D is first called in the next
                // walk.
                var count = _items.Count;
                for (var i = 0; i < count; i++)
                {
                    var b = _items[i];
                    if (b is not null)
                    {
                        call(state, b);
                    }
                }
            }
            finally
            {
                if (_holes > 0)
                {
                    Compact();
                }
            }
        }

        private void Compact()
        {
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var b = _items[read];
                if (b is null)
                {
                    continue;
                }

                // The write position never passes the read position, so entries move down in place
                // and keep their order; the index must follow or Remove would blank the wrong
                // slot.
                _items[write] = b;
                _index[b] = write;
                write++;
            }

            _items.RemoveRange(write, _items.Count - write);
            _holes = 0;
        }
    }
}
