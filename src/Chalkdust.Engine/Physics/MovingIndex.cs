using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// A grid over the ground plane (x, z) filing the colliders of rigid bodies, which move every step. Each
/// collider sits in the one cell under the middle of its box, linked into that cell's chain, so filing it again
/// after a move costs the same however crowded the cell; a query looks one cell further round than its box, which
/// reaches every collider no wider than two cells. Wider ones, those off the grid and those of a grid not laid
/// yet are kept in a short list every query checks. Only colliders that are active and enabled are filed. The
/// links live in arrays that grow only when colliders are added, so a fight, however crowded, allocates nothing.
/// </summary>
internal sealed class MovingIndex
{
    private const int Unfiled = -1;
    private const int Loose = -2;

    private Collider?[] _slots = new Collider?[64];
    private int[] _next = new int[64];
    private int[] _prev = new int[64];
    private int _freeSlot = -1;
    private int _usedSlots;
    private int[] _heads = [];
    private readonly List<Collider> _members = new(64);
    private readonly List<Collider> _loose = new(64);
    private float _cellSize = 1f;
    private float _originX, _originZ;
    private int _width, _height;
    private readonly QueryStamps _stamps;

    /// <summary>Every collider filed or waiting to be, in the order it was added.</summary>
    public IReadOnlyList<Collider> Members => _members;

    public MovingIndex(QueryStamps stamps) => _stamps = stamps;

    public void Clear()
    {
        for (int i = 0; i < _members.Count; i++)
        {
            _members[i].MovingSlot = -1;
            _members[i].MovingCell = Unfiled;
        }
        _members.Clear();
        _loose.Clear();
        Array.Clear(_slots);
        _freeSlot = -1;
        _usedSlots = 0;
        Array.Fill(_heads, -1);
    }

    public void Add(Collider c)
    {
        if (c.MovingSlot >= 0)
        {
            return;
        }
        if (_freeSlot < 0 && _usedSlots == _slots.Length)
        {
            Grow();
        }
        int slot;
        if (_freeSlot >= 0)
        {
            slot = _freeSlot;
            _freeSlot = _next[slot];
        }
        else
        {
            slot = _usedSlots++;
        }
        _slots[slot] = c;
        c.MovingSlot = slot;
        c.MovingCell = Unfiled;
        _members.Add(c);
        File(c);
    }

    public void Remove(Collider c)
    {
        int slot = c.MovingSlot;
        if (slot < 0)
        {
            return;
        }
        Unfile(c);
        _slots[slot] = null;
        _next[slot] = _freeSlot;
        _freeSlot = slot;
        c.MovingSlot = -1;
        _members.Remove(c);
    }

    /// <summary>Files a collider again after it moved, changed shape or was switched on or off.</summary>
    public void Update(Collider c)
    {
        if (c.MovingSlot < 0)
        {
            return;
        }
        Unfile(c);
        File(c);
    }

    /// <summary>Lays the grid over the given extent (the still world's) and files every member again; nothing when it already lies so.</summary>
    public void LayOut((float MinX, float MinZ, float MaxX, float MaxZ) extent, float cellSize)
    {
        int width = Math.Max(0, (int)MathF.Round((extent.MaxX - extent.MinX) / cellSize));
        int height = Math.Max(0, (int)MathF.Round((extent.MaxZ - extent.MinZ) / cellSize));
        if (width == 0 || height == 0)
        {
            width = height = 0;
        }
        if (cellSize == _cellSize && extent.MinX == _originX && extent.MinZ == _originZ && width == _width && height == _height)
        {
            return;
        }
        for (int i = 0; i < _members.Count; i++)
        {
            Unfile(_members[i]);
        }
        _cellSize = cellSize;
        _originX = extent.MinX;
        _originZ = extent.MinZ;
        _width = width;
        _height = height;
        _heads = new int[width * height];
        Array.Fill(_heads, -1);
        for (int i = 0; i < _members.Count; i++)
        {
            File(_members[i]);
        }
    }

