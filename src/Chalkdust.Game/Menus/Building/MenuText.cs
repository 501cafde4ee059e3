using Chalkdust.Engine;

namespace Chalkdust.Game.Menus.Building;

/// <summary>The longer texts of the menus, kept as files under assets/ui so they can be edited without code.</summary>
public static class MenuText
{
    public const string Credits = "ui/credits.txt";
    public const string HowToPlaySchool = "ui/how-to-play-school.txt";
    public const string HowToPlayArena = "ui/how-to-play-arena.txt";

    /// <summary>
    /// The text of a file under an assets folder, with plain line ends, without its comment lines (those
    /// starting with '#') and without trailing blank lines.
    /// </summary>
    public static string Read(AssetFolder assets, string relative)
    {
        string text = File.ReadAllText(assets.File(relative)).Replace("\r\n", "\n", StringComparison.Ordinal);
        var kept = new List<string>();
        foreach (string line in text.Split('\n'))
        {
            if (!line.StartsWith('#'))
            {
                kept.Add(line.TrimEnd());
            }
        }
        return string.Join('\n', kept).Trim('\n');
    }

    /// <summary>The blocks of a text parted by blank lines, each as its first line (the heading) and the rest.</summary>
    public static List<(string Heading, string Body)> Sections(string text)
    {
        var sections = new List<(string, string)>();
        foreach (string block in text.Split("\n\n", StringSplitOptions.RemoveEmptyEntries))
        {
            string trimmed = block.Trim('\n');
            if (trimmed.Length == 0)
            {
                continue;
            }
            int end = trimmed.IndexOf('\n', StringComparison.Ordinal);
            sections.Add(end < 0 ? (trimmed, string.Empty) : (trimmed[..end], trimmed[(end + 1)..]));
        }
        return sections;
    }
}
