namespace Chalkdust.Engine;

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>Filled from the left.</summary>
    Horizontal,

    /// <summary>Filled from the bottom.</summary>
    Vertical,
}

/// <summary>A picture (or a plain colour when no picture is set), tinted, optionally partly filled.</summary>
public sealed class ImageWidget : Widget
{
    [SceneField] private string? _picture;
    [SceneField] private Color _color = Color.White;
    [SceneField] private float _fillAmount = 1f;
    [SceneField] private FillMethod _fillMethod = FillMethod.Horizontal;
    [SceneField] private bool _preserveAspect;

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

    /// <summary>How much of the image shows, clamped to [0, 1] on every set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = EngineMath.Clamp01(value);
    }

    /// <summary>Which way a partial fill is cut.</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>Whether the picture keeps its proportions inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }
}
