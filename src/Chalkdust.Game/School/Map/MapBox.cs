using System.Numerics;

namespace Chalkdust.Game.School.Map;

/// <summary>An axis-aligned box in world units, from its lowest corner to its highest.</summary>
public readonly record struct MapBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>The box standing on the floor rectangle [x0, x1] × [z0, z1], from height y0 to y1.</summary>
    public static MapBox FromFloor(float x0, float z0, float x1, float z1, float y0, float y1) =>
        new(new Vector3(MathF.Min(x0, x1), y0, MathF.Min(z0, z1)), new Vector3(MathF.Max(x0, x1), y1, MathF.Max(z0, z1)));

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>True when the point's floor position (x, z) lies inside or on the box's floor rectangle.</summary>
    public bool ContainsFloorPoint(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Z && z <= Max.Z;
}
