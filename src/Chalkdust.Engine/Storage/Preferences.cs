using System.Text;
using System.Text.Json;

namespace Chalkdust.Engine;

/// <summary>The kind of a stored preference value.</summary>
public enum PreferenceKind
{
    /// <summary>A whole number.</summary>
    Int,

    /// <summary>A float.</summary>
    Float,

    /// <summary>A text.</summary>
    Text,
}

/// <summary>Raised when a preference value cannot be written to its store.</summary>
public sealed class PreferencesException : Exception
{
    /// <summary>The message the game shows for every failed write.</summary>
    public const string WriteFailed = "Could not store preference value";

    /// <summary>Creates the exception around the cause of the failure.</summary>
    public PreferencesException(Exception? inner) : base(WriteFailed, inner)
    {
    }

    /// <summary>Creates the exception with the standard message.</summary>
    public PreferencesException() : base(WriteFailed)
    {
    }

    /// <summary>Creates the exception with a message.</summary>
    public PreferencesException(string message) : base(message)
    {
    }

    /// <summary>Creates the exception with a message and a cause.</summary>
    public PreferencesException(string message, Exception? inner) : base(message, inner)
    {
    }
}

/// <summary>Where preferences are kept between runs.</summary>
public interface IPreferencesStore
{
    /// <summary>Reads every stored value; a missing or damaged store reads as empty.</summary>
    Dictionary<string, PreferenceValue> Load(Log log);

    /// <summary>Writes every value; throws <see cref="PreferencesException"/> when that fails.</summary>
    void Save(IReadOnlyDictionary<string, PreferenceValue> values);
}

/// <summary>One stored value with its kind.</summary>
/// <param name="Kind">Which of the three kinds the value is.</param>
/// <param name="Int">The value when it is an int.</param>
/// <param name="Float">The value when it is a float.</param>
/// <param name="Text">The value when it is a text.</param>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    /// <summary>An int value.</summary>
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    /// <summary>A float value.</summary>
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    /// <summary>A text value.</summary>
    public static PreferenceValue Of(string value) => new(PreferenceKind.Text, 0, 0f, value);
}

/// <summary>
/// The persisted key/value store: ints, floats and texts by key. Reads of a missing key, or of a key stored
/// with another kind, give the default. Every write that changes a value is saved at once; writing the value
/// a key already holds saves nothing.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly IPreferencesStore _store;
    private bool _unsaved;

    /// <summary>Opens the store and reads what it holds.</summary>
    public Preferences(IPreferencesStore store, Log log)
    {
        _store = store;
        _values = store.Load(log);
    }

    /// <summary>How many times the store has been written.</summary>
    public int SaveCount { get; private set; }

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The int under the key, or the default.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    /// <summary>The float under the key, or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <summary>The text under the key, or the default.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text ?? defaultValue : defaultValue;

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Writes the values if a previous write failed; safe to call at any time.</summary>
    public void Flush()
    {
        if (_unsaved)
        {
            Save();
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        if (!_unsaved && _values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        _unsaved = true;
        _store.Save(_values);
        _unsaved = false;
        SaveCount++;
    }
}

/// <summary>Keeps preferences in memory only; for tests and tools.</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private Dictionary<string, PreferenceValue> _saved = new(StringComparer.Ordinal);

    /// <summary>When set, every save fails as a full disk would.</summary>
    public bool FailWrites { get; set; }

    /// <summary>What the last successful save wrote.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Saved => _saved;

    /// <inheritdoc />
    public Dictionary<string, PreferenceValue> Load(Log log) => new(_saved, StringComparer.Ordinal);

    /// <inheritdoc />
    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (FailWrites)
        {
            throw new PreferencesException(new IOException("write refused"));
        }
        _saved = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
    }
}

/// <summary>
/// Keeps preferences in a JSON file. Writes go to a temporary file that then replaces the old one, so a
/// crash mid-write never leaves a half-written store. A file that cannot be read is moved aside as
/// <c>prefs.json.corrupt</c> and the game starts with empty preferences.
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore
{
    /// <summary>Creates a store on the file at <paramref name="path"/>.</summary>
    public FilePreferencesStore(string path) => FilePath = path;

    /// <summary>The file's path.</summary>
    public string FilePath { get; }

    /// <summary>The default preferences file: <c>$XDG_DATA_HOME/chalkdust/prefs.json</c>, else under ~/.local/share.</summary>
    public static string DefaultPath() => Path.Combine(DataDirectory(), "prefs.json");

    /// <summary>The folder that holds the preferences and the log.</summary>
    public static string DataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "chalkdust");
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "chalkdust");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "chalkdust");
    }

    /// <inheritdoc />
    public Dictionary<string, PreferenceValue> Load(Log log)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                if (Directory.Exists(FilePath))
                {
                    log.Error("preferences: " + FilePath + " is a folder; starting with empty preferences");
                }
                return values;
            }
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("preferences: cannot read " + FilePath + " (" + e.Message + "); starting with empty preferences");
            return values;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (TryReadValue(entry.Value, out var value))
                {
                    values[entry.Name] = value;
                }
                else
                {
                    log.Warning("preferences: skipped unreadable value of \"" + entry.Name + "\" in " + FilePath);
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            MoveAside(log, e.Message);
            values.Clear();
            return values;
        }
    }

    /// <inheritdoc />
    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        string temp = FilePath + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            byte[] bytes = Serialize(values);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            throw new PreferencesException(e);
        }
    }

    /// <summary>The file's text for a set of values (keys in sorted order, so the file diffs well).</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (string key in keys)
            {
                var v = values[key];
                writer.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber("int", v.Int);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteNumber("float", v.Float);
                        break;
                    default:
                        writer.WriteString("text", v.Text ?? string.Empty);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        int count = 0;
        foreach (var _ in element.EnumerateObject())
        {
            count++;
        }
        if (count != 1)
        {
            return false;
        }
        if (element.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int iv))
        {
            value = PreferenceValue.Of(iv);
            return true;
        }
        if (element.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out float fv)
            && float.IsFinite(fv))
        {
            value = PreferenceValue.Of(fv);
            return true;
        }
        if (element.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
        {
            value = PreferenceValue.Of(t.GetString() ?? string.Empty);
            return true;
        }
        return false;
    }

    private void MoveAside(Log log, string reason)
    {
        string aside = FilePath + ".corrupt";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            log.Error("preferences: " + FilePath + " is damaged (" + reason + "); moved it to " + aside
                + " and started with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("preferences: " + FilePath + " is damaged (" + reason + ") and could not be moved aside ("
                + e.Message + "); starting with empty preferences");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the old file is still whole.
        }
    }
}
