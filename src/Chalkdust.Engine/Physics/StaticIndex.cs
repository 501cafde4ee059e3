using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// A uniform grid over the ground plane (x, z) filing the static colliders, so ray casts and overlap tests
/// look only at colliders near them. Colliders too large for the grid (floors, the sky box) are kept in a
/// short list that every query checks. The grid covers the colliders filed so far and is rebuilt, larger,
/// when one lands outside it.
/// </summary>
internal sealed class StaticIndex
{
    /// <summary>The cell marker of a collider kept in the oversized list.</summary>
    public const int Oversized = int.MinValue;

    /// <summary>The cell marker of a collider not in any cell yet.</summary>
    public const int Unfiled = int.MinValue + 1;

    private const int MaxCellsPerCollider = 256;
    private const int MaxGridCells = 1 << 20;

    private readonly List<Collider> _members = new();
    private readonly List<Collider> _oversized = new();
    private List<Collider>[] _cells = [];
    private float _cellSize;
    private float _originX, _originZ;
    private int _width, _height;
    private readonly QueryStamps _stamps;
    private bool _needsRebuild;

    public StaticIndex(float cellSize, QueryStamps stamps)
    {
        _cellSize = cellSize;
        _stamps = stamps;
    }

    public float CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            _needsRebuild = true;
        }
    }

    public int Count => _members.Count;

    public IReadOnlyList<Collider> Members => _members;

    public IReadOnlyList<Collider> OversizedMembers => _oversized;

    /// <summary>The grid's extent on the ground plane: min x, min z, max x, max z.</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Extent =>
        (_originX, _originZ, _originX + _width * _cellSize, _originZ + _height * _cellSize);

    public void Clear()
    {
        for (int i = 0; i < _members.Count; i++)
        {
            _members[i].Indexed = false;
        }
        _members.Clear();
        _oversized.Clear();
        _cells = [];
        _width = _height = 0;
        _needsRebuild = false;
    }

    public void Add(Collider c)
    {
        if (c.Indexed)
        {
            return;
        }
        c.Indexed = true;
        c.CellX0 = Unfiled;
        _members.Add(c);
        if (!_needsRebuild && !File(c))
        {
            _needsRebuild = true;
        }
    }

    /// <summary>Lays the grid out again if a collider fell outside it since the last query.</summary>
    public void Prepare()
    {
        if (_needsRebuild)
        {
            Rebuild();
        }
    }

    public void Remove(Collider c)
    {
        if (!c.Indexed)
        {
            return;
        }
        Unfile(c);
        c.Indexed = false;
        _members.Remove(c);
    }

    /// <summary>Files a collider again after it moved or changed.</summary>
    public void Update(Collider c)
    {
        if (!c.Indexed)
        {
            return;
        }
        Unfile(c);
        if (!_needsRebuild && !File(c))
        {
            _needsRebuild = true;
        }
    }

    /// <summary>Adds to <paramref name="results"/> every filed collider whose cells meet the box (unfiltered, each once).</summary>
    public void Query(Bounds box, List<Collider> results)
    {
        Prepare();
        int stamp = _stamps.Next();
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            c.QueryStamp = stamp;
            results.Add(c);
        }
        if (_width == 0)
        {
            return;
        }
        CellRange(box, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var cell = _cells[z * _width + x];
                for (int i = 0; i < cell.Count; i++)
                {
                    var c = cell[i];
                    if (c.QueryStamp != stamp)
                    {
                        c.QueryStamp = stamp;
                        results.Add(c);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Walks the cells a ray crosses, nearest first, calling <paramref name="visitor"/> on each collider not
    /// met before. The walk stops once the next cell starts beyond the best distance the visitor reports.
    /// </summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IRayVisitor
    {
        Prepare();
        int stamp = _stamps.Next();
        for (int i = 0; i < _oversized.Count; i++)
        {
            _oversized[i].QueryStamp = stamp;
            visitor.Visit(_oversized[i]);
        }
        if (_width == 0)
        {
            return;
        }
        if (!GridWalk.Start(origin, direction, maxDistance, _originX, _originZ, _cellSize, 0, 0, _width - 1, _height - 1, out var walk))
        {
            return;
        }
        do
        {
            if (walk.Enter > visitor.Best)
            {
                return;
            }
            var cell = _cells[(walk.Z * _width) + walk.X];
            for (int i = 0; i < cell.Count; i++)
            {
                var c = cell[i];
                if (c.QueryStamp != stamp)
                {
                    c.QueryStamp = stamp;
                    visitor.Visit(c);
                }
            }
        }
        while (walk.Next());
    }

    /// <summary>Puts a collider into its cells; false when it lies outside the grid.</summary>
    private bool File(Collider c)
    {
        var box = c.Bounds;
        c.IndexedTransformVersion = c.Transform.Version;
        c.IndexedSettingsVersion = c.SettingsVersion;
        var size = box.Size;
        if (float.IsNaN(size.X) || float.IsNaN(size.Z) || float.IsInfinity(size.X) || float.IsInfinity(size.Z) ||
            (size.X / _cellSize + 1f) * (size.Z / _cellSize + 1f) > MaxCellsPerCollider)
        {
            c.CellX0 = Oversized;
            _oversized.Add(c);
            return true;
        }
        if (_width == 0 || box.Min.X < _originX || box.Min.Z < _originZ ||
            box.Max.X > _originX + _width * _cellSize || box.Max.Z > _originZ + _height * _cellSize)
        {
            c.CellX0 = Unfiled;
            return false;
        }
        CellRange(box, out c.CellX0, out c.CellZ0, out c.CellX1, out c.CellZ1);
        for (int z = c.CellZ0; z <= c.CellZ1; z++)
        {
            for (int x = c.CellX0; x <= c.CellX1; x++)
            {
                _cells[z * _width + x].Add(c);
            }
        }
        return true;
    }

    private void Unfile(Collider c)
    {
        if (c.CellX0 == Oversized)
        {
            _oversized.Remove(c);
            return;
        }
        if (c.CellX0 == Unfiled)
        {
            return;
        }
        for (int z = c.CellZ0; z <= c.CellZ1; z++)
        {
            for (int x = c.CellX0; x <= c.CellX1; x++)
            {
                _cells[z * _width + x].Remove(c);
            }
        }
        c.CellX0 = Unfiled;
    }

    private void CellRange(Bounds box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((box.Min.X - _originX) / _cellSize), 0, _width - 1);
        z0 = Math.Clamp((int)MathF.Floor((box.Min.Z - _originZ) / _cellSize), 0, _height - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.Max.X - _originX) / _cellSize), 0, _width - 1);
        z1 = Math.Clamp((int)MathF.Floor((box.Max.Z - _originZ) / _cellSize), 0, _height - 1);
    }

    /// <summary>Lays the grid out afresh over every member, with a margin for small moves.</summary>
    private void Rebuild()
    {
        _needsRebuild = false;
        _oversized.Clear();
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < _members.Count; i++)
        {
            var box = _members[i].Bounds;
            var size = box.Size;
            if (!float.IsFinite(size.X) || !float.IsFinite(size.Z) ||
                (size.X / _cellSize + 1f) * (size.Z / _cellSize + 1f) > MaxCellsPerCollider)
            {
                continue;
            }
            minX = MathF.Min(minX, box.Min.X);
            minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X);
            maxZ = MathF.Max(maxZ, box.Max.Z);
        }
        if (minX > maxX)
        {
            _width = _height = 0;
            _cells = [];
        }
        else
        {
            float margin = _cellSize * 4f;
            _originX = MathF.Floor((minX - margin) / _cellSize) * _cellSize;
            _originZ = MathF.Floor((minZ - margin) / _cellSize) * _cellSize;
            _width = Math.Max(1, (int)MathF.Ceiling((maxX + margin - _originX) / _cellSize));
            _height = Math.Max(1, (int)MathF.Ceiling((maxZ + margin - _originZ) / _cellSize));
            while ((long)_width * _height > MaxGridCells)
            {
                // A world far larger than the school: coarser cells keep the grid's memory bounded.
                _cellSize *= 2f;
                _originX = MathF.Floor((minX - margin) / _cellSize) * _cellSize;
                _originZ = MathF.Floor((minZ - margin) / _cellSize) * _cellSize;
                _width = Math.Max(1, (int)MathF.Ceiling((maxX + margin - _originX) / _cellSize));
                _height = Math.Max(1, (int)MathF.Ceiling((maxZ + margin - _originZ) / _cellSize));
            }
            _cells = new List<Collider>[_width * _height];
            for (int i = 0; i < _cells.Length; i++)
            {
                _cells[i] = new List<Collider>(2);
            }
        }
        for (int i = 0; i < _members.Count; i++)
        {
            _members[i].CellX0 = Unfiled;
            File(_members[i]);
        }
    }
}

/// <summary>Receives the colliders a ray walk meets and keeps the best distance so far.</summary>
internal interface IRayVisitor
{
    /// <summary>The nearest hit distance so far; cells beyond it are not walked.</summary>
    float Best { get; }

    void Visit(Collider collider);
}
