namespace Chalkdust.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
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

/// <summary>Where log lines go besides the log's own memory.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(in LogLine line);
}

/// <summary>Writes lines to standard error.</summary>
public sealed class StandardErrorSink : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogLine line) => Console.Error.WriteLine(Log.Format(line));
}

/// <summary>Appends lines to a file; stops quietly if the file cannot be written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    /// <summary>Opens (truncates) the file at <paramref name="path"/>.</summary>
    public FileLogSink(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    /// <inheritdoc />
    public void Write(in LogLine line)
    {
        try
        {
            _writer?.WriteLine(Log.Format(line));
        }
        catch (IOException)
        {
            _writer = null;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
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
    private readonly Func<int> _frame;

    internal Log(Func<int> frame) => _frame = frame;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>How many errors were logged since start.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>How many component callbacks threw since start.</summary>
    public int ComponentErrorCount { get; internal set; }

    /// <summary>Adds a sink that sees every line from now on.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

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
    public static string Format(in LogLine line) => line.Level switch
    {
        LogLevel.Warning => "warning: " + line.Text,
        LogLevel.Error => "error: " + line.Text,
        _ => line.Text,
    };

    private void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        var line = new LogLine(level, _frame(), text);
        if (_lines.Count >= KeepLines * 2)
        {
            _lines.RemoveRange(0, KeepLines);
        }
        _lines.Add(line);
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(line);
        }
    }
}
