using System.Buffers.Binary;

namespace Chalkdust.Backend;

/// <summary>
/// Walks a TrueType font the way the rasteriser will, before it does: the tables it opens, the character map it
/// looks each character up in, every glyph outline it will draw (composite glyphs and their parts too) and the
/// metrics it reads. The rasteriser trusts every offset and count in the file, so a damaged font would have it
/// read and write outside its buffers; anything here that would lead it astray refuses the font instead.
/// </summary>
internal static class FontCheck
{
    /// <summary>How deep composite glyphs may nest; the rasteriser follows them without a limit, even round a loop.</summary>
    private const int MaxNesting = 8;

    /// <summary>How many pixels wide or tall one glyph may be drawn, for the size it is loaded at.</summary>
    private const int MaxGlyphPixels = 4;

    /// <summary>
    /// True when the glyphs of <paramref name="codepoints"/> can be drawn at <paramref name="pixelHeight"/>
    /// from <paramref name="data"/> without the rasteriser leaving the file or the bitmaps it makes for them.
    /// </summary>
    public static bool CanRasterise(byte[] data, int pixelHeight, int[] codepoints)
    {
        try
        {
            var font = new Reader(data);
            font.Open();
            float scale = font.Scale(pixelHeight);
            int limit = MaxGlyphPixels * pixelHeight;
            foreach (int codepoint in codepoints)
            {
                // A character the font lacks is drawn as glyph 0; and an index read from a damaged map may
                // be anything, so every one is followed.
                int glyph = font.GlyphIndex(codepoint);
                font.CheckGlyph(glyph, scale, limit);
                font.CheckAdvance(glyph, scale, limit);
            }
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private sealed class Reader(byte[] data)
    {
        private long _cmap, _loca, _head, _glyf, _hhea, _hmtx, _indexMap;
        private int _numGlyphs, _locFormat;

        public void Open()
        {
            _cmap = Table("cmap"u8);
            _loca = Table("loca"u8);
            _head = Table("head"u8);
            _glyf = Table("glyf"u8);
            _hhea = Table("hhea"u8);
            _hmtx = Table("hmtx"u8);
            if (_cmap < 0 || _head < 0 || _hhea < 0 || _hmtx < 0 || _glyf < 0 || _loca < 0)
            {
                // Outlines other than TrueType's are not drawn by the game.
                throw Bad();
            }
            long maxp = Table("maxp"u8);
            _numGlyphs = maxp >= 0 ? U16(maxp + 4) : 0xffff;
            int tables = U16(_cmap + 2);
            for (int i = 0; i < tables; i++)
            {
                long record = _cmap + 4 + 8 * i;
                int platform = U16(record);
                int encoding = U16(record + 2);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                {
                    _indexMap = _cmap + U32(record + 4);
                }
            }
            if (_indexMap == 0)
            {
                throw Bad();
            }
            _locFormat = U16(_head + 50);
        }

        public float Scale(int pixelHeight)
        {
            int height = S16(_hhea + 4) - S16(_hhea + 6);
            S16(_hhea + 8);
            if (height <= 0)
            {
                throw Bad();
            }
            return pixelHeight / (float)height;
        }

        /// <summary>The glyph of a character, found as the rasteriser finds it (formats 0, 4, 6, 12 and 13).</summary>
        public int GlyphIndex(int codepoint)
        {
            long map = _indexMap;
            int format = U16(map);
            switch (format)
            {
                case 0:
                {
                    int bytes = U16(map + 2);
                    return codepoint < bytes - 6 ? U8(map + 6 + codepoint) : 0;
                }
                case 6:
                {
                    int first = U16(map + 6);
                    int count = U16(map + 8);
                    return codepoint >= first && codepoint < first + count ? U16(map + 10 + (codepoint - first) * 2) : 0;
                }
                case 4:
                    return Format4(map, codepoint);
                case 12:
                case 13:
                {
                    long groups = U32(map + 12);
                    long low = 0, high = groups;
                    while (low < high)
                    {
                        long mid = low + ((high - low) >> 1);
                        long start = U32(map + 16 + mid * 12);
                        long end = U32(map + 16 + mid * 12 + 4);
                        if (codepoint < start)
                        {
                            high = mid;
                        }
                        else if (codepoint > end)
                        {
                            low = mid + 1;
                        }
                        else
                        {
                            long glyph = U32(map + 16 + mid * 12 + 8);
                            return unchecked((int)(uint)(format == 12 ? glyph + codepoint - start : glyph));
                        }
                    }
                    return 0;
                }
                default:
                    // The rasteriser stops the program on any other kind of map.
                    throw Bad();
            }
        }

        private int Format4(long map, int codepoint)
        {
            int segments = U16(map + 6) >> 1;
            int searchRange = U16(map + 8) >> 1;
            int entrySelector = U16(map + 10);
            int rangeShift = U16(map + 12) >> 1;
            long endCount = map + 14;
            long search = endCount;
            if (codepoint > 0xffff)
            {
                return 0;
            }
            if (codepoint >= U16(search + rangeShift * 2L))
            {
                search += rangeShift * 2L;
            }
            search -= 2;
            while (entrySelector != 0)
            {
                searchRange >>= 1;
                int end = U16(search + searchRange * 2L);
                if (codepoint > end)
                {
                    search += searchRange * 2L;
                }
                entrySelector--;
            }
            search += 2;
            int item = (int)(((search - endCount) >> 1) & 0xffff);
            int start = U16(map + 14 + segments * 2L + 2 + 2L * item);
            int last = U16(endCount + 2L * item);
            if (codepoint < start || codepoint > last)
            {
                return 0;
            }
            int offset = U16(map + 14 + segments * 6L + 2 + 2L * item);
            if (offset == 0)
            {
                return (codepoint + S16(map + 14 + segments * 4L + 2 + 2L * item)) & 0xffff;
            }
            return U16(offset + (codepoint - start) * 2L + map + 14 + segments * 6L + 2 + 2L * item);
        }

        /// <summary>Reads the glyph's outline and box as the rasteriser will, and refuses a bitmap too big or points outside it.</summary>
        public void CheckGlyph(int glyph, float scale, int limit)
        {
            long at = GlyphOffset(glyph);
            if (at < 0)
            {
                return;
            }
            int x0 = S16(at + 2), y0 = S16(at + 4), x1 = S16(at + 6), y1 = S16(at + 8);
            if (x0 > x1 || y0 > y1)
            {
                throw Bad();
            }
            int w = (int)MathF.Ceiling(x1 * scale) - (int)MathF.Floor(x0 * scale);
            int h = (int)MathF.Ceiling(-y0 * scale) - (int)MathF.Floor(-y1 * scale);
            if (w > limit || h > limit)
            {
                throw Bad();
            }
            var points = new List<(int X, int Y)>();
            Outline(glyph, 0, points);
            foreach (var (x, y) in points)
            {
                if (x < x0 || x > x1 || y < y0 || y > y1)
                {
                    throw Bad();
                }
            }
        }

        public void CheckAdvance(int glyph, float scale, int limit)
        {
            int longMetrics = U16(_hhea + 34);
            int advance = glyph < longMetrics
                ? S16(_hmtx + 4L * glyph)
                : S16(_hmtx + 4L * (longMetrics - 1));
            if (glyph >= longMetrics)
            {
                S16(_hmtx + 4L * longMetrics + 2L * (glyph - longMetrics));
            }
            if (advance < 0 || advance * scale > limit)
            {
                throw Bad();
            }
        }

        private long GlyphOffset(int glyph)
        {
            if (glyph >= _numGlyphs || _locFormat >= 2)
            {
                return -1;
            }
            long g1, g2;
            if (_locFormat == 0)
            {
                g1 = _glyf + U16(_loca + glyph * 2L) * 2L;
                g2 = _glyf + U16(_loca + glyph * 2L + 2) * 2L;
            }
            else
            {
                g1 = _glyf + U32(_loca + glyph * 4L);
                g2 = _glyf + U32(_loca + glyph * 4L + 4);
            }
            return g1 == g2 ? -1 : g1;
        }

        /// <summary>Every point the glyph's outline is drawn through, its parts' moved as the rasteriser moves them.</summary>
        private void Outline(int glyph, int depth, List<(int X, int Y)> into)
        {
            long at = GlyphOffset(glyph);
            if (at < 0)
            {
                return;
            }
            int contours = S16(at);
            if (contours > 0)
            {
                Simple(at, contours, into);
            }
            else if (contours < 0)
            {
                Composite(at, depth, into);
            }
        }

        private void Simple(long at, int contours, List<(int X, int Y)> into)
        {
            long ends = at + 10;
            int previous = -1;
            for (int i = 0; i < contours; i++)
            {
                int end = U16(ends + i * 2L);
                if (end <= previous)
                {
                    // The rasteriser walks the contours by their last points and assumes they rise.
                    throw Bad();
                }
                previous = end;
            }
            int instructions = U16(ends + contours * 2L);
            long p = ends + contours * 2L + 2 + instructions;
            int n = previous + 1;
            var flags = new byte[n];
            int repeat = 0;
            byte flag = 0;
            for (int i = 0; i < n; i++)
            {
                if (repeat == 0)
                {
                    flag = U8(p++);
                    if ((flag & 8) != 0)
                    {
                        repeat = U8(p++);
                    }
                }
                else
                {
                    repeat--;
                }
                flags[i] = flag;
            }
            var xs = new int[n];
            int x = 0;
            for (int i = 0; i < n; i++)
            {
                if ((flags[i] & 2) != 0)
                {
                    int dx = U8(p++);
                    x += (flags[i] & 16) != 0 ? dx : -dx;
                }
                else if ((flags[i] & 16) == 0)
                {
                    x += S16(p);
                    p += 2;
                }
                xs[i] = (short)x;
            }
            int y = 0;
            for (int i = 0; i < n; i++)
            {
                if ((flags[i] & 4) != 0)
                {
                    int dy = U8(p++);
                    y += (flags[i] & 32) != 0 ? dy : -dy;
                }
                else if ((flags[i] & 32) == 0)
                {
                    y += S16(p);
                    p += 2;
                }
                into.Add((xs[i], (short)y));
            }
        }

        private void Composite(long at, int depth, List<(int X, int Y)> into)
        {
            if (depth >= MaxNesting)
            {
                throw Bad();
            }
            long p = at + 10;
            bool more = true;
            while (more)
            {
                int flags = U16(p);
                int part = U16(p + 2);
                p += 4;
                if ((flags & 2) == 0)
                {
                    // Parts placed by matching points are not handled by the rasteriser (it stops the program).
                    throw Bad();
                }
                float e, f;
                if ((flags & 1) != 0)
                {
                    e = S16(p);
                    f = S16(p + 2);
                    p += 4;
                }
                else
                {
                    e = (sbyte)U8(p);
                    f = (sbyte)U8(p + 1);
                    p += 2;
                }
                float a = 1f, b = 0f, c = 0f, d = 1f;
                if ((flags & 8) != 0)
                {
                    a = d = S16(p) / 16384f;
                    p += 2;
                }
                else if ((flags & 64) != 0)
                {
                    a = S16(p) / 16384f;
                    d = S16(p + 2) / 16384f;
                    p += 4;
                }
                else if ((flags & 128) != 0)
                {
                    a = S16(p) / 16384f;
                    b = S16(p + 2) / 16384f;
                    c = S16(p + 4) / 16384f;
                    d = S16(p + 6) / 16384f;
                    p += 8;
                }
                float m = MathF.Sqrt(a * a + b * b);
                float n = MathF.Sqrt(c * c + d * d);
                int first = into.Count;
                Outline(part, depth + 1, into);
                for (int i = first; i < into.Count; i++)
                {
                    var (px, py) = into[i];
                    float tx = m * (a * px + c * py + e);
                    float ty = n * (b * px + d * py + f);
                    if (!(MathF.Abs(tx) < short.MaxValue) || !(MathF.Abs(ty) < short.MaxValue))
                    {
                        throw Bad();
                    }
                    into[i] = ((int)tx, (int)ty);
                }
                more = (flags & 32) != 0;
            }
        }

        private long Table(ReadOnlySpan<byte> tag)
        {
            int tables = U16(4);
            for (int i = 0; i < tables; i++)
            {
                long record = 12 + 16L * i;
                Need(record, 16);
                if (data.AsSpan((int)record, 4).SequenceEqual(tag))
                {
                    return U32(record + 8);
                }
            }
            return -1;
        }

        private void Need(long at, int bytes)
        {
            if (at < 0 || at + bytes > data.Length)
            {
                throw Bad();
            }
        }

        private byte U8(long at)
        {
            Need(at, 1);
            return data[at];
        }

        private int U16(long at)
        {
            Need(at, 2);
            return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)at));
        }

        private int S16(long at)
        {
            Need(at, 2);
            return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan((int)at));
        }

        private long U32(long at)
        {
            Need(at, 4);
            return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at));
        }

        private static InvalidDataException Bad() => new("damaged font");
    }
}
