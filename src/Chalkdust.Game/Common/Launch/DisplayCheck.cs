namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// Tells, before a window is asked for, whether there is a display to show it on. On Linux and the BSDs a
/// desktop session names its display in DISPLAY (X11) or WAYLAND_DISPLAY; without either, opening a window can
/// only fail, and the window library does not always fail gracefully.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The variable an X11 session names its display in.</summary>
    public const string X11Variable = "DISPLAY";

    /// <summary>The variable a Wayland session names its display in.</summary>
    public const string WaylandVariable = "WAYLAND_DISPLAY";

    /// <summary>True where a window needs a display named in the environment (Windows and macOS always have one).</summary>
    public static bool NeedsDisplayVariable => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Why no window can open, read through <paramref name="environment"/>; null when a display is named or the
    /// platform needs none.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, bool needsDisplayVariable)
    {
        if (!needsDisplayVariable
            || !string.IsNullOrWhiteSpace(environment(X11Variable))
            || !string.IsNullOrWhiteSpace(environment(WaylandVariable)))
        {
            return null;
        }
        return "no display to open a window on (neither " + X11Variable + " nor " + WaylandVariable
            + " is set); run it in a desktop session, or with --headless";
    }
}
