namespace Chalkdust.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>A trace of play (a hit taken, a boss blow): for the log file, never the terminal.</summary>
    Debug,

    /// <summary>A diagnostic line.</summary>
    Info,

    /// <summary>Something odd that the game works around.</summary>
    Warning,

    /// <summary>A failure: a component callback that threw, a missing scene.</summary>
    Error,
}

/// <summary>One line of the log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Frame">The frame in which it was written.</param>
/// <param name="Text">The line itself.</param>
public readonly record struct LogLine(LogLevel Level, int Frame, string Text);

/// <summary>
/// Where log lines go besides the log's own memory. A sink that cannot write a line (a full disk, a folder it
/// may not write in) throws <see cref="LogSinkException"/>; the log says so once on its other sinks, counts it as
/// an error and goes on offering the sink each later line, so it picks up again once it can write.
/// </summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(in LogLine line);
}

/// <summary>Raised by a sink that could not write a line.</summary>
public sealed class LogSinkException : Exception
{
    /// <summary>Creates the exception with what the sink could not do.</summary>
    public LogSinkException(string message, Exception? inner) : base(message, inner)
    {
    }

    /// <summary>Creates the exception with what the sink could not do.</summary>
    public LogSinkException(string message) : base(message)
    {
    }

    /// <summary>Creates the exception with a general message.</summary>
    public LogSinkException() : base("a log line could not be written")
    {
    }
}

/// <summary>
/// Writes lines of at least a given level (warnings, by default) to standard error: the terminal hears of what went
/// wrong, and the play-by-play stays in the log file.
/// </summary>
public sealed class StandardErrorSink : ILogSink
{
    private readonly TextWriter? _writer;

    /// <summary>Writes warnings and errors to standard error.</summary>
    public StandardErrorSink() : this(LogLevel.Warning)
    {
    }

    /// <summary>Writes lines of <paramref name="least"/> and above to standard error.</summary>
    public StandardErrorSink(LogLevel least) : this(least, null)
    {
    }

    /// <summary>Writes lines of <paramref name="least"/> and above to <paramref name="writer"/> (standard error when null).</summary>
    public StandardErrorSink(LogLevel least, TextWriter? writer)
    {
        Least = least;
        _writer = writer;
    }

    /// <summary>The least serious level written.</summary>
    public LogLevel Least { get; }

    /// <inheritdoc />
    public void Write(in LogLine line)
    {
        if (line.Level >= Least)
        {
            // Looked up at each line so that a redirected standard error is honoured.
            (_writer ?? Console.Error).WriteLine(Log.Format(line));
        }
    }
}

/// <summary>
/// Writes every line, of every level, to a file opened (and emptied) at once. Each line starts with the seconds
/// since the sink was made and the frame it was written in ("[  12.345 s, frame 740] "), so a trace can be laid
/// beside a recording or a report of when something went wrong. A file that cannot be opened, or a line that cannot be
/// written, is reported to the log once (<see cref="Problem"/> for the opening); each later line tries the file
/// again, and the first that gets through is preceded by a note of how many are missing before it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly Func<string, bool, Stream> _open;
    private readonly Func<double> _seconds;
    private readonly char[] _stamp = new char[64];
    private StreamWriter? _writer;
    private bool _opened;
    private int _lost;

    /// <summary>Opens (truncates) the file at <paramref name="path"/>, making its folder if need be.</summary>
    public FileLogSink(string path) : this(path, OpenFile)
    {
    }

    /// <summary>As the public constructor, with the file opened by <paramref name="open"/> (path, append): tests fill the disk through it.</summary>
    internal FileLogSink(string path, Func<string, bool, Stream> open) : this(path, open, StartClock())
    {
    }

    /// <summary>As above, with the seconds for each line's stamp read from <paramref name="seconds"/>.</summary>
    internal FileLogSink(string path, Func<string, bool, Stream> open, Func<double> seconds)
    {
        _path = path;
        _open = open;
        _seconds = seconds;
        try
        {
            _ = Open();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Problem = Why(e);
        }
    }

    /// <summary>The file's path.</summary>
    public string FilePath => _path;

    /// <summary>Why the file could not be opened, or null once it has been (a log given the sink reports it).</summary>
    public string? Problem { get; private set; }

    /// <inheritdoc />
    public void Write(in LogLine line)
    {
        try
        {
            var writer = _writer ?? Open();
            if (_lost > 0)
            {
                Stamp(writer, line.Frame);
                writer.WriteLine("(" + NumberText.Of(_lost) + " line(s) of the log could not be written here)");
                _lost = 0;
            }
            Stamp(writer, line.Frame);
            writer.Write(Log.Prefix(line.Level));
            writer.WriteLine(line.Text);
            Problem = null;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Drop();
            _lost++;
            throw new LogSinkException(Why(e), e);
        }
    }

    // Written from a buffer kept for the purpose: a trace line costs the file no garbage of its own.
    private void Stamp(StreamWriter writer, int frame)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        Span<char> seconds = stackalloc char[24];
        if (!_seconds().TryFormat(seconds, out int length, "F3", culture))
        {
            length = 0;
        }
        var stamp = _stamp.AsSpan();
        int n = 0;
        stamp[n++] = '[';
        for (int pad = length; pad < 8; pad++)
        {
            stamp[n++] = ' ';
        }
        seconds[..length].CopyTo(stamp[n..]);
        n += length;
        const string Between = " s, frame ";
        Between.AsSpan().CopyTo(stamp[n..]);
        n += Between.Length;
        frame.TryFormat(stamp[n..], out int written, default, culture);
        n += written;
        stamp[n++] = ']';
        stamp[n++] = ' ';
        writer.Write(stamp[..n]);
    }

    private static Func<double> StartClock()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        return () => System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private StreamWriter Open()
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(_path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        _writer = new StreamWriter(_open(_path, _opened)) { AutoFlush = true };
        _opened = true;
        return _writer;
    }

    private static Stream OpenFile(string path, bool append) =>
        new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite);

    private string Why(Exception e) => "cannot write the log " + _path + " (" + e.Message + ")";

    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    /// <inheritdoc />
    public void Dispose() => Drop();

    private void Drop()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What was still buffered is among the lines counted as lost.
        }
    }
}

