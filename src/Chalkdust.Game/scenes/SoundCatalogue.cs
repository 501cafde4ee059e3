using Chalkdust.Engine;
using Chalkdust.Game.Launch;

namespace Chalkdust.Game.Scenes;

/// <summary>
/// The menus' sounds by name, read from assets/ui/sounds.txt. Each clip is read from its WAV file the first
/// time a scene asks for it and kept for the rest of the run. A file that is not there yields no clip and
/// one warning, so a scene whose sounds are still being made loads and plays silently.
/// </summary>
public sealed class SoundCatalogue
{
    /// <summary>The catalogue file, under the assets folder.</summary>
    public const string FileName = "ui/sounds.txt";

    public const string MainMenuMusic = "mainMenuMusic";
    public const string SchoolMusic = "schoolMusic";
    public const string ResultsMusic = "resultsMusic";
    public const string SecretMusic = "secretMusic";
    public const string ArenaMenuMusic = "arenaMenuMusic";
    public const string ArenaFightMusic = "arenaFightMusic";
    public const string ArenaBossMusic = "arenaBossMusic";
    public const string CreditsMusic = "creditsMusic";
    public const string GameOverRare = "gameOverRare";
    public const string ButtonClick = "buttonClick";
    public const string ButtonHover = "buttonHover";

    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private string _root = string.Empty;
    private Log? _log;
    private bool _ready;

    /// <summary>The clip names the catalogue knows.</summary>
    public IReadOnlyCollection<string> Names => _files.Keys;

    /// <summary>The runtime's catalogue, reading the shipped file on first use.</summary>
    public static SoundCatalogue Of(Runtime runtime)
    {
        var catalogue = runtime.Shared<SoundCatalogue>();
        if (!catalogue._ready)
        {
            string root = AssetPaths.Root();
            string path = AssetPaths.File(FileName);
            catalogue.Use(root, Parse(File.ReadAllText(path), FileName), runtime.Log);
        }
        return catalogue;
    }

    /// <summary>Points the catalogue at an assets folder and a table of clip names to files under it.</summary>
    public void Use(string assetsRoot, IReadOnlyDictionary<string, string> files, Log log)
    {
        _root = assetsRoot;
        _log = log;
        _files.Clear();
        _clips.Clear();
        foreach (var pair in files)
        {
            _files[pair.Key] = pair.Value;
        }
        _ready = true;
    }

    /// <summary>
    /// The clip of that name, or null when its file is missing. A name the catalogue does not list is a
    /// mistake in a scene builder and throws naming the catalogue file.
    /// </summary>
    public AudioClip? Clip(string name)
    {
        if (_clips.TryGetValue(name, out var known))
        {
            return known;
        }
        if (!_files.TryGetValue(name, out string? relative))
        {
            throw new InvalidDataException(FileName + " lists no sound named \"" + name + "\"");
        }
        string path = Path.Combine(_root, relative);
        AudioClip? clip = null;
        if (File.Exists(path))
        {
            clip = AudioClip.FromWav(path, name);
        }
        else
        {
            _log?.Warning("sound \"" + name + "\" is missing (" + relative + "); playing without it");
        }
        _clips[name] = clip;
        return clip;
    }

    /// <summary>
    /// Reads the catalogue's text: one clip a line, its name and then its file, blank lines and lines starting
    /// with '#' ignored. A line without a file or a name given twice throws naming the line.
    /// </summary>
    public static Dictionary<string, string> Parse(string text, string source)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = source + " line " + NumberText.Of(i + 1);
            if (parts.Length != 2)
            {
                throw new InvalidDataException(where + ": expected a clip name and a file, found \"" + line + "\"");
            }
            if (!files.TryAdd(parts[0], parts[1]))
            {
                throw new InvalidDataException(where + ": the sound \"" + parts[0] + "\" is listed twice");
            }
        }
        return files;
    }
}
