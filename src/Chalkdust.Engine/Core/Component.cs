using System.Collections;

namespace Chalkdust.Engine;

/// <summary>
/// A piece of logic or data on a scene object. The engine calls the overridable callbacks at fixed moments,
/// in this order (see <see cref="Runtime.Step(float)"/> for where each sits in the frame):
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active (at scene load, inside
/// <see cref="Runtime.Instantiate(SceneObject, Transform?)"/> or <see cref="SceneObject.SetActive(bool)"/>),
/// even if the component is disabled;</item>
/// <item><see cref="OnEnable"/> right after it and whenever the component becomes active and enabled again;
/// <see cref="OnDisable"/> on the reverse change;</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/> or <see cref="FixedUpdate"/>, never inside
/// the call that created the component: a creator may set fields between the copy and Start;</item>
/// <item><see cref="FixedUpdate"/> each physics step (none at time scale 0), followed by the trigger and
/// collision reports of that step;</item>
/// <item><see cref="Update"/> each frame, then <see cref="LateUpdate"/> after all updates, routines and agents;</item>
/// <item><see cref="OnDestroy"/> when the object is removed, at the end of the phase in which it was destroyed.</item>
/// </list>
/// Start, Update, LateUpdate and FixedUpdate need the component enabled and its object active. In all of them a
/// renderer's <see cref="Renderer.IsVisible"/> tells what the main camera saw at the end of the previous frame:
/// a move made in this frame counts from the next frame on (hiding or disabling a renderer counts at once).
/// An exception thrown by a callback is logged with the object's and component's names, and the game goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool NotifiedEnabled;
    internal bool Removed;
    internal bool RemovalQueued;

    /// <summary>Creates a component; the engine attaches it to an object.</summary>
    protected Component()
    {
    }

    /// <summary>The scene object this component is on.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The object's name.</summary>
    public string Name => Owner.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => Owner.Tag;

    /// <summary>The runtime that owns the object.</summary>
    public Runtime Runtime => Owner.Runtime;

    /// <summary>The game clock.</summary>
    public Clock Time => Owner.Runtime.Time;

    /// <summary>This frame's input.</summary>
    public Input Input => Owner.Runtime.Input;

    /// <summary>The log.</summary>
    public Log Log => Owner.Runtime.Log;

    /// <summary>The preferences store.</summary>
    public Preferences Prefs => Owner.Runtime.Prefs;

    /// <summary>The random source.</summary>
    public IRandom Random => Owner.Runtime.Random;

    /// <summary>Scene loading.</summary>
    public SceneManager Scenes => Owner.Runtime.Scenes;

    /// <summary>Whether the component takes part in the per-frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Owner?.Scene?.OnEnabledChanged(this);
        }
    }

    /// <summary>True when the component is enabled, its object is active and it has not been removed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Removed && Owner is not null && Owner.ActiveInHierarchy;

    /// <summary>True until the component (or its object) has been removed.</summary>
    public bool IsAlive => !Removed && Owner is not null && Owner.IsAlive;

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>The first component of type T on the object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a wait-then-act routine: its body runs at once up to its first yield.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Owner.Runtime.StartCoroutine(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => Owner.Scene?.StopCoroutines(this);

    /// <summary>Copies a template (or a live object) into the scene.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Owner.Runtime.Instantiate(template, parent);

    /// <summary>Marks an object for removal at the end of the current phase.</summary>
    public void Destroy(SceneObject target) => target.Destroy();

    /// <summary>Marks a component for removal at the end of the current phase.</summary>
    public void Destroy(Component target) => target.Owner?.Scene?.DestroyComponent(target);

    /// <summary>"name (Kind)".</summary>
    public override string ToString() => (Owner?.Name ?? "?") + " (" + GetType().Name + ")";

    /// <summary>Called once when the object is first active.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called when the component becomes active and enabled.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every frame after all updates.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component is removed, if it was ever awake.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered one of this object's trigger volumes (or this one entered another's).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Another collider is still inside a trigger volume; once per physics step.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Another collider left a trigger volume.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid collision with another collider began.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>
    /// Copies the values a scene sets from <paramref name="source"/> (the template) into this fresh copy.
    /// The default copies public fields and fields marked <see cref="SceneFieldAttribute"/>, with references
    /// into the template remapped to the copy; engine components with other state override it.
    /// </summary>
    protected virtual void CopySceneData(Component source, CopyMap map) => SceneData.CopyFields(source, this, map);

    // The engine calls the callbacks through these, so that subclasses in any assembly override them as plain
    // protected members.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunCopySceneData(Component source, CopyMap map) => CopySceneData(source, map);

    /// <summary>Called when the component is attached to an object of a live or loading scene.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component is removed from its scene.</summary>
    internal virtual void OnDetached()
    {
    }
}
