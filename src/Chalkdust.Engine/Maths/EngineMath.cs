using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// The vector, angle and rounding operations game code uses. World space is left-handed and y-up:
/// +x right, +y up, +z forward; a positive yaw turns forward towards right (clockwise seen from above)
/// and a positive pitch looks down. Angles are in degrees unless a name says otherwise.
/// </summary>
public static class EngineMath
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = 0.017453292f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>Lengths at or below this count as zero when normalising.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>Rounds to the nearest whole number, halves going to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static int RoundToInt(float x) => (int)MathF.Round(x);

    /// <summary>Rounds to the nearest whole number as a float, halves to even.</summary>
    public static float Round(float x) => MathF.Round(x);

    /// <summary>Rounds up: 14.2 → 15, 14 → 14.</summary>
    public static int CeilToInt(float x) => (int)MathF.Ceiling(x);

    /// <summary>Drops the fraction (towards zero).</summary>
    public static int FloorTowardZero(float x) => (int)x;

    /// <summary>The sign of <paramref name="x"/>, where zero counts as positive.</summary>
    public static float Sign(float x) => x >= 0f ? 1f : -1f;

    /// <summary>Clamps to [min, max].</summary>
    public static float Clamp(float x, float min, float max) => x < min ? min : x > max ? max : x;

    /// <summary>Clamps to [0, 1].</summary>
    public static float Clamp01(float x) => Clamp(x, 0f, 1f);

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>Moves a point towards a target by at most <paramref name="maxDistance"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float length = delta.Length();
        if (length <= maxDistance || length == 0f)
        {
            return target;
        }
        return current + delta / length * maxDistance;
    }

    /// <summary>Wraps t into [0, length].</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>The shortest signed difference from angle a to angle b, in (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Repeat(b - a, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }
        return d;
    }

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float WrapAngle(float degrees)
    {
        float a = Repeat(degrees, 360f);
        return a >= 360f ? 0f : a;
    }

    /// <summary>The unit vector in the direction of v, or zero when v is (nearly) zero.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>The unit vector in the direction of v, or zero when v is (nearly) zero.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>Approximate equality: the squared distance is below 1e-10.</summary>
    public static bool Approx(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Approximate equality: the squared distance is below 1e-10.</summary>
    public static bool Approx(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Spherical interpolation with t clamped to [0, 1], the short way round.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>The rotation of Euler angles in degrees, applied z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>The rotation of Euler angles in degrees, applied z, then x, then y.</summary>
    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Normalized(axis), degrees * Deg2Rad);

    /// <summary>Euler angles in degrees of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r00 = 1f - 2f * (y * y + z * z);
        float r02 = 2f * (x * z + y * w);
        float r10 = 2f * (x * y + z * w);
        float r11 = 1f - 2f * (x * x + z * z);
        float r12 = 2f * (y * z - x * w);
        float r20 = 2f * (x * z - y * w);
        float r22 = 1f - 2f * (x * x + y * y);

        float ax, ay, az;
        if (MathF.Abs(r12) < 0.999999f)
        {
            ax = (float)Math.Asin(-r12);
            ay = (float)Math.Atan2(r02, r22);
            az = (float)Math.Atan2(r10, r11);
        }
        else
        {
            ax = r12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
            ay = (float)Math.Atan2(-r20, r00);
            az = 0f;
        }
        return new Vector3(WrapAngle(ax * Rad2Deg), WrapAngle(ay * Rad2Deg), WrapAngle(az * Rad2Deg));
    }

    /// <summary>
    /// The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.
    /// A zero forward gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Normalized(forward);
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        var x = Normalized(Vector3.Cross(up, z));
        if (x == Vector3.Zero)
        {
            // Looking straight along up: any right vector perpendicular to forward will do.
            x = Normalized(Vector3.Cross(MathF.Abs(z.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, z));
        }
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/>, up towards +y.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Rotates a vector by a rotation.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>The yaw in degrees that faces from <paramref name="from"/> towards <paramref name="to"/> (atan2(dx, dz)).</summary>
    public static float Bearing(Vector3 from, Vector3 to) =>
        (float)Math.Atan2(to.X - from.X, to.Z - from.Z) * Rad2Deg;

    /// <summary>The angle in degrees between two directions, 0 to 180.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        float dot = Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return (float)Math.Acos(dot) * Rad2Deg;
    }
}
