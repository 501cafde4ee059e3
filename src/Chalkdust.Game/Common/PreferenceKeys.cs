namespace Chalkdust.Game.Common;

/// <summary>Every key the game keeps in the preferences store.</summary>
public static class PreferenceKeys
{
    /// <summary>The mode of the school game (text, <see cref="GameModes"/>).</summary>
    public const string CurrentMode = "CurrentMode";

    /// <summary>The endless game's best notebook count and its time (ints).</summary>
    public const string HighBooks = "HighBooks";

    public const string HighTime = "HighTime";

    /// <summary>The last endless game's notebook count and time (ints).</summary>
    public const string CurrentBooks = "CurrentBooks";

    public const string CurrentTime = "CurrentTime";

    /// <summary>Look sensitivity (float).</summary>
    public const string MouseSensitivity = "MouseSensitivity";

    /// <summary>The master, music and effects volumes, each 0 to 1 (floats; full when not stored).</summary>
    public const string Volume = "Volume";

    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Whether spoken lines show their words (int, 1 on).</summary>
    public const string Captions = "Captions";

    /// <summary>When the school shows its touch controls: "Auto", "Always" or "Never" (text, Auto when not stored).</summary>
    public const string TouchControls = "TouchControls";

    /// <summary>The window's size in pixels when it is not full screen (ints).</summary>
    public const string WindowWidth = "WindowWidth";

    public const string WindowHeight = "WindowHeight";

    /// <summary>The window's position on the desktop when it is not full screen, in pixels (ints).</summary>
    public const string WindowX = "WindowX";

    public const string WindowY = "WindowY";

    /// <summary>Whether the window covers its screen, borderless (int, 1 on).</summary>
    public const string FullScreen = "FullScreen";
}
