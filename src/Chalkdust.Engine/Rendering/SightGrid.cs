using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// What can be seen from a point on the floor, seen from above: the floor plan cut into square cells, a cell
/// blocked where a wall from floor to ceiling covers it whole. <see cref="See"/> marks every cell that some
/// straight line from the eye reaches without crossing a blocked cell (and the blocked cells such lines end in,
/// the walls in view), and <see cref="AnyInView"/> then says whether a box of the world may be in sight. It errs
/// only towards seeing too much: a box it calls hidden is hidden from the whole height between floor and ceiling.
/// </summary>
public sealed class SightGrid
{
    /// <summary>How many gaps between walls one row of the sweep follows at most; past that it stops narrowing.</summary>
    private const int MaxSpans = 64;

    private readonly float _x0;
    private readonly float _z0;
    private readonly float _cell;
    private readonly int _width;
    private readonly int _depth;
    private readonly bool[] _blocked;
    private readonly float _top;

    /// <summary>Cells in view from the last eye, as a running total over the grid (one row and column of zeros first).</summary>
    private readonly int[] _sums;
    private readonly bool[] _seen;
    private bool _all = true;

    private readonly Span2[] _spans = new Span2[MaxSpans];
    private readonly Span2[] _next = new Span2[MaxSpans];

    private SightGrid(float x0, float z0, float cell, int width, int depth, float top)
    {
        _x0 = x0;
        _z0 = z0;
        _cell = cell;
        _width = width;
        _depth = depth;
        _top = top;
        _blocked = new bool[width * depth];
        _seen = new bool[width * depth];
        _sums = new int[(width + 1) * (depth + 1)];
    }

    /// <summary>The side of a cell, in world units.</summary>
    public float CellSize => _cell;

    /// <summary>How many cells the grid has across (x) and along (z).</summary>
    public (int Width, int Depth) Size => (_width, _depth);

    /// <summary>
    /// The grid for the given walls, cut into cells of <paramref name="cell"/> units over the floor plan that
    /// <paramref name="extent"/> covers; null when there are no walls to hide anything.
    /// </summary>
    /// <param name="walls">Boxes that nothing is seen through, each from the floor to the ceiling.</param>
    /// <param name="extent">Everything that is drawn.</param>
    /// <param name="cell">The side of a cell.</param>
    public static SightGrid? Build(IReadOnlyList<Aabb> walls, Aabb extent, float cell)
    {
        if (walls.Count == 0 || cell <= 0f)
        {
            return null;
        }
        // One cell of margin all round, so the sweep always ends in a blocked cell or at the edge past everything.
        float x0 = MathF.Floor(extent.Min.X / cell) * cell - cell;
        float z0 = MathF.Floor(extent.Min.Z / cell) * cell - cell;
        int width = (int)MathF.Ceiling((extent.Max.X - x0) / cell) + 1;
        int depth = (int)MathF.Ceiling((extent.Max.Z - z0) / cell) + 1;
        float top = float.MaxValue;
        foreach (var w in walls)
        {
            top = MathF.Min(top, w.Max.Y);
        }
        var grid = new SightGrid(x0, z0, cell, width, depth, top);
        const float slack = 1e-3f;
        foreach (var w in walls)
        {
            // Only cells the wall covers whole block the view.
            int i0 = (int)MathF.Ceiling((w.Min.X - x0 - slack) / cell);
            int i1 = (int)MathF.Floor((w.Max.X - x0 + slack) / cell);
            int k0 = (int)MathF.Ceiling((w.Min.Z - z0 - slack) / cell);
            int k1 = (int)MathF.Floor((w.Max.Z - z0 + slack) / cell);
            for (int k = Math.Max(0, k0); k < Math.Min(depth, k1); k++)
            {
                for (int i = Math.Max(0, i0); i < Math.Min(width, i1); i++)
                {
                    grid._blocked[(k * width) + i] = true;
                }
            }
        }
        return grid;
    }

    /// <summary>Whether the cell at (<paramref name="i"/>, <paramref name="k"/>) is blocked.</summary>
    public bool IsBlocked(int i, int k) => i < 0 || k < 0 || i >= _width || k >= _depth || _blocked[(k * _width) + i];

    /// <summary>Whether the cell at (<paramref name="i"/>, <paramref name="k"/>) was in view from the last eye.</summary>
    public bool IsSeen(int i, int k) => _all || (i >= 0 && k >= 0 && i < _width && k < _depth && _seen[(k * _width) + i]);

