/*
 * Answers geometric queries on two kinds of shape: boxes, handled in their own frame, and round
 * shapes, a core segment AB swollen by a radius. Overlaps rejects by bounds first, then uses
 * BoxesOverlap for two boxes and CoreDistance otherwise, comparing the core gap with the summed
 * radii. CoreDistance picks SegmentSegment or SegmentBox by the kinds it is given. Raycast turns
 * away origins already inside through Contains, then hands over to RayBox or RayRound, which
 * relies on RaySphere for the caps. Nothing is kept between calls; results come back through
 * return values and out parameters.
 */
using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>Distances, overlaps and ray intersections of world shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 3.2e-5 counts as a
    /// single point. SegmentMeetsAabb compares it with a plain direction component instead.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>The point of segment ab nearest to p.</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by its squared length would
        // blow up, so either end serves as the answer.
        if (lengthSquared < Epsilon)
        {
            return a;
        }
        // Projects p onto the line as a fraction of ab and clamps it to the ends. With a =
        // (0,0,0), b = (4,0,0) and p = (6,1,0), t is 24 / 16 = 1.5, clamped to 1, which gives b.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The nearest points of two segments and their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        // The degenerate cases come first because a and e are divisors below: both segments are
        // points here, then only the first, then only the second.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // The denominator falls to zero as the segments become parallel. Every s is then
                // equally good on the infinite lines, so 0 is taken and the clamping of t below
                // moves s where needed.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                // This t is the best on the second line for the chosen s. If it leaves 0 to 1 it
                // is pinned to that end and s is worked out again for the pinned point. For
                // (0,0,0)-(4,0,0) against (6,1,0)-(6,5,0), s is clamped from 1.5 to 1, t from
                // -0.25 to 0, s stays 1, and the squared distance is 5.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>The distance from a point to a box (0 inside) and the box point nearest to it.</summary>
    public static float PointBox(in Shape box, Vector3 p, out Vector3 onBox)
    {
        var local = box.ToLocal(p);
        // Clamping each local coordinate gives the nearest box point, and leaves an inside point
        // as it is, hence distance 0. With half sizes of 1, local (3, 0.5, 0) becomes (1, 0.5, 0),
        // at distance 2. Measuring in the local frame relies on ToLocal keeping lengths.
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        onBox = box.FromLocal(clamped);
        return (local - clamped).Length();
    }

    /// <summary>
    /// The distance between segment ab and a box (0 when they meet), with the nearest points on each.
    /// The distance from a point moving along the segment to the box is convex, so a golden-section search
    /// finds its minimum.
    /// </summary>
    public static float SegmentBox(in Shape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var half = box.Half;
        if ((la - lb).LengthSquared() < Epsilon)
        {
            onSegment = a;
            return PointBox(box, a, out onBox);
        }
        // A crossing segment has a whole stretch at distance 0, so the search could settle
        // anywhere on it. Testing first returns the first meeting point, shared by both outputs.
        if (SegmentMeetsAabb(la, lb, half, out float hitT))
        {
            onSegment = a + (b - a) * hitT;
            onBox = onSegment;
            return 0f;
        }
        // The ratio lets each pass reuse one of its two samples: when hi drops to 0.618, the old
        // x1 at 0.382 is exactly where the new x2 belongs. Only one new distance is computed per
        // pass, and 36 passes narrow the range to about 3e-8 of the segment.
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - Golden * (hi - lo);
        float x2 = lo + Golden * (hi - lo);
        float f1 = LocalPointAabbSquared(la + (lb - la) * x1, half);
        float f2 = LocalPointAabbSquared(la + (lb - la) * x2, half);
        for (int i = 0; i < 36; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = LocalPointAabbSquared(la + (lb - la) * x1, half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = LocalPointAabbSquared(la + (lb - la) * x2, half);
            }
        }
        float t = (lo + hi) * 0.5f;
        float best = LocalPointAabbSquared(la + (lb - la) * t, half);
        float atA = LocalPointAabbSquared(la, half);
        float atB = LocalPointAabbSquared(lb, half);
        // The midpoint of the final range only comes close to 0 or 1, so both ends are tried as
        // well. This gives the exact end point when the nearest spot is an end of the segment.
        if (atA < best)
        {
            t = 0f;
            best = atA;
        }
        if (atB < best)
        {
            t = 1f;
            best = atB;
        }
        var local = la + (lb - la) * t;
        onSegment = a + (b - a) * t;
        onBox = box.FromLocal(Vector3.Clamp(local, -half, half));
        return MathF.Sqrt(best);
    }

    /// <summary>
    /// Squared distance has its minimum at the same place as the distance, so the search can skip
    /// the square root until the end.
    /// </summary>
    private static float LocalPointAabbSquared(Vector3 p, Vector3 half) => (p - Vector3.Clamp(p, -half, half)).LengthSquared();

    /// <summary>True when segment ab (box-local) meets the box of half sizes <paramref name="half"/>; t is the first meeting.</summary>
    public static bool SegmentMeetsAabb(Vector3 a, Vector3 b, Vector3 half, out float t)
    {
        var d = b - a;
        // The range tMin to tMax is the part of the segment inside all slabs handled so far.
        // Starting at 0 to 1 limits it to the segment and makes t 0 when a is already inside.
        float tMin = 0f, tMax = 1f;
        t = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(a, axis);
            float v = Component(d, axis);
            float h = Component(half, axis);
            // Running parallel to this pair of faces, the segment is either between them
            // throughout, which sets no limit, or outside them throughout, which rules out a
            // meeting. The division below must not see this v.
            if (MathF.Abs(v) < Epsilon)
            {
                if (o < -h || o > h)
                {
                    return false;
                }
                continue;
            }
            float t1 = (-h - o) / v;
            float t2 = (h - o) / v;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // The latest entry and the earliest exit bound the common part. From x = -3 to 1
            // against a half size of 1, t1 is 2 / 4 = 0.5 and t2 is 1, so the first meeting is at
            // 0.5.
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        t = tMin;
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Axis(in Shape box, int axis) => axis switch { 0 => box.AxisX, 1 => box.AxisY, _ => box.AxisZ };

    /// <summary>
    /// The distance between the cores of two shapes (segments or boxes; boxes only against segments) and
    /// their nearest points. The caller subtracts the radii.
    /// </summary>
    public static float CoreDistance(in Shape a, in Shape b, out Vector3 onA, out Vector3 onB)
    {
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            return MathF.Sqrt(SegmentSegment(a.A, a.B, b.A, b.B, out onA, out onB));
        }
        if (a.Kind == ShapeKind.Round)
        {
            return SegmentBox(b, a.A, a.B, out onA, out onB);
        }
        if (b.Kind == ShapeKind.Round)
        {
            // SegmentBox takes the box first and reports the segment's point first, so the out
            // arguments are swapped here to keep onA on a and onB on b.
            return SegmentBox(a, b.A, b.B, out onB, out onA);
        }
        // Two boxes: only overlap is ever asked of them; report zero when they meet.
        onA = a.Center;
        onB = b.Center;
        // For separate boxes the value is the distance between centres, not the gap between
        // surfaces; only its being zero or not is meaningful.
        return BoxesOverlap(a, b) ? 0f : (a.Center - b.Center).Length();
    }

    /// <summary>True when two shapes overlap or touch.</summary>
    public static bool Overlaps(in Shape a, in Shape b)
    {
        // Bounds that merely touch still pass, so this cheap rejection agrees with the
        // touching-counts rule of the exact tests below.
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxesOverlap(a, b);
        }
        float distance = CoreDistance(a, b, out _, out _);
        return distance <= a.CoreRadius + b.CoreRadius;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxesOverlap(in Shape a, in Shape b)
    {
        // r[i * 3 + j] is the cosine between axis i of a and axis j of b, so b can be projected in
        // a's frame without further transforms.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            var ai = Axis(a, i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, Axis(b, j));
                r[i * 3 + j] = v;
                // When two edges are nearly parallel their cross product is almost zero, and
                // rounding alone could make it look like a separating axis. The small addition
                // widens the projected sizes so that this does not happen.
                absR[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }
        }
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(d, a.AxisX);
        t[1] = Vector3.Dot(d, a.AxisY);
        t[2] = Vector3.Dot(d, a.AxisZ);
        Span<float> ea = stackalloc float[3];
        ea[0] = a.Half.X;
        ea[1] = a.Half.Y;
        ea[2] = a.Half.Z;
        Span<float> eb = stackalloc float[3];
        eb[0] = b.Half.X;
        eb[1] = b.Half.Y;
        eb[2] = b.Half.Z;

        // Boxes are apart exactly when some axis separates their projections. The candidates are
        // the three axes of a, then the three of b, then the nine cross products; the first gap
        // found settles it.
        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            float rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            float rb = eb[j];
            // Projects the centre offset, held in a's frame, onto axis j of b.
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + rb)
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            // The other two axes in cyclic order give the components of the cross product of a's
            // axis i and b's axis j. That product is not normalised, which is harmless because
            // offset and sizes are scaled alike.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                float tv = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tv) > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>True when the point lies inside the shape or on its surface.</summary>
    public static bool Contains(in Shape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToLocal(p);
            return MathF.Abs(l.X) <= s.Half.X && MathF.Abs(l.Y) <= s.Half.Y && MathF.Abs(l.Z) <= s.Half.Z;
        }
        return (p - ClosestOnSegment(s.A, s.B, p)).LengthSquared() <= s.Radius * s.Radius;
    }

    /// <summary>The point of the shape nearest to p (p itself inside).</summary>
    public static Vector3 ClosestPoint(in Shape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            PointBox(s, p, out var onBox);
            return onBox;
        }
        var core = ClosestOnSegment(s.A, s.B, p);
        var offset = p - core;
        float length = offset.Length();
        // The inside test also keeps a point lying on the core, where length is 0, away from the
        // division. With the core point at the origin and radius 1, p = (3,0,0) gives (1,0,0).
        return length <= s.Radius ? p : core + offset / length * s.Radius;
    }

    /// <summary>
    /// The first point where a ray from outside meets the shape, within <paramref name="maxDistance"/>.
    /// <paramref name="direction"/> must be a unit vector; a ray starting inside meets nothing.
    /// </summary>
    public static bool Raycast(in Shape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // The entry tests below assume an outside start, so this check has to come before them.
        if (Contains(s, origin))
        {
            return false;
        }
        return s.Kind == ShapeKind.Box
            ? RayBox(s, origin, direction, maxDistance, out distance, out normal)
            : RayRound(s, origin, direction, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in Shape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = box.ToLocal(origin);
        var d = box.ToLocalDirection(direction);
        // Unlike the segment test, the range starts unbounded, so a box behind the origin shows up
        // as a negative tMin and is refused at the end.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int entryAxis = -1;
        float entrySign = 0f;
        distance = 0f;
        normal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Component(o, axis);
            float da = Component(d, axis);
            float h = Component(box.Half, axis);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h)
                {
                    return false;
                }
                continue;
            }
            float t1 = (-h - oa) / da;
            float t2 = (h - oa) / da;
            // The ray enters through the low face when moving up the axis and through the high
            // face when moving down, and the normal points back out of that face. From x = -5
            // heading +X at a half size of 1, t1 is 4, t2 is 6 and the normal is minus AxisX.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = axis;
                entrySign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (entryAxis < 0 || tMin < 0f || tMin > maxDistance)
        {
            return false;
        }
        distance = tMin;
        normal = Axis(box, entryAxis) * entrySign;
        return true;
    }

    private static bool RayRound(in Shape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        float best = float.PositiveInfinity;
        var ab = s.B - s.A;
        float abLength2 = ab.LengthSquared();
        if (abLength2 > Epsilon)
        {
            // The side of the capsule: an infinite cylinder, kept between the two end caps.
            var ao = origin - s.A;
            float abd = Vector3.Dot(ab, direction);
            float abao = Vector3.Dot(ab, ao);
            // Coefficients of a·t² + 2b·t + c = 0 for the cylinder, multiplied through by the
            // squared core length to avoid dividing; a unit direction is assumed. Near zero, a
            // means the ray runs along the core, so only the caps can be hit first.
            float a = abLength2 - abd * abd;
            float b = abLength2 * Vector3.Dot(ao, direction) - abao * abd;
            float c = abLength2 * ao.LengthSquared() - abao * abao - s.Radius * s.Radius * abLength2;
            if (a > Epsilon)
            {
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float t = (-b - MathF.Sqrt(h)) / a;
                    // The hit's position along the core, scaled so that 0 is A and abLength2 is B;
                    // beyond those ends the caps decide. For A = (0,0,0), B = (0,2,0), radius 0.5
                    // and a ray from (-3,1,0) along +X, t is (12 - 2) / 4 = 2.5 and y is 2, within
                    // 0 to 4.
                    float y = abao + t * abd;
                    if (t >= 0f && y > 0f && y < abLength2)
                    {
                        best = t;
                    }
                }
            }
        }
        if (RaySphere(s.A, s.Radius, origin, direction, out float ta) && ta < best)
        {
            best = ta;
        }
        if (abLength2 > Epsilon && RaySphere(s.B, s.Radius, origin, direction, out float tb) && tb < best)
        {
            best = tb;
        }
        distance = 0f;
        normal = Vector3.Zero;
        // The infinity test is needed on its own: with an unlimited maxDistance, a miss would not
        // compare as greater.
        if (best > maxDistance || float.IsPositiveInfinity(best))
        {
            return false;
        }
        distance = best;
        var point = origin + direction * best;
        normal = EngineMath.Normalized(point - ClosestOnSegment(s.A, s.B, point));
        return true;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float t)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = m.LengthSquared() - radius * radius;
        t = 0f;
        // Outside the sphere and heading away from its centre, the ray can only have crossed it
        // behind the origin.
        if (c > 0f && b > 0f)
        {
            return false;
        }
        float discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }
        // Takes the nearer root; an origin inside the sphere makes it negative, so the result
        // becomes 0.
        t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }
}
