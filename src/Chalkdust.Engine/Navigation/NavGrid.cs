using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// A walkable grid over the ground plane: the floor rectangles, minus every cell where an agent's centre
/// would come closer than the agent radius to a blocker, minus the cells of active obstacles. Paths are
/// planned over rectangles of walkable cells and pulled tight around corners, so they run straight across
/// open floor and cut corners as closely as the radius allows. Heights are not modelled: one floor level,
/// agents keep their own height.
/// </summary>
public sealed partial class NavGrid
{
    private readonly float[] _floor;
    private readonly byte[] _blocked;
    private readonly ushort[] _obstacles;
    private readonly float _edgeMargin;

    /// <summary>Lays out a grid over the floor rectangles, with nothing blocked yet.</summary>
    public NavGrid(NavSettings settings, IReadOnlyList<NavArea> areas)
    {
        Settings = settings;
        CellSize = settings.CellSize > 0f ? settings.CellSize : 0.5f;
        _edgeMargin = MathF.Min(0.02f, CellSize * 0.05f);
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            minX = MathF.Min(minX, MathF.Min(a.MinX, a.MaxX));
            minZ = MathF.Min(minZ, MathF.Min(a.MinZ, a.MaxZ));
            maxX = MathF.Max(maxX, MathF.Max(a.MinX, a.MaxX));
            maxZ = MathF.Max(maxZ, MathF.Max(a.MinZ, a.MaxZ));
        }
        if (minX > maxX)
        {
            minX = minZ = 0f;
            maxX = maxZ = CellSize;
        }
        OriginX = minX;
        OriginZ = minZ;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / CellSize - 1e-4f));
        Height = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / CellSize - 1e-4f));
        _floor = new float[Width * Height];
        Array.Fill(_floor, float.NaN);
        _blocked = new byte[Width * Height];
        _obstacles = new ushort[Width * Height];
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            float x0 = MathF.Min(a.MinX, a.MaxX), x1 = MathF.Max(a.MinX, a.MaxX);
            float z0 = MathF.Min(a.MinZ, a.MaxZ), z1 = MathF.Max(a.MinZ, a.MaxZ);
            int cx0 = Math.Max(0, (int)MathF.Floor((x0 - OriginX) / CellSize));
            int cx1 = Math.Min(Width - 1, (int)MathF.Ceiling((x1 - OriginX) / CellSize));
            int cz0 = Math.Max(0, (int)MathF.Floor((z0 - OriginZ) / CellSize));
            int cz1 = Math.Min(Height - 1, (int)MathF.Ceiling((z1 - OriginZ) / CellSize));
            for (int z = cz0; z <= cz1; z++)
            {
                float cz = OriginZ + (z + 0.5f) * CellSize;
                if (cz < z0 || cz > z1)
                {
                    continue;
                }
                for (int x = cx0; x <= cx1; x++)
                {
                    float cx = OriginX + (x + 0.5f) * CellSize;
                    if (cx >= x0 && cx <= x1)
                    {
                        _floor[z * Width + x] = a.FloorY;
                    }
                }
            }
        }
        if (settings.KeepOffFloorEdges)
        {
            BlockFloorEdges();
        }
        _regionsDirty = true;
    }

    /// <summary>The settings the grid was laid out with.</summary>
    public NavSettings Settings { get; }

    /// <summary>The width of a cell in units.</summary>
    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Height { get; }

    /// <summary>The west edge of the grid.</summary>
    public float OriginX { get; }

    /// <summary>The south edge of the grid.</summary>
    public float OriginZ { get; }

    /// <summary>Bumped whenever the walkable cells change (obstacles carved or cleared, blockers added).</summary>
    public int Version { get; private set; }

    /// <summary>How many walkable cells there are now.</summary>
    public int WalkableCellCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _floor.Length; i++)
            {
                if (Walkable(i))
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>
    /// Lays out a grid over the floor rectangles and blocks it with the scene's solid static colliders on the
    /// blocking layers: enabled, on active objects, without a rigid body, not under a <see cref="NavigationIgnore"/>
    /// or <see cref="NavObstacle"/>, and standing between the step height and the agent height above the floor.
    /// </summary>
    public static NavGrid Bake(NavSettings settings, IReadOnlyList<NavArea> areas, Scene scene)
    {
        var grid = new NavGrid(settings, areas);
        var colliders = scene.All<Collider>();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (BlocksAgents(c, settings))
            {
                grid.Block(c.Shape);
            }
        }
        return grid;
    }

    /// <summary>True when the collider counts as a wall for agents.</summary>
    public static bool BlocksAgents(Collider c, NavSettings settings)
    {
        if (c.IsTrigger || !c.IsActiveAndEnabled || !Layers.Contains(settings.BlockingLayers, c.Layer))
        {
            return false;
        }
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Rigidbody>() is not null || o.GetComponent<NavigationIgnore>() is not null ||
                o.GetComponent<NavObstacle>() is not null)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Blocks the cells near a box standing on the floor (centre, full size, turn).</summary>
    public void BlockBox(Vector3 center, Vector3 size, Quaternion rotation) =>
        Block(Shape.Box(center, rotation, Vector3.Abs(size) * 0.5f));

    /// <summary>Blocks the cells near an upright cylinder (a pillar, a tree) of a radius and a height range.</summary>
    public void BlockCylinder(Vector3 bottom, float height, float radius) =>
        Block(Shape.Round(bottom + new Vector3(0, radius, 0), bottom + new Vector3(0, MathF.Max(radius, height - radius), 0), radius));

    /// <summary>True when an agent's centre may stand at the point's x and z.</summary>
    public bool IsWalkable(Vector3 point)
    {
        int cell = CellAt(point.X, point.Z);
        return cell >= 0 && Walkable(cell);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> on the ground plane, keeping its height; false
    /// when nothing is walkable.
    /// </summary>
    public bool TryNearestWalkable(Vector3 point, out Vector3 nearest)
    {
        bool found = Nearest(new Vector2(point.X, point.Z), out var flat, out _);
        nearest = new Vector3(flat.X, point.Y, flat.Y);
        return found;
    }

    /// <summary>True when the straight line between the two points crosses only walkable cells.</summary>
    public bool LineWalkable(Vector3 from, Vector3 to) => LineWalkable(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    internal void Block(in Shape shape)
    {
        _cellScratch.Clear();
        CellsUnder(shape, _cellScratch);
        for (int i = 0; i < _cellScratch.Count; i++)
        {
            _blocked[_cellScratch[i]] = 1;
        }
        _cellScratch.Clear();
        Changed();
    }

    /// <summary>Adds an obstacle's footprint, remembering its cells for <see cref="Uncarve(List{int})"/>.</summary>
    internal void Carve(in Shape shape, List<int> cells)
    {
        int start = cells.Count;
        CellsUnder(shape, cells);
        for (int i = start; i < cells.Count; i++)
        {
            _obstacles[cells[i]]++;
        }
        Changed();
    }

    internal void Uncarve(List<int> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (_obstacles[cells[i]] > 0)
            {
                _obstacles[cells[i]]--;
            }
        }
        cells.Clear();
        Changed();
    }

    private readonly List<int> _cellScratch = new();

    /// <summary>
    /// Blocks floor cells closer than the agent radius to where the floor ends. Rather than searching the
    /// neighbourhood of every floor cell, each void cell on the floor's rim stamps the cells within reach: a
    /// floor cell near any void is near a rim cell at least as close (the first void on a straight walk
    /// towards it). Cells near the grid's edge, where the void lies outside the grid, are searched as before.
    /// </summary>
    private void BlockFloorEdges()
    {
        float r = Settings.AgentRadius;
        if (r <= 0f)
        {
            return;
        }
        int reach = (int)MathF.Ceiling(r / CellSize) + 1;
        var offsets = new List<(int Dx, int Dz)>();
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (WithinReach(dx, dz, r))
                {
                    offsets.Add((dx, dz));
                }
            }
        }
        for (int z = 0; z < Height; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!float.IsNaN(_floor[z * Width + x]) || !OnRim(x, z))
                {
                    continue;
                }
                for (int i = 0; i < offsets.Count; i++)
                {
                    int nx = x + offsets[i].Dx, nz = z + offsets[i].Dz;
                    if (nx >= 0 && nz >= 0 && nx < Width && nz < Height && !float.IsNaN(_floor[nz * Width + nx]))
                    {
                        _blocked[nz * Width + nx] = 1;
                    }
                }
            }
        }
        for (int z = 0; z < Height; z++)
        {
            bool edgeRow = z < reach || z >= Height - reach;
            for (int x = 0; x < Width; x++)
            {
                if (!edgeRow && x == reach && Width - reach > x)
                {
                    x = Width - reach;
                }
                int cell = z * Width + x;
                if (!float.IsNaN(_floor[cell]) && NearVoid(x, z, reach, r))
                {
                    _blocked[cell] = 1;
                }
            }
        }
    }

    // A void cell with floor beside it.
    private bool OnRim(int x, int z) =>
        (x > 0 && !float.IsNaN(_floor[z * Width + x - 1])) || (x + 1 < Width && !float.IsNaN(_floor[z * Width + x + 1]))
        || (z > 0 && !float.IsNaN(_floor[(z - 1) * Width + x])) || (z + 1 < Height && !float.IsNaN(_floor[(z + 1) * Width + x]));

    // Whether a cell this many cells away may come within the radius of a cell's centre (the gap between the
    // nearest edges of the two cells).
    private bool WithinReach(int dx, int dz, float r)
    {
        float gx = MathF.Max(0, Math.Abs(dx) - 1) * CellSize;
        float gz = MathF.Max(0, Math.Abs(dz) - 1) * CellSize;
        return gz < r && gx * gx + gz * gz < r * r;
    }

    private bool NearVoid(int x, int z, int reach, float r)
    {
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (!WithinReach(dx, dz, r))
                {
                    continue;
                }
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Height || float.IsNaN(_floor[nz * Width + nx]))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void Changed()
    {
        Version++;
        _regionsDirty = true;
    }

    private bool Walkable(int cell) => !float.IsNaN(_floor[cell]) && _blocked[cell] == 0 && _obstacles[cell] == 0;

    private bool Walkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height && Walkable(z * Width + x);

    private int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - OriginX) / CellSize);
        int cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Height)
        {
            return -1;
        }
        return cz * Width + cx;
    }

    /// <summary>
    /// Adds the cells an agent may not stand in because of a shape: those whose square comes within the agent
    /// radius of the shape's footprint, where the shape reaches into the agent's height above the cell's floor.
    /// </summary>
    private void CellsUnder(in Shape shape, List<int> cells)
    {
        float r = Settings.AgentRadius;
        var bounds = shape.Bounds;
        float reach = r + CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((bounds.Min.X - reach - OriginX) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((bounds.Max.X + reach - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((bounds.Min.Z - reach - OriginZ) / CellSize));
        int z1 = Math.Min(Height - 1, (int)MathF.Floor((bounds.Max.Z + reach - OriginZ) / CellSize));
        if (x0 > x1 || z0 > z1)
        {
            return;
        }
        var footprint = Footprint.Of(shape);
        float half = CellSize * 0.5f;
        for (int z = z0; z <= z1; z++)
        {
            float cz = OriginZ + (z + 0.5f) * CellSize;
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * Width + x;
                float floor = _floor[cell];
                if (float.IsNaN(floor) || bounds.Max.Y <= floor + Settings.StepHeight || bounds.Min.Y >= floor + Settings.AgentHeight)
                {
                    continue;
                }
                float cx = OriginX + (x + 0.5f) * CellSize;
                if (footprint.DistanceToSquare(cx, cz, half) < r)
                {
                    cells.Add(cell);
                }
            }
        }
    }

    /// <summary>A shape seen from above.</summary>
    private readonly struct Footprint
    {
        private readonly int _kind;
        private readonly Vector2 _center;
        private readonly Vector2 _u;
        private readonly Vector2 _half;
        private readonly Vector2 _a;
        private readonly Vector2 _b;
        private readonly float _radius;

        private Footprint(int kind, Vector2 center, Vector2 u, Vector2 half, Vector2 a, Vector2 b, float radius)
        {
            _kind = kind;
            _center = center;
            _u = u;
            _half = half;
            _a = a;
            _b = b;
            _radius = radius;
        }

        public static Footprint Of(in Shape s)
        {
            if (s.Kind == ShapeKind.Round)
            {
                var a = new Vector2(s.A.X, s.A.Z);
                var b = new Vector2(s.B.X, s.B.Z);
                return new Footprint(2, (a + b) * 0.5f, Vector2.UnitX, Vector2.Zero, a, b, s.Radius);
            }
            if (MathF.Abs(s.AxisY.Y) > 0.999f)
            {
                var u = Vector2.Normalize(new Vector2(s.AxisX.X, s.AxisX.Z));
                var c = new Vector2(s.Center.X, s.Center.Z);
                var half = new Vector2(s.Half.X, s.Half.Z);
                if (MathF.Abs(u.X) > 0.99999f || MathF.Abs(u.Y) > 0.99999f)
                {
                    var aligned = MathF.Abs(u.X) > 0.5f ? half : new Vector2(half.Y, half.X);
                    return new Footprint(0, c, Vector2.UnitX, aligned, c, c, 0f);
                }
                return new Footprint(1, c, u, half, c, c, 0f);
            }
            // Tilted boxes block their whole outline from above.
            var min = new Vector2(s.Bounds.Min.X, s.Bounds.Min.Z);
            var max = new Vector2(s.Bounds.Max.X, s.Bounds.Max.Z);
            return new Footprint(0, (min + max) * 0.5f, Vector2.UnitX, (max - min) * 0.5f, min, max, 0f);
        }

        /// <summary>The distance from the footprint to a cell square (exact for upright round shapes and aligned boxes).</summary>
        public float DistanceToSquare(float cx, float cz, float halfCell)
        {
            var p = new Vector2(cx, cz);
            switch (_kind)
            {
                case 0:
                {
                    float gx = MathF.Max(0f, MathF.Abs(cx - _center.X) - _half.X - halfCell);
                    float gz = MathF.Max(0f, MathF.Abs(cz - _center.Y) - _half.Y - halfCell);
                    return MathF.Sqrt(gx * gx + gz * gz);
                }
                case 1:
                {
                    var d = p - _center;
                    var v = new Vector2(-_u.Y, _u.X);
                    float lu = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, _u)) - _half.X);
                    float lv = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, v)) - _half.Y);
                    return MathF.Sqrt(lu * lu + lv * lv) - halfCell * 1.41421356f;
                }
                default:
                {
                    if (Vector2.DistanceSquared(_a, _b) < 1e-8f)
                    {
                        float gx = MathF.Max(0f, MathF.Abs(cx - _center.X) - halfCell);
                        float gz = MathF.Max(0f, MathF.Abs(cz - _center.Y) - halfCell);
                        return MathF.Sqrt(gx * gx + gz * gz) - _radius;
                    }
                    var ab = _b - _a;
                    float t = Math.Clamp(Vector2.Dot(p - _a, ab) / ab.LengthSquared(), 0f, 1f);
                    return Vector2.Distance(p, _a + ab * t) - _radius - halfCell * 1.41421356f;
                }
            }
        }
    }
}
