/*
 * Moves the active rigid bodies through one physics step, sweeping their solid colliders against
 * nearby obstacles. FixedStep syncs the static grid, then Simulate hands one body at a time to
 * Move, which gathers obstacles, pushes out of overlaps, sweeps, slides, and writes position and
 * velocity last. Until then the travel lives in the offset "moved", added to proxy shapes taken at
 * the start. Proxies, obstacles and planes are scratch state reused from body to body, so moves
 * cannot be nested, and Gather has to run before a sweep, push or touch test. Contacts go to
 * RecordSolid along the way, before FixedStep calls ReportContacts.
 */
using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>Moving rigid bodies: swept motion that stops at solid colliders and slides along them.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The gap a moving body keeps from what it rests against.</summary>
    internal const float Skin = 0.001f;

    /// <summary>How close two solid colliders must come to count as touching.</summary>
    internal const float ContactTolerance = 0.01f;

    private const int MaxPlanes = 6;
    private const int MaxBumpsPerPiece = 6;
    private const int MaxSweepIterations = 32;

    /// <summary>
    /// The solid colliders of the body being moved, with their shapes where the step began;
    /// refilled by each non-kinematic Move.
    /// </summary>
    private readonly List<Proxy> _proxies = new(4);
    /// <summary>
    /// What the current piece of travel could meet; valid only around the box last given to Gather.
    /// </summary>
    private readonly List<Collider> _obstacles = new(64);
    /// <summary>
    /// Unit normals of the surfaces met this step, pointing from the obstacle towards the body.
    /// Only the first _planeCount entries count.
    /// </summary>
    private readonly Vector3[] _planes = new Vector3[MaxPlanes];
    private int _planeCount;

    /// <summary>Lets go of the colliders the last move worked with, so a scene unloaded keeps none of them alive.</summary>
    private void ClearScratch()
    {
        _proxies.Clear();
        _obstacles.Clear();
        _scratch.Clear();
        _attachScratch.Clear();
    }

    private void Simulate(float dt)
    {
        BeginSolidContacts();
        int count = _bodies.Count;
        // A body added during the loop waits for the next step, and the second test keeps the
        // index in range if the list shrinks.
        for (int i = 0; i < count && i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsActiveAndEnabled)
            {
                Move(body, dt);
            }
        }
    }

    private void Move(Rigidbody body, float dt)
    {
        var force = body.TakeForce();
        bool hasTarget = body.TakeMoveTarget(out var target);
        var transform = body.Transform;
        // A kinematic body jumps straight to its target: no sweep, no push and no change of
        // velocity here.
        if (body.IsKinematic)
        {
            if (hasTarget)
            {
                transform.Position = target;
            }
            return;
        }

        // Force over mass times the step: 10 units of force on mass 2 over 0.02 s adds 0.1 to the
        // speed.
        var velocity = body.Velocity + force / body.Mass * dt;
        if (body.UseGravity)
        {
            velocity += Gravity * dt;
        }
        var start = transform.Position;
        // A move target replaces the travel from velocity for this step and is covered whole,
        // however far, but is still stopped by obstacles.
        var displacement = hasTarget ? target - start : velocity * dt;

        _proxies.Clear();
        var colliders = body.ColliderList;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger && c.IsActiveAndEnabled)
            {
                _proxies.Add(new Proxy(c, c.MoverShape()));
            }
        }
        if (_proxies.Count == 0)
        {
            // Nothing solid to stop it: a trigger-only body flies free.
            if (displacement != Vector3.Zero)
            {
                transform.Position = start + displacement;
            }
            body.SetSimulatedVelocity(velocity);
            return;
        }

        // Planes last for one body's step. Left over from another body, they would bend this one's
        // motion along surfaces it never met.
        _planeCount = 0;
        var moved = Vector3.Zero;
        // Overlaps present before the move are resolved first, because Sweep reports no hit once
        // the cores touch.
        Gather(body, moved, Vector3.Zero);
        Depenetrate(ref moved);

        var remaining = displacement;
        // Long moves are cut into pieces of four grid cells so that each Gather covers a small
        // box. With cells of 4, a move of 40 goes as 16, 16 and 8.
        float chunk = _static.CellSize * 4f;
        int guard = 0;
        // Allows twice the pieces the distance needs, plus 64, so the loop ends even if the
        // remainder stops shrinking. The 40-unit move gets 64 + 5 = 69.
        int maxGuard = 64 + (int)MathF.Min(100_000f, displacement.Length() / chunk * 2f);
        while (remaining.LengthSquared() > 1e-14f && guard++ < maxGuard)
        {
            float length = remaining.Length();
            var piece = length > chunk ? remaining * (chunk / length) : remaining;
            Gather(body, moved, piece);
            var pieceLeft = piece;
            for (int bump = 0; bump < MaxBumpsPerPiece && pieceLeft.LengthSquared() > 1e-14f; bump++)
            {
                if (!SweepAll(moved, pieceLeft, out float t, out var normal, out var proxyCollider, out var obstacle))
                {
                    moved += pieceLeft;
                    pieceLeft = Vector3.Zero;
                    break;
                }
                moved += pieceLeft * t;
                RecordSolid(proxyCollider!, obstacle!);
                // The sweep normal points into the obstacle and planes point out of it, hence the
                // minus sign.
                AddPlane(-normal);
                // Needs the plane just added. For a piece (4, 0, 2) stopped at t = 0.25 by a plane
                // (-1, 0, 0), the rest (3, 0, 1.5) becomes (0, 0, 1.5).
                pieceLeft = Clip(pieceLeft * (1f - t));
                Depenetrate(ref moved);
            }
            if (pieceLeft.LengthSquared() > 1e-14f)
            {
                // Wedged: give up the rest of this step's travel.
                break;
            }
            // The whole piece is taken off, including what the surfaces stopped; the travel still
            // to come is then clipped to slide along them.
            remaining -= piece;
            if (_planeCount > 0)
            {
                remaining = Clip(remaining);
            }
        }

        // The obstacle list still belongs to the last piece, so it is gathered again around the
        // end position for the final push and the touch test.
        Gather(body, moved, Vector3.Zero);
        Depenetrate(ref moved);
        RecordTouching(moved);

        if (moved != Vector3.Zero)
        {
            transform.Position = start + moved;
        }
        // Velocity loses its part into the surfaces met, so gravity does not build up on a resting
        // body: (1, -0.2, 0) on a floor becomes (1, 0, 0). A targeted move was not driven by
        // velocity, so it keeps it unclipped.
        body.SetSimulatedVelocity(hasTarget ? velocity : Clip(velocity));
    }

    /// <summary>Collects the solid colliders the body's proxies could meet over a move of <paramref name="piece"/> from <paramref name="moved"/>.</summary>
    private void Gather(Rigidbody body, Vector3 moved, Vector3 piece)
    {
        // Needs at least one proxy; Move returns earlier when there is none.
        var reach = _proxies[0].Shape.Bounds.Translated(moved);
        for (int i = 0; i < _proxies.Count; i++)
        {
            var b = _proxies[i].Shape.Bounds.Translated(moved);
            reach = reach.Union(b).Union(b.Translated(piece));
        }
        // The margin, 0.021 in all, keeps surfaces within the skin or the contact tolerance from
        // being missed.
        reach = reach.Expanded(ContactTolerance * 2f + Skin);
        _obstacles.Clear();
        _scratch.Clear();
        _static.Query(reach, _scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.IsTrigger && c.IsActiveAndEnabled && c.Bounds.Intersects(reach))
            {
                _obstacles.Add(c);
            }
        }
        _scratch.Clear();
        // Bodies follow the static colliders, in the order they were added, which keeps the choice
        // between equally early hits repeatable. This query also files bodies moved earlier in the
        // step where they are now.
        NearBodies(reach, _scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            // The body's own colliders are left out, or it would collide with itself.
            if (c.AttachedBody != body && !c.IsTrigger && c.IsActiveAndEnabled && c.Bounds.Intersects(reach))
            {
                _obstacles.Add(c);
            }
        }
        _scratch.Clear();
    }

    /// <summary>The earliest time of impact over all proxies and obstacles, as a fraction of <paramref name="move"/>.</summary>
    private bool SweepAll(Vector3 moved, Vector3 move, out float firstT, out Vector3 firstNormal, out Collider? proxyCollider, out Collider? obstacle)
    {
        firstT = 1f;
        firstNormal = Vector3.Zero;
        proxyCollider = null;
        obstacle = null;
        bool any = false;
        for (int p = 0; p < _proxies.Count; p++)
        {
            var proxy = _proxies[p];
            var shape = proxy.Shape.Translated(moved);
            // Widened past the skin, since a sweep stops at that gap before the shapes themselves
            // meet.
            var sweptBounds = shape.Bounds.Union(shape.Bounds.Translated(move)).Expanded(Skin * 2f);
            for (int o = 0; o < _obstacles.Count; o++)
            {
                var other = _obstacles[o];
                if (!LayersInteract(proxy.Collider.Layer, other.Layer))
                {
                    continue;
                }
                ref readonly var target = ref other.Shape;
                if (!sweptBounds.Intersects(target.Bounds))
                {
                    continue;
                }
                // Passing the best time so far lets Sweep give up early on later hits. On a tie
                // the obstacle found first stays.
                if (Sweep(shape, move, target, firstT, out float t, out var normal) && (t < firstT || !any))
                {
                    any = true;
                    firstT = t;
                    firstNormal = normal;
                    proxyCollider = proxy.Collider;
                    obstacle = other;
                }
            }
        }
        return any;
    }

    /// <summary>
    /// When a round mover travelling by <paramref name="move"/> first comes within the skin of
    /// <paramref name="target"/>. The core distance along a straight move is convex, so stepping by the gap over
    /// the closing rate never passes the moment of contact. A mover only grazing the surface is let through;
    /// the depenetration after each move settles that.
    /// </summary>
    private static bool Sweep(in Shape mover, Vector3 move, in Shape target, float limit, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        // A shape is a core with a radius round it, so surfaces meet when the core distance equals
        // the sum of the radii.
        float radii = mover.Radius + target.CoreRadius;
        float moveLength = move.Length();
        if (moveLength < 1e-9f)
        {
            return false;
        }
        for (int i = 0; i < MaxSweepIterations; i++)
        {
            var at = mover.Translated(move * t);
            float distance = Geometry.CoreDistance(at, target, out var onMover, out var onTarget);
            if (distance < 1e-7f)
            {
                // Cores touching: deeper than any sweep should go; leave it to depenetration.
                return false;
            }
            normal = (onTarget - onMover) / distance;
            // With radius 0.5, a flat target of core radius 0 at distance 3 and a move of 5
            // straight at it, the gap is 2.499 and t steps to 0.4998, where the next round finds
            // no gap.
            float gap = distance - radii - Skin;
            float closing = Vector3.Dot(move, normal);
            if (gap <= 1e-5f)
            {
                // Already at the skin, only motion heading in by over 1% of its length is a hit,
                // so a resting body can slide along or leave.
                return closing > 0.01f * moveLength;
            }
            // Because the distance is convex, a mover that is not closing now will not close later
            // in this move.
            if (closing <= 1e-9f)
            {
                return false;
            }
            t += gap / closing;
            if (t >= limit)
            {
                return false;
            }
        }
        // Out of iterations, t is still short of contact, so stopping here cannot pass through the
        // target.
        return true;
    }

    /// <summary>Pushes the proxies out of any solid collider they overlap.</summary>
    private void Depenetrate(ref Vector3 moved)
    {
        // Leaving one obstacle can push into another, so the check repeats until a pass pushes
        // nothing, four times at most.
        for (int pass = 0; pass < 4; pass++)
        {
            bool pushed = false;
            for (int p = 0; p < _proxies.Count; p++)
            {
                var proxy = _proxies[p];
                for (int o = 0; o < _obstacles.Count; o++)
                {
                    var other = _obstacles[o];
                    if (!LayersInteract(proxy.Collider.Layer, other.Layer))
                    {
                        continue;
                    }
                    // Placed anew for each obstacle, since an earlier push in this pass may have
                    // changed the offset.
                    var shape = proxy.Shape.Translated(moved);
                    ref readonly var target = ref other.Shape;
                    if (!shape.Bounds.Intersects(target.Bounds))
                    {
                        continue;
                    }
                    float radii = shape.Radius + target.CoreRadius;
                    float distance = Geometry.CoreDistance(shape, target, out var onMover, out var onTarget);
                    // Only real overlap counts; a body inside the skin but not overlapping stays
                    // put.
                    if (distance >= radii - 1e-5f)
                    {
                        continue;
                    }
                    Vector3 away;
                    float depth;
                    if (distance > 1e-6f)
                    {
                        away = (onMover - onTarget) / distance;
                        // Pushes out to the skin, not just to touching: radii 0.5 at distance 0.4
                        // give 0.101, ending at 0.501.
                        depth = radii - distance + Skin;
                    }
                    else
                    {
                        DeepPush(shape, target, out away, out depth);
                    }
                    moved += away * depth;
                    // The surface also limits the remaining travel and the final velocity, as one
                    // met by a sweep does.
                    AddPlane(away);
                    RecordSolid(proxy.Collider, other);
                    pushed = true;
                }
            }
            if (!pushed)
            {
                return;
            }
        }
    }

    /// <summary>The way out for a mover whose core lies inside the other shape's core.</summary>
    private static void DeepPush(in Shape mover, in Shape target, out Vector3 away, out float depth)
    {
        var center = mover.Center;
        if (target.Kind == ShapeKind.Box)
        {
            var local = target.ToLocal(center);
            float dx = target.Half.X - MathF.Abs(local.X);
            float dy = target.Half.Y - MathF.Abs(local.Y);
            float dz = target.Half.Z - MathF.Abs(local.Z);
            // Leaves by the face nearest the mover's centre. With half sizes (2, 1, 3) and a local
            // centre (1.5, 0.2, 0) the depths are 0.5, 0.8 and 3, so X wins. The box's Y axis is
            // taken only when strictly shallowest.
            if (dx <= dy && dx <= dz)
            {
                away = target.AxisX * EngineMath.Sign(local.X);
                depth = dx;
            }
            else if (dz <= dy)
            {
                away = target.AxisZ * EngineMath.Sign(local.Z);
                depth = dz;
            }
            else
            {
                away = target.AxisY * EngineMath.Sign(local.Y);
                depth = dy;
            }
            // The core may reach further in than its centre: take the longer half-segment into account.
            float reach = MathF.Abs(Vector3.Dot(mover.B - mover.A, away)) * 0.5f;
            depth += reach + mover.Radius + Skin;
            return;
        }
        // For other shapes the way out is horizontal, away from the target's centre, or straight
        // up when the centres are in line vertically.
        var flat = center - target.Center;
        flat.Y = 0f;
        away = EngineMath.Normalized(flat);
        if (away == Vector3.Zero)
        {
            away = Vector3.UnitY;
        }
        depth = mover.Radius + target.CoreRadius + Skin;
    }

    /// <summary>Records every obstacle the proxies touch where they ended up.</summary>
    private void RecordTouching(Vector3 moved)
    {
        for (int p = 0; p < _proxies.Count; p++)
        {
            var proxy = _proxies[p];
            var shape = proxy.Shape.Translated(moved);
            var near = shape.Bounds.Expanded(ContactTolerance);
            for (int o = 0; o < _obstacles.Count; o++)
            {
                var other = _obstacles[o];
                if (!LayersInteract(proxy.Collider.Layer, other.Layer))
                {
                    continue;
                }
                ref readonly var target = ref other.Shape;
                if (!near.Intersects(target.Bounds))
                {
                    continue;
                }
                float distance = Geometry.CoreDistance(shape, target, out _, out _);
                // The tolerance is ten times the skin, so a body resting at its skin gap still
                // counts as touching, even if no sweep hit that surface.
                if (distance - shape.Radius - target.CoreRadius <= ContactTolerance)
                {
                    RecordSolid(proxy.Collider, other);
                }
            }
        }
    }

    private void AddPlane(Vector3 normal)
    {
        for (int i = 0; i < _planeCount; i++)
        {
            // Normals within about 2.6 degrees of a known one are the same surface; repeats would
            // fill the array.
            if (Vector3.Dot(_planes[i], normal) > 0.999f)
            {
                return;
            }
        }
        // When full, the oldest plane is dropped and the rest shift down, keeping the order they
        // were met.
        if (_planeCount == MaxPlanes)
        {
            for (int i = 1; i < MaxPlanes; i++)
            {
                _planes[i - 1] = _planes[i];
            }
            _planeCount--;
        }
        _planes[_planeCount++] = normal;
    }

    /// <summary>Removes from a motion the parts that go into the surfaces met this step, sliding along creases.</summary>
    private Vector3 Clip(Vector3 w)
    {
        if (AllowedByPlanes(w))
        {
            return w;
        }
        for (int i = 0; i < _planeCount; i++)
        {
            var n = _planes[i];
            float into = Vector3.Dot(w, n);
            if (into >= 0f)
            {
                continue;
            }
            // Takes out the part going into this plane, but the result stands only if no other
            // plane objects.
            var slid = w - n * into;
            if (AllowedByPlanes(slid))
            {
                return slid;
            }
        }
        for (int i = 0; i < _planeCount; i++)
        {
            for (int j = i + 1; j < _planeCount; j++)
            {
                // Two planes leave one free line. With floor (0, 1, 0) and wall (-1, 0, 0),
                // sliding (3, -1, 2) on either runs into the other, so only (0, 0, 2) along the
                // crease remains.
                var crease = Vector3.Cross(_planes[i], _planes[j]);
                float length = crease.Length();
                // Planes facing nearly opposite ways have no usable crease, and dividing by that
                // length would blow up.
                if (length < 1e-5f)
                {
                    continue;
                }
                crease /= length;
                var along = crease * Vector3.Dot(crease, w);
                if (AllowedByPlanes(along))
                {
                    return along;
                }
            }
        }
        // No slide fits all the planes, as in a corner, so the motion stops.
        return Vector3.Zero;
    }

    private bool AllowedByPlanes(Vector3 w)
    {
        for (int i = 0; i < _planeCount; i++)
        {
            // The small allowance absorbs rounding, so a motion just clipped flat to a plane is
            // not rejected by it.
            if (Vector3.Dot(w, _planes[i]) < -1e-6f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Pairs a collider with its mover shape from the start of the step, which stays fixed while
    /// the offset grows.
    /// </summary>
    private readonly struct Proxy
    {
        public Proxy(Collider collider, Shape shape)
        {
            Collider = collider;
            Shape = shape;
        }

        public Collider Collider { get; }

        public Shape Shape { get; }
    }
}