    /// <summary>The cell a point lies in.</summary>
    public (int I, int K) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - _x0) / _cell), (int)MathF.Floor((p.Z - _z0) / _cell));

    /// <summary>
    /// Works out what is in view from <paramref name="eye"/>. An eye inside a wall, off the grid or above the
    /// walls' tops sees everything, so nothing is hidden by mistake.
    /// </summary>
    public void See(Vector3 eye)
    {
        var (ci, ck) = CellOf(eye);
        Array.Clear(_seen);
        _all = eye.Y >= _top || IsBlocked(ci, ck);
        if (_all)
        {
            return;
        }
        _seen[(ck * _width) + ci] = true;
        float ex = eye.X - _x0, ez = eye.Z - _z0;
        // Four quarter turns, each the lines within 45 degrees of one way along the grid; together they cover
        // every way out of the eye's cell.
        Sweep(ex, ez, ci, ck, 1, 0);
        Sweep(ex, ez, ci, ck, -1, 0);
        Sweep(ex, ez, ci, ck, 0, 1);
        Sweep(ex, ez, ci, ck, 0, -1);
        Sum();
    }

    /// <summary>
    /// True when some cell under the box's floor plan (or touching its edge) was in view from the last eye.
    /// </summary>
    public bool AnyInView(Aabb box)
    {
        if (_all)
        {
            return true;
        }
        int i0 = Math.Clamp((int)MathF.Floor((box.Min.X - _x0) / _cell) - 1, 0, _width);
        int k0 = Math.Clamp((int)MathF.Floor((box.Min.Z - _z0) / _cell) - 1, 0, _depth);
        int i1 = Math.Clamp((int)MathF.Floor((box.Max.X - _x0) / _cell) + 2, 0, _width);
        int k1 = Math.Clamp((int)MathF.Floor((box.Max.Z - _z0) / _cell) + 2, 0, _depth);
        int w = _width + 1;
        int count = _sums[(k1 * w) + i1] - _sums[(k0 * w) + i1] - _sums[(k1 * w) + i0] + _sums[(k0 * w) + i0];
        return count > 0;
    }

    private void Sum()
    {
        int w = _width + 1;
        for (int k = 0; k < _depth; k++)
        {
            int row = 0;
            for (int i = 0; i < _width; i++)
            {
                row += _seen[(k * _width) + i] ? 1 : 0;
                _sums[((k + 1) * w) + i + 1] = _sums[(k * w) + i + 1] + row;
            }
        }
    }

    /// <summary>
    /// Follows the lines whose run along (<paramref name="di"/>, <paramref name="dk"/>) is at least their run across,
    /// row after row away from the eye. A line is kept by the slope of its run across over its run along; a
    /// blocked cell stops exactly the slopes between its corners, so the slopes still open after a row are those
    /// that crossed it clear, and a cell is in view when some open slope meets it.
    /// </summary>
    private void Sweep(float ex, float ez, int ci, int ck, int di, int dk)
    {
        bool alongX = di != 0;
        int step = alongX ? di : dk;
        // The eye's place along and across, measured in the sweep's own direction.
        float along = alongX ? ex : ez;
        float across = alongX ? ez : ex;
        int startRow = alongX ? ci : ck;
        int rows = alongX ? _width : _depth;
        int cols = alongX ? _depth : _width;
        // Distance from the eye to the far edge of its own row.
        float first = step > 0 ? ((startRow + 1) * _cell) - along : along - (startRow * _cell);

        int spans = 1;
        _spans[0] = new Span2(-1f, 1f);
        for (int r = 1; spans > 0; r++)
        {
            int row = startRow + (step * r);
            if (row < 0 || row >= rows)
            {
                return;
            }
            float near = first + ((r - 1) * _cell);
            float far = near + _cell;
            // Across the row, from the lowest open slope to the highest.
            var (c0, c1) = CellsAcross(_spans[0].Lo, _spans[spans - 1].Hi, near, far, across, cols);
            int nextCount = 0;
            int open = 0;
            for (int c = c0; c <= c1; c++)
            {
                var (m0, m1) = SlopesOf(c, near, far, across);
                while (open < spans && _spans[open].Hi < m0)
                {
                    open++;
                }
                if (open >= spans || _spans[open].Lo > m1)
                {
                    continue;
                }
                int i = alongX ? row : c;
                int k = alongX ? c : row;
                _seen[(k * _width) + i] = true;
            }
            // Narrow the open slopes by the row's blocked cells.
            for (int s = 0; s < spans; s++)
            {
                float spanLo = _spans[s].Lo;
                float spanHi = _spans[s].Hi;
                var (cs0, cs1) = CellsAcross(spanLo, spanHi, near, far, across, cols);
                float from = spanLo;
                for (int c = cs0; c <= cs1 && from < spanHi; c++)
                {
                    int i = alongX ? row : c;
                    int k = alongX ? c : row;
                    if (!_blocked[(k * _width) + i])
                    {
                        continue;
                    }
                    var (m0, m1) = SlopesOf(c, near, far, across);
                    if (m1 <= from || m0 >= spanHi)
                    {
                        continue;
                    }
                    // Too many gaps to follow: the last one is widened over the rest of the span instead.
                    if (m0 > from && !Push(ref nextCount, from, m0))
                    {
                        break;
                    }
                    from = m1;
                }
                if (from < spanHi)
                {
                    Push(ref nextCount, from, spanHi);
                }
            }
            Array.Copy(_next, _spans, nextCount);
            spans = nextCount;
        }
    }

    /// <summary>The cells of a row (between <paramref name="near"/> and <paramref name="far"/> along) that slopes from <paramref name="lo"/> to <paramref name="hi"/> cross.</summary>
    private (int First, int Last) CellsAcross(float lo, float hi, float near, float far, float across, int cols)
    {
        float s0 = MathF.Min(lo * near, lo * far) + across;
        float s1 = MathF.Max(hi * near, hi * far) + across;
        return (Math.Max(0, (int)MathF.Floor(s0 / _cell)), Math.Min(cols - 1, (int)MathF.Floor(s1 / _cell)));
    }

    /// <summary>The slopes that meet cell <paramref name="c"/> of a row: its nearest and farthest corners decide them.</summary>
    private (float Low, float High) SlopesOf(int c, float near, float far, float across)
    {
        float a = (c * _cell) - across;
        float b = a + _cell;
        return (a / (a >= 0f ? far : near), b / (b >= 0f ? near : far));
    }

    private bool Push(ref int count, float lo, float hi)
    {
        if (count == MaxSpans)
        {
            // Widen the last span instead of dropping a way through.
            _next[count - 1] = new Span2(_next[count - 1].Lo, hi);
            return false;
        }
        _next[count++] = new Span2(lo, hi);
        return true;
    }

    private readonly record struct Span2(float Lo, float Hi);
}
