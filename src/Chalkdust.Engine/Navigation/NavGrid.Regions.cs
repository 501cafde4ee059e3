/*
 * Turns the walkable cells into a graph of rectangles joined by portals, and answers point and
 * line queries for path planning. A change to the cells marks the graph dirty, and the next call
 * to EnsureRegions rebuilds it whole: cells are labelled with region ids, then portals are read
 * off those labels, then connected regions get a shared component number. A rebuild hands out
 * region ids, portal indices and component numbers afresh, so none may be kept across a change.
 * NearestInComponent reads the lists as they stand, while Nudge and LineWalkable test cells
 * directly and need no regions. In each Vector2 here, Y holds world z.
 */
using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>Walkable cells gathered into rectangles, with the openings between neighbouring rectangles.</summary>
public sealed partial class NavGrid
{
    /// <summary>
    /// A region's id is its index in this list. Entries are structs, so a change to one must be
    /// written back to its slot.
    /// </summary>
    private readonly List<Region> _regions = new();
    /// <summary>
    /// Grouped by the region they lead out of; each region finds its own slice through FirstPortal
    /// and PortalCount.
    /// </summary>
    private readonly List<Portal> _portals = new();
    /// <summary>
    /// Region id for each cell, indexed z * Width + x; -1 where the cell belongs to no region.
    /// </summary>
    private int[] _cellRegion = [];
    /// <summary>
    /// Scratch for FindComponents, kept between rebuilds and replaced only when there are more
    /// regions than it can hold.
    /// </summary>
    private int[] _componentQueue = [];
    private bool _regionsDirty;

    /// <summary>How many walkable rectangles the grid is made of now.</summary>
    public int RegionCount
    {
        get
        {
            // Reading the count may trigger the full rebuild.
            EnsureRegions();
            return _regions.Count;
        }
    }

    /// <summary>Rebuilds the rectangles after the walkable cells changed.</summary>
    private void EnsureRegions()
    {
        if (!_regionsDirty)
        {
            return;
        }
        _regionsDirty = false;
        if (_cellRegion.Length != _floor.Length)
        {
            _cellRegion = new int[_floor.Length];
        }
        // During the scan below, -1 means not yet claimed; afterwards it is left only on cells
        // that are not walkable.
        Array.Fill(_cellRegion, -1);
        _regions.Clear();
        _portals.Clear();

        for (int z = 0; z < Height; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int cell = z * Width + x;
                if (_cellRegion[cell] >= 0 || !Walkable(cell))
                {
                    continue;
                }
                // Grows the rectangle along x first, then adds rows only while the full width is
                // free. With cells 0 to 2 open in row 0 and 0 to 1 in row 1, region 0 takes the
                // three cells of row 0, because RowFree fails at cell 2, and region 1 takes the
                // two in row 1.
                int x1 = x;
                // The width test has to come first: without it the index would run on into the
                // next row of the grid.
                while (x1 + 1 < Width && _cellRegion[cell + (x1 + 1 - x)] < 0 && Walkable(cell + (x1 + 1 - x)))
                {
                    x1++;
                }
                int z1 = z;
                while (z1 + 1 < Height && RowFree(x, x1, z1 + 1))
                {
                    z1++;
                }
                // Taken before the Add below, so the id written into the cells equals the region's
                // list index.
                int id = _regions.Count;
                for (int rz = z; rz <= z1; rz++)
                {
                    for (int rx = x; rx <= x1; rx++)
                    {
                        _cellRegion[rz * Width + rx] = id;
                    }
                }
                _regions.Add(new Region(x, z, x1, z1));
            }
        }

        // Needs a second pass, since SideRuns reads neighbour ids from the cells and later regions
        // have none until the scan is complete.
        for (int id = 0; id < _regions.Count; id++)
        {
            var r = _regions[id];
            int first = _portals.Count;
            // East, west, north and south sides in turn; each neighbour meets one side in one run of cells.
            if (r.X1 + 1 < Width)
            {
                SideRuns(id, r.X1 + 1, r.Z0, r.Z1, vertical: true, OriginX + (r.X1 + 1) * CellSize, 1);
            }
            if (r.X0 - 1 >= 0)
            {
                SideRuns(id, r.X0 - 1, r.Z0, r.Z1, vertical: true, OriginX + r.X0 * CellSize, -1);
            }
            if (r.Z1 + 1 < Height)
            {
                SideRuns(id, r.Z1 + 1, r.X0, r.X1, vertical: false, OriginZ + (r.Z1 + 1) * CellSize, 1);
            }
            if (r.Z0 - 1 >= 0)
            {
                SideRuns(id, r.Z0 - 1, r.X0, r.X1, vertical: false, OriginZ + r.Z0 * CellSize, -1);
            }
            r.FirstPortal = first;
            // The four sides were appended without a break, so the region's portals form one
            // contiguous slice.
            r.PortalCount = _portals.Count - first;
            _regions[id] = r;
        }

