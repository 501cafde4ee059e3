namespace Chalkdust.Game.School.Map;

/// <summary>A rectangle of tiles, both corners included, whose tiles share one key.</summary>
public readonly record struct TileRect(int Col0, int Row0, int Col1, int Row1, int Key)
{
    public int TileCount => (Col1 - Col0 + 1) * (Row1 - Row0 + 1);

    /// <summary>The rectangle's footprint as a box from height y0 to y1.</summary>
    public MapBox ToBox(float y0, float y1) => MapBox.FromFloor(
        Col0 * SchoolMap.TileSize, Row0 * SchoolMap.TileSize, (Col1 + 1) * SchoolMap.TileSize, (Row1 + 1) * SchoolMap.TileSize, y0, y1);
}

/// <summary>Covers the tiles of a grid with few rectangles, each holding tiles of one key only.</summary>
public static class TileRects
{
    /// <summary>
    /// Greedy cover: take the first uncovered tile, grow a run along one axis, then grow the run sideways
    /// while the whole next line matches. Both axis orders are tried and the one with fewer rectangles wins.
    /// Tiles with a negative key are left out. Every other tile ends up in exactly one rectangle.
    /// </summary>
    public static List<TileRect> Merge(int firstCol, int colCount, int rowCount, Func<int, int, int> keyAt)
    {
        var keys = new int[colCount * rowCount];
        for (int row = 0; row < rowCount; row++)
        {
            for (int i = 0; i < colCount; i++)
            {
                keys[row * colCount + i] = keyAt(firstCol + i, row);
            }
        }
        var alongX = Cover(keys, colCount, rowCount, firstCol, runsAlongX: true);
        var alongZ = Cover(keys, colCount, rowCount, firstCol, runsAlongX: false);
        return alongZ.Count < alongX.Count ? alongZ : alongX;
    }

    private static List<TileRect> Cover(int[] keys, int colCount, int rowCount, int firstCol, bool runsAlongX)
    {
        // Walk in (u, v) where u is the run's axis, so one loop serves both orders.
        int uCount = runsAlongX ? colCount : rowCount;
        int vCount = runsAlongX ? rowCount : colCount;
        var taken = new bool[keys.Length];
        var rects = new List<TileRect>();
        int Index(int u, int v) => runsAlongX ? v * colCount + u : u * colCount + v;

        for (int v = 0; v < vCount; v++)
        {
            for (int u = 0; u < uCount; u++)
            {
                int key = keys[Index(u, v)];
                if (key < 0 || taken[Index(u, v)])
                {
                    continue;
                }
                int uEnd = u;
                while (uEnd + 1 < uCount && keys[Index(uEnd + 1, v)] == key && !taken[Index(uEnd + 1, v)])
                {
                    uEnd++;
                }
                int vEnd = v;
                while (vEnd + 1 < vCount && LineMatches(vEnd + 1))
                {
                    vEnd++;
                }
                for (int vv = v; vv <= vEnd; vv++)
                {
                    for (int uu = u; uu <= uEnd; uu++)
                    {
                        taken[Index(uu, vv)] = true;
                    }
                }
                rects.Add(runsAlongX
                    ? new TileRect(firstCol + u, v, firstCol + uEnd, vEnd, key)
                    : new TileRect(firstCol + v, u, firstCol + vEnd, uEnd, key));

                bool LineMatches(int line)
                {
                    for (int uu = u; uu <= uEnd; uu++)
                    {
                        if (keys[Index(uu, line)] != key || taken[Index(uu, line)])
                        {
                            return false;
                        }
                    }
                    return true;
                }
            }
        }
        return rects;
    }
}
