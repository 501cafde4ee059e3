namespace Chalkdust.Engine;

/// <summary>
/// What a recorded run started from: the seed of its random draws, how it was launched (named texts the game
/// writes and reads back), the preferences it loaded, and how often the recording holds a state checksum.
/// </summary>
public sealed class RecordingHeader
{
    /// <summary>The format written; readers refuse anything newer.</summary>
    public const int FormatVersion = 1;

    /// <summary>The seed of the run's random draws.</summary>
    public int Seed { get; init; }

    /// <summary>A state checksum follows every this many frames (1: every frame).</summary>
    public int ChecksumEvery { get; init; } = 1;

    /// <summary>The launch options that shape the run, as the game names them, in a fixed order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Options { get; init; } = [];

    /// <summary>The preferences as the run loaded them, sorted by key.</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Preferences { get; init; } = [];

    /// <summary>The value of a launch option, or null when it was not recorded.</summary>
    public string? Option(string key)
    {
        for (int i = 0; i < Options.Count; i++)
        {
            if (string.Equals(Options[i].Key, key, StringComparison.Ordinal))
            {
                return Options[i].Value;
            }
        }
        return null;
    }

    /// <summary>The preferences in a form a store can start from.</summary>
    public Dictionary<string, PreferenceValue> PreferenceValues()
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        for (int i = 0; i < Preferences.Count; i++)
        {
            values[Preferences[i].Key] = Preferences[i].Value;
        }
        return values;
    }

    /// <summary>Sorts loaded preferences by key, so the same values always write the same bytes.</summary>
    public static List<KeyValuePair<string, PreferenceValue>> Sorted(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var list = new List<KeyValuePair<string, PreferenceValue>>(values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    internal void Write(ByteSink sink)
    {
        sink.Int(Seed);
        sink.UInt((uint)ChecksumEvery);
        sink.UInt((uint)Options.Count);
        for (int i = 0; i < Options.Count; i++)
        {
            sink.Text(Options[i].Key);
            sink.Text(Options[i].Value);
        }
        sink.UInt((uint)Preferences.Count);
        for (int i = 0; i < Preferences.Count; i++)
        {
            var value = Preferences[i].Value;
            sink.Text(Preferences[i].Key);
            sink.Byte((byte)value.Kind);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    sink.Int(value.Int);
                    break;
                case PreferenceKind.Float:
                    sink.Float(value.Float);
                    break;
                default:
                    sink.Text(value.Text ?? string.Empty);
                    break;
            }
        }
    }

    internal static RecordingHeader Read(ref ByteSource source)
    {
        long seed = source.Int();
        if (seed is < int.MinValue or > int.MaxValue)
        {
            throw new RecordingException("the seed is out of range");
        }
        int every = source.Count(1 << 20);
        if (every < 1)
        {
            throw new RecordingException("the checksum spacing is zero");
        }
        int options = source.Count(1024);
        var optionList = new List<KeyValuePair<string, string>>(options);
        for (int i = 0; i < options; i++)
        {
            string key = source.Text();
            optionList.Add(new KeyValuePair<string, string>(key, source.Text()));
        }
        int prefs = source.Count(1 << 16);
        var prefList = new List<KeyValuePair<string, PreferenceValue>>(prefs);
        for (int i = 0; i < prefs; i++)
        {
            string key = source.Text();
            var kind = (PreferenceKind)source.Byte();
            PreferenceValue value = kind switch
            {
                PreferenceKind.Int => PreferenceValue.Of((int)Math.Clamp(source.Int(), int.MinValue, int.MaxValue)),
                PreferenceKind.Float => PreferenceValue.Of(source.Float()),
                PreferenceKind.Text => PreferenceValue.Of(source.Text()),
                _ => throw new RecordingException("a preference of a kind this game does not know"),
            };
            prefList.Add(new KeyValuePair<string, PreferenceValue>(key, value));
        }
        return new RecordingHeader { Seed = (int)seed, ChecksumEvery = every, Options = optionList, Preferences = prefList };
    }
}
