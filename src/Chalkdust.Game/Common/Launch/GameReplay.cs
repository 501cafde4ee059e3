using Chalkdust.Engine;

namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// A recording played back into a fresh game: the recording's scene, seed, mode, frame times and preferences
/// (kept in memory, so the player's own file is never touched), its input frame by frame, and its checksums
/// compared after every frame that has one. A recorded restart starts the game again on the preferences the
/// replay saved so far.
/// </summary>
public sealed class GameReplay
{
    private readonly LaunchOptions _launch;
    private readonly IReadOnlyList<ILogSink> _sinks;
    private readonly ReplayPreferencesStore _store;
    private readonly Func<Runtime, Runtime> _restart;
    private Runtime _runtime;

    private GameReplay(LaunchOptions launch, Recording recording, IReadOnlyList<ILogSink> sinks)
    {
        _launch = launch;
        _sinks = sinks;
        Recording = recording;
        Replayer = new Replayer(recording);
        _store = new ReplayPreferencesStore(recording.Header.PreferenceValues());
        _restart = Restart;
        _runtime = GameHost.CreateWithSinks(launch, Replayer, sinks, _store);
    }

    /// <summary>The recording played.</summary>
    public Recording Recording { get; }

    /// <summary>The replay's input and its progress.</summary>
    public Replayer Replayer { get; }

    /// <summary>The game being played (a new one after a recorded restart).</summary>
    public Runtime Runtime => _runtime;

    /// <summary>How many times the recorded game was started again.</summary>
    public int Restarts { get; private set; }

    /// <summary>The launch options the recording asks for.</summary>
    public LaunchOptions Launch => _launch;

    /// <summary>
    /// Reads and checks the recording <c>--replay</c> names; false with a one-line message (naming the file)
    /// when it is damaged, cut short before its first whole block, not a recording, or starts in a scene this
    /// build does not have. One cut short later plays up to its last whole block.
    /// </summary>
    public static bool TryLoad(LaunchOptions options, out LaunchOptions launch, out string error)
    {
        launch = options;
        string path = options.ReplayPath!;
        Recording recording;
        try
        {
            recording = Recording.Load(path);
        }
        catch (RecordingException e)
        {
            error = GameHost.OneLine(e);
            return false;
        }
        if (!LaunchOptions.TryFromRecording(recording.Header, options, out launch, out error))
        {
            error = path + ": " + error;
            return false;
        }
        string? unknown = GameHost.UnknownScene(launch);
        if (unknown is not null)
        {
            error = path + ": the recording starts in a scene this build does not have (" + unknown + ")";
            return false;
        }
        launch.Replay = recording;
        var (width, height) = recording.FirstScreenSize;
        if (!options.SizeGiven && width >= 1 && height >= 1)
        {
            // The window opens at the size the game first saw, so the replay is drawn as it was played.
            launch.UseSize(width, height);
        }
        error = string.Empty;
        return true;
    }

    /// <summary>Starts the replay of the recording that <see cref="TryLoad"/> read into <paramref name="launch"/>.</summary>
    public static GameReplay Open(LaunchOptions launch, IReadOnlyList<ILogSink>? sinks = null) =>
        new(launch, launch.Replay ?? throw new InvalidOperationException("no recording read"), sinks ?? [new StandardErrorSink()]);

    /// <summary>Plays one frame; false when the recording is played out, the frame limit is reached or the replay diverged.</summary>
    public bool Step()
    {
        if (_launch.Frames > 0 && Replayer.Frame >= _launch.Frames)
        {
            return false;
        }
        return Replayer.Step(ref _runtime, _restart);
    }

    /// <summary>
    /// Says how the replay went: a summary on <paramref name="output"/>, a divergence as one line on
    /// <paramref name="error"/>. The status: 1 when it diverged or the game logged errors, else 0.
    /// </summary>
    public int End(TextWriter output, TextWriter error)
    {
        string path = _launch.ReplayPath ?? "the recording";
        int status = GameHost.Finish(_runtime);
        if (Replayer.Divergence is { } d)
        {
            error.WriteLine("chalkdust: " + path + ": " + d.Describe());
            return 1;
        }
        output.WriteLine("replay: " + NumberText.Of(Replayer.Frame) + " of " + NumberText.Of(Recording.Frames) + " frames of "
            + path + " played, " + NumberText.Of(Replayer.ChecksumsAgreed) + " checksums agree"
            + (Restarts > 0 ? ", " + NumberText.Of(Restarts) + " restarts" : string.Empty)
            + "; the game is in \"" + _runtime.ActiveSceneName + "\""
            + Ending());
        return status;
    }

    /// <summary>
    /// The whole of <c>--replay</c>: reads the recording (a bad one is status 2 before anything opens), then
    /// plays it headless or hands it to <paramref name="windowed"/>.
    /// </summary>
    public static int Run(LaunchOptions options, Func<LaunchOptions, int> windowed, TextWriter error, TextWriter output)
    {
        if (!TryLoad(options, out var launch, out string problem))
        {
            error.WriteLine("chalkdust: " + problem);
            return 2;
        }
        try
        {
            _ = launch.Assets;
            if (!launch.Headless)
            {
                if (launch.NoDisplay is not null)
                {
                    error.WriteLine("chalkdust: " + launch.NoDisplay);
                    return 1;
                }
                return windowed(launch);
            }
            var replay = Open(launch);
            while (replay.Step())
            {
            }
            return replay.End(output, error);
        }
        catch (Exception e) when (GameHost.IsStartFailure(e))
        {
            error.WriteLine("chalkdust: " + GameHost.OneLine(e));
            return 1;
        }
    }

    private string Ending() => Recording.End switch
    {
        RecordingEnd.SizeLimit => " (the recording stopped at its size limit)",
        RecordingEnd.CutShort => " (the recording was cut short, with no end record: it stops at its last whole block, after frame "
            + NumberText.Of(Recording.Frames) + "; the " + NumberText.Of(Recording.BytesLeftOut) + " bytes after it are left out)",
        _ => string.Empty,
    };

    private Runtime Restart(Runtime ended)
    {
        try
        {
            ended.Prefs.Flush();
        }
        catch (PreferencesException e)
        {
            ended.Log.Error(e.Message);
        }
        Restarts++;
        return GameHost.CreateWithSinks(_launch, Replayer, _sinks, _store);
    }
}
