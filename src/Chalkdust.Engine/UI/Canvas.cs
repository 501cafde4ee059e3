namespace Chalkdust.Engine;

/// <summary>
/// The root of a screen layout. Widgets below it are laid out in canvas units, which the canvas scales to
/// the window: at the reference size one unit is one pixel, and the scale follows the window's width and
/// height in the proportion <see cref="Match"/> (0 width only, 1 height only).
/// </summary>
public sealed class Canvas : Component
{
    [SceneField] private float _referenceWidth = 1280f;
    [SceneField] private float _referenceHeight = 720f;
    [SceneField] private float _match = 0.5f;
    [SceneField] private int _sortOrder;

    /// <summary>The layout's design width in canvas units.</summary>
    public float ReferenceWidth
    {
        get => _referenceWidth;
        set => _referenceWidth = value;
    }

    /// <summary>The layout's design height in canvas units.</summary>
    public float ReferenceHeight
    {
        get => _referenceHeight;
        set => _referenceHeight = value;
    }

    /// <summary>How much the scale follows height rather than width, 0 to 1.</summary>
    public float Match
    {
        get => _match;
        set => _match = EngineMath.Clamp01(value);
    }

    /// <summary>Canvases with a higher order draw on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (_referenceWidth <= 0f || _referenceHeight <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }
        float logWidth = MathF.Log2(screenWidth / _referenceWidth);
        float logHeight = MathF.Log2(screenHeight / _referenceHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
    }
}
