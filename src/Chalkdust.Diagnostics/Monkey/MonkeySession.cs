using System.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Diagnostics.Monkey;

/// <summary>
/// A run of the game played by <see cref="MonkeyInput"/>. Between frames it now and then loads a random
/// registered scene (never sooner than <see cref="MinFramesPerScene"/> frames after the last change, the
/// game's own changes included) and, without a window, now and then stalls a frame for up to five seconds or
/// gives it no time at all. When the game quits, the player starts it again on the same preferences and log.
/// It keeps every error line, samples the managed heap and the live scene objects, and at the end prints
/// what it saw; any error logged fails the run.
/// </summary>
public sealed class MonkeySession : IDisposable
{
    /// <summary>The fewest frames between two scene changes the monkey asks for.</summary>
    public const int MinFramesPerScene = 300;

    /// <summary>Frames between two samples of the heap and the object count.</summary>
    public const int SampleEvery = 120;

    private const int KeepErrorLines = 20;

    private static readonly string HighScoreKey = PreferenceKeys.HighBooks.Key;

    private readonly LaunchOptions _options;
    private readonly Func<IInputSource, ILogSink, Runtime> _create;
    private readonly Random _random;
    private readonly ErrorCollector _errors = new();
    private readonly Dictionary<string, int> _visits = new(StringComparer.Ordinal);
    private readonly List<string> _visitOrder = new();
    private readonly List<string> _sceneNames = new();
    private readonly List<MonkeySample> _samples;
    private readonly Stopwatch _wall = new();
    private int _framesInScene;
    private long _frame;
    private int _loadsSeen;
    private int _highBooks;
    private readonly Recorder _recorder;
    private FileLogSink? _file;
    private string? _scratch;

    /// <summary>
    /// Sets up a run. <paramref name="create"/> makes a fresh game on the given input, logging to the given
    /// sink besides its own, each time the game starts; <paramref name="device"/> is the window's input,
    /// whose screen size the monkey keeps, or null without a window.
    /// </summary>
    public MonkeySession(LaunchOptions options, Func<IInputSource, ILogSink, Runtime> create, IInputSource? device = null)
    {
        _options = options;
        _create = create;
        _random = new Random(unchecked(options.Seed * 31 + 7));
        // Room for every sample from the start: a list that grows during the run would show in its own figures.
        _samples = new List<MonkeySample>(options.Frames > 0 ? options.Frames / SampleEvery + 1 : 4096);
        Input = new MonkeyInput(options.Seed, device) { FuzzScreenSize = device is null };
        _recorder = new Recorder(Input);
        Runtime = Start();
    }

    /// <summary>True when the run is a soak, whose report compares the first and the last stretch.</summary>
    public bool IsSoak => _options.Soak;

    /// <summary>The preferences file the run plays on.</summary>
    public string PrefsPath => GameHost.PrefsPath(_options);

    /// <summary>The monkey's input.</summary>
    public MonkeyInput Input { get; }

    /// <summary>The recording of the run, or null when it is not recorded.</summary>
    public string? RecordingPath { get; private set; }

    /// <summary>
    /// Records the run from the next frame on into <paramref name="path"/>, starting from the preferences the
    /// game loaded: the monkey's input, its frame times, its scene hops and the game's restarts.
    /// </summary>
    public void Record(string path, IReadOnlyList<KeyValuePair<string, PreferenceValue>> preferences)
    {
        _recorder.Begin(new RecordingWriter(RecordedRun.OpenFile(path), RecordedRun.Header(_options, preferences)));
        RecordingPath = path;
    }

    /// <summary>The game being played now (a new one after each quit).</summary>
    public Runtime Runtime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long Frames => _frame;

    /// <summary>How many times the game was started again after it quit.</summary>
    public int Restarts { get; private set; }

    /// <summary>What the run got up to in the games.</summary>
    public MonkeyCoverage Coverage { get; } = new();

    /// <summary>How many scene loads the monkey asked for.</summary>
    public int SceneHops { get; private set; }

    /// <summary>Frames that were stalled (longer than the engine's cap) or given no time.</summary>
    public int StalledFrames { get; private set; }

    /// <summary>Error lines logged so far, by every runtime of the run.</summary>
    public int ErrorCount => _errors.Count;

    /// <summary>The first error lines, for the report.</summary>
    public IReadOnlyList<string> FirstErrors => _errors.First;

    /// <summary>Scenes entered, with how many times, in the order first entered.</summary>
    public IReadOnlyList<string> VisitOrder => _visitOrder;

    /// <summary>How many times a scene was entered.</summary>
    public int Visits(string scene) => _visits.GetValueOrDefault(scene);

    /// <summary>The frame in which the last scene not yet seen was first entered; 0 until every scene was.</summary>
    public long AllScenesVisitedAt { get; private set; }

    /// <summary>The heap and object samples taken so far.</summary>
    public IReadOnlyList<MonkeySample> Samples => _samples;

    /// <summary>The registered scenes of the game.</summary>
    public IReadOnlyList<string> SceneNames => _sceneNames;

