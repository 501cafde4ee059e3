using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// The physics of the current scene: ray casts and overlap tests, rigid bodies moving in the fixed step,
/// and the trigger and collision reports that follow each step. Install it once per runtime with
/// <see cref="Install(Runtime, float)"/>; it follows scene loads by itself.
/// </summary>
/// <remarks>
/// <para>Each physics step (after every FixedUpdate) runs, in order: dynamic bodies move by their velocity
/// (plus forces and gravity) and slide along solid colliders; kinematic bodies take their
/// <see cref="Rigidbody.MovePosition(Vector3)"/> targets; then contacts are reported: trigger enters and
/// stays in the order the overlaps were found, then trigger exits, then solid collision begins. A stay comes
/// in every step after the enter, not in the enter step itself.</para>
/// <para>A contact needs a rigid body on at least one side (kinematic counts); a solid collision report needs a
/// dynamic body. Contacts of a collider that is disabled, deactivated or destroyed vanish without an exit;
/// being enabled again inside gives a new enter. Nothing is simulated or reported at time scale 0, since no
/// physics steps run then.</para>
/// <para>Static colliders (those without a body) are filed in a grid over the ground plane. A static collider
/// moved by a script is filed again at the next physics step or frame, or at once after
/// <see cref="SyncTransforms"/>; size, centre and enabled changes count at once. The colliders of bodies are
/// filed in a second grid laid over the same ground, again before any query after they moved, so every query
/// sees them where they are; queries meet them in the order they were added, as if none were filed.</para>
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>The width of a broad-phase grid cell in units, unless given to <see cref="Install(Runtime, float)"/>.</summary>
    public const float DefaultCellSize = 4f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _bodyColliders = new();
    private readonly List<Collider> _scratch = new(64);
    private readonly List<Collider> _attachScratch = new(16);
    private readonly QueryStamps _stamps;
    private readonly StaticIndex _static;
    private readonly MovingIndex _moving;

    /// <summary>
    /// The side of the moving grid's cells: about a minion's width, so that a query in a crowd meets only the
    /// bodies round it (those more than two cells wide are checked by every query, as the boss is).
    /// </summary>
    private const float MovingCellSize = 1f;
    private readonly List<Collider> _movedQueue = new(64);
    private int[] _orderKeys = new int[64];
    private readonly uint[] _layerIgnore = new uint[32];
    private bool _bodyCollidersDirty;
    private int _nextId;
    private int _syncedFrame = -1;
    private float _syncedFixedTime = -1f;
    private Scene? _deadScene;

    /// <summary>Creates a physics world; add it with <see cref="Install(Runtime, float)"/>.</summary>
    public PhysicsWorld(float cellSize = DefaultCellSize)
    {
        _stamps = new QueryStamps(_colliders);
        _static = new StaticIndex(cellSize > 0f ? cellSize : DefaultCellSize, _stamps);
        _moving = new MovingIndex(_stamps);
        InitContacts();
    }

    /// <summary>Whether queries asked with <see cref="TriggerQuery.UseGlobal"/> hit trigger volumes; on by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The pull on bodies with <see cref="Rigidbody.UseGravity"/>: (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The width of the broad-phase grid cells; changing it lays the grid out again.</summary>
    public float CellSize
    {
        get => _static.CellSize;
        set => _static.CellSize = value > 0f ? value : DefaultCellSize;
    }

    /// <summary>How many static colliders are filed in the grid.</summary>
    public int StaticColliderCount => _static.Count;

    /// <summary>The rigid bodies of the scene, active or not.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>The main camera that screen rays start from (see <see cref="Camera.FindMain"/>).</summary>
    public Camera? MainCamera => Camera.FindMain(Runtime.Scene);

    /// <summary>
    /// The physics world of a runtime, added (and given the current scene's colliders and bodies) the first
    /// time it is asked for.
    /// </summary>
    public static PhysicsWorld Install(Runtime runtime, float cellSize = DefaultCellSize)
    {
        var existing = runtime.GetSystem<PhysicsWorld>();
        if (existing is not null)
        {
            return existing;
        }
        var world = runtime.AddSystem(new PhysicsWorld(cellSize));
        world.Adopt(runtime.Scene);
        return world;
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets. The direction is normalised (a zero one meets
    /// nothing); the distance is measured from the origin. A collider containing the origin is never hit,
    /// nor are disabled colliders and those of inactive objects.
    /// </summary>
    /// <param name="origin">Where the ray starts.</param>
    /// <param name="direction">Which way it goes; any length.</param>
    /// <param name="hit">The nearest hit, when there is one.</param>
    /// <param name="maxDistance">How far the ray reaches; unlimited by default.</param>
    /// <param name="layerMask">The layers it sees; every layer but 2 by default.</param>
    /// <param name="triggers">Whether it sees trigger volumes.</param>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        var dir = EngineMath.Normalized(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f))
        {
            return false;
        }
        EnsureSynced();
        var visitor = new RayVisitor(origin, dir, maxDistance, layerMask, HitsTriggers(triggers));
        _static.Raycast(origin, dir, maxDistance, ref visitor);
        PrepareMoving();
        _moving.Raycast(origin, dir, maxDistance, ref visitor);
        if (visitor.BestCollider is null)
        {
            return false;
        }
        hit = new RaycastHit(visitor.BestCollider, visitor.Best, origin + dir * visitor.Best, visitor.BestNormal);
        return true;
    }

    /// <summary>Casts a ray (see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, TriggerQuery)"/>).</summary>
    public bool Raycast(
        Ray ray,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Casts a ray from the main camera through a screen point (pixels from the bottom-left corner), starting
    /// on the camera's near plane. False when there is no main camera or the ray meets nothing.
    /// </summary>
    public bool RaycastFromScreen(
        Vector2 screenPoint,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        var camera = MainCamera;
        if (camera is null)
        {
            return false;
        }
        var ray = camera.ScreenPointToRay(screenPoint, Runtime.ScreenSize);
        return Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>Adds to <paramref name="results"/> every collider overlapping a sphere; returns how many were added.</summary>
    public int OverlapSphere(
        Vector3 center,
        float radius,
        List<Collider> results,
        int layerMask = Layers.DefaultRaycastMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Overlap(Shape.Round(center, center, radius), results, layerMask, triggers);

    /// <summary>Adds to <paramref name="results"/> every collider overlapping a turned box; returns how many were added.</summary>
    public int OverlapBox(
        Vector3 center,
        Vector3 halfExtents,
        Quaternion rotation,
        List<Collider> results,
        int layerMask = Layers.DefaultRaycastMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Overlap(Shape.Box(center, rotation, halfExtents), results, layerMask, triggers);

    /// <summary>Adds to <paramref name="results"/> every collider overlapping a capsule between two end centres.</summary>
    public int OverlapCapsule(
        Vector3 start,
        Vector3 end,
        float radius,
        List<Collider> results,
        int layerMask = Layers.DefaultRaycastMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Overlap(Shape.Round(start, end, radius), results, layerMask, triggers);

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(
        Vector3 center,
        float radius,
        int layerMask = Layers.DefaultRaycastMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        _checkResults.Clear();
        bool any = Overlap(Shape.Round(center, center, radius), _checkResults, layerMask, triggers) > 0;
        _checkResults.Clear();
        return any;
    }

    private readonly List<Collider> _checkResults = new(8);

    /// <summary>Makes colliders of two layers pass through each other: no blocking, no reports.</summary>
    public void IgnoreLayerCollision(int first, int second, bool ignore = true)
    {
        if (ignore)
        {
            _layerIgnore[first] |= 1u << second;
            _layerIgnore[second] |= 1u << first;
        }
        else
        {
            _layerIgnore[first] &= ~(1u << second);
            _layerIgnore[second] &= ~(1u << first);
        }
    }

    /// <summary>True when colliders of the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int first, int second) => (_layerIgnore[first] & (1u << second)) != 0;

    /// <summary>Files moved static colliders again now, so that queries see them where they are.</summary>
    public void SyncTransforms()
    {
        _syncedFrame = Runtime.Time.FrameCount;
        _syncedFixedTime = Runtime.Time.FixedTime;
        SyncStatics();
    }

    /// <inheritdoc />
    public override void ComponentAdded(Component component)
    {
        switch (component)
        {
            case Collider collider:
                Register(collider);
                break;
            case Rigidbody body:
                Register(body);
                break;
        }
    }

    /// <inheritdoc />
    public override void ComponentRemoved(Component component)
    {
        if (_deadScene is not null && component.Owner.Scene == _deadScene)
        {
            return;
        }
        switch (component)
        {
            case Collider collider:
                Unregister(collider);
                break;
            case Rigidbody body:
                Unregister(body);
                break;
        }
    }

    /// <inheritdoc />
    public override void SceneUnloading(Scene scene)
    {
        _deadScene = scene;
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].ColliderList.Clear();
        }
        var filed = _moving.Members;
        for (int i = 0; i < filed.Count; i++)
        {
            filed[i].MovingWorld = null;
            filed[i].MoveQueued = false;
            filed[i].Transform.BodyColliders = null;
        }
        _movedQueue.Clear();
        _moving.Clear();
        _colliders.Clear();
        _bodies.Clear();
        _bodyColliders.Clear();
        _static.Clear();
        ClearContacts();
        ClearScratch();
    }

    /// <inheritdoc />
    public override void SceneLoaded(Scene scene)
    {
        // The old scene is gone by now; holding on to it would keep every one of its objects alive.
        _deadScene = null;
        SyncTransforms();
    }

    /// <inheritdoc />
    public override void FixedStep()
    {
        SyncTransforms();
        Simulate(Clock.FixedDeltaTime);
        ReportContacts();
    }

    /// <summary>The colliders that belong to rigid bodies, in the order they were added.</summary>
    internal List<Collider> BodyColliders
    {
        get
        {
            if (_bodyCollidersDirty)
            {
                _bodyCollidersDirty = false;
                _bodyColliders.Clear();
                for (int i = 0; i < _colliders.Count; i++)
                {
                    if (_colliders[i].AttachedBody is not null)
                    {
                        _colliders[i].BodyOrder = _bodyColliders.Count;
                        _bodyColliders.Add(_colliders[i]);
                    }
                }
                EnsureContactRoom(_bodyColliders.Count);
            }
            return _bodyColliders;
        }
    }

    /// <summary>The static colliders of the scene (those without a body), filed or not.</summary>
    internal IReadOnlyList<Collider> StaticColliders => _static.Members;

    /// <summary>Every registered collider, in the order it was added.</summary>
    internal IReadOnlyList<Collider> AllColliders => _colliders;

    /// <summary>True when colliders on these layers may block or touch each other.</summary>
    internal bool LayersInteract(int first, int second) => (_layerIgnore[first] & (1u << second)) == 0;

    /// <summary>The nearest hit by testing every collider: a check on the grid walk.</summary>
    internal bool RaycastAll(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, TriggerQuery triggers)
    {
        hit = default;
        var dir = EngineMath.Normalized(direction);
        if (dir == Vector3.Zero)
        {
            return false;
        }
        var visitor = new RayVisitor(origin, dir, maxDistance, layerMask, HitsTriggers(triggers));
        for (int i = 0; i < _colliders.Count; i++)
        {
            visitor.Visit(_colliders[i]);
        }
        if (visitor.BestCollider is null)
        {
            return false;
        }
        hit = new RaycastHit(visitor.BestCollider, visitor.Best, origin + dir * visitor.Best, visitor.BestNormal);
        return true;
    }

    private bool HitsTriggers(TriggerQuery triggers) =>
        triggers == TriggerQuery.Collide || (triggers == TriggerQuery.UseGlobal && QueriesHitTriggers);

    private int Overlap(in Shape shape, List<Collider> results, int layerMask, TriggerQuery triggers)
    {
        EnsureSynced();
        bool hitTriggers = HitsTriggers(triggers);
        _scratch.Clear();
        _static.Query(shape.Bounds, _scratch);
        NearBodies(shape.Bounds, _scratch);
        int added = 0;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.IsActiveAndEnabled || !Layers.Contains(layerMask, c.Layer) || (c.IsTrigger && !hitTriggers))
            {
                continue;
            }
            if (Geometry.Overlaps(shape, c.Shape))
            {
                results.Add(c);
                added++;
            }
        }
        _scratch.Clear();
        return added;
    }

    /// <summary>Files moved static colliders again once per frame and per physics step, before the first query.</summary>
    private void EnsureSynced()
    {
        var time = Runtime.Time;
        if (time.FrameCount != _syncedFrame || time.FixedTime != _syncedFixedTime)
        {
            SyncTransforms();
        }
    }

    private void SyncStatics()
    {
        var members = _static.Members;
        _attachScratch.Clear();
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (c.Transform.Version == c.IndexedTransformVersion && c.SettingsVersion == c.IndexedSettingsVersion)
            {
                continue;
            }
            if (c.Owner.GetComponentInParent<Rigidbody>() is not null)
            {
                // Moved under a body: it rides with the body from now on.
                _attachScratch.Add(c);
                continue;
            }
            _static.Update(c);
        }
        for (int i = 0; i < _attachScratch.Count; i++)
        {
            Attach(_attachScratch[i], _attachScratch[i].Owner.GetComponentInParent<Rigidbody>());
        }
        _attachScratch.Clear();
        _static.Prepare();
    }

    private void Adopt(Scene scene)
    {
        var colliders = scene.All<Collider>();
        for (int i = 0; i < colliders.Count; i++)
        {
            Register(colliders[i]);
        }
        var bodies = scene.All<Rigidbody>();
        for (int i = 0; i < bodies.Count; i++)
        {
            Register(bodies[i]);
        }
    }

    private void Register(Collider collider)
    {
        if (collider.Id >= 0)
        {
            return;
        }
        _deadScene = null;
        collider.Id = _nextId++;
        _colliders.Add(collider);
        collider.AttachedBody = null;
        Attach(collider, collider.Owner.GetComponentInParent<Rigidbody>(), force: true);
    }

    private void Register(Rigidbody body)
    {
        if (body.Registered)
        {
            return;
        }
        _deadScene = null;
        body.Registered = true;
        _bodies.Add(body);
        _attachScratch.Clear();
        body.Owner.GetComponentsInChildren(_attachScratch, includeInactive: true);
        for (int i = 0; i < _attachScratch.Count; i++)
        {
            var c = _attachScratch[i];
            if (c.Id >= 0)
            {
                Attach(c, c.Owner.GetComponentInParent<Rigidbody>());
            }
        }
        _attachScratch.Clear();
    }

    private void Unregister(Collider collider)
    {
        if (collider.Id < 0)
        {
            return;
        }
        collider.Id = -1;
        if (collider.AttachedBody is not null)
        {
            collider.AttachedBody.ColliderList.Remove(collider);
            StopMoving(collider);
        }
        else
        {
            _static.Remove(collider);
        }
        _colliders.Remove(collider);
        _bodyCollidersDirty = true;
    }

    private void Unregister(Rigidbody body)
    {
        if (!body.Registered)
        {
            return;
        }
        body.Registered = false;
        _bodies.Remove(body);
        _attachScratch.Clear();
        _attachScratch.AddRange(body.ColliderList);
        for (int i = 0; i < _attachScratch.Count; i++)
        {
            var collider = _attachScratch[i];
            if (collider.Owner.IsDestroying)
            {
                // Its object is going as a whole: the collider follows at once rather than being filed with
                // the still world for the moment between (which would rebuild that index if it lies outside).
                Unregister(collider);
                continue;
            }
            // The removed body no longer counts, so this finds the next body up, if any.
            Attach(collider, collider.Owner.GetComponentInParent<Rigidbody>());
        }
        _attachScratch.Clear();
        body.ColliderList.Clear();
    }

    private void Attach(Collider collider, Rigidbody? body, bool force = false)
    {
        if (!force && collider.AttachedBody == body)
        {
            return;
        }
        if (collider.AttachedBody is not null)
        {
            collider.AttachedBody.ColliderList.Remove(collider);
        }
        if (body is null)
        {
            StopMoving(collider);
            _static.Add(collider);
        }
        else
        {
            _static.Remove(collider);
            StartMoving(collider);
            if (!body.ColliderList.Contains(collider))
            {
                body.ColliderList.Add(collider);
            }
        }
        collider.AttachedBody = body;
        _bodyCollidersDirty = true;
    }

    /// <summary>Files a body's collider in the grid of moving colliders and has its object tell of its moves.</summary>
    private void StartMoving(Collider collider)
    {
        if (collider.MovingWorld == this)
        {
            return;
        }
        collider.MovingWorld = this;
        (collider.Transform.BodyColliders ??= new List<Collider>(1)).Add(collider);
        _moving.Add(collider);
    }

    private void StopMoving(Collider collider)
    {
        if (collider.MovingWorld != this)
        {
            return;
        }
        collider.MovingWorld = null;
        var here = collider.Transform.BodyColliders;
        if (here is not null)
        {
            here.Remove(collider);
            if (here.Count == 0)
            {
                collider.Transform.BodyColliders = null;
            }
        }
        _moving.Remove(collider);
    }

    /// <summary>A body's collider moved or changed shape: it is filed again before the next query.</summary>
    internal void QueueMoved(Collider collider) => _movedQueue.Add(collider);

    /// <summary>Files again the body colliders that moved since the last query, on a grid over the still world's.</summary>
    private void PrepareMoving()
    {
        _ = BodyColliders;
        _static.Prepare();
        _moving.LayOut(_static.Extent, MovingCellSize);
        for (int i = 0; i < _movedQueue.Count; i++)
        {
            var c = _movedQueue[i];
            c.MoveQueued = false;
            if (c.MovingWorld == this)
            {
                _moving.Update(c);
            }
        }
        _movedQueue.Clear();
    }

    /// <summary>
    /// Adds to <paramref name="results"/> the body colliders whose cells meet the box, unfiltered and each once,
    /// in the order they were added (or as the grid meets them, for a caller that sorts them itself).
    /// </summary>
    private void NearBodies(Bounds box, List<Collider> results, bool sorted = true)
    {
        PrepareMoving();
        int from = results.Count;
        _moving.Query(box, results);
        if (sorted)
        {
            SortByBodyOrder(results, from);
        }
    }

    /// <summary>Sorts the body colliders at the tail of a list, from <paramref name="from"/>, by the order they were added.</summary>
    private void SortByBodyOrder(List<Collider> list, int from)
    {
        int count = list.Count - from;
        if (count < 2)
        {
            return;
        }
        if (_orderKeys.Length < count)
        {
            _orderKeys = new int[Math.Max(count, _orderKeys.Length * 2)];
        }
        for (int i = 0; i < count; i++)
        {
            _orderKeys[i] = list[from + i].BodyOrder;
        }
        Array.Sort(_orderKeys, 0, count);
        var bodies = _bodyColliders;
        for (int i = 0; i < count; i++)
        {
            list[from + i] = bodies[_orderKeys[i]];
        }
    }

    /// <summary>
    /// Keeps the nearest hit of a ray over the colliders it is shown. Of equally near hits the first one shown
    /// is kept, except that a body's collider gives way to one of a body added before it: the still world is
    /// shown first and the bodies in any order, and the hit is the same as if they came in the order they were added.
    /// </summary>
    private struct RayVisitor : IRayVisitor
    {
        private readonly Vector3 _origin;
        private readonly Vector3 _direction;
        private readonly int _mask;
        private readonly bool _hitTriggers;

        public RayVisitor(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers)
        {
            _origin = origin;
            _direction = direction;
            _mask = mask;
            _hitTriggers = hitTriggers;
            Best = maxDistance;
            BestCollider = null;
            BestNormal = Vector3.Zero;
        }

        public float Best { get; private set; }

        public Collider? BestCollider { get; private set; }

        public Vector3 BestNormal { get; private set; }

        public void Visit(Collider c)
        {
            if (!c.IsActiveAndEnabled || !Layers.Contains(_mask, c.Layer) || (c.IsTrigger && !_hitTriggers))
            {
                return;
            }
            if (Geometry.Raycast(c.Shape, _origin, _direction, Best, out float distance, out var normal) &&
                (distance < Best || BestCollider is null ||
                 (distance == Best && BestCollider.AttachedBody is not null && c.AttachedBody is not null && c.BodyOrder < BestCollider.BodyOrder)))
            {
                Best = distance;
                BestCollider = c;
                BestNormal = normal;
            }
        }
    }
}
