using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// A character walking the navigation grid. Setting <see cref="Destination"/> plans a path at once; once per
/// frame, after Update and by scaled frame time, the agent steers towards the next corner of its path,
/// changing its velocity by at most <see cref="Acceleration"/> per second with its speed capped at
/// <see cref="Speed"/>, and turns towards where it travels. It moves only along x and z and keeps the height the
/// scene gave it (its base stands on the floor). Agents never enter cells the grid marks as blocked; they do
/// not avoid each other. Nothing moves at time scale 0.
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArriveEpsilon = 1e-3f;
    private const float CornerReach = 0.1f;

    [SceneField] private float _speed = 3.5f;
    [SceneField] private float _acceleration = 8f;
    [SceneField] private float _angularSpeed = 120f;
    [SceneField] private float _stoppingDistance;
    [SceneField] private bool _autoBraking = true;
    [SceneField] private bool _updateRotation = true;

    private NavPath _path = new();
    private NavPath _plan = new();
    private int _corner;
    private bool _arrived;
    private bool _hasDestination;
    private Vector3 _requested;
    private Vector3 _destination;
    private Vector3 _velocity;
    private Vector3 _desired;
    private bool _velocityWritten;
    private bool _isStopped;
    private NavPathStatus _status = NavPathStatus.Invalid;

    /// <summary>
    /// Where the agent is heading: the walkable point nearest to the point set (keeping the height set).
    /// Setting it plans a path at once; see <see cref="SetDestination(Vector3)"/>.
    /// </summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>
    /// The fastest the agent moves, in units per second; 3.5 by default. Lowering it cuts the velocity at once;
    /// 0 halts the agent but keeps its path. A velocity written since the last movement step is a push from
    /// outside and is left as it is: that step moves the agent by it whatever its own speed.
    /// </summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = MathF.Max(0f, value);
            if (_velocityWritten)
            {
                return;
            }
            float length = _velocity.Length();
            if (length > _speed)
            {
                _velocity = length > 0f ? _velocity * (_speed / length) : Vector3.Zero;
            }
        }
    }

    /// <summary>How fast the velocity may change, in units per second per second; 8 by default.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    /// <summary>How fast the agent turns towards its travel, in degrees per second; 120 by default.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    /// <summary>How far short of the destination the agent stops; 0 by default.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>
    /// Whether the agent slows down on the final approach so as to stop at the destination (on by default).
    /// Without it the agent runs at full speed to the end, passes it and coasts to a halt.
    /// </summary>
    public bool AutoBraking
    {
        get => _autoBraking;
        set => _autoBraking = value;
    }

    /// <summary>Whether the agent turns its transform about the vertical axis towards its travel (on by default).</summary>
    public bool UpdateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>While set the agent stands still, keeping its path; a new destination leaves it set.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _desired = Vector3.Zero;
            }
        }
    }

    /// <summary>
    /// The current velocity; its length is the agent's current speed. A velocity written is used as it is,
    /// unsteered, for the next movement step; steering goes on from it after that.
    /// </summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = new Vector3(value.X, 0f, value.Z);
            _velocityWritten = true;
        }
    }

    /// <summary>The velocity steering asked for in the last movement step.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>The path corner being headed for (the destination on the last leg), or the agent's own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? _path[_corner] : Transform.Position;

    /// <summary>The length of the path still to walk, along x and z; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Remaining(Transform.Position) : 0f;

    /// <summary>True while the agent has a path it has not finished.</summary>
    public bool HasPath => _corner < _path.Count;

    /// <summary>How far the last path planned gets; it keeps its value once the agent has arrived.</summary>
    public NavPathStatus PathStatus => _status;

    /// <summary>The current path (corners in walking order).</summary>
    public NavPath Path => _path;

    /// <summary>The index in <see cref="Path"/> of the corner being headed for.</summary>
    public int NextCorner => _corner;

    internal NavigationSystem? System { get; set; }

    /// <summary>
    /// Plans a path to the walkable point nearest <paramref name="target"/>. An unreachable target gives a
    /// partial path to the closest reachable point. False, keeping the old path, when there is no grid to
    /// plan on; the target is still kept and planned for once a grid appears.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _requested = target;
        _destination = target;
        _hasDestination = true;
        return Replan();
    }

    /// <summary>Drops the path; the agent coasts to a halt.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _corner = 0;
        _arrived = false;
        _hasDestination = false;
        _status = NavPathStatus.Invalid;
    }

    /// <summary>
    /// Moves the agent at once to the walkable point nearest <paramref name="position"/> (along x and z; the
    /// height stays), zeroes its velocity and plans again for its destination from there.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var grid = System?.EnsureGrid();
        var target = position;
        bool found = grid is null || grid.TryNearestWalkable(position, out target);
        if (!found)
        {
            return false;
        }
        var current = Transform.Position;
        Transform.Position = new Vector3(target.X, current.Y, target.Z);
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
        _velocityWritten = false;
        if (_hasDestination)
        {
            Replan();
        }
        return true;
    }

    /// <summary>Plans again for the destination from where the agent stands.</summary>
    internal bool Replan()
    {
        if (!_hasDestination)
        {
            return false;
        }
        var grid = System?.EnsureGrid();
        if (grid is null)
        {
            return false;
        }
        var status = grid.FindPath(Transform.Position, _requested, _plan);
        if (status == NavPathStatus.Invalid)
        {
            return false;
        }
        (_path, _plan) = (_plan, _path);
        _status = status;
        _corner = 0;
        _arrived = false;
        // A new path starts where the agent stands: its first corner is often the point under its feet, and
        // whoever steers by the corner (rather than leaving it to the next movement step) must see the one the
        // agent will head for.
        AdvanceCorners(grid, Transform.Position);
        if (grid.TryNearestWalkable(_requested, out var nearest))
        {
            _destination = nearest;
        }
        return true;
    }

    /// <summary>True when the agent should plan again after the grid changed.</summary>
    internal bool WantsReplan => _hasDestination;

    /// <summary>One movement step of <paramref name="dt"/> seconds.</summary>
    internal void Tick(NavGrid? grid, float dt)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var position = Transform.Position;
        if (_velocityWritten)
        {
            _velocityWritten = false;
            MoveBy(grid, ref position, _velocity * dt);
            Face(dt);
            AdvanceCorners(grid, position);
            return;
        }
        if (_isStopped || _speed <= 0f)
        {
            _velocity = Vector3.Zero;
            _desired = Vector3.Zero;
            return;
        }
        if (!HasPath || _arrived)
        {
            _desired = Vector3.Zero;
            if (_velocity != Vector3.Zero)
            {
                _velocity = EngineMath.MoveTowards(_velocity, Vector3.Zero, _acceleration * dt);
                MoveBy(grid, ref position, _velocity * dt);
            }
            return;
        }

        AdvanceCorners(grid, position);
        float remaining = Remaining(position);
        float leftToGo = remaining - _stoppingDistance;
        if (leftToGo <= ArriveEpsilon)
        {
            Arrive(remaining);
            return;
        }
        var to = Flat(_path[_corner] - position);
        float toLength = to.Length();
        var direction = toLength > 1e-6f ? to / toLength : Vector3.Zero;
        float wanted = _speed;
        if (_autoBraking)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * _acceleration * leftToGo));
        }
        _desired = direction * wanted;
        _velocity = EngineMath.MoveTowards(_velocity, _desired, _acceleration * dt);
        float speed = _velocity.Length();
        if (speed > _speed)
        {
            _velocity *= _speed / speed;
            speed = _speed;
        }
        float stepLength = speed * dt;
        if (stepLength >= leftToGo)
        {
            if (_autoBraking)
            {
                // The last stretch: land exactly at the stopping point.
                var stop = PointAlong(position, leftToGo);
                MoveBy(grid, ref position, stop - position);
                Face(dt);
                _velocity = Vector3.Zero;
                _desired = Vector3.Zero;
                Arrive(_stoppingDistance);
                return;
            }
            MoveBy(grid, ref position, _velocity * dt);
            Face(dt);
            _path.Clear();
            _corner = 0;
            return;
        }
        MoveBy(grid, ref position, _velocity * dt);
        Face(dt);
        // The corner the next step heads for, already now: anyone steering by it meanwhile sees that one.
        AdvanceCorners(grid, position);
    }

    private void Arrive(float remaining)
    {
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
        if (remaining <= ArriveEpsilon * 2f)
        {
            _path.Clear();
            _corner = 0;
            _arrived = false;
        }
        else
        {
            _arrived = true;
        }
    }

    /// <summary>Skips corners reached or already in plain view, so a drifting agent never doubles back.</summary>
    private void AdvanceCorners(NavGrid? grid, Vector3 position)
    {
        while (_corner < _path.Count - 1)
        {
            var corner = _path[_corner];
            if (Flat(corner - position).LengthSquared() <= CornerReach * CornerReach)
            {
                _corner++;
                continue;
            }
            if (grid is not null && grid.IsWalkable(position) && grid.LineWalkable(position, _path[_corner + 1]))
            {
                _corner++;
                continue;
            }
            break;
        }
    }

    private float Remaining(Vector3 position)
    {
        float total = Flat(_path[_corner] - position).Length();
        for (int i = _corner + 1; i < _path.Count; i++)
        {
            total += Flat(_path[i] - _path[i - 1]).Length();
        }
        return total;
    }

    /// <summary>The point <paramref name="distance"/> further along the path from <paramref name="position"/>.</summary>
    private Vector3 PointAlong(Vector3 position, float distance)
    {
        var from = position;
        for (int i = _corner; i < _path.Count; i++)
        {
            var to = new Vector3(_path[i].X, position.Y, _path[i].Z);
            float leg = Vector3.Distance(from, to);
            if (leg >= distance)
            {
                return leg > 1e-9f ? from + (to - from) * (distance / leg) : to;
            }
            distance -= leg;
            from = to;
        }
        return from;
    }

    /// <summary>Moves along x and z, never into a blocked cell: a blocked step slides along one axis or stops.</summary>
    private void MoveBy(NavGrid? grid, ref Vector3 position, Vector3 step)
    {
        step.Y = 0f;
        if (step.LengthSquared() < 1e-18f)
        {
            return;
        }
        var next = position + step;
        if (grid is not null && grid.IsWalkable(position) && !grid.LineWalkable(position, next))
        {
            var alongX = position + new Vector3(step.X, 0f, 0f);
            var alongZ = position + new Vector3(0f, 0f, step.Z);
            bool xFirst = MathF.Abs(step.X) >= MathF.Abs(step.Z);
            var first = xFirst ? alongX : alongZ;
            var second = xFirst ? alongZ : alongX;
            if (grid.LineWalkable(position, first))
            {
                next = first;
                _velocity = xFirst ? new Vector3(_velocity.X, 0f, 0f) : new Vector3(0f, 0f, _velocity.Z);
            }
            else if (grid.LineWalkable(position, second))
            {
                next = second;
                _velocity = xFirst ? new Vector3(0f, 0f, _velocity.Z) : new Vector3(_velocity.X, 0f, 0f);
            }
            else
            {
                next = position;
                _velocity = Vector3.Zero;
            }
        }
        if (next != position)
        {
            position = next;
            Transform.Position = next;
        }
    }

    /// <summary>Turns about the vertical axis towards the travel, at most <see cref="AngularSpeed"/> degrees per second.</summary>
    private void Face(float dt)
    {
        if (!_updateRotation)
        {
            return;
        }
        var travel = Flat(_velocity);
        if (travel.LengthSquared() < 1e-4f)
        {
            return;
        }
        var forward = Transform.Forward;
        float current = (float)Math.Atan2(forward.X, forward.Z) * EngineMath.Rad2Deg;
        float wanted = (float)Math.Atan2(travel.X, travel.Z) * EngineMath.Rad2Deg;
        float delta = EngineMath.DeltaAngle(current, wanted);
        float limit = _angularSpeed * dt;
        float turn = Math.Clamp(delta, -limit, limit);
        if (turn != 0f)
        {
            Transform.Rotation = EngineMath.AngleAxis(turn, Vector3.UnitY) * Transform.Rotation;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