    /// <summary>
    /// The frame time to use for the next frame without a window: usually the run's own, now and then a stall
    /// of up to five seconds (a swapped-out process, a debugger) or no time at all.
    /// </summary>
    public float NextFrameTime()
    {
        double roll = _random.NextDouble();
        if (roll < 1.0 / 5000)
        {
            StalledFrames++;
            return 0.5f + (float)(_random.NextDouble() * 4.5);
        }
        if (roll < 2.0 / 5000)
        {
            StalledFrames++;
            return 0f;
        }
        return _options.FrameTime;
    }

    /// <summary>Runs one frame of <paramref name="realDt"/> seconds with the monkey's choices around it.</summary>
    public void Step(float realDt)
    {
        if (!_wall.IsRunning)
        {
            _wall.Start();
        }
        MaybeHop();
        _recorder.Step(Runtime, realDt);
        _frame++;
        Follow();
        WatchHighScore();
        if (_frame % MonkeyCoverage.LookEvery == 0)
        {
            Coverage.Look(Runtime);
        }
        if (_frame % SampleEvery == 0)
        {
            Sample();
        }
        if (Runtime.QuitRequested)
        {
            Finish(Runtime);
            if (Runtime.Prefs.HasUnsavedChanges)
            {
                // The store refused the last writes: what the next start reads is what the file could keep.
                _highBooks = 0;
            }
            Restarts++;
            _recorder.NoteRestart();
            Runtime = Start();
            WatchHighScore();
        }
    }

    /// <summary>Ends the run: saves, and prints the report to <paramref name="output"/>. The exit status.</summary>
    public int End(TextWriter output)
    {
        _wall.Stop();
        Finish(Runtime);
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        int objects = LiveObjects(Runtime);
        var report = new MonkeyReport(this, heap, objects, _wall.Elapsed);
        report.Write(output);
        bool soakPassed = !_options.Soak || report.Soak.Passed;
        bool passed = ErrorCount == 0 && soakPassed;
        _recorder.Dispose();
        if (RecordingPath is not null)
        {
            if (passed && _options.RecordPath is null)
            {
                TryDelete(RecordingPath);
            }
            else if (passed)
            {
                output.WriteLine("monkey: the run is recorded in " + RecordingPath);
            }
            else
            {
                output.WriteLine("monkey: the failing run is recorded in " + RecordingPath);
                output.WriteLine("monkey: replay it with: " + ReplayCommand(RecordingPath));
            }
        }
        return passed ? 0 : 1;
    }

    /// <summary>The command that plays a recording back without a window.</summary>
    public static string ReplayCommand(string path) => "dotnet run --project src/Chalkdust -- --replay " + path + " --headless";

    /// <summary>Where a run's recording goes when the command line names no file.</summary>
    public static string DefaultRecordingPath(LaunchOptions options) =>
        Path.Combine(Path.GetTempPath(), "chalkdust-monkey-seed-" + NumberText.Of(options.Seed) + ".chalkrec");

