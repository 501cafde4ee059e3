namespace Chalkdust.Engine;

/// <summary>A part of a picture given in picture coordinates: (0, 0) bottom-left, (1, 1) top-right.</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Bottom edge.</param>
/// <param name="Width">Width (negative mirrors the picture).</param>
/// <param name="Height">Height (negative flips the picture).</param>
public readonly record struct UvRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole picture.</summary>
    public static UvRect Full => new(0f, 0f, 1f, 1f);
}

/// <summary>
/// A picture drawn as it is, stretched over the widget's rectangle: the inventory slots and other pictures
/// that the game swaps at run time. Unlike <see cref="ImageWidget"/> it has no partial fill, but it can show
/// a part of the picture (<see cref="UvRect"/>).
/// </summary>
public sealed class RawImageWidget : Widget
{
    [SceneField] private string? _picture;
    [SceneField] private Color _color = Color.White;
    [SceneField] private UvRect _uvRect = UvRect.Full;

    /// <summary>The picture's asset name (a path under assets/pictures without extension), or null for a plain colour.</summary>
    public string? Picture
    {
        get => _picture;
        set => _picture = value;
    }

    /// <summary>The tint (or the colour when there is no picture).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The part of the picture shown; the whole picture by default.</summary>
    public UvRect UvRect
    {
        get => _uvRect;
        set => _uvRect = value;
    }
}
