using Chalkdust.Engine;

namespace Chalkdust.Game.Common.Launch;

/// <summary>A monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>True when the point lies on this monitor.</summary>
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Where the window opens and what it comes back as: its size and position while it is an ordinary window, and
/// whether it covers its screen. The window remembers it in the preferences when the game ends and opens with
/// it the next time; a size on the command line wins and opens an ordinary window of that size.
/// </summary>
/// <param name="Width">The ordinary window's width in pixels.</param>
/// <param name="Height">The ordinary window's height in pixels.</param>
/// <param name="X">The ordinary window's left edge on the desktop, or null to let the desktop place it.</param>
/// <param name="Y">The ordinary window's top edge on the desktop, or null to let the desktop place it.</param>
/// <param name="FullScreen">Whether the window covers its screen, borderless.</param>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    /// <summary>The smallest window the game lays out for.</summary>
    public const int MinWidth = 320;

    /// <summary>The smallest window the game lays out for.</summary>
    public const int MinHeight = 180;

    /// <summary>The largest size a window may be given (the command line's limit too).</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The placement to open with: the remembered one, else the command line's (default) size placed by the
    /// desktop. A size given on the command line wins over the remembered size and full screen; a remembered
    /// size out of range falls back to the default, one below the smallest is raised to it.
    /// </summary>
    public static WindowPlacement Restore(Preferences prefs, LaunchOptions options)
    {
        int? x = null, y = null;
        if (prefs.HasKey(PreferenceKeys.WindowX) && prefs.HasKey(PreferenceKeys.WindowY))
        {
            x = prefs.GetInt(PreferenceKeys.WindowX);
            y = prefs.GetInt(PreferenceKeys.WindowY);
        }
        if (options.SizeGiven)
        {
            return new WindowPlacement(options.Width, options.Height, x, y, FullScreen: false);
        }
        int width = Side(prefs, PreferenceKeys.WindowWidth, options.Width, MinWidth);
        int height = Side(prefs, PreferenceKeys.WindowHeight, options.Height, MinHeight);
        bool full = prefs.GetInt(PreferenceKeys.FullScreen) == 1;
        return new WindowPlacement(width, height, x, y, full);
    }

    /// <summary>Remembers the placement; the position only when there is one.</summary>
    public void Save(Preferences prefs)
    {
        prefs.SetInt(PreferenceKeys.WindowWidth, Width);
        prefs.SetInt(PreferenceKeys.WindowHeight, Height);
        if (X is { } x && Y is { } y)
        {
            prefs.SetInt(PreferenceKeys.WindowX, x);
            prefs.SetInt(PreferenceKeys.WindowY, y);
        }
        prefs.SetInt(PreferenceKeys.FullScreen, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// The placement made to fit the desktop as it is now: a remembered position whose top edge is on no
    /// monitor (one unplugged since, a desktop made smaller) is dropped, and the size is cut to the monitor the
    /// window opens on (the one under its position, else the first), never below the smallest window.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
        {
            return this;
        }
        int? x = X, y = Y;
        MonitorArea? home = null;
        if (x is { } left && y is { } top)
        {
            for (int i = 0; i < monitors.Count && home is null; i++)
            {
                // The middle of the top edge: where the title bar is grabbed to move the window back.
                if (monitors[i].Contains(left + Math.Min(Width, monitors[i].Width) / 2, top))
                {
                    home = monitors[i];
                }
            }
            if (home is null)
            {
                x = y = null;
            }
        }
        var area = home ?? monitors[0];
        int width = Math.Max(MinWidth, Math.Min(Width, area.Width));
        int height = Math.Max(MinHeight, Math.Min(Height, area.Height));
        return this with { Width = width, Height = height, X = x, Y = y };
    }

    private static int Side(Preferences prefs, IntPreference side, int fallback, int min)
    {
        if (!prefs.HasKey(side))
        {
            return fallback;
        }
        int stored = prefs.GetInt(side.Key, fallback);
        if (stored < 1 || stored > MaxSide)
        {
            return fallback;
        }
        return Math.Max(stored, min);
    }
}
