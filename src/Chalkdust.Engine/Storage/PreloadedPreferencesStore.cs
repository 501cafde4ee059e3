namespace Chalkdust.Engine;

/// <summary>
/// A store read once ahead of the game: the window can open where the preferences remember it while the game
/// that uses them is still starting on another thread. The game's first load gets the values read then, and
/// the lines that read wrote (a damaged file, a backup taken) go into the game's own log at that moment.
/// </summary>
public sealed class PreloadedPreferencesStore(IPreferencesStore inner) : IPreferencesStore
{
    private Dictionary<string, PreferenceValue>? _early;
    private LogLine[] _said = [];

    /// <summary>Reads the store now; the values come back as preferences kept in memory, for looking only.</summary>
    public Preferences Preload()
    {
        var log = new Log(static () => 0);
        _early = inner.Load(log);
        _said = [.. log.Lines];
        return Preferences.InMemory(_early);
    }

    /// <inheritdoc />
    public Dictionary<string, PreferenceValue> Load(Log log)
    {
        if (_early is not { } early)
        {
            return inner.Load(log);
        }
        _early = null;
        foreach (var line in _said)
        {
            switch (line.Level)
            {
                case LogLevel.Error:
                    log.Error(line.Text);
                    break;
                case LogLevel.Warning:
                    log.Warning(line.Text);
                    break;
                default:
                    log.Info(line.Text);
                    break;
            }
        }
        _said = [];
        return early;
    }

    /// <inheritdoc />
    public void Save(IReadOnlyDictionary<string, PreferenceValue> values) => inner.Save(values);
}
