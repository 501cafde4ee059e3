using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Raylib_cs;

namespace Chalkdust.Backend;

/// <summary>
/// The game's window: opened where the preferences remember it, switched between an ordinary window and a
/// borderless one covering its screen (F11, Alt+Enter), and asked at the end where it was, to be remembered.
/// </summary>
internal sealed class GameWindow
{
    /// <summary>
    /// Frames after a switch in which a lost focus does not count: some desktops take the focus away for a moment
    /// while they redecorate a window, and the game would pause for nothing.
    /// </summary>
    private const int SwitchGraceFrames = 15;

    private WindowPlacement _ordinary;
    private int _graceFrames;

    private GameWindow(WindowPlacement ordinary)
    {
        _ordinary = ordinary;
    }

    /// <summary>Whether the window has the focus, as the game should take it.</summary>
    public bool Focused => _graceFrames > 0 || Raylib.IsWindowFocused();

    /// <summary>Whether the window covers its screen.</summary>
    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Opens the window at the placement, fitted to the monitors there are now; null (with the window closed
    /// again) when it did not open.
    /// </summary>
    public static GameWindow? Open(WindowPlacement placement, string title)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (!SoftwareRendering())
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(placement.Width, placement.Height, title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var fitted = placement.FitTo(Monitors());
        if (fitted.Width != placement.Width || fitted.Height != placement.Height)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
        if (fitted.X is { } x && fitted.Y is { } y)
        {
            Raylib.SetWindowPosition(x, y);
        }
        var window = new GameWindow(fitted with { FullScreen = false });
        if (fitted.FullScreen)
        {
            window.SwitchFullScreen();
        }
        return window;
    }

    /// <summary>
    /// True where the pictures will be drawn by the CPU: on Linux with no graphics device to render on, or
    /// when software drawing is asked for. Smoothing the edges by multisampling costs such a renderer a
    /// sixth of a second at startup and a good part of every frame, so the window goes without it there.
    /// </summary>
    private static bool SoftwareRendering()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true")
        {
            return true;
        }
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Counts down the frames after a switch; once per frame.</summary>
    public void EndFrame()
    {
        if (_graceFrames > 0)
        {
            _graceFrames--;
        }
    }

    /// <summary>From an ordinary window to one covering its screen, or back to the ordinary one where it was.</summary>
    public void SwitchFullScreen()
    {
        if (!IsFullScreen)
        {
            _ordinary = Current();
        }
        Raylib.ToggleBorderlessWindowed();
        _graceFrames = SwitchGraceFrames;
    }

    /// <summary>Where the window is, to be remembered: the ordinary window's place, and whether it covers its screen.</summary>
    public WindowPlacement Placement()
    {
        if (IsFullScreen)
        {
            return _ordinary with { FullScreen = true };
        }
        if (!Raylib.IsWindowMinimized())
        {
            _ordinary = Current();
        }
        return _ordinary with { FullScreen = false };
    }

    /// <summary>Remembers where the window is; a store that cannot be written is logged and the game ends anyway.</summary>
    public void Remember(Preferences prefs, Log log)
    {
        try
        {
            Placement().Save(prefs);
        }
        catch (PreferencesException e)
        {
            log.Error("preferences: the window's place was not kept (" + (e.InnerException?.Message ?? e.Message) + ")");
        }
    }

    private static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, FullScreen: false);
    }

    private static List<MonitorArea> Monitors()
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new List<MonitorArea>(count);
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
