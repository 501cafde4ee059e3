namespace Chalkdust.Engine;

/// <summary>
/// Stands in front of the real preferences store and keeps what the first load read, so a recording can
/// start its replay from exactly those values.
/// </summary>
public sealed class CapturingPreferencesStore(IPreferencesStore inner) : IPreferencesStore
{
    /// <summary>What the first load read, sorted by key; empty until then.</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Loaded { get; private set; } = [];

    /// <inheritdoc />
    public Dictionary<string, PreferenceValue> Load(Log log)
    {
        var values = inner.Load(log);
        if (Loaded.Count == 0)
        {
            Loaded = RecordingHeader.Sorted(values);
        }
        return values;
    }

    /// <inheritdoc />
    public void Save(IReadOnlyDictionary<string, PreferenceValue> values) => inner.Save(values);
}

/// <summary>
/// The preferences of a replay: they start as the recording's and are saved in memory only, so a replay never
/// touches the player's own file. A game started again within the replay loads what the last one saved.
/// </summary>
public sealed class ReplayPreferencesStore(IReadOnlyDictionary<string, PreferenceValue> start) : IPreferencesStore
{
    private Dictionary<string, PreferenceValue> _saved = new(start, StringComparer.Ordinal);

    /// <inheritdoc />
    public Dictionary<string, PreferenceValue> Load(Log log) => new(_saved, StringComparer.Ordinal);

    /// <inheritdoc />
    public void Save(IReadOnlyDictionary<string, PreferenceValue> values) =>
        _saved = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
}
