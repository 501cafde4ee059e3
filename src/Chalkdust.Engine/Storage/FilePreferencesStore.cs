using System.Text;
using System.Text.Json;

namespace Chalkdust.Engine;

/// <summary>
/// Keeps preferences in a JSON file, with a second whole copy beside it (<c>prefs.json.bak</c>).
/// </summary>
/// <remarks>
/// <para>
/// A save writes the values to <c>prefs.json.tmp</c>, flushes it to the disk and renames it over the file in
/// one step, then does the same for the copy. A save that fails or is cut short at any point leaves the old
/// file whole; one that is killed before the rename leaves a stray temporary file, which the next start
/// removes.
/// </para>
/// <para>
/// Loading reads the file. A file that cannot be parsed is moved aside as <c>prefs.json.corrupt</c>; the entries
/// that could be read before the damage are kept, and whatever the file lost (or never had, when it is
/// missing, unreadable or a folder) is taken from the copy. The game always starts: with nothing readable
/// anywhere it starts with empty preferences.
/// </para>
/// <para>
/// A file or copy that is there but cannot be read (its permissions, a folder in its place, a failing disk) may
/// still hold the player's scores, so the store never writes over it: it says once where it is and why, and
/// every save of that run is refused, the game playing on with the values in memory.
/// </para>
/// </remarks>
public sealed class FilePreferencesStore : IPreferencesStore
{
    private readonly IPreferenceFiles _files;
    private string? _leftAlone;

    /// <summary>Creates a store on the file at <paramref name="path"/>.</summary>
    public FilePreferencesStore(string path) : this(path, new DiskPreferenceFiles())
    {
    }

    /// <summary>Creates a store on the file at <paramref name="path"/>, reached through <paramref name="files"/>.</summary>
    public FilePreferencesStore(string path, IPreferenceFiles files)
    {
        FilePath = path;
        _files = files;
    }

    /// <summary>The file's path.</summary>
    public string FilePath { get; }

    /// <summary>The second copy's path.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a save writes before it renames.</summary>
    public string TempPath => FilePath + ".tmp";

    /// <summary>Where a damaged file is moved.</summary>
    public string CorruptPath => FilePath + ".corrupt";

