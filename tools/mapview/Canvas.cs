/*
 * Draws whole-pixel shapes, lines and bitmap-font text into a byte array of RGB triples. Every
 * drawing method ends in Set, which drops points outside the picture, so callers may place shapes
 * partly or wholly off the edge. Nothing blends: a later call overwrites an earlier one, and the
 * order of calls decides what stays visible. Rgb carries the colours and mixes new ones
 * beforehand.
 */
namespace Chalkdust.Tools.MapView;

/// <summary>An RGB picture to draw on, with the origin at the top left.</summary>
internal sealed class Canvas
{
    public Canvas(int width, int height, Rgb background)
    {
        Width = width;
        Height = height;
        // Three bytes a pixel, row after row from the top, which is the layout Png.Encode reads.
        // The array must exist before FillRect runs, since Set writes to it.
        Pixels = new byte[width * height * 3];
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public void Set(int x, int y, Rgb c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }
        int i = (y * Width + x) * 3;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
    }

    public void FillRect(int x, int y, int w, int h, Rgb c)
    {
        for (int yy = y; yy < y + h; yy++)
        {
            for (int xx = x; xx < x + w; xx++)
            {
                Set(xx, yy, c);
            }
        }
    }

    public void Outline(int x, int y, int w, int h, Rgb c, int thickness = 1)
    {
        FillRect(x, y, w, thickness, c);
        FillRect(x, y + h - thickness, w, thickness, c);
        FillRect(x, y, thickness, h, c);
        FillRect(x + w - thickness, y, thickness, h, c);
    }

    /// <summary>An outline of dashes, for volumes that are felt rather than seen.</summary>
    public void DashedOutline(int x, int y, int w, int h, Rgb c, int thickness = 2, int dash = 6)
    {
        for (int i = 0; i < w; i++)
        {
            // Integer division numbers the dashes and the even ones are drawn: with dash 6,
            // offsets 0 to 5 are ink and 6 to 11 are a gap. The dash must not be zero.
            if (i / dash % 2 == 0)
            {
                FillRect(x + i, y, 1, thickness, c);
                FillRect(x + i, y + h - thickness, 1, thickness, c);
            }
        }
        for (int i = 0; i < h; i++)
        {
            if (i / dash % 2 == 0)
            {
                FillRect(x, y + i, thickness, 1, c);
                FillRect(x + w - thickness, y + i, thickness, 1, c);
            }
        }
    }

    public void Disc(int cx, int cy, int radius, Rgb c)
    {
        for (int y = -radius; y <= radius; y++)
        {
            for (int x = -radius; x <= radius; x++)
            {
                // The extra radius rounds the outline. For radius 4 the limit is 20 rather than
                // 16, so (4, 2) is inside and each side ends in five pixels instead of a lone tip.
                if (x * x + y * y <= radius * radius + radius)
                {
                    Set(cx + x, cy + y, c);
                }
            }
        }
    }

    public void Line(int x0, int y0, int x1, int y1, Rgb c)
    {
        // Bresenham's algorithm in integers: dy is kept negative and err weighs the two
        // directions, so one pass can step in x, in y or in both. Both end points are drawn, and
        // equal ones give a single pixel.
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1)
            {
                return;
            }
            int e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }
            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>Text with its top-left corner at (x, y).</summary>
    public void Text(int x, int y, string text, Rgb c, int scale = 1)
    {
        for (int k = 0; k < text.Length; k++)
        {
            var rows = Font5x7.Rows(text[k]);
            if (rows is null)
            {
                // The position comes from k, so a character without a glyph still leaves its blank
                // space.
                continue;
            }
            for (int row = 0; row < Font5x7.GlyphHeight; row++)
            {
                for (int col = 0; col < Font5x7.GlyphWidth; col++)
                {
                    if ((rows[row] & (0x10 >> col)) != 0)
                    {
                        FillRect(x + (k * Font5x7.Advance + col) * scale, y + row * scale, scale, scale, c);
                    }
                }
            }
        }
    }

    /// <summary>Text on a one-pixel halo so that it reads on any colour.</summary>
    public void Label(int x, int y, string text, Rgb c, Rgb halo, int scale = 1)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx != 0 || dy != 0)
                {
                    Text(x + dx, y + dy, text, halo, scale);
                }
            }
        }
        // The text goes last, or the shifted halo copies would cover it.
        Text(x, y, text, c, scale);
    }

    /// <summary>Text centred on (cx, cy).</summary>
    public void CentredLabel(int cx, int cy, string text, Rgb c, Rgb halo, int scale = 1) =>
        Label(cx - Font5x7.Width(text, scale) / 2, cy - Font5x7.GlyphHeight * scale / 2, text, c, halo, scale);
}

internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// At t 0 the result is this colour and at 1 the other, with fractions cut off: 255 towards 30
    /// at 0.3 gives 187.
    /// </summary>
    public Rgb Mix(Rgb other, float t) => new(
        (byte)(R + (other.R - R) * t), (byte)(G + (other.G - G) * t), (byte)(B + (other.B - B) * t));
}
