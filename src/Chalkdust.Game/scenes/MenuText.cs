using Chalkdust.Game.Launch;

namespace Chalkdust.Game.Scenes;

/// <summary>The longer texts of the menus, kept as files under assets/ui so they can be edited without code.</summary>
public static class MenuText
{
    public const string Credits = "ui/credits.txt";
    public const string HowToPlaySchool = "ui/how-to-play-school.txt";
    public const string HowToPlayArena = "ui/how-to-play-arena.txt";

    /// <summary>The text of a file under the assets folder, with plain line ends and no trailing blank lines.</summary>
    public static string Read(string relative)
    {
        string text = File.ReadAllText(AssetPaths.File(relative));
        return text.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n', ' ');
    }
}
