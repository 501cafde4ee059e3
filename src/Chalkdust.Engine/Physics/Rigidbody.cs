using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// A rigid body: it owns the colliders on its object and below it. A dynamic body moves by its velocity
/// in each physics step and slides along solid colliders instead of passing through them; a kinematic one
/// moves only with its transform (and <see cref="MovePosition(Vector3)"/>). Bodies never turn by themselves.
/// </summary>
public sealed class Rigidbody : Component
{
    [SceneField] private bool _isKinematic;
    [SceneField] private bool _useGravity;
    [SceneField] private float _mass = 1f;
    [SceneField] private bool _freezeRotation;
    [SceneField] private bool _sweepTriggers;

    private Vector3 _velocity;
    private Vector3 _force;
    private Vector3 _moveTarget;
    private bool _hasMoveTarget;

    /// <summary>
    /// The velocity in units per second. Written, it is read back as written until the next physics step
    /// moves the body by it; then it reads what the step left (slid along what it met, pulled by gravity).
    /// A kinematic body keeps the value but never moves by it.
    /// </summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True for a body moved only by its transform; it still pushes and reports like a body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    /// <summary>Whether gravity pulls the body (off by default).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>The mass that divides forces; 1 by default, never below 1e-6.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-6f, value);
    }

    /// <summary>
    /// When set, the body's colliders meet the trigger volumes along the whole path they took since the last
    /// physics step, not only where they stand at its end, so a body that moves further than its own size in
    /// a step still touches what it crossed. Off by default: a body that is put somewhere (not moved there)
    /// would touch everything between.
    /// </summary>
    public bool SweepTriggers
    {
        get => _sweepTriggers;
        set => _sweepTriggers = value;
    }

    /// <summary>Kept for scenes that ask for an upright body; the simulation never turns bodies anyway.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set => _freezeRotation = value;
    }

    /// <summary>The forces added since the last physics step, in world space.</summary>
    public Vector3 PendingForce => _force;

    /// <summary>The colliders this body owns, in the order they joined it.</summary>
    public IReadOnlyList<Collider> Colliders => ColliderList;

    /// <summary>True when the body is dynamic and its object active: the physics step moves it.</summary>
    public bool IsSimulated => !_isKinematic && IsActiveAndEnabled;

    internal List<Collider> ColliderList { get; } = new(2);

    internal bool Registered { get; set; }

    /// <summary>
    /// Adds a force in world space. In the next physics step the velocity grows by force ÷ mass × the step
    /// length (0.02 s); forces add up until then and are cleared after. Kinematic bodies ignore them.
    /// </summary>
    public void AddForce(Vector3 force) => _force += force;

    /// <summary>Adds a force given in the body's own frame; it is turned into world space now.</summary>
    public void AddRelativeForce(Vector3 force) => _force += Transform.TransformDirection(force);

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next physics step: a kinematic body goes there
    /// directly, a dynamic one travels there and is stopped by what lies between (its velocity unchanged).
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    internal bool TakeMoveTarget(out Vector3 target)
    {
        target = _moveTarget;
        bool had = _hasMoveTarget;
        _hasMoveTarget = false;
        return had;
    }

    internal Vector3 TakeForce()
    {
        var f = _force;
        _force = Vector3.Zero;
        return f;
    }

    internal void SetSimulatedVelocity(Vector3 velocity) => _velocity = velocity;
}