    /// <summary>The objects of the runtime's scene that have not been removed.</summary>
    public static int LiveObjects(Runtime runtime)
    {
        var objects = runtime.Scene.Objects;
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsAlive)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Opens a run on the game as the command line asks: the log goes to the console (warnings and errors)
    /// and to chalkdust.log beside the preferences. Without <c>--prefs</c> the preferences live in a scratch
    /// folder that <see cref="Dispose"/> removes: a monkey never plays on the player's own high scores.
    /// </summary>
    public static MonkeySession Open(LaunchOptions options, IInputSource? device = null)
    {
        string? scratch = null;
        if (options.PrefsPath is null)
        {
            scratch = Path.Combine(Path.GetTempPath(), "chalkdust-monkey-" + Guid.NewGuid().ToString("N"));
            options = options.WithPrefsPath(Path.Combine(scratch, "prefs.json"));
        }
        var file = new FileLogSink(GameHost.LogPath(options));
        var console = new ConsoleSink(LogLevel.Warning);
        CapturingPreferencesStore? first = null;
        var session = new MonkeySession(options, (input, errors) =>
        {
            var store = new CapturingPreferencesStore(new FilePreferencesStore(GameHost.PrefsPath(options)));
            first ??= store;
            return GameHost.CreateWithSinks(options, input, [console, file, errors], store);
        }, device);
        session._file = file;
        session._scratch = scratch;
        // Every run is recorded; one that passes throws its recording away unless --record asked for it.
        string path = options.RecordPath ?? DefaultRecordingPath(options);
        try
        {
            session.Record(path, first!.Loaded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Runtime.Log.Warning("monkey: this run is not recorded: cannot write " + path + " (" + e.Message + ")");
        }
        return session;
    }

    /// <summary>A headless monkey run of the game as the command line asks; the exit status.</summary>
    public static int RunHeadless(LaunchOptions options, TextWriter output)
    {
        using var session = Open(options);
        output.WriteLine("monkey: seed " + NumberText.Of(options.Seed) + ", "
            + (options.Frames == 0 ? "no frame limit" : NumberText.Of(options.Frames) + " frames")
            + ", preferences " + session.PrefsPath);
        for (long frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
        {
            session.Step(session.NextFrameTime());
        }
        return session.End(output);
    }

    /// <summary>Closes the log file and removes the scratch preferences.</summary>
    public void Dispose()
    {
        _recorder.Dispose();
        _file?.Dispose();
        _file = null;
        if (_scratch is not null && Directory.Exists(_scratch))
        {
            try
            {
                Directory.Delete(_scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("monkey: could not remove " + _scratch + " (" + e.Message + ")");
            }
        }
        _scratch = null;
    }

    private Runtime Start()
    {
        var runtime = _create(_recorder, _errors);
        Input.Runtime = runtime;
        _loadsSeen = 0;
        _sceneNames.Clear();
        foreach (string name in runtime.Scenes.Names)
        {
            _sceneNames.Add(name);
        }
        return runtime;
    }

    private void MaybeHop()
    {
        if (_framesInScene < MinFramesPerScene || Runtime.Scenes.PendingScene is not null || _sceneNames.Count == 0)
        {
            return;
        }
        if (_random.NextDouble() < 1.0 / 900)
        {
            SceneHops++;
            _recorder.LoadScene(Runtime, _sceneNames[HopTarget(_random.Next(_sceneNames.Count))]);
        }
    }

    /// <summary>
    /// The scene a hop goes to: the one drawn, or while some scene has never been entered the first such scene
    /// from the drawn one on, so that a long run reaches every scene whatever its seed.
    /// </summary>
    private int HopTarget(int drawn)
    {
        if (AllScenesVisitedAt != 0)
        {
            return drawn;
        }
        for (int i = 0; i < _sceneNames.Count; i++)
        {
            int at = (drawn + i) % _sceneNames.Count;
            if (!_visits.ContainsKey(_sceneNames[at]))
            {
                return at;
            }
        }
        return drawn;
    }

    /// <summary>Notes scene loads, the game's own and the monkey's alike.</summary>
    private void Follow()
    {
        if (Runtime.Scenes.LoadCount != _loadsSeen)
        {
            _loadsSeen = Runtime.Scenes.LoadCount;
            Enter(Runtime.ActiveSceneName);
        }
        _framesInScene++;
    }

    private void Enter(string name)
    {
        _framesInScene = 0;
        if (name.Length == 0)
        {
            return;
        }
        if (_visits.TryGetValue(name, out int n))
        {
            _visits[name] = n + 1;
        }
        else
        {
            _visits[name] = 1;
            _visitOrder.Add(name);
            if (AllScenesVisitedAt == 0 && _visitOrder.Count >= _sceneNames.Count && MonkeyReport.Missed(this).Count == 0)
            {
                AllScenesVisitedAt = _frame;
            }
        }
    }

    /// <summary>
    /// The stored high score may only ever rise, within a game and across a restart on the same file; a fall is
    /// logged as an error and so fails the run.
    /// </summary>
    private void WatchHighScore()
    {
        int now = Runtime.Prefs.GetInt(HighScoreKey);
        if (now < _highBooks)
        {
            Runtime.Log.Error("monkey: \"" + HighScoreKey + "\" fell from " + NumberText.Of(_highBooks) + " to " + NumberText.Of(now));
        }
        _highBooks = now;
    }

    private void Sample()
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        _samples.Add(new MonkeySample(_frame, Runtime.ActiveSceneName, heap, LiveObjects(Runtime)));
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("monkey: could not remove " + path + " (" + e.Message + ")");
        }
    }

    private static void Finish(Runtime runtime)
    {
        try
        {
            runtime.Prefs.Flush();
        }
        catch (PreferencesException e)
        {
            runtime.Log.Error(e.Message);
        }
    }

    /// <summary>Counts the error lines of every runtime of the run and keeps the first few.</summary>
    private sealed class ErrorCollector : ILogSink
    {
        private readonly List<string> _first = new();

        public int Count { get; private set; }

        public IReadOnlyList<string> First => _first;

        public void Write(in LogLine line)
        {
            if (line.Level != LogLevel.Error)
            {
                return;
            }
            Count++;
            if (_first.Count < KeepErrorLines)
            {
                _first.Add("frame " + NumberText.Of(line.Frame) + ": " + line.Text);
            }
        }
    }
}

/// <summary>One sample of a monkey run.</summary>
/// <param name="Frame">The frame after which it was taken.</param>
/// <param name="Scene">The scene running then.</param>
/// <param name="HeapBytes">The managed heap after a full collection.</param>
/// <param name="Objects">The live objects of the scene.</param>
public readonly record struct MonkeySample(long Frame, string Scene, long HeapBytes, int Objects);

/// <summary>Writes log lines of at least a given level to standard error (a long run keeps its console short).</summary>
public sealed class ConsoleSink(LogLevel least) : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogLine line)
    {
        if (line.Level >= least)
        {
            Console.Error.WriteLine(Log.Format(line));
        }
    }
}
