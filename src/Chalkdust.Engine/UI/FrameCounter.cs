namespace Chalkdust.Engine;

/// <summary>
/// Where the frame counter (F3) is drawn: the middle of the window's top edge, which the HUDs leave clear
/// because their counters and slots hold the corners.
/// </summary>
public static class FrameCounter
{
    /// <summary>The box the counter's text fits in, in pixels.</summary>
    public const float Width = 110f;

    /// <summary>The height of the counter's box, in pixels; its text is 20 pixels high.</summary>
    public const float Height = 24f;

    /// <summary>Gap between the window's top edge and the counter, in pixels.</summary>
    public const float Margin = 4f;

    /// <summary>The counter's box in widget coordinates (origin at the window's lower left, y up).</summary>
    public static ScreenRect Area(int width, int height) =>
        new(width / 2f - Width / 2f, height - Margin - Height, Width, Height);
}
