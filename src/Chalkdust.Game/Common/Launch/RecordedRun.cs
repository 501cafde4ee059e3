using Chalkdust.Engine;

namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// A run of the game as the command line asks, recorded into a file when given one: the header holds the seed,
/// the launch options and the preferences the game loaded, and every frame run through <see cref="Step"/> is
/// written as it goes. Disposing it finishes the recording.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    /// <summary>A state checksum after every frame: a replay that parts from the run names the very frame.</summary>
    public const int ChecksumEvery = 1;

    private RecordedRun(Runtime runtime, Recorder? recorder, string? path)
    {
        Runtime = runtime;
        Recorder = recorder;
        RecordingPath = path;
    }

    /// <summary>The game.</summary>
    public Runtime Runtime { get; }

    /// <summary>The recorder, or null when the run is not recorded.</summary>
    public Recorder? Recorder { get; }

    /// <summary>The recording's file, or null.</summary>
    public string? RecordingPath { get; }

    /// <summary>
    /// Starts the game on <paramref name="device"/>, recording into <paramref name="path"/> when it is not null.
    /// A recording that cannot be written stops the start with one line naming the file, unless it is
    /// <paramref name="optional"/> (the player's own session records): then the game plays unrecorded and says
    /// so in the log. The preferences come from <paramref name="store"/> when given (the run's preferences file
    /// otherwise).
    /// </summary>
    public static RecordedRun Open(LaunchOptions options, IInputSource device, string? path, bool optional = false,
        long maxBytes = long.MaxValue, IReadOnlyList<ILogSink>? extraSinks = null, CapturingPreferencesStore? store = null)
    {
        if (path is null)
        {
            return new RecordedRun(GameHost.Create(options, device, extraSinks, store), null, null);
        }
        var recorder = new Recorder(device);
        store ??= new CapturingPreferencesStore(new FilePreferencesStore(GameHost.PrefsPath(options)));
        var runtime = GameHost.Create(options, recorder, extraSinks, store);
        Stream stream;
        try
        {
            stream = OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!optional)
            {
                throw new RecordingException("cannot write the recording " + path + ": " + e.Message, e);
            }
            runtime.Log.Warning("this session is not recorded: cannot write " + path + " (" + e.Message + ")");
            return new RecordedRun(runtime, null, null);
        }
        recorder.Begin(new RecordingWriter(stream, Header(options, store.Loaded), maxBytes));
        return new RecordedRun(runtime, recorder, path);
    }

    /// <summary>The header of a recording of a run launched with <paramref name="options"/>.</summary>
    public static RecordingHeader Header(LaunchOptions options, IReadOnlyList<KeyValuePair<string, PreferenceValue>> preferences) => new()
    {
        Seed = options.Seed,
        ChecksumEvery = ChecksumEvery,
        Options = options.RecordedOptions(),
        Preferences = preferences,
    };

    /// <summary>Creates the file and its folder.</summary>
    public static FileStream OpenFile(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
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
    }

    /// <summary>Finishes the recording.</summary>
    public void Dispose()
    {
        try
        {
            Recorder?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning("the recording " + RecordingPath + " could not be finished: " + e.Message);
        }
    }
}
