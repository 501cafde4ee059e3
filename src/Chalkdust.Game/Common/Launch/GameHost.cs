using System.Text.Json;
using Chalkdust.Engine;

namespace Chalkdust.Game.Common.Launch;

/// <summary>Sets up the game's runtime from the command line and runs it without a window.</summary>
public static class GameHost
{
    /// <summary>
    /// Creates the runtime with every scene registered, the preferences opened, the mode stored and the first
    /// scene requested. The log goes to <see cref="StandardSinks"/>.
    /// </summary>
    public static Runtime Create(LaunchOptions options, IInputSource input, IReadOnlyList<ILogSink>? extraSinks = null,
        IPreferencesStore? store = null)
    {
        var sinks = StandardSinks(options);
        if (extraSinks is not null)
        {
            sinks.AddRange(extraSinks);
        }
        return CreateWithSinks(options, input, sinks, store);
    }

    /// <summary>
    /// As <see cref="Create"/>, with exactly the given log sinks (a restarted game keeps its log file open) and
    /// the preferences in <paramref name="store"/> (the run's preferences file when null).
    /// </summary>
    public static Runtime CreateWithSinks(LaunchOptions options, IInputSource input, IReadOnlyList<ILogSink> sinks,
        IPreferencesStore? store = null)
    {
        var runtime = GameRuntime.Create(new RuntimeOptions
        {
            Seed = options.Seed,
            Input = input,
            Preferences = store ?? new FilePreferencesStore(PrefsPath(options)),
            Assets = options.Assets,
            LogSinks = sinks,
        }, static r => PreferenceRepair.Run(r.Prefs, r.Log), options.ExtraScenes);
        if (options.Mode is not null)
        {
            // A store that refuses it says so in the log; the mode still holds for this run.
            runtime.Prefs.SetString(PreferenceKeys.CurrentMode, options.Mode);
        }
        if (!runtime.Scenes.IsRegistered(options.Scene))
        {
            throw new ArgumentException("unknown scene \"" + options.Scene + "\"; scenes: "
                + string.Join(", ", runtime.Scenes.Names));
        }
        runtime.Scenes.Load(options.Scene);
        return runtime;
    }

    /// <summary>
    /// A run's log: warnings and errors on <paramref name="terminal"/> (standard error when null), and every line,
    /// the play traces included, timed in chalkdust.log beside the preferences.
    /// </summary>
    public static List<ILogSink> StandardSinks(LaunchOptions options, TextWriter? terminal = null) =>
        [new StandardErrorSink(LogLevel.Warning, terminal), new FileLogSink(LogPath(options))];

    /// <summary>The preferences file of a run.</summary>
    public static string PrefsPath(LaunchOptions options) => options.PrefsPath ?? FilePreferencesStore.DefaultPath();

