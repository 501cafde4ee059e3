namespace Chalkdust.Game.School.Map;

/// <summary>Reads the school map format (see docs/map-format.md) and refuses a school the game cannot use.</summary>
public static class SchoolMapParser
{
    /// <summary>
    /// How many tiles wide and tall a school may be, and how far its first column may lie from x = 0: room enough
    /// for any building, and small enough that its tiles, walls and walkable grid always fit.
    /// </summary>
    public const int MaxTiles = 256;

    /// <summary>
    /// Makes the school out of a map file's text. Pure: nothing but the text is read.
    /// Throws <see cref="MapFormatException"/> naming <paramref name="fileName"/> and every problem found.
    /// </summary>
    public static SchoolMap Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        var problems = new List<string>();
        var sections = MapText.Read(text, problems);
        if (problems.Count > 0)
        {
            throw new MapFormatException(fileName, problems);
        }
        var map = MapAssembler.Assemble(sections, fileName, problems);
        MapValidator.Check(map, sections, problems);
        if (problems.Count > 0)
        {
            throw new MapFormatException(fileName, problems);
        }
        return map;
    }

    /// <summary>Reads and parses a map file; a file that cannot be read is reported the same way as a broken one.</summary>
    public static SchoolMap ParseFile(string path)
    {
        string fileName = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MapFormatException(fileName, ["cannot be read (" + e.Message + ")"]);
        }
        return Parse(text, fileName);
    }
}
