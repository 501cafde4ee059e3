namespace Chalkdust.Game.School.Map;

/// <summary>
/// A school map that cannot be used: a syntax error or a school that lacks something the game needs.
/// The message is one line that names the file and every problem found.
/// </summary>
public sealed class MapFormatException : FormatException
{
    public MapFormatException(string fileName, IReadOnlyList<string> problems)
        : base(fileName + ": " + string.Join("; ", problems))
    {
        FileName = fileName;
        Problems = problems;
    }

    /// <summary>The map file's name as given to the parser.</summary>
    public string FileName { get; }

    /// <summary>Each problem on its own, without the file name.</summary>
    public IReadOnlyList<string> Problems { get; }
}