    /// <summary>Adds to <paramref name="results"/> every filed collider that may meet the box (unfiltered, each once).</summary>
    public void Query(Bounds box, List<Collider> results)
    {
        int stamp = _stamps.Next();
        for (int i = 0; i < _loose.Count; i++)
        {
            _loose[i].QueryStamp = stamp;
            results.Add(_loose[i]);
        }
        if (_width == 0)
        {
            return;
        }
        int x0 = Math.Max(0, CellX(box.Min.X) - 1);
        int z0 = Math.Max(0, CellZ(box.Min.Z) - 1);
        int x1 = Math.Min(_width - 1, CellX(box.Max.X) + 1);
        int z1 = Math.Min(_height - 1, CellZ(box.Max.Z) + 1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int s = _heads[(z * _width) + x]; s >= 0; s = _next[s])
                {
                    var c = _slots[s]!;
                    c.QueryStamp = stamp;
                    results.Add(c);
                }
            }
        }
    }

    /// <summary>
    /// Walks the cells a ray crosses, nearest first, showing <paramref name="visitor"/> every collider of them
    /// and of the cells round them, each once; the walk stops once the next cell starts beyond the visitor's best.
    /// </summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IRayVisitor
    {
        int stamp = _stamps.Next();
        for (int i = 0; i < _loose.Count; i++)
        {
            _loose[i].QueryStamp = stamp;
            visitor.Visit(_loose[i]);
        }
        if (_width == 0)
        {
            return;
        }
        // Over the grid's square and the ring of cells round it, whose colliders may stand in the edge cells.
        if (!GridWalk.Start(origin, direction, maxDistance, _originX, _originZ, _cellSize, -1, -1, _width, _height, out var walk))
        {
            return;
        }
        do
        {
            if (walk.Enter > visitor.Best)
            {
                return;
            }
            for (int z = Math.Max(0, walk.Z - 1); z <= Math.Min(_height - 1, walk.Z + 1); z++)
            {
                for (int x = Math.Max(0, walk.X - 1); x <= Math.Min(_width - 1, walk.X + 1); x++)
                {
                    for (int s = _heads[(z * _width) + x]; s >= 0; s = _next[s])
                    {
                        var c = _slots[s]!;
                        if (c.QueryStamp != stamp)
                        {
                            c.QueryStamp = stamp;
                            visitor.Visit(c);
                        }
                    }
                }
            }
        }
        while (walk.Next());
    }

    private int CellX(float x) => (int)MathF.Floor((x - _originX) / _cellSize);

    private int CellZ(float z) => (int)MathF.Floor((z - _originZ) / _cellSize);

    private void File(Collider c)
    {
        if (!c.IsActiveAndEnabled)
        {
            // No query meets it now: a pool's waiting shots stay out of the cells.
            c.MovingCell = Unfiled;
            return;
        }
        var box = c.Bounds;
        var middle = (box.Min + box.Max) * 0.5f;
        var size = box.Size;
        int x = _width == 0 ? -1 : CellX(middle.X);
        int z = _width == 0 ? -1 : CellZ(middle.Z);
        // The query's ring of one cell reaches a collider whose half width is at most a cell.
        if (x < 0 || z < 0 || x >= _width || z >= _height || !(size.X <= 2f * _cellSize) || !(size.Z <= 2f * _cellSize))
        {
            c.MovingCell = Loose;
            _loose.Add(c);
            return;
        }
        int cell = (z * _width) + x;
        int slot = c.MovingSlot;
        int head = _heads[cell];
        _next[slot] = head;
        _prev[slot] = -1;
        if (head >= 0)
        {
            _prev[head] = slot;
        }
        _heads[cell] = slot;
        c.MovingCell = cell;
    }

    private void Unfile(Collider c)
    {
        int cell = c.MovingCell;
        c.MovingCell = Unfiled;
        if (cell == Loose)
        {
            _loose.Remove(c);
            return;
        }
        if (cell < 0)
        {
            return;
        }
        int slot = c.MovingSlot;
        int next = _next[slot];
        int prev = _prev[slot];
        if (prev >= 0)
        {
            _next[prev] = next;
        }
        else
        {
            _heads[cell] = next;
        }
        if (next >= 0)
        {
            _prev[next] = prev;
        }
    }

    private void Grow()
    {
        int size = _slots.Length * 2;
        Array.Resize(ref _slots, size);
        Array.Resize(ref _next, size);
        Array.Resize(ref _prev, size);
        // Room for all of them off the grid at once, so leaving it never grows the list mid-fight.
        _loose.Capacity = Math.Max(_loose.Capacity, size);
        _members.Capacity = Math.Max(_members.Capacity, size);
    }
}
