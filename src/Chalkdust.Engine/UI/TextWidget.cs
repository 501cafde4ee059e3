namespace Chalkdust.Engine;

/// <summary>Horizontal placement of text lines in their rectangle.</summary>
public enum TextAlign
{
    /// <summary>Flush left.</summary>
    Left,

    /// <summary>Centred.</summary>
    Center,

    /// <summary>Flush right.</summary>
    Right,
}

/// <summary>Vertical placement of a text block in its rectangle.</summary>
public enum TextVerticalAlign
{
    /// <summary>At the top.</summary>
    Top,

    /// <summary>In the middle.</summary>
    Middle,

    /// <summary>At the bottom.</summary>
    Bottom,
}

/// <summary>A text on screen. Lines break at '\n' and, when <see cref="WordWrap"/> is on, at the rectangle's width.</summary>
public sealed class TextWidget : Widget
{
    [SceneField] private string _text = string.Empty;
    [SceneField] private float _fontSize = 32f;
    [SceneField] private Color _color = Color.White;
    [SceneField] private TextAlign _align = TextAlign.Center;
    [SceneField] private TextVerticalAlign _verticalAlign = TextVerticalAlign.Middle;
    [SceneField] private bool _wordWrap = true;
    [SceneField] private bool _bold;
    [SceneField] private Color _shadow = Color.Clear;

    /// <summary>The text shown; setting the same text again changes nothing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Revision++;
            }
        }
    }

    /// <summary>Bumped whenever the text changes, so renderers can keep their layout until then.</summary>
    public int Revision { get; private set; }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value;
    }

    /// <summary>The text colour.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Horizontal placement.</summary>
    public TextAlign Align
    {
        get => _align;
        set => _align = value;
    }

    /// <summary>Vertical placement.</summary>
    public TextVerticalAlign VerticalAlign
    {
        get => _verticalAlign;
        set => _verticalAlign = value;
    }

    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => _wordWrap = value;
    }

    /// <summary>Whether the bold face is used.</summary>
    public bool Bold
    {
        get => _bold;
        set => _bold = value;
    }

    /// <summary>A drop shadow colour; transparent for none.</summary>
    public Color Shadow
    {
        get => _shadow;
        set => _shadow = value;
    }
}
