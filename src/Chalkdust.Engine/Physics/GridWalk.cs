using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// The cells of a grid on the ground plane (x, z) that a ray crosses, nearest first, one cell at a time: the walk
/// the collider grids make for a ray cast.
/// </summary>
internal struct GridWalk
{
    private readonly int _stepX, _stepZ;
    private readonly float _deltaX, _deltaZ;
    private readonly float _exit;
    private readonly int _minX, _minZ, _maxX, _maxZ;
    private float _nextX, _nextZ;

    private GridWalk(Vector3 origin, Vector3 direction, float enter, float exit, float originX, float originZ, float cellSize,
        int minX, int minZ, int maxX, int maxZ)
    {
        _exit = exit;
        _minX = minX;
        _minZ = minZ;
        _maxX = maxX;
        _maxZ = maxZ;
        var start = origin + (direction * enter);
        X = Math.Clamp((int)MathF.Floor((start.X - originX) / cellSize), minX, maxX);
        Z = Math.Clamp((int)MathF.Floor((start.Z - originZ) / cellSize), minZ, maxZ);
        Enter = enter;
        _stepX = direction.X > 0f ? 1 : direction.X < 0f ? -1 : 0;
        _stepZ = direction.Z > 0f ? 1 : direction.Z < 0f ? -1 : 0;
        _nextX = _stepX == 0 ? float.PositiveInfinity
            : (originX + ((X + (_stepX > 0 ? 1 : 0)) * cellSize) - origin.X) / direction.X;
        _nextZ = _stepZ == 0 ? float.PositiveInfinity
            : (originZ + ((Z + (_stepZ > 0 ? 1 : 0)) * cellSize) - origin.Z) / direction.Z;
        _deltaX = _stepX == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(direction.X);
        _deltaZ = _stepZ == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(direction.Z);
    }

    /// <summary>The cell the walk is in, across (x) and along (z).</summary>
    public int X { get; private set; }

    /// <inheritdoc cref="X"/>
    public int Z { get; private set; }

    /// <summary>How far along the ray the walk entered its cell.</summary>
    public float Enter { get; private set; }

    /// <summary>
    /// Starts a walk over the cells <paramref name="minX"/>..<paramref name="maxX"/> by
    /// <paramref name="minZ"/>..<paramref name="maxZ"/> of a grid whose cell (0, 0) has its low corner at
    /// (<paramref name="originX"/>, <paramref name="originZ"/>); false when the ray misses them within
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public static bool Start(Vector3 origin, Vector3 direction, float maxDistance, float originX, float originZ, float cellSize,
        int minX, int minZ, int maxX, int maxZ, out GridWalk walk)
    {
        walk = default;
        float enter = 0f, exit = maxDistance;
        if (!Slab(origin.X, direction.X, originX + (minX * cellSize), originX + ((maxX + 1) * cellSize), ref enter, ref exit) ||
            !Slab(origin.Z, direction.Z, originZ + (minZ * cellSize), originZ + ((maxZ + 1) * cellSize), ref enter, ref exit))
        {
            return false;
        }
        walk = new GridWalk(origin, direction, enter, exit, originX, originZ, cellSize, minX, minZ, maxX, maxZ);
        return true;
    }

    /// <summary>Moves into the next cell the ray crosses; false once it leaves the cells or goes past its reach.</summary>
    public bool Next()
    {
        if (_nextX < _nextZ)
        {
            Enter = _nextX;
            _nextX += _deltaX;
            X += _stepX;
            if (X < _minX || X > _maxX)
            {
                return false;
            }
        }
        else
        {
            if (float.IsPositiveInfinity(_nextZ))
            {
                return false;
            }
            Enter = _nextZ;
            _nextZ += _deltaZ;
            Z += _stepZ;
            if (Z < _minZ || Z > _maxZ)
            {
                return false;
            }
        }
        return Enter <= _exit;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin >= min && origin <= max;
        }
        float t1 = (min - origin) / direction;
        float t2 = (max - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