    /// <summary>The log file of a run: chalkdust.log beside the preferences.</summary>
    public static string LogPath(LaunchOptions options) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(PrefsPath(options))) ?? ".", "chalkdust.log");

    /// <summary>Runs frames of the given length until the frame count is reached or the game quits.</summary>
    public static void RunHeadless(Runtime runtime, LaunchOptions options)
    {
        for (int frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
        {
            runtime.Step(options.FrameTime);
            if (runtime.QuitRequested)
            {
                break;
            }
        }
    }

    /// <summary>
    /// As <see cref="RunHeadless(Runtime, LaunchOptions)"/>, recording each frame when the run records, and ending
    /// before the next frame once <paramref name="stop"/> is asked.
    /// </summary>
    public static void RunHeadless(RecordedRun run, LaunchOptions options, StopRequest? stop = null)
    {
        for (int frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
        {
            if (stop is { Requested: true })
            {
                break;
            }
            run.Step(options.FrameTime);
            if (run.Runtime.QuitRequested)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Saves what needs saving and reports the errors logged (failed callbacks, refused preference and log
    /// writes, unreadable files); the process's exit status, 1 when there were any.
    /// </summary>
    public static int Finish(Runtime runtime)
    {
        runtime.Prefs.Flush();
        int errors = runtime.Log.ErrorCount;
        Console.Error.WriteLine("errors: " + NumberText.Of(errors));
        return errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// The whole program: reads the command line, runs the game headless (or hands a windowed run to
    /// <paramref name="windowed"/>) and turns every failure to start into one line on <paramref name="error"/>
    /// and a non-zero status. 2 is a bad command line (an unknown start scene included), 1 a game that could not
    /// run (no display for the window, a missing or damaged file, a monkey run that failed). A monkey run's report goes to <paramref name="output"/> (standard output when null).
    /// <paramref name="tools"/> brings the developer tools: their scenes, the headless bench and the monkey;
    /// without them those flags are refused.
    /// </summary>
    public static int Main(IReadOnlyList<string> args, Func<LaunchOptions, int> windowed, TextWriter error, TextWriter? output = null,
        DeveloperTools? tools = null, StopRequest? stop = null)
    {
        if (!LaunchOptions.TryParse(args, out var options, out string problem))
        {
            error.WriteLine("chalkdust: " + problem + ". " + LaunchOptions.Usage);
            return 2;
        }
        // The only reads of the environment: from here on the folder is handed to whatever loads a file, and
        // whether a window can open at all travels with the options.
        options.AssetsOverride = Environment.GetEnvironmentVariable(AssetPaths.OverrideVariable);
        options.NoDisplay = DisplayCheck.Problem(Environment.GetEnvironmentVariable, DisplayCheck.NeedsDisplayVariable);
        return Run(options, windowed, error, output, tools, stop);
    }

    /// <summary>
    /// As <see cref="Main"/>, for a command line already read: the assets come from
    /// <see cref="LaunchOptions.AssetsOverride"/> and the display from <see cref="LaunchOptions.NoDisplay"/> as
    /// given, not from the environment. A start scene nobody registered is refused (status 2) before anything
    /// opens; so is a window with no display to show it on (status 1). A headless run ends, as a quit does, once
    /// <paramref name="stop"/> is asked.
    /// </summary>
    public static int Run(LaunchOptions options, Func<LaunchOptions, int> windowed, TextWriter error, TextWriter? output = null,
        DeveloperTools? tools = null, StopRequest? stop = null)
    {
        options.ExtraScenes = tools?.RegisterScenes;
        if ((options.Monkey || (options.Bench && options.Headless)) && tools is null)
        {
            error.WriteLine("chalkdust: this build has no developer tools. " + LaunchOptions.Usage);
            return 2;
        }
        if (options.ReplayPath is not null)
        {
            return GameReplay.Run(options, windowed, error, output ?? Console.Out);
        }
        string? unknownScene = UnknownScene(options);
        if (unknownScene is not null)
        {
            error.WriteLine("chalkdust: " + unknownScene);
            return 2;
        }
        try
        {
            // A missing assets folder stops the run here, before a window opens.
            _ = options.Assets;
            if (!options.Headless)
            {
                if (options.NoDisplay is not null)
                {
                    error.WriteLine("chalkdust: " + options.NoDisplay);
                    return 1;
                }
                return windowed(options);
            }
            if (options.Bench)
            {
                return tools!.HeadlessBench(options, output ?? Console.Out);
            }
            if (options.Monkey)
            {
                return tools!.HeadlessMonkey(options, output ?? Console.Out);
            }
            stop?.Heed();
            using var run = RecordedRun.Open(options, new NoInput(), options.RecordPath);
            RunHeadless(run, options, stop);
            return run.Finish();
        }
        catch (Exception e) when (IsStartFailure(e))
        {
            error.WriteLine("chalkdust: " + OneLine(e));
            return 1;
        }
        catch (Exception e)
        {
            // A fault of ours, not of the files: one line here, the whole story in the log.
            string log = LogPath(options);
            error.WriteLine("chalkdust: unexpected " + e.GetType().Name + ": " + OneLine(e) + " (details in " + log + ")");
            TryAppend(log, e.ToString());
            return 1;
        }
    }

    /// <summary>
    /// The message for a start scene that is not registered, or null. The scene list is read from a bare runtime
    /// with the game's and the tools' scenes registered: nothing is loaded, opened or written.
    /// </summary>
    internal static string? UnknownScene(LaunchOptions options)
    {
        var names = new Runtime();
        GameScenes.RegisterAll(names);
        options.ExtraScenes?.Invoke(names);
        if (names.Scenes.IsRegistered(options.Scene))
        {
            return null;
        }
        return "unknown scene \"" + options.Scene + "\"; scenes: " + string.Join(", ", names.Scenes.Names);
    }

    /// <summary>
    /// True for the failures a missing or damaged file causes; they need no stack to be understood. What a scene's
    /// builder throws for a reason of its own is never one, whatever its type.
    /// </summary>
    public static bool IsStartFailure(Exception e) => !SceneManager.IsBuildFault(e)
        && e is (FileNotFoundException or DirectoryNotFoundException or SceneLoadException or ArgumentException
            or InvalidDataException or JsonException or FormatException or RecordingException);

    /// <summary>The exception's message, cut at its first line break.</summary>
    public static string OneLine(Exception e)
    {
        string text = e.Message;
        int newline = text.IndexOfAny(['\r', '\n']);
        if (newline >= 0)
        {
            text = text[..newline].TrimEnd();
        }
        return text;
    }

    internal static void TryAppend(string path, string text)
    {
        try
        {
            // No sink is left to time these lines by the run's clock, so each carries the wall-clock time.
            string stamp = "[" + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " UTC] ";
            var lines = text.Split('\n');
            var stamped = new System.Text.StringBuilder();
            foreach (string line in lines)
            {
                stamped.Append(stamp).Append(line.TrimEnd('\r')).Append(Environment.NewLine);
            }
            File.AppendAllText(path, stamped.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The console line has said what matters.
        }
    }
}
