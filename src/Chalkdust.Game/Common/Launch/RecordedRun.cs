using Chalkdust.Engine;

namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// A run of the game as the command line asks, recorded into a file when given one: the header holds the seed,
/// the launch options and the preferences the game loaded, and every frame run through <see cref="Step"/> is
/// written as it goes. Disposing it finishes the recording; a run that never finished its first frame (its start
/// failed, or it was stopped before it began) leaves no recording behind.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    /// <summary>A state checksum after every frame: a replay that parts from the run names the very frame.</summary>
    public const int ChecksumEvery = 1;

    private readonly bool _optional;
    private string? _pruneFolder;
    private bool _started;
    private bool _reported;
    private bool _closed;

    private RecordedRun(Runtime runtime, Recorder? recorder, string? path, bool optional)
    {
        Runtime = runtime;
        Recorder = recorder;
        RecordingPath = path;
        _optional = optional;
    }

    /// <summary>The game.</summary>
    public Runtime Runtime { get; }

    /// <summary>The recorder, or null when the run is not recorded.</summary>
    public Recorder? Recorder { get; }

    /// <summary>The recording's file, or null.</summary>
    public string? RecordingPath { get; }

    /// <summary>True once a write of the recording failed; the run went on unrecorded from its last whole block.</summary>
    public bool RecordingFailed => Recorder?.Writer?.Failure is not null;

    /// <summary>
    /// Starts the game on <paramref name="device"/>, recording into <paramref name="path"/> when it is not null.
    /// A recording that cannot be written stops the start with one line naming the file, unless it is
    /// <paramref name="optional"/> (the player's own session records): then the game plays unrecorded and says
    /// so in the log. The preferences come from <paramref name="store"/> when given (the run's preferences file
    /// otherwise). <paramref name="openFile"/> opens the file (<see cref="OpenFile"/> unless given).
    /// </summary>
    public static RecordedRun Open(LaunchOptions options, IInputSource device, string? path, bool optional = false,
        long maxBytes = long.MaxValue, IReadOnlyList<ILogSink>? extraSinks = null, CapturingPreferencesStore? store = null,
        Func<string, Stream>? openFile = null)
    {
        if (path is null)
        {
            return new RecordedRun(GameHost.Create(options, device, extraSinks, store), null, null, optional);
        }
        var recorder = new Recorder(device);
        store ??= new CapturingPreferencesStore(new FilePreferencesStore(GameHost.PrefsPath(options)));
        var runtime = GameHost.Create(options, recorder, extraSinks, store);
        Stream? stream = null;
        RecordingWriter writer;
        try
        {
            stream = (openFile ?? OpenFile)(path);
            writer = new RecordingWriter(stream, Header(options, store.Loaded), maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A file that took not even its header is no recording: it goes, so nothing is left to look like one.
            Discard(stream, path);
            if (!optional)
            {
                throw new RecordingException("cannot write the recording " + path + ": " + e.Message, e);
            }
            runtime.Log.Warning("this session is not recorded: cannot write " + path + " (" + e.Message + ")");
            return new RecordedRun(runtime, null, null, optional);
        }
        recorder.Begin(writer);
        return new RecordedRun(runtime, recorder, path, optional);
    }

    /// <summary>
    /// Starts the player's own game: recorded into <c>--record</c>'s file when given, else as a session in
    /// <see cref="SessionRecordings.Folder"/> named by <paramref name="now"/>. The oldest sessions are pruned only
    /// once this one's first frame has run, so a start that fails costs the player none of them.
    /// </summary>
    public static RecordedRun OpenSession(LaunchOptions options, IInputSource device, CapturingPreferencesStore store,
        DateTime now, Func<string, Stream>? openFile = null)
    {
        if (options.RecordPath is not null)
        {
            return Open(options, device, options.RecordPath, store: store, openFile: openFile);
        }
        string folder = SessionRecordings.Folder(options);
        var run = Open(options, device, SessionRecordings.PathFor(folder, now), optional: true,
            maxBytes: SessionRecordings.MaxBytes, store: store, openFile: openFile);
        if (run.Recorder is not null)
        {
            run._pruneFolder = folder;
        }
        return run;
    }

    /// <summary>The header of a recording of a run launched with <paramref name="options"/>.</summary>
    public static RecordingHeader Header(LaunchOptions options, IReadOnlyList<KeyValuePair<string, PreferenceValue>> preferences) => new()
    {
        Seed = options.Seed,
        ChecksumEvery = ChecksumEvery,
        Options = options.RecordedOptions(),
        Preferences = preferences,
    };

    /// <summary>
    /// Creates the file and its folder. The file is unbuffered: the writer hands over whole blocks, and each must
    /// be with the system at once, so a process killed outright still leaves every block it wrote.
    /// </summary>
    public static FileStream OpenFile(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>Runs one frame that took <paramref name="realDt"/> seconds.</summary>
    public void Step(float realDt)
    {
        if (Recorder is not null)
        {
            Recorder.Step(Runtime, realDt);
        }
        else
        {
            Runtime.Step(realDt);
        }
        if (!_started)
        {
            _started = true;
            if (_pruneFolder is not null)
            {
                SessionRecordings.Prune(_pruneFolder, SessionRecordings.Keep - 1, RecordingPath);
            }
        }
        if (!_reported && RecordingFailed)
        {
            Report();
        }
    }

    /// <summary>
    /// Closes the recording, saves what needs saving and gives the exit status: the game's own
    /// (<see cref="GameHost.Finish"/>), or 1 when a recording <c>--record</c> asked for could not be written whole.
    /// </summary>
    public int Finish()
    {
        Dispose();
        int status = GameHost.Finish(Runtime);
        return RecordingFailed && !_optional ? 1 : status;
    }

    /// <summary>Finishes the recording (or removes it, when no frame was run).</summary>
    public void Dispose()
    {
        if (_closed || Recorder is null)
        {
            return;
        }
        _closed = true;
        Recorder.Dispose();
        if (!_started)
        {
            Discard(null, RecordingPath!);
            return;
        }
        if (!_reported && RecordingFailed)
        {
            Report();
        }
    }

    /// <summary>Says once, in the log (standard error when the log file cannot take it), that the recording stopped.</summary>
    private void Report()
    {
        _reported = true;
        var writer = Recorder!.Writer!;
        string text = "the recording " + RecordingPath + " stopped after frame " + NumberText.Of(writer.FramesKept)
            + ", its last whole block, and the game plays on unrecorded: cannot write it (" + writer.Failure + ")";
        if (_optional)
        {
            Runtime.Log.Warning(text);
        }
        else
        {
            Runtime.Log.Error(text);
        }
    }

    private static void Discard(Stream? stream, string path)
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing of it is wanted.
        }
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file the system will not let go of (a device, a file under /proc) was never ours to remove.
        }
    }
}
