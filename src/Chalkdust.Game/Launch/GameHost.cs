using Chalkdust.Engine;

namespace Chalkdust.Game.Launch;

/// <summary>Sets up the game's runtime from the command line and runs it without a window.</summary>
public static class GameHost
{
    /// <summary>
    /// Creates the runtime with every scene registered, the preferences opened, the mode stored and the first
    /// scene requested. The log goes to standard error and to chalkdust.log beside the preferences.
    /// </summary>
    public static Runtime Create(LaunchOptions options, IInputSource input, IReadOnlyList<ILogSink>? extraSinks = null)
    {
        string prefsPath = options.PrefsPath ?? FilePreferencesStore.DefaultPath();
        string logPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", "chalkdust.log");
        var sinks = new List<ILogSink> { new StandardErrorSink(), new FileLogSink(logPath) };
        if (extraSinks is not null)
        {
            sinks.AddRange(extraSinks);
        }
        var runtime = GameRuntime.Create(new RuntimeOptions
        {
            Seed = options.Seed,
            Input = input,
            Preferences = new FilePreferencesStore(prefsPath),
            LogSinks = sinks,
        });
        if (options.Mode is not null)
        {
            runtime.Prefs.SetString("CurrentMode", options.Mode);
        }
        if (!runtime.Scenes.IsRegistered(options.Scene))
        {
            throw new ArgumentException("unknown scene \"" + options.Scene + "\"; scenes: "
                + string.Join(", ", runtime.Scenes.Names));
        }
        runtime.Scenes.Load(options.Scene);
        return runtime;
    }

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

    /// <summary>Saves what needs saving and reports the component errors; the process's exit status.</summary>
    public static int Finish(Runtime runtime)
    {
        try
        {
            runtime.Prefs.Flush();
        }
        catch (PreferencesException e)
        {
            runtime.Log.Error(e.Message);
        }
        int errors = runtime.Log.ComponentErrorCount;
        Console.Error.WriteLine("errors: " + NumberText.Of(errors));
        return errors == 0 ? 0 : 1;
    }
}
