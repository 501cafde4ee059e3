/*
 * Runs the lifecycle of one scene's objects and components, from creation and waking through the
 * frame phases to removal. Activation changes go through RefreshActive, which settles the active
 * flags of a subtree and then wakes or disables what changed. Components enter the phase and type
 * lists through Register, get Awake and OnEnable at once when they are live, and wait for
 * FlushStarts before any phase calls them. Removal is queued and carried out by FlushDestroys,
 * which sends the closing callbacks first and compacts the lists last. Callbacks may call back
 * into the scene at any point, so flags are set before calls and loops tolerate growing lists.
 */
using System.Collections;

namespace Chalkdust.Engine;

/// <summary>
/// One loaded scene: its objects in creation order, the components of each phase and the deferred work
/// (pending starts, removals, routines). All lifecycle rules live here.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _all = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _fixedUpdates = new();
    /// <summary>
    /// Filled by QueueStart and emptied by FlushStarts; the StartQueued flag on the component keeps
    /// it from being listed twice.
    /// </summary>
    private readonly List<Component> _pendingStarts = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// At is an absolute time on the runtime's Elapsed clock, not a remaining duration.
    /// </summary>
    private readonly List<(SceneObject Target, float At)> _timedDestroys = new();
    private readonly List<Coroutine> _coroutines = new();
    /// <summary>
    /// A component sits in one list for each type of its lineage, so a query for a base type also
    /// finds the subtypes.
    /// </summary>
    private readonly Dictionary<Type, ITypedList> _byType = new();
    /// <summary>
    /// Shared scratch buffer for subtree walks. A callback can refill it through RefreshActive, so
    /// its contents must not be relied on once callbacks have started.
    /// </summary>
    private readonly List<SceneObject> _walk = new();
    /// <summary>
    /// Pool of change lists for RefreshActive. Nested calls each pop or create their own, so the
    /// pool grows only as deep as the nesting has gone.
    /// </summary>
    private readonly Stack<List<SceneObject>> _spareLists = new();
    /// <summary>
    /// Set when an object or component is removed. The dead entries stay in the lists until
    /// Compact, so indices held by running loops remain valid.
    /// </summary>
    private bool _needsCompaction;

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    /// <summary>The runtime the scene runs in.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>True while the scene's builder runs; no callbacks fire until it is done.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>True once the scene has been torn down.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Every object of the scene that has not been removed, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The live components of type T (and its subtypes), in creation order, active or not.</summary>
    public IReadOnlyList<T> All<T>() where T : Component => Typed<T>().Items;

    /// <summary>How many routines are running.</summary>
    public int CoroutineCount => _coroutines.Count;

    /// <summary>Creates an object in this scene (a root unless a parent is given).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(Runtime, name, this);
        _objects.Add(o);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            RefreshActive(o);
        }
        return o;
    }

    /// <summary>
    /// Only appends: no active flag is computed and nothing is woken here.
    /// </summary>
    internal void Adopt(SceneObject o) => _objects.Add(o);

    // ---- activation ----

    internal void RefreshActive(SceneObject root)
    {
        if (IsUnloaded)
        {
            return;
        }
        // Collect adds a parent before its children, so by the time a child is examined its
        // parent's flag is already up to date.
        _walk.Clear();
        Collect(root, _walk);
        // The flag above the root is taken as already correct; an object without a parent counts
        // as having an active one.
        bool parentActive = root.Parent?.ActiveInHierarchy ?? true;
        // Recompute every flag of the subtree first, so callbacks see a consistent hierarchy. Callbacks may switch
        // other objects on or off, so each call keeps its own list of changes (pooled).
        var changed = _spareLists.Count > 0 ? _spareLists.Pop() : new List<SceneObject>();
        for (int i = 0; i < _walk.Count; i++)
        {
            var o = _walk[i];
            // Example: A is active, its child B is switched off, and C under B has ActiveSelf
            // true. B becomes inactive by its own flag, then C because B now is; both land in the
            // change list, B first.
            bool above = o == root ? parentActive : o.Parent!.ActiveInHierarchy;
            bool now = o.IsAlive && above && o.ActiveSelf;
            if (now != o.ActiveInHierarchy)
            {
                o.ActiveInHierarchy = now;
                changed.Add(o);
            }
        }
        // While the scene is building, only the flags change; WakeAll or WakeCopy sends the
        // callbacks afterwards.
        if (!IsBuilding)
        {
            for (int i = 0; i < changed.Count; i++)
            {
                var o = changed[i];
                // The flag is read again here, so if an earlier callback switched this object once
                // more, its current state decides.
                if (o.ActiveInHierarchy)
                {
                    Wake(o);
                }
                else
                {
                    SendDisable(o);
                    // Routines are stopped after OnDisable, so one that OnDisable starts on a
                    // still-listed owner is also covered by this pass.
                    StopCoroutines(o);
                }
            }
        }
        // Emptied before it goes back to the pool, since RefreshActive expects a popped list to be
        // empty.
        changed.Clear();
        _spareLists.Push(changed);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].Owner, into);
        }
    }

    /// <summary>Awake (first time) then OnEnable for each component of an object that just became active.</summary>
    private void Wake(SceneObject o)
    {
        var components = o.ComponentList;
        // Count is read on each pass, so components added by a callback are reached too; the flags
        // checked in WakeComponent prevent a second Awake or OnEnable.
        for (int i = 0; i < components.Count; i++)
        {
            // A callback of an earlier component may have switched the object off, in which case
            // the rest must stay asleep.
            if (!o.ActiveInHierarchy)
            {
                return;
            }
            WakeComponent(components[i]);
        }
    }

    private void WakeComponent(Component c)
    {
        if (c.Removed)
        {
            return;
        }
        // Awake does not depend on Enabled: a disabled component on an active object gets Awake
        // now and OnEnable only when it is enabled. The flag is set before the call so that a
        // nested wake cannot repeat it.
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, Callback.Awake);
        }
        // Checked after Awake, which may itself have changed the enabled state or already caused
        // OnEnable through OnEnabledChanged.
        if (c.IsActiveAndEnabled && !c.NotifiedEnabled)
        {
            c.NotifiedEnabled = true;
            Invoke(c, Callback.OnEnable);
            QueueStart(c);
        }
    }

    private void SendDisable(SceneObject o)
    {
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // NotifiedEnabled pairs the two callbacks: only a component that was told OnEnable is
            // told OnDisable, and once per OnEnable.
            if (c.NotifiedEnabled)
            {
                c.NotifiedEnabled = false;
                Invoke(c, Callback.OnDisable);
            }
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        // Nothing is sent while building or on an inactive object; the later wake reads the
        // enabled state as it then stands.
        if (IsBuilding || c.Removed || !c.Owner.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled && !c.NotifiedEnabled)
        {
            // Can happen when an earlier component's Awake enables one whose turn has not come. It
            // gets Awake and OnEnable here, and the ongoing Wake then skips both.
            if (!c.Awoken)
            {
                c.Awoken = true;
                Invoke(c, Callback.Awake);
            }
            c.NotifiedEnabled = true;
            Invoke(c, Callback.OnEnable);
            QueueStart(c);
        }
        else if (!c.Enabled && c.NotifiedEnabled)
        {
            c.NotifiedEnabled = false;
            Invoke(c, Callback.OnDisable);
        }
    }

    /// <summary>
    /// Start runs at most once in a component's life, so one that has started is not queued again
    /// when it is re-enabled.
    /// </summary>
    private void QueueStart(Component c)
    {
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    // ---- components ----

    internal void OnComponentAdded(Component c)
    {
        // Registered before waking, so that its own Awake already finds it in the scene's lists.
        Register(c);
        if (!IsBuilding && c.Owner.ActiveInHierarchy)
        {
            WakeComponent(c);
        }
    }

    /// <summary>Puts a component into the phase lists and tells the systems, without any callback.</summary>
    internal void Register(Component c)
    {
        _all.Add(c);
        // Only types that have a phase callback join that phase's list, which keeps the phase
        // loops free of empty calls.
        var info = ComponentInfo.Of(c.GetType());
        if (info.HasUpdate)
        {
            _updates.Add(c);
        }
        if (info.HasLateUpdate)
        {
            _lateUpdates.Add(c);
        }
        if (info.HasFixedUpdate)
        {
            _fixedUpdates.Add(c);
        }
        foreach (var t in info.Lineage)
        {
            TypedFor(t).Add(c);
        }
        c.OnAttached();
        Runtime.NotifyComponentAdded(c);
    }

    /// <summary>Brings a freshly copied subtree to life: flags first, then Awake and OnEnable object by object.</summary>
    internal void WakeCopy(SceneObject root)
    {
        RefreshActiveQuiet(root);
        if (IsBuilding)
        {
            return;
        }
        _walk.Clear();
        Collect(root, _walk);
        // Waking runs callbacks that may refill the shared walk buffer, so the order is copied
        // first.
        var order = new List<SceneObject>(_walk);
        for (int i = 0; i < order.Count; i++)
        {
            // Tested at each object's turn, because an earlier Awake may have switched it off.
            if (order[i].ActiveInHierarchy && order[i].IsAlive)
            {
                Wake(order[i]);
            }
        }
    }

    /// <summary>
    /// Raises IsBuilding for the duration so that RefreshActive changes flags without callbacks,
    /// then restores the earlier value, which keeps a copy made inside the builder quiet.
    /// </summary>
    private void RefreshActiveQuiet(SceneObject root)
    {
        bool building = IsBuilding;
        IsBuilding = true;
        RefreshActive(root);
        IsBuilding = building;
    }

    /// <summary>Wakes every active object after the builder has run, then queues their starts.</summary>
    internal void WakeAll()
    {
        // Must be cleared first, or RefreshActive and OnComponentAdded would keep holding
        // callbacks back.
        IsBuilding = false;
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Parent is null)
            {
                RefreshActive(o);
            }
        }
        // Flags already set during building show no change above, so this pass wakes those
        // objects; objects woken above pass through unharmed. The snapshot leaves out objects that
        // callbacks create, whose components wake as they are added.
        var snapshot = new List<SceneObject>(_objects);
        for (int i = 0; i < snapshot.Count; i++)
        {
            if (snapshot[i].ActiveInHierarchy && snapshot[i].IsAlive)
            {
                Wake(snapshot[i]);
            }
        }
    }

    // ---- phases ----

    internal void FlushStarts()
    {
        // Count is read on each pass, so a component queued by another's Start is started in the
        // same flush.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            // Cleared even when Start is not run: a component disabled before the flush can then
            // be queued again by its next OnEnable.
            c.StartQueued = false;
            if (!c.Started && c.IsActiveAndEnabled)
            {
                // Set for types without a Start as well, because RunPhase skips every component
                // that has not started.
                c.Started = true;
                if (ComponentInfo.Of(c.GetType()).HasStart)
                {
                    Invoke(c, Callback.Start);
                }
            }
        }
        _pendingStarts.Clear();
    }

    internal void RunFixedUpdate() => RunPhase(_fixedUpdates, Callback.FixedUpdate);

    internal void RunUpdate() => RunPhase(_updates, Callback.Update);

    internal void RunLateUpdate() => RunPhase(_lateUpdates, Callback.LateUpdate);

    private void RunPhase(List<Component> list, Callback which)
    {
        // The count is fixed up front, so components added by a callback wait for the next run of
        // the phase.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // Tested at each component's turn, so one switched off by an earlier callback in the
            // same phase is skipped.
            if (c.Started && c.IsActiveAndEnabled)
            {
                Invoke(c, which);
            }
        }
    }

    /// <summary>
    /// Exceptions are caught per call and reported under the callback's name, so one failing
    /// component does not keep the others from running.
    /// </summary>
    internal void Invoke(Component c, Callback which)
    {
        try
        {
            switch (which)
            {
                case Callback.Awake: c.RunAwake(); break;
                case Callback.OnEnable: c.RunOnEnable(); break;
                case Callback.Start: c.RunStart(); break;
                case Callback.FixedUpdate: c.RunFixedUpdate(); break;
                case Callback.Update: c.RunUpdate(); break;
                case Callback.LateUpdate: c.RunLateUpdate(); break;
                case Callback.OnDisable: c.RunOnDisable(); break;
                case Callback.OnDestroy: c.RunOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Runtime.ReportError(c, which.ToString(), e);
        }
    }

    /// <summary>Reports a trigger or collision contact to every component of an object (disabled ones too).</summary>
    public void SendContact(SceneObject target, ContactKind kind, Collider other, Collision? collision = null)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }
        var components = target.ComponentList;
        int count = components.Count;
        // The fixed count leaves out components added during delivery, and the live bound guards
        // against the list getting shorter.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.Removed || !c.Awoken)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: c.RunTriggerEnter(other); break;
                    case ContactKind.TriggerStay: c.RunTriggerStay(other); break;
                    case ContactKind.TriggerExit: c.RunTriggerExit(other); break;
                    // Without a given collision, each component receives a new one built from the
                    // other collider.
                    case ContactKind.CollisionEnter: c.RunCollisionEnter(collision ?? new Collision(other)); break;
                }
            }
            catch (Exception e)
            {
                Runtime.ReportError(c, kind.ToString(), e);
            }
        }
    }

    // ---- routines ----

    internal Coroutine? StartCoroutine(Component owner, IEnumerator body)
    {
        // Refusal is logged and returns null, so callers must be ready for no routine.
        if (!owner.Owner.ActiveInHierarchy || !owner.IsAlive)
        {
            Runtime.Log.Error("cannot start a routine on \"" + owner.Owner.Name + "\": the object is inactive");
            return null;
        }
        var co = new Coroutine(owner, body);
        // Listed before the first Advance, so that a StopCoroutines call made by the body itself
        // can find it. That first Advance happens inside this call.
        _coroutines.Add(co);
        co.Advance(Runtime.Time);
        return co;
    }

    internal void ResumeCoroutines()
    {
        // Routines started during this loop have already advanced once in StartCoroutine; the
        // fixed count keeps them from advancing twice in one pass.
        int count = _coroutines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _coroutines[i];
            if (co.IsDone)
            {
                continue;
            }
            if (!co.Owner.IsAlive || !co.Owner.Owner.ActiveInHierarchy)
            {
                co.Stop();
                continue;
            }
            if (co.IsDue(Runtime.Time))
            {
                co.Advance(Runtime.Time);
            }
        }
        // Entries leave the list only after the loop, which keeps the indices steady while
        // routines run.
        _coroutines.RemoveAll(static co => co.IsDone);
    }

    /// <summary>
    /// Stops the routines but leaves their entries in place, since this may be called from within
    /// ResumeCoroutines' loop.
    /// </summary>
    internal void StopCoroutines(Component owner)
    {
        for (int i = 0; i < _coroutines.Count; i++)
        {
            if (_coroutines[i].Owner == owner)
            {
                _coroutines[i].Stop();
            }
        }
    }

    private void StopCoroutines(SceneObject o)
    {
        for (int i = 0; i < _coroutines.Count; i++)
        {
            if (_coroutines[i].Owner.Owner == o)
            {
                _coroutines[i].Stop();
            }
        }
    }

    // ---- removal ----

    internal void DestroyObject(SceneObject o)
    {
        // Only queues: the object stays alive until FlushDestroys. IsDestroying makes repeated
        // requests do nothing.
        if (!o.IsAlive || o.IsDestroying)
        {
            return;
        }
        o.IsDestroying = true;
        _destroyQueue.Add(o);
    }

    internal void DestroyObjectLater(SceneObject o, float seconds)
    {
        if (seconds <= 0f)
        {
            DestroyObject(o);
            return;
        }
        // With Elapsed at 10 and 2.5 seconds asked, At is 12.5 and the first check at or past that
        // time queues the object. Several timers on one object do no harm, as DestroyObject
        // ignores the later ones.
        _timedDestroys.Add((o, Runtime.Time.Elapsed + seconds));
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Removed || c.RemovalQueued)
        {
            return;
        }
        c.RemovalQueued = true;
        _componentDestroyQueue.Add(c);
    }

    internal void CheckTimedDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be checked. Timers due
        // in the same check are therefore queued with the latest added first.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (Runtime.Time.Elapsed >= _timedDestroys[i].At)
            {
                DestroyObject(_timedDestroys[i].Target);
                _timedDestroys.RemoveAt(i);
            }
        }
    }

    internal void FlushDestroys()
    {
        // OnDisable and OnDestroy may queue further removals, including components while objects
        // are being removed, so both queues are worked through until neither has entries.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                RemoveComponent(_componentDestroyQueue[i]);
            }
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                RemoveObject(_destroyQueue[i]);
            }
            _destroyQueue.Clear();
        }
        if (_needsCompaction)
        {
            Compact();
        }
    }

    private void RemoveObject(SceneObject o)
    {
        // An object queued on its own may already have gone together with its parent.
        if (!o.IsAlive)
        {
            return;
        }
        // Children reached by recursion were not queued, so marking them here makes a
        // DestroyObject call from their callbacks do nothing.
        o.IsDestroying = true;
        var children = o.Transform.Children;
        // Children go before their parent, last to first: with children A and B the order is B, A,
        // then the object itself. Each child detaches at the end of its removal, and counting down
        // keeps the remaining indices valid.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            RemoveObject(children[i].Owner);
        }
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            RetireComponent(components[i]);
        }
        StopCoroutines(o);
        // Cleared only after the components have retired, so OnDisable and OnDestroy still see a
        // living object.
        o.IsAlive = false;
        o.ActiveInHierarchy = false;
        o.Transform.DetachFromParent();
        _needsCompaction = true;
    }

    private void RemoveComponent(Component c)
    {
        if (c.Removed)
        {
            return;
        }
        RetireComponent(c);
        // Done here and not in RetireComponent, because RemoveObject calls that while looping over
        // this same list.
        c.Owner.ComponentList.Remove(c);
    }

    /// <summary>
    /// Shared end of life for single components and whole objects: OnDisable if it was told
    /// OnEnable, then OnDestroy, then the Removed mark and the notices to the runtime.
    /// </summary>
    private void RetireComponent(Component c)
    {
        if (c.Removed)
        {
            return;
        }
        if (c.NotifiedEnabled)
        {
            c.NotifiedEnabled = false;
            Invoke(c, Callback.OnDisable);
        }
        // A component that never got Awake gets no OnDestroy either.
        if (c.Awoken)
        {
            Invoke(c, Callback.OnDestroy);
        }
        c.Removed = true;
        StopCoroutines(c);
        c.OnDetached();
        Runtime.NotifyComponentRemoved(c);
        _needsCompaction = true;
    }

    /// <summary>
    /// RemoveAll keeps the order of the survivors, so the lists stay in the order of adding.
    /// </summary>
    private void Compact()
    {
        _needsCompaction = false;
        _objects.RemoveAll(static o => !o.IsAlive);
        _all.RemoveAll(static c => c.Removed);
        _updates.RemoveAll(static c => c.Removed);
        _lateUpdates.RemoveAll(static c => c.Removed);
        _fixedUpdates.RemoveAll(static c => c.Removed);
        foreach (var list in _byType.Values)
        {
            list.Compact();
        }
    }

    /// <summary>Tears the scene down: every object gets OnDisable and OnDestroy.</summary>
    internal void Unload()
    {
        // Roots are enough, since RemoveObject takes their children along. They are gathered first
        // so that changes to the object list during callbacks do not disturb the loop.
        var roots = new List<SceneObject>();
        for (int i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].IsAlive && _objects[i].Parent is null)
            {
                roots.Add(_objects[i]);
            }
        }
        foreach (var root in roots)
        {
            RemoveObject(root);
        }
        // Drops what is still waiting, including work that the closing callbacks queued.
        _coroutines.Clear();
        _pendingStarts.Clear();
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _timedDestroys.Clear();
        Compact();
        // Set last, so RefreshActive still works for the closing callbacks and returns at once
        // from then on.
        IsUnloaded = true;
    }

    // ---- typed lists ----

    private TypedList<T> Typed<T>() where T : Component
    {
        if (_byType.TryGetValue(typeof(T), out var list))
        {
            // The cast holds because both places that fill the dictionary store a TypedList of
            // exactly the key type.
            return (TypedList<T>)list;
        }
        // Every type in a component's lineage gets its list when the component is added, so a list that
        // does not exist yet has no members.
        var created = new TypedList<T>();
        // Stored even though empty, so a list already handed out by All fills up when TypedFor
        // later finds the same one.
        _byType[typeof(T)] = created;
        return created;
    }

    private ITypedList TypedFor(Type t)
    {
        if (!_byType.TryGetValue(t, out var list))
        {
            // The type is known only at run time here, so the list is built by reflection, once
            // per type.
            list = (ITypedList)Activator.CreateInstance(typeof(TypedList<>).MakeGenericType(t))!;
            _byType[t] = list;
        }
        return list;
    }

    /// <summary>
    /// Non-generic face of the lists, so that one dictionary can hold them for different component
    /// types.
    /// </summary>
    private interface ITypedList
    {
        void Add(Component c);

        void Compact();
    }

    private sealed class TypedList<T> : ITypedList where T : Component
    {
        public readonly List<T> Items = new();

        public void Add(Component c) => Items.Add((T)c);

        public void Compact() => Items.RemoveAll(static c => c.Removed);
    }
}

/// <summary>Which contact report to deliver.</summary>
public enum ContactKind
{
    /// <summary>A trigger overlap began.</summary>
    TriggerEnter,

    /// <summary>A trigger overlap goes on.</summary>
    TriggerStay,

    /// <summary>A trigger overlap ended.</summary>
    TriggerExit,

    /// <summary>A solid collision began.</summary>
    CollisionEnter,
}

/// <summary>
/// The member names reach error reports through Invoke, so renaming one changes the reported text.
/// </summary>
internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
