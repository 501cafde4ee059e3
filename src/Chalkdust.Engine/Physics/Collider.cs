using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// The base of every collider: a shape on its object's layer, solid or a trigger volume. Ray casts, overlap
/// tests and contacts see a collider only while it is enabled and its object is active. A collider belongs
/// to the rigid body on its object or nearest ancestor; without one it is static scenery.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Creates a collider; the engine attaches it to an object.</summary>
    protected Collider() => _asOther = new Collision(this);

    [SceneField] private bool _isTrigger;

    private Shape _shape;
    private int _shapeTransformVersion = -1;
    private int _shapeSettingsVersion = -1;
    private readonly Collision _asOther;

    /// <summary>True for a trigger volume, which reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            SettingsChanged();
        }
    }

    /// <summary>The collision layer: the object's.</summary>
    public int Layer => Owner.Layer;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>The rigid body on this object or the nearest ancestor, or null for a static collider.</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    /// <summary>The object whose rigid body owns this collider, or the collider's own object.</summary>
    public SceneObject BodyObject => AttachedBody?.Owner ?? Owner;

    /// <summary>Bumped whenever a setting of the shape changes (size, centre, trigger flag).</summary>
    public int SettingsVersion { get; private set; }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Geometry.ClosestPoint(Shape, point);

    /// <summary>True when <paramref name="point"/> lies inside the collider or on its surface.</summary>
    public bool ContainsPoint(Vector3 point) => Geometry.Contains(Shape, point);

    /// <summary>
    /// Casts a ray at this collider alone. A ray starting inside it never hits it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero)
        {
            return false;
        }
        if (!Geometry.Raycast(Shape, ray.Origin, ray.Direction, maxDistance, out float distance, out var normal))
        {
            return false;
        }
        hit = new RaycastHit(this, distance, ray.Origin + ray.Direction * distance, normal);
        return true;
    }

    /// <summary>A stable number for this collider within its physics world (contact bookkeeping).</summary>
    internal int Id { get; set; } = -1;

    /// <summary>Bumped every time the collider stops being live, so that a contact from before never carries over.</summary>
    internal int Generation { get; private set; }

    /// <summary>Grid cells this static collider is filed under, or <see cref="StaticIndex.Oversized"/>.</summary>
    internal int CellX0, CellZ0, CellX1, CellZ1;

    /// <summary>True while the collider is filed in the static index.</summary>
    internal bool Indexed;

    /// <summary>The transform and settings versions it was filed with.</summary>
    internal int IndexedTransformVersion, IndexedSettingsVersion;

    /// <summary>Where a sweeping body's collider stood at the last contact test, and its generation then.</summary>
    internal Vector3 SweptFrom;

    internal int SweptFromGeneration = -1;

    /// <summary>Marks the collider as seen by the query under way, so a query meets it once.</summary>
    internal int QueryStamp;

    /// <summary>The physics world that files this body's collider by where it is; null for a static one.</summary>
    internal PhysicsWorld? MovingWorld;

    /// <summary>True while the collider waits to be filed again after a move.</summary>
    internal bool MoveQueued;

    /// <summary>The collider's slot in the grid of moving colliders (−1 when not in it) and the cell it is filed in there.</summary>
    internal int MovingSlot = -1, MovingCell = -1;

    /// <summary>Its place among the body colliders, in the order they were added: queries meet them in this order.</summary>
    internal int BodyOrder;

    /// <summary>Called when the collider's pose or shape changed: a body's collider is filed again before the next query.</summary>
    internal void Moved()
    {
        if (!MoveQueued && MovingWorld is { } world)
        {
            MoveQueued = true;
            world.QueueMoved(this);
        }
    }

    /// <summary>The world shape, rebuilt when the transform or a setting changed.</summary>
    internal ref readonly Shape Shape
    {
        get
        {
            int transformVersion = Transform.Version;
            if (transformVersion != _shapeTransformVersion || SettingsVersion != _shapeSettingsVersion)
            {
                _shape = BuildShape();
                _shapeTransformVersion = transformVersion;
                _shapeSettingsVersion = SettingsVersion;
            }
            return ref _shape;
        }
    }

    /// <summary>
    /// This collider as the other side of a collision report; made with the collider, so that a first bump in
    /// the middle of play allocates nothing.
    /// </summary>
    internal Collision AsOther => _asOther;

    /// <summary>Builds the world shape from the transform and the settings.</summary>
    internal abstract Shape BuildShape();

    /// <summary>The shape a moving body sweeps with: a segment swollen by a radius.</summary>
    internal virtual Shape MoverShape() => Shape;

    /// <summary>Call after changing a setting of the shape.</summary>
    private protected void SettingsChanged()
    {
        SettingsVersion++;
        Moved();
    }

    /// <summary>A body's collider is filed in the moving grid again, now that queries can meet it.</summary>
    protected override void OnEnable()
    {
        Moved();
        base.OnEnable();
    }

    /// <summary>Ends the collider's contacts: they vanish without an exit report.</summary>
    protected override void OnDisable()
    {
        Generation++;
        // No query meets it now; a body's collider leaves the moving grid until it is back.
        Moved();
        base.OnDisable();
    }

    /// <summary>The largest absolute scale factor of the transform on the given axes.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>What a solid collision report says about the other side.</summary>
/// <param name="Collider">The other collider.</param>
public sealed record Collision(Collider Collider)
{
    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The other side's body object.</summary>
    public SceneObject BodyObject => Collider.BodyObject;

    /// <summary>The other collider's object's tag.</summary>
    public string Tag => Collider.Owner.Tag;
}