    private string BackupTempPath => BackupPath + ".tmp";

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
        RemoveStray(log, TempPath);
        RemoveStray(log, BackupTempPath);

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        bool complete = ReadMain(log, values);
        if (complete)
        {
            return values;
        }
        var backup = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (!ReadBackup(log, backup))
        {
            return values;
        }
        int restored = 0;
        foreach (var (key, value) in backup)
        {
            if (values.TryAdd(key, value))
            {
                restored++;
            }
        }
        if (restored > 0)
        {
            log.Warning("preferences: took " + NumberText.Of(restored) + " value(s) from " + BackupPath);
        }
        return values;
    }

    /// <inheritdoc />
    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (_leftAlone is not null)
        {
            throw new PreferencesException(new IOException(_leftAlone + " could not be read at start, so nothing is written over it"));
        }
        byte[] bytes = Serialize(values);
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir))
            {
                _files.CreateDirectory(dir);
            }
            _files.WriteAndFlush(TempPath, bytes);
            _files.Replace(TempPath, FilePath);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            TryDelete(TempPath);
            throw new PreferencesException(e);
        }
        try
        {
            _files.WriteAndFlush(BackupTempPath, bytes);
            _files.Replace(BackupTempPath, BackupPath);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // The values are stored; only the spare copy is behind, and the next save tries it again.
            TryDelete(BackupTempPath);
        }
    }

    /// <summary>
    /// The file's text for a set of values (keys in sorted order, so the file diffs well). Every value can be
    /// written: a float that is not a number is written as text, and a lone surrogate half in a key or text
    /// (which UTF-8 cannot carry) becomes U+FFFD.
    /// </summary>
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
                writer.WriteStartObject(WellFormed(key));
                switch (v.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber("int", v.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(v.Float):
                        writer.WriteNumber("float", v.Float);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("float", NonFiniteName(v.Float));
                        break;
                    default:
                        writer.WriteString("text", WellFormed(v.Text ?? string.Empty));
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads the file into <paramref name="values"/>; true when it held nothing the copy should fill in.</summary>
    private bool ReadMain(Log log, Dictionary<string, PreferenceValue> values)
    {
        if (!TryReadText(log, FilePath, out string? text, isMain: true))
        {
            return false;
        }
        var outcome = Parse(text!, values);
        if (outcome.Damage is not null)
        {
            MoveAside(log, outcome.Damage, values.Count);
            return false;
        }
        for (int i = 0; i < outcome.Skipped.Count; i++)
        {
            log.Warning("preferences: skipped unreadable value of \"" + outcome.Skipped[i] + "\" in " + FilePath);
        }
        return outcome.Skipped.Count == 0;
    }

    private bool ReadBackup(Log log, Dictionary<string, PreferenceValue> values)
    {
        if (!TryReadText(log, BackupPath, out string? text, isMain: false))
        {
            return false;
        }
        var outcome = Parse(text!, values);
        if (outcome.Damage is not null)
        {
            log.Warning("preferences: the copy " + BackupPath + " is damaged too (" + outcome.Damage + ")");
            values.Clear();
            return false;
        }
        return true;
    }

    private bool TryReadText(Log log, string path, out string? text, bool isMain)
    {
        text = null;
        string? why;
        try
        {
            if (_files.FileExists(path))
            {
                text = _files.ReadAllText(path);
                return true;
            }
            if (!_files.DirectoryExists(path))
            {
                return false;
            }
            why = "it is a folder";
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            why = e.Message;
        }
        _leftAlone ??= path;
        string startsWith = isMain ? "starting without it" : "starting without the copy";
        log.Error("preferences: cannot read " + path + " (" + why + "); " + startsWith
            + ", and nothing is saved over it this run");
        return false;
    }

    /// <summary>
    /// Reads the entries of a preferences text in order. At the first damage it stops, keeping the entries
    /// read before it; entries that parse but hold no value of a known kind are skipped.
    /// </summary>
    private static ParseOutcome Parse(string text, Dictionary<string, PreferenceValue> values)
    {
        var skipped = new List<string>();
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read())
            {
                return new ParseOutcome("the file is empty", skipped);
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return new ParseOutcome("the top level is not an object", skipped);
            }
            while (true)
            {
                if (!reader.Read())
                {
                    return new ParseOutcome("the file ends early", skipped);
                }
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    break;
                }
                string name = reader.GetString() ?? string.Empty;
                if (!reader.Read())
                {
                    return new ParseOutcome("the file ends early", skipped);
                }
                using var entry = JsonDocument.ParseValue(ref reader);
                if (TryReadValue(entry.RootElement, out var value))
                {
                    values[name] = value;
                    skipped.Remove(name);
                }
                else
                {
                    values.Remove(name);
                    skipped.Add(name);
                }
            }
            if (reader.Read())
            {
                return new ParseOutcome("text follows the end of the values", skipped);
            }
        }
        catch (JsonException e)
        {
            return new ParseOutcome(e.Message, skipped);
        }
        catch (InvalidOperationException e)
        {
            return new ParseOutcome(e.Message, skipped);
        }
        return new ParseOutcome(null, skipped);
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
        if (element.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out float fv) && float.IsFinite(fv))
            {
                value = PreferenceValue.Of(fv);
                return true;
            }
            if (f.ValueKind == JsonValueKind.String && TryNonFinite(f.GetString(), out float nf))
            {
                value = PreferenceValue.Of(nf);
                return true;
            }
            return false;
        }
        if (element.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
        {
            value = PreferenceValue.Of(t.GetString() ?? string.Empty);
            return true;
        }
        return false;
    }

    private static string NonFiniteName(float f) =>
        float.IsNaN(f) ? "NaN" : f > 0f ? "Infinity" : "-Infinity";

    private static bool TryNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    /// <summary>The text with every lone surrogate half replaced, so that it can be written as UTF-8.</summary>
    private static string WellFormed(string text)
    {
        int bad = -1;
        for (int i = 0; i < text.Length && bad < 0; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                bad = i;
            }
        }
        if (bad < 0)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[i + 1]);
                i++;
            }
            else
            {
                sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
            }
        }
        return sb.ToString();
    }

    private void MoveAside(Log log, string reason, int kept)
    {
        string keptNote = kept > 0 ? "; kept the " + NumberText.Of(kept) + " value(s) read before the damage" : string.Empty;
        try
        {
            _files.MoveAside(FilePath, CorruptPath);
            log.Error("preferences: " + FilePath + " is damaged (" + reason + "); moved it to " + CorruptPath + keptNote);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            log.Error("preferences: " + FilePath + " is damaged (" + reason + ") and could not be moved aside ("
                + e.Message + ")" + keptNote);
        }
    }

    private void RemoveStray(Log log, string path)
    {
        try
        {
            if (_files.FileExists(path))
            {
                _files.Delete(path);
                log.Info("preferences: removed " + path + ", left by a save that did not finish");
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            log.Warning("preferences: could not remove " + path + " (" + e.Message + ")");
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // Nothing more to do: the old file is still whole.
        }
    }

    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    private readonly record struct ParseOutcome(string? Damage, List<string> Skipped);
}
