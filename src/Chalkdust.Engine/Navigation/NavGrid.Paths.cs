/*
 * Plans walking paths over the grid's walkable rectangles in two stages. FindPath snaps both ends
 * to walkable floor, swaps an unreachable goal for the nearest point in the start's component, and
 * has Search run A* over the regions, leaving the openings to cross in _route. Funnel then reads
 * _route and bends a line round the openings' ends, so it must follow Search directly. The buffers
 * are shared by all plans on one grid, so plans must not overlap, and PrepareSearch sizes them for
 * the current regions beforehand. Points are Vector2 with world z in Y; the height returns when a
 * corner is stored.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Chalkdust.Engine;

/// <summary>Path planning: A* over the walkable rectangles, then the path pulled tight through their openings.</summary>
public sealed partial class NavGrid
{
    /// <summary>
    /// The arrays from here to _closed are indexed by region. An entry of _g, _entry or a parent
    /// array means something only while _seen for that region equals the current search number;
    /// otherwise it is left over from an earlier plan.
    /// </summary>
    private float[] _g = [];
    private Vector2[] _entry = [];
    private int[] _parentPortal = [];
    private int[] _parentRegion = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _search;
    private HeapEntry[] _heap = [];
    private int _heapCount;
    /// <summary>
    /// Portal indices in walking order once Search has returned; only the first entries, as many as
    /// Search reports, belong to the current route.
    /// </summary>
    private int[] _route = [];
    private Vector2[] _lefts = new Vector2[64];
    private Vector2[] _rights = new Vector2[64];

    /// <summary>
    /// Plans a path on the ground plane from <paramref name="from"/> to the walkable point nearest
    /// <paramref name="to"/> into <paramref name="path"/>, whose corners keep <paramref name="from"/>'s height.
    /// An unreachable destination gives a partial path to the reachable point nearest to it. The first corner
    /// is where to head first: the nearest walkable point when <paramref name="from"/> stands off the grid.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        // The caller's path object is reused, so old corners go first. A successful plan leaves at
        // least one corner, even when start and goal coincide.
        path.Clear();
        var start2 = new Vector2(from.X, from.Z);
        var goal2 = new Vector2(to.X, to.Z);
        if (!Nearest(start2, out var start, out int startRegion) || !Nearest(goal2, out var goal, out int goalRegion))
        {
            path.Status = NavPathStatus.Invalid;
            return path.Status;
        }
        var status = NavPathStatus.Complete;
        int component = _regions[startRegion].Component;
        // Comparing components settles reachability before any search. Moving the goal into the
        // start's component is what gives Search a route to find.
        if (_regions[goalRegion].Component != component)
        {
            goalRegion = NearestInComponent(goal2, component, out goal);
            status = NavPathStatus.Partial;
        }

        float y = from.Y;
        // The distance is squared, so a snap of more than 1e-5 units counts as standing off the
        // grid.
        bool offGrid = Vector2.DistanceSquared(start, start2) > 1e-10f;
        if (offGrid)
        {
            path.Add(new Vector3(start.X, y, start.Y));
        }
        if (startRegion == goalRegion)
        {
            AddCorner(path, goal, y);
        }
        else
        {
            int portals = Search(start, startRegion, goal, goalRegion);
            if (portals < 0)
            {
                // Unreachable despite sharing a component: cannot happen, but never walk through walls for it.
                path.Clear();
                path.Status = NavPathStatus.Invalid;
                return path.Status;
            }
            Funnel(start, goal, portals, path, y);
        }
        path.Status = status;
        // Measured from the caller's own position, so the walk onto the grid counts too. From (0,
        // 0) through (3, 0) to (3, 4) gives 3 + 4 = 7.
        path.Length = PathLength(new Vector3(from.X, y, from.Z), path);
        return status;
    }

    private static void AddCorner(NavPath path, Vector2 p, float y)
    {
        // Drops a corner within 1e-5 units of the one before it, so the path gets no zero-length
        // leg; only the last corner is compared.
        if (path.Count > 0)
        {
            var last = path[path.Count - 1];
            if (Vector2.DistanceSquared(new Vector2(last.X, last.Z), p) < 1e-10f)
            {
                return;
            }
        }
        path.Add(new Vector3(p.X, y, p.Y));
    }

    private static float PathLength(Vector3 from, NavPath path)
    {
        float length = 0f;
        var previous = from;
        for (int i = 0; i < path.Count; i++)
        {
            length += Vector3.Distance(previous, path[i]);
            previous = path[i];
        }
        return length;
    }

    /// <summary>Sizes the search buffers for the current regions (at rebuild, never while planning).</summary>
    private void PrepareSearch()
    {
        int n = _regions.Count;
        if (_g.Length < n)
        {
            int size = Math.Max(n, _g.Length * 2);
            _g = new float[size];
            _entry = new Vector2[size];
            _parentPortal = new int[size];
            _parentRegion = new int[size];
            _seen = new int[size];
            _closed = new int[size];
            _route = new int[size];
            // Fresh stamp arrays hold zeros and the next search takes number 1, so no region looks
            // visited by mistake.
            _search = 0;
        }
        // One entry for the start and one for each opening, with room to spare: a region is
        // expanded once, and each opening it looks at pushes at most one entry.
        int heapSize = _portals.Count + n + 1;
        if (_heap.Length < heapSize)
        {
            _heap = new HeapEntry[Math.Max(heapSize, _heap.Length * 2)];
        }
        // A route crosses fewer openings than there are regions; the two extra places hold the
        // start and the goal. _rights is always resized along with _lefts, so testing one length
        // covers both.
        if (_lefts.Length < n + 2)
        {
            _lefts = new Vector2[Math.Max(n + 2, _lefts.Length * 2)];
            _rights = new Vector2[_lefts.Length];
        }
    }

    /// <summary>A* from region to region; each region is entered at the best point of the opening used. Returns the number of openings on the route.</summary>
    private int Search(Vector2 start, int startRegion, Vector2 goal, int goalRegion)
    {
        // A new number makes all marks of earlier searches stale at once, with no need to clear
        // the arrays.
        _search++;
        if (_search == int.MaxValue)
        {
            // Restarts at 1, not 0, because the cleared entries hold 0 and would otherwise read as
            // visited.
            _search = 1;
            Array.Clear(_seen);
            Array.Clear(_closed);
        }
        int stamp = _search;
        _heapCount = 0;
        _g[startRegion] = 0f;
        _entry[startRegion] = start;
        _parentRegion[startRegion] = -1;
        _parentPortal[startRegion] = -1;
        _seen[startRegion] = stamp;
        Push(startRegion, Vector2.Distance(start, goal));
        bool found = false;
        // The spans look straight into the lists' storage, so no region or portal may be added or
        // removed while the search runs.
        var regions = CollectionsMarshal.AsSpan(_regions);
        var portals = CollectionsMarshal.AsSpan(_portals);
        while (_heapCount > 0)
        {
            var top = Pop();
            int r = top.Region;
            // A cheaper way into a region pushes a second entry instead of changing the first, so
            // outdated entries surface later and are dropped here.
            if (_closed[r] == stamp)
            {
                continue;
            }
            _closed[r] = stamp;
            // The goal counts as found when it is taken off the heap, not when first seen, since a
            // cheaper entry to it may still turn up before then.
            if (r == goalRegion)
            {
                found = true;
                break;
            }
            ref readonly var region = ref regions[r];
            var entry = _entry[r];
            float g = _g[r];
            for (int k = 0; k < region.PortalCount; k++)
            {
                int portalIndex = region.FirstPortal + k;
                ref readonly var portal = ref portals[portalIndex];
                int next = portal.To;
                if (_closed[next] == stamp)
                {
                    continue;
                }
                var crossing = Crossing(portal, entry, goal);
                // Costs run between entry points, so they only estimate the length the path will
                // have after Funnel tightens it.
                float ng = g + Vector2.Distance(entry, crossing);
                if (_seen[next] != stamp || ng < _g[next])
                {
                    _seen[next] = stamp;
                    _g[next] = ng;
                    _entry[next] = crossing;
                    _parentRegion[next] = r;
                    _parentPortal[next] = portalIndex;
                    Push(next, ng + Vector2.Distance(crossing, goal));
                }
            }
        }
        if (!found)
        {
            return -1;
        }
        int count = 0;
        // Walks back from the goal until the start, whose parent portal is -1; the openings come
        // out last first, hence the reversal below.
        for (int r = goalRegion; _parentPortal[r] >= 0; r = _parentRegion[r])
        {
            _route[count++] = _parentPortal[r];
        }
        Array.Reverse(_route, 0, count);
        return count;
    }

    /// <summary>Where the straight way from <paramref name="entry"/> towards the goal best crosses an opening.</summary>
    private static Vector2 Crossing(in Portal portal, Vector2 entry, Vector2 goal)
    {
        // Mirror the goal to the far side of the opening's line, then meet that line on the way to it.
        var a = portal.Left;
        var b = portal.Right;
        if (portal.Vertical)
        {
            float line = portal.Line;
            // With the line at 2, entry (0, 0) and goal (1, 4), both lie on the same side, so gx
            // becomes 3 and z = 4 * 2/3, about 2.67. Unmirrored, the fraction would be 2 and z
            // would overshoot to 8. The clamp then keeps the point inside the opening.
            float gx = (goal.X - line) * (entry.X - line) > 0f ? 2f * line - goal.X : goal.X;
            float span = gx - entry.X;
            float z = MathF.Abs(span) < 1e-9f ? entry.Y : entry.Y + (goal.Y - entry.Y) * ((line - entry.X) / span);
            return new Vector2(line, Math.Clamp(z, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y)));
        }
        else
        {
            float line = portal.Line;
            float gz = (goal.Y - line) * (entry.Y - line) > 0f ? 2f * line - goal.Y : goal.Y;
            float span = gz - entry.Y;
            float x = MathF.Abs(span) < 1e-9f ? entry.X : entry.X + (goal.X - entry.X) * ((line - entry.Y) / span);
            return new Vector2(Math.Clamp(x, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X)), line);
        }
    }

    /// <summary>
    /// Pulls the route tight: the shortest line from start to goal through the openings, bending only at
    /// their ends (the funnel method).
    /// </summary>
    private void Funnel(Vector2 start, Vector2 goal, int portalCount, NavPath path, float y)
    {
        int n = portalCount + 2;
        if (_lefts.Length < n)
        {
            _lefts = new Vector2[n * 2];
            _rights = new Vector2[n * 2];
        }
        _lefts[0] = _rights[0] = start;
        for (int i = 0; i < portalCount; i++)
        {
            var portal = _portals[_route[i]];
            _lefts[i + 1] = portal.Left;
            _rights[i + 1] = portal.Right;
        }
        // The goal acts as a last opening of zero width, which forces out any bend still pending
        // before it.
        _lefts[n - 1] = _rights[n - 1] = goal;

        var apex = start;
        var left = start;
        var right = start;
        int leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < n; i++)
        {
            var l = _lefts[i];
            var r = _rights[i];

            // True when r does not widen the funnel on the right. The new end is taken if it is
            // still clockwise of the left side, or if the right side has shrunk to the apex and
            // has no direction to compare.
            if (TriArea2(apex, right, r) <= 0f)
            {
                if (Same(apex, right) || TriArea2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed over the left: the left end is a corner of the path.
                    AddCorner(path, Nudge(left), y);
                    // The apex keeps the opening's raw end, not the nudged corner. Scanning
                    // resumes just after that opening, because later ones were judged from the old
                    // apex.
                    apex = left;
                    right = left = apex;
                    rightIndex = leftIndex;
                    i = leftIndex;
                    continue;
                }
            }

            // The same test mirrored for the left side, with the signs reversed.
            if (TriArea2(apex, left, l) >= 0f)
            {
                if (Same(apex, left) || TriArea2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(path, Nudge(right), y);
                    apex = right;
                    right = left = apex;
                    leftIndex = rightIndex;
                    i = rightIndex;
                    continue;
                }
            }
        }
        AddCorner(path, goal, y);
    }

    /// <summary>Twice the signed area of abc, positive when c lies clockwise of a→b.</summary>
    private static float TriArea2(Vector2 a, Vector2 b, Vector2 c)
    {
        // For a = (0, 0), b = (0, 1) and c = (1, 0) the result is 1 * 1 - 0 * 0 = 1: c lies to the
        // right of the way from a to b.
        float ax = b.X - a.X, ay = b.Y - a.Y;
        float bx = c.X - a.X, by = c.Y - a.Y;
        return bx * ay - ax * by;
    }

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-12f;

    private void Push(int region, float f)
    {
        int i = _heapCount++;
        if (i >= _heap.Length)
        {
            // The added 16 lets even an empty array grow.
            Array.Resize(ref _heap, _heap.Length * 2 + 16);
        }
        _heap[i] = new HeapEntry(region, f);
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heap[parent].F <= _heap[i].F)
            {
                break;
            }
            (_heap[parent], _heap[i]) = (_heap[i], _heap[parent]);
            i = parent;
        }
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry moves to the root and sinks below smaller children,
    /// so the lowest F is on top again.
    /// </summary>
    private HeapEntry Pop()
    {
        var top = _heap[0];
        _heap[0] = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int l = i * 2 + 1;
            if (l >= _heapCount)
            {
                break;
            }
            int smallest = l + 1 < _heapCount && _heap[l + 1].F < _heap[l].F ? l + 1 : l;
            if (_heap[i].F <= _heap[smallest].F)
            {
                break;
            }
            (_heap[i], _heap[smallest]) = (_heap[smallest], _heap[i]);
            i = smallest;
        }
        return top;
    }

    private readonly struct HeapEntry
    {
        public HeapEntry(int region, float f)
        {
            Region = region;
            F = f;
        }

        public int Region { get; }

        public float F { get; }
    }
}