        // Walks the portal slices, so it can run only once every region has its own.
        FindComponents();
        PrepareSearch();
    }

    /// <summary>
    /// The caller checks that z is inside the grid. Claimed cells count as taken, which keeps
    /// rectangles from overlapping.
    /// </summary>
    private bool RowFree(int x0, int x1, int z)
    {
        int row = z * Width;
        for (int x = x0; x <= x1; x++)
        {
            if (_cellRegion[row + x] >= 0 || !Walkable(row + x))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Adds the openings of one side of a region: runs of cells beyond the side that belong to one neighbour.</summary>
    private void SideRuns(int id, int across, int from, int to, bool vertical, float line, int outward)
    {
        int runStart = from;
        // Matches no value a cell can hold, so the first cell starts a run.
        int runRegion = -2;
        // Goes one step past the end, where neighbour stays -1, so that a run reaching the last
        // cell is closed too.
        for (int i = from; i <= to + 1; i++)
        {
            int neighbour = -1;
            if (i <= to)
            {
                int cell = vertical ? i * Width + across : across * Width + i;
                neighbour = _cellRegion[cell];
            }
            if (neighbour == runRegion)
            {
                continue;
            }
            if (runRegion >= 0)
            {
                float a = (vertical ? OriginZ : OriginX) + runStart * CellSize;
                float b = (vertical ? OriginZ : OriginX) + i * CellSize;
                var p = vertical ? new Vector2(line, a) : new Vector2(a, line);
                var q = vertical ? new Vector2(line, b) : new Vector2(b, line);
                var direction = vertical ? new Vector2(outward, 0) : new Vector2(0, outward);
                // Seen going through, the right-hand end is clockwise from the way of travel.
                var mid = (p + q) * 0.5f;
                // Going east, direction is (1, 0) and p is the end with the lower z, so the cross
                // product is negative and p, the south end, is on the right. Going west the sign
                // flips and p is on the left.
                bool pIsRight = Cross(direction, p - mid) < 0f;
                var right = pIsRight ? p : q;
                var left = pIsRight ? q : p;
                Shrink(ref left, ref right);
                _portals.Add(new Portal(runRegion, left, right, vertical, line));
            }
            runRegion = neighbour;
            runStart = i;
        }
    }

    /// <summary>Moves both ends of an opening a little inwards, so corners on them lie inside walkable cells.</summary>
    private void Shrink(ref Vector2 left, ref Vector2 right)
    {
        var along = right - left;
        float length = along.Length();
        // Handles short openings apart, so the ends cannot pass each other and the division below
        // never meets a zero length.
        if (length <= _edgeMargin * 2f)
        {
            left = right = (left + right) * 0.5f;
            return;
        }
        // With cells of 0.5 the margin is 0.02, so a one-cell opening shrinks from 0.5 to 0.46.
        along /= length;
        left += along * _edgeMargin;
        right -= along * _edgeMargin;
    }

    /// <summary>
    /// Breadth-first flood over the portals, started from each region that has no number yet. Since
    /// openings are stored in both directions, one flood reaches everything connected to its start,
    /// and two regions can reach each other exactly when their numbers match.
    /// </summary>
    private void FindComponents()
    {
        if (_componentQueue.Length < _regions.Count)
        {
            _componentQueue = new int[_regions.Count];
        }
        int component = 0;
        for (int start = 0; start < _regions.Count; start++)
        {
            if (_regions[start].Component >= 0)
            {
                continue;
            }
            int head = 0, tail = 0;
            _componentQueue[tail++] = start;
            SetComponent(start, component);
            while (head < tail)
            {
                var r = _regions[_componentQueue[head++]];
                for (int k = 0; k < r.PortalCount; k++)
                {
                    int next = _portals[r.FirstPortal + k].To;
                    if (_regions[next].Component < 0)
                    {
                        // Numbered when queued, not when taken out, so a region enters the queue
                        // once and the queue never outgrows the region count.
                        SetComponent(next, component);
                        _componentQueue[tail++] = next;
                    }
                }
            }
            component++;
        }
    }

    private void SetComponent(int id, int component)
    {
        var r = _regions[id];
        r.Component = component;
        _regions[id] = r;
    }

    /// <summary>The region's rectangle on the ground plane.</summary>
    private void RegionRect(in Region r, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(OriginX + r.X0 * CellSize, OriginZ + r.Z0 * CellSize);
        // X1 and Z1 are inclusive, hence the + 1: with origin 0 and cells of 0.5, columns 2 to 4
        // span 1.0 to 2.5.
        max = new Vector2(OriginX + (r.X1 + 1) * CellSize, OriginZ + (r.Z1 + 1) * CellSize);
    }

    /// <summary>The point of a region nearest to p, kept a hair inside it.</summary>
    private Vector2 ClampInto(in Region r, Vector2 p)
    {
        RegionRect(r, out var min, out var max);
        // The margin is at most a twentieth of a cell, so even a one-cell region keeps a valid
        // range to clamp to.
        var margin = new Vector2(_edgeMargin);
        return Vector2.Clamp(p, min + margin, max - margin);
    }

    /// <summary>The walkable point nearest to p and its region; false when nothing is walkable.</summary>
    private bool Nearest(Vector2 p, out Vector2 nearest, out int region)
    {
        EnsureRegions();
        nearest = p;
        region = -1;
        if (_regions.Count == 0)
        {
            return false;
        }
        int cell = CellAt(p.X, p.Y);
        if (cell >= 0 && _cellRegion[cell] >= 0)
        {
            region = _cellRegion[cell];
            // Even a point already in a region can move, by up to the margin, when it lies close
            // to the rectangle's edge.
            nearest = ClampInto(_regions[region], p);
            return true;
        }
        // Look in growing rings of cells first; far-off points fall back to trying every region.
        int cx = (int)MathF.Floor((p.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((p.Y - OriginZ) / CellSize);
        float best = float.PositiveInfinity;
        const int MaxRing = 24;
        // Beyond this distance even the widest ring would miss the grid, so the ring search is
        // skipped.
        bool insideReach = cx >= -MaxRing && cz >= -MaxRing && cx < Width + MaxRing && cz < Height + MaxRing;
        if (insideReach)
        {
            for (int ring = 1; ring <= MaxRing; ring++)
            {
                for (int dz = -ring; dz <= ring; dz++)
                {
                    int z = cz + dz;
                    if (z < 0 || z >= Height)
                    {
                        continue;
                    }
                    // The first and last rows of a ring are scanned in full, the rows between only
                    // at their two end cells. Ring 2 visits dx -2 to 2 at dz -2, but just -2 and 2
                    // at dz -1.
                    int step = dz == -ring || dz == ring ? 1 : ring * 2;
                    for (int dx = -ring; dx <= ring; dx += step)
                    {
                        int x = cx + dx;
                        if (x < 0 || x >= Width)
                        {
                            continue;
                        }
                        int id = _cellRegion[z * Width + x];
                        if (id < 0)
                        {
                            continue;
                        }
                        var candidate = ClampInto(_regions[id], p);
                        float d = Vector2.DistanceSquared(candidate, p);
                        if (d < best)
                        {
                            best = d;
                            nearest = candidate;
                            region = id;
                        }
                    }
                }
                // Cells in later rings lie farther away than this, so a closer find cannot be
                // beaten. With cells of 0.5 and a find 0.3 away in ring 1, the reach is 0 and the
                // search goes on; in ring 2 it is 0.5 and the search stops.
                float ringReach = (ring - 1) * CellSize;
                if (region >= 0 && best <= ringReach * ringReach)
                {
                    return true;
                }
            }
            if (region >= 0)
            {
                return true;
            }
        }
        // Reached only when the rings were skipped or found nothing, so best is still infinite
        // here.
        for (int id = 0; id < _regions.Count; id++)
        {
            var candidate = ClampInto(_regions[id], p);
            float d = Vector2.DistanceSquared(candidate, p);
            if (d < best)
            {
                best = d;
                nearest = candidate;
                region = id;
            }
        }
        return region >= 0;
    }

    /// <summary>The reachable point nearest to p, among the regions connected to <paramref name="component"/>.</summary>
    private int NearestInComponent(Vector2 p, int component, out Vector2 nearest)
    {
        float best = float.PositiveInfinity;
        int region = -1;
        nearest = p;
        for (int id = 0; id < _regions.Count; id++)
        {
            if (_regions[id].Component != component)
            {
                continue;
            }
            var candidate = ClampInto(_regions[id], p);
            float d = Vector2.DistanceSquared(candidate, p);
            if (d < best)
            {
                best = d;
                nearest = candidate;
                region = id;
            }
        }
        return region;
    }

    /// <summary>
    /// Moves a path corner off the grid lines onto the walkable side: a corner sitting on a cell corner next
    /// to blocked cells steps a hair away from them, so walking to it never touches them.
    /// </summary>
    private Vector2 Nudge(Vector2 p)
    {
        // Wider than the margin Shrink moves portal ends by, so a shrunken end still counts as
        // lying on its cell corner.
        float near = _edgeMargin * 3f;
        int vx = (int)MathF.Round((p.X - OriginX) / CellSize);
        int vz = (int)MathF.Round((p.Y - OriginZ) / CellSize);
        float lineX = OriginX + vx * CellSize;
        float lineZ = OriginZ + vz * CellSize;
        bool onX = MathF.Abs(p.X - lineX) <= near;
        bool onZ = MathF.Abs(p.Y - lineZ) <= near;
        var result = p;
        if (onX && onZ)
        {
            // On a cell corner: step away from the blocked cells around it.
            int ax = 0, az = 0;
            for (int dz = -1; dz <= 0; dz++)
            {
                for (int dx = -1; dx <= 0; dx++)
                {
                    // Each blocked cell votes for its own side and the point moves the opposite
                    // way. If only the north-east cell is blocked, both sums are 1 and the point
                    // goes south-west; if both east cells are, ax is 2, az is 0 and only x moves.
                    // Diagonally opposite blocked cells cancel out and leave the point alone.
                    // Cells off the grid count as blocked.
                    if (!Walkable(vx + dx, vz + dz))
                    {
                        ax += dx == 0 ? 1 : -1;
                        az += dz == 0 ? 1 : -1;
                    }
                }
            }
            if (ax != 0)
            {
                result.X = lineX - MathF.Sign(ax) * _edgeMargin;
            }
            if (az != 0)
            {
                result.Y = lineZ - MathF.Sign(az) * _edgeMargin;
            }
        }
        else if (onX)
        {
            int cz = (int)MathF.Floor((p.Y - OriginZ) / CellSize);
            bool west = Walkable(vx - 1, cz), east = Walkable(vx, cz);
            // Moves only when exactly one side is walkable; otherwise neither side is better and
            // the point stays.
            if (west != east)
            {
                result.X = lineX + (east ? _edgeMargin : -_edgeMargin);
            }
        }
        else if (onZ)
        {
            int cx = (int)MathF.Floor((p.X - OriginX) / CellSize);
            bool south = Walkable(cx, vz - 1), north = Walkable(cx, vz);
            if (south != north)
            {
                result.Y = lineZ + (north ? _edgeMargin : -_edgeMargin);
            }
        }
        return result;
    }

    /// <summary>True when the segment crosses only walkable cells (an exact walk over the cells it passes).</summary>
    private bool LineWalkable(Vector2 a, Vector2 b)
    {
        float fx = (a.X - OriginX) / CellSize, fz = (a.Y - OriginZ) / CellSize;
        float tx = (b.X - OriginX) / CellSize, tz = (b.Y - OriginZ) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int endX = (int)MathF.Floor(tx), endZ = (int)MathF.Floor(tz);
        // Both end cells are tested up front, which also rejects ends off the grid; the loop tests
        // the cells entered on the way.
        if (!Walkable(x, z) || !Walkable(endX, endZ))
        {
            return false;
        }
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float deltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        // nextX and nextZ are the fractions of the segment at which it meets the next grid line on
        // each axis, and the smaller one decides the step. From (0.5, 0.5) to (2.5, 1.5) in cell
        // units they start at 0.25 and 0.5, giving the cells (1, 0), (1, 1), (2, 1). An axis
        // without movement gets infinity and is never chosen over a moving one.
        float nextX = stepX == 0 ? float.PositiveInfinity : (stepX > 0 ? x + 1 - fx : fx - x) * deltaX;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - fz : fz - z) * deltaZ;
        // Caps the steps so that rounding which carries the walk past the end cell cannot loop
        // forever.
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (!Walkable(x, z))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Positive when b points anticlockwise from a, with x to the right and y up: (1, 0) and (0, 1)
    /// give 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private struct Region
    {
        public Region(int x0, int z0, int x1, int z1)
        {
            X0 = x0;
            Z0 = z0;
            X1 = x1;
            Z1 = z1;
            FirstPortal = 0;
            PortalCount = 0;
            // Means not numbered yet; FindComponents relies on new regions starting this way.
            Component = -1;
        }

        /// <summary>
        /// The four bounds are cell indices and inclusive, so X0 equal to X1 is one cell wide.
        /// </summary>
        public int X0;
        public int Z0;
        public int X1;
        public int Z1;
        public int FirstPortal;
        public int PortalCount;
        public int Component;
    }

    /// <summary>An opening from one region into a neighbour, its ends named as seen going through.</summary>
    private readonly struct Portal
    {
        public Portal(int to, Vector2 left, Vector2 right, bool vertical, float line)
        {
            To = to;
            Left = left;
            Right = right;
            Vertical = vertical;
            Line = line;
        }

        public int To { get; }

        /// <summary>
        /// Left and Right are stored after Shrink, so they stop short of the cell corners that end
        /// the opening.
        /// </summary>
        public Vector2 Left { get; }

        public Vector2 Right { get; }

        /// <summary>True for an opening along a line of constant x.</summary>
        public bool Vertical { get; }

        /// <summary>
        /// The coordinate shared by the whole opening: world x when Vertical is true, world z
        /// otherwise.
        /// </summary>
        public float Line { get; }
    }
}
