using System.Numerics;
using System.Text;
using Chalkdust.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Chalkdust.Backend;

/// <summary>
/// Draws the screen layouts in the widget system's draw order (<see cref="UiSystem.DrawOrder"/>), then the
/// focused field's caret on top. Text layouts are kept per widget until its text, size or rectangle changes.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>The pictures the scene's screens show now (for decoding them ahead of the first frame).</summary>
    public static List<string> PicturesOf(Scene scene)
    {
        var names = new List<string>();
        var images = scene.All<ImageWidget>();
        for (int i = 0; i < images.Count; i++)
        {
            Shown(images[i], images[i].Picture);
        }
        var raws = scene.All<RawImageWidget>();
        for (int i = 0; i < raws.Count; i++)
        {
            Shown(raws[i], raws[i].Picture);
        }
        return names;

        void Shown(Widget widget, string? picture)
        {
            if (widget.IsActiveAndEnabled && picture is not null && !names.Contains(picture))
            {
                names.Add(picture);
            }
        }
    }

    private const float LineSpacing = 1.15f;
    private const float LetterSpacing = 0f;

    private readonly Fonts _fonts;
    private readonly Textures _textures;
    private readonly Dictionary<TextWidget, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private int _screenWidth;
    private int _screenHeight;

    public UiRenderer(Fonts fonts, Textures textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        var ui = scene.Runtime.GetSystem<UiSystem>();
        if (ui is null)
        {
            // Every game runtime has the widget system; without it there is no draw order to follow.
            return;
        }
        // The widget system keeps the draw order it also hit-tests in, so what is seen is what is clicked.
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            DrawWidget(order[i]);
        }
        if (ui.FocusedField is { } field)
        {
            DrawCaret(field);
        }
    }

    public void Forget(Scene scene)
    {
        _layouts.Clear();
    }

    public void Dispose() => _layouts.Clear();

    private void DrawWidget(Widget widget)
    {
        if (!widget.IsActiveAndEnabled || widget.Tint.A == 0)
        {
            return;
        }
        switch (widget)
        {
            case ImageWidget image:
                DrawImage(image);
                break;
            case RawImageWidget raw:
                DrawRawImage(raw);
                break;
            case TextWidget text:
                DrawText(text);
                break;
        }
    }

    private void DrawRawImage(RawImageWidget raw)
    {
        var color = raw.Color * raw.Tint;
        if (color.A == 0)
        {
            return;
        }
        var rect = ToScreen(raw.ScreenRectFor(_screenWidth, _screenHeight));
        if (raw.Picture is null)
        {
            Raylib.DrawRectangleRec(rect, ToRaylib(color));
            return;
        }
        var texture = _textures.GetFlat(raw.Picture);
        var uv = raw.UvRect;
        // UV rectangles are given from the bottom-left of the picture; raylib's rows run from the top.
        var source = new Rectangle(uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, ToRaylib(color));
    }

    private void DrawCaret(InputField field)
    {
        if (!field.IsFocused || !field.CaretVisible || field.TextComponent is not { } text || !text.IsActiveAndEnabled)
        {
            return;
        }
        if (!_layouts.TryGetValue(text, out var layout) || layout.Lines.Count == 0)
        {
            return;
        }
        var font = text.Bold ? _fonts.Bold : _fonts.Regular;
        int caret = Math.Clamp(field.CaretPosition, 0, text.Text.Length);
        if (layout.CaretIndex != caret || layout.CaretRevision != text.Revision)
        {
            layout.CaretIndex = caret;
            layout.CaretRevision = text.Revision;
            layout.CaretOffset = caret == 0 ? 0f : TextLayout.MeasureText(text.Text[..caret], font, layout.Size);
        }
        float x = layout.FirstLineX + layout.CaretOffset + 1f;
        float top = layout.FirstLineY;
        var color = ToRaylib(text.Color * text.Tint);
        Raylib.DrawRectangleRec(new Rectangle(x, top, MathF.Max(2f, layout.Size / 14f), layout.Size), color);
    }

    private Rectangle ToScreen(ScreenRect r) =>
        new(r.X, _screenHeight - r.Top, r.Width, r.Height);

    private void DrawImage(ImageWidget image)
    {
        var color = image.Color * image.Tint;
        if (color.A == 0 || image.FillAmount <= 0f)
        {
            return;
        }
        var rect = ToScreen(image.ScreenRectFor(_screenWidth, _screenHeight));
        var tint = ToRaylib(color);
        float fill = image.FillAmount;
        if (image.Picture is null)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                rect.Width *= fill;
            }
            else
            {
                rect.Y += rect.Height * (1f - fill);
                rect.Height *= fill;
            }
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }
        var texture = _textures.GetFlat(image.Picture);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        if (image.PreserveAspect && texture.Height > 0 && rect.Height > 0)
        {
            float aspect = texture.Width / (float)texture.Height;
            if (rect.Width / rect.Height > aspect)
            {
                float w = rect.Height * aspect;
                rect.X += (rect.Width - w) / 2f;
                rect.Width = w;
            }
            else
            {
                float h = rect.Width / aspect;
                rect.Y += (rect.Height - h) / 2f;
                rect.Height = h;
            }
        }
        if (image.FillMethod == FillMethod.Horizontal)
        {
            source.Width *= fill;
            rect.Width *= fill;
        }
        else
        {
            float cut = 1f - fill;
            source.Y += source.Height * cut;
            source.Height *= fill;
            rect.Y += rect.Height * cut;
            rect.Height *= fill;
        }
        Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, tint);
    }

    private void DrawText(TextWidget widget)
    {
        var textColor = widget.Color * widget.Tint;
        if (widget.Text.Length == 0 || textColor.A == 0)
        {
            return;
        }
        var rect = widget.ScreenRectFor(_screenWidth, _screenHeight);
        float size = widget.FontSize * widget.CanvasScale;
        if (size < 1f)
        {
            return;
        }
        var font = widget.Bold ? _fonts.Bold : _fonts.Regular;
        if (!_layouts.TryGetValue(widget, out var layout))
        {
            layout = new TextLayout();
            _layouts[widget] = layout;
        }
        if (layout.Revision != widget.Revision || layout.Size != size || layout.Width != rect.Width || layout.Font.Texture.Id != font.Texture.Id
            || !ReferenceEquals(layout.Source, widget.Text))
        {
            layout.Build(widget.Text, font, size, widget.WordWrap ? rect.Width : float.MaxValue);
            layout.Revision = widget.Revision;
            layout.Source = widget.Text;
        }
        float lineHeight = size * LineSpacing;
        float blockHeight = lineHeight * layout.Lines.Count - (lineHeight - size);
        float top = _screenHeight - rect.Top;
        float y = widget.VerticalAlign switch
        {
            TextVerticalAlign.Top => top,
            TextVerticalAlign.Bottom => top + rect.Height - blockHeight,
            _ => top + (rect.Height - blockHeight) / 2f,
        };
        var color = ToRaylib(textColor);
        var shadow = ToRaylib(widget.Shadow * widget.Tint);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float x = widget.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2f,
            };
            if (i == 0)
            {
                layout.FirstLineX = x;
                layout.FirstLineY = y;
            }
            fixed (byte* p = line.Utf8)
            {
                if (widget.Shadow.A > 0)
                {
                    float offset = MathF.Max(1f, size / 18f);
                    Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x + offset, y + offset), size, LetterSpacing, shadow);
                }
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), size, LetterSpacing, color);
            }
            y += lineHeight;
        }
    }

    private static RColor ToRaylib(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A text broken into lines, each kept as a zero-terminated UTF-8 buffer for drawing.</summary>
    private sealed class TextLayout
    {
        public readonly List<Line> Lines = new();

        public int Revision = -1;

        public float Size;

        public float Width;

        public Font Font;

        public string? Source;

        public float FirstLineX;

        public float FirstLineY;

        public int CaretIndex = -1;

        public int CaretRevision = -1;

        public float CaretOffset;

        public static float MeasureText(string s, Font font, float size) => Measure(s, font, size);

        public void Build(string text, Font font, float size, float maxWidth)
        {
            Lines.Clear();
            Font = font;
            Size = size;
            Width = maxWidth;
            foreach (string paragraph in text.Split('\n'))
            {
                Wrap(paragraph, font, size, maxWidth);
            }
        }

        private void Wrap(string paragraph, Font font, float size, float maxWidth)
        {
            var words = paragraph.Split(' ');
            var current = new StringBuilder();
            foreach (string word in words)
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(candidate, font, size) > maxWidth)
                {
                    Add(current.ToString(), font, size);
                    current.Clear();
                    current.Append(word);
                }
                else
                {
                    current.Clear();
                    current.Append(candidate);
                }
            }
            Add(current.ToString(), font, size);
        }

        private void Add(string line, Font font, float size) =>
            Lines.Add(new Line(Utf8(line), Measure(line, font, size)));

        private static float Measure(string s, Font font, float size)
        {
            fixed (byte* p = Utf8(s))
            {
                return Raylib.MeasureTextEx(font, (sbyte*)p, size, LetterSpacing).X;
            }
        }

        private static byte[] Utf8(string s)
        {
            int n = Encoding.UTF8.GetByteCount(s);
            var bytes = new byte[n + 1];
            Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
            return bytes;
        }
    }

    private readonly record struct Line(byte[] Utf8, float Width);
}
