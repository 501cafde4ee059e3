using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.Tests.School.Map;

/// <summary>The school map the game ships with, found by walking up from the test binaries.</summary>
internal static class ShippedMap
{
    public const string FileName = "school.map";

    private static readonly Lazy<string> LazyText = new(() => File.ReadAllText(FindPath()));

    public static string Text => LazyText.Value;

    public static SchoolMap Parse() => SchoolMapParser.Parse(Text, FileName);

    public static string FindPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "maps", FileName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("assets/maps/" + FileName + " not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>Small edits of a map's text, to make broken fixtures out of the shipped map.</summary>
internal static class MapEdits
{
    /// <summary>Drops the first line whose text (after leading blanks) starts with the prefix.</summary>
    public static string WithoutLine(string text, string prefix) => ReplaceLine(text, prefix, null);

    /// <summary>Replaces the first line whose text (after leading blanks) starts with the prefix.</summary>
    public static string ReplaceLine(string text, string prefix, string? replacement)
    {
        var lines = text.Split('\n').ToList();
        int index = lines.FindIndex(l => l.TrimStart().StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(index >= 0, "no line starts with " + prefix);
        if (replacement is null)
        {
            lines.RemoveAt(index);
        }
        else
        {
            lines[index] = replacement;
        }
        return string.Join('\n', lines);
    }

    /// <summary>Drops every line from the one starting with the prefix to the end of its section.</summary>
    public static string WithoutLinesAfter(string text, string sectionHeader)
    {
        var lines = text.Split('\n').ToList();
        int start = lines.FindIndex(l => l.Trim() == sectionHeader);
        Assert.True(start >= 0);
        int end = start + 1;
        while (end < lines.Count && !lines[end].TrimStart().StartsWith('['))
        {
            end++;
        }
        lines.RemoveRange(start + 1, end - start - 1);
        return string.Join('\n', lines);
    }

    /// <summary>Puts a grid character at a tile of a map whose first column is −1.</summary>
    public static string SetTile(string text, int col, int row, char symbol)
    {
        var lines = text.Split('\n');
        string label = row.ToString().PadLeft(2) + ":";
        int index = Array.FindIndex(lines, l => l.StartsWith(label, StringComparison.Ordinal));
        Assert.True(index >= 0, "no grid row " + row);
        var tiles = lines[index][label.Length..].PadRight(col + 2).ToCharArray();
        tiles[col + 1] = symbol;
        lines[index] = label + new string(tiles).TrimEnd();
        return string.Join('\n', lines);
    }

    /// <summary>Replaces one grid character by another in every grid row.</summary>
    public static string ReplaceTiles(string text, char from, char to)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int colon = lines[i].IndexOf(':');
            if (colon > 0 && colon <= 3 && int.TryParse(lines[i][..colon], out _))
            {
                lines[i] = lines[i][..(colon + 1)] + lines[i][(colon + 1)..].Replace(from, to);
            }
        }
        return string.Join('\n', lines);
    }
}

/// <summary>A flood fill over the grid written for the tests alone, so the checks do not lean on the parser's own.</summary>
internal static class GridWalk
{
    public static HashSet<TileCoord> Flood(SchoolMap map, TileCoord start, Func<MapTile, bool> passable)
    {
        var reached = new HashSet<TileCoord> { start };
        var queue = new Queue<TileCoord>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var next in Neighbours(at))
            {
                if (passable(map.TileAt(next)) && reached.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        return reached;
    }

    public static IEnumerable<TileCoord> Neighbours(TileCoord at)
    {
        yield return new TileCoord(at.Col + 1, at.Row);
        yield return new TileCoord(at.Col - 1, at.Row);
        yield return new TileCoord(at.Col, at.Row + 1);
        yield return new TileCoord(at.Col, at.Row - 1);
    }

    public static IEnumerable<TileCoord> AllTiles(SchoolMap map)
    {
        for (int row = 0; row < map.RowCount; row++)
        {
            for (int col = map.FirstColumn; col <= map.LastColumn; col++)
            {
                yield return new TileCoord(col, row);
            }
        }
    }
}