/// <summary>
/// The log. It keeps the most recent lines in memory (tests read them) and passes each line to its sinks.
/// </summary>
public sealed class Log
{
    private const int KeepLines = 10_000;
    private readonly List<LogLine> _lines = new();
    private readonly List<ILogSink> _sinks = new();
    private readonly List<bool> _failing = new();
    private readonly Func<int> _frame;

    internal Log(Func<int> frame) => _frame = frame;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>How many errors were logged since start.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>How many component callbacks threw since start.</summary>
    public int ComponentErrorCount { get; internal set; }

    /// <summary>Adds a sink that sees every line from now on.</summary>
    public void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        _failing.Add(false);
        if (sink is FileLogSink { Problem: { } problem })
        {
            _failing[^1] = true;
            SinkFailed(_sinks.Count - 1, problem);
        }
    }

    /// <summary>Writes a trace line, for the log file only.</summary>
    public void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>Writes a trace line with the object's text, for the log file only.</summary>
    public void Debug(object? value) => Write(LogLevel.Debug, value?.ToString() ?? "Null");

    /// <summary>Writes a diagnostic line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a diagnostic line with the object's text.</summary>
    public void Info(object? value) => Write(LogLevel.Info, value?.ToString() ?? "Null");

    /// <summary>Writes a warning.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>True when some line so far contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Text.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The text of a line as the sinks write it.</summary>
    public static string Format(in LogLine line) => Prefix(line.Level) + line.Text;

    /// <summary>What a line of the level starts with ("warning: ", "error: ", "debug: ", nothing for info).</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug: ",
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    private void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        var line = new LogLine(level, _frame(), text);
        Keep(line);
        for (int i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(line);
                _failing[i] = false;
            }
            catch (LogSinkException e)
            {
                if (!_failing[i])
                {
                    _failing[i] = true;
                    SinkFailed(i, e.Message);
                }
            }
        }
    }

    private void Keep(in LogLine line)
    {
        if (_lines.Count >= KeepLines * 2)
        {
            _lines.RemoveRange(0, KeepLines);
        }
        _lines.Add(line);
    }

    // Said once per outage, on the other sinks only: the failing one is offered the next line as usual.
    private void SinkFailed(int failed, string why)
    {
        ErrorCount++;
        var note = new LogLine(LogLevel.Error, _frame(), "log: " + why + "; the game plays on and tries the file again at each line");
        Keep(note);
        for (int i = 0; i < _sinks.Count; i++)
        {
            if (i == failed || _failing[i])
            {
                continue;
            }
            try
            {
                _sinks[i].Write(note);
            }
            catch (LogSinkException)
            {
                // Reported when that sink fails on a line of its own.
            }
        }
    }
}
