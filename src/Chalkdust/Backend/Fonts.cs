using System.Buffers.Binary;
using Chalkdust.Engine;
using Raylib_cs;

namespace Chalkdust.Backend;

/// <summary>
/// The game's two font faces from the assets' fonts folder, loaded large and drawn scaled. Their glyphs are
/// rasterised, packed and given mipmaps on other threads (<see cref="Start"/>) while the window opens; the
/// window's thread only uploads the two atlases.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    private const int LoadSize = 64;

    /// <summary>Space around each glyph in the atlas, as raylib leaves it for its own fonts.</summary>
    private const int GlyphPadding = 4;

    public Fonts(Ahead ahead)
    {
        ahead.Taken = true;
        Regular = Upload(ahead.Regular);
        try
        {
            Bold = Upload(ahead.Bold);
        }
        catch
        {
            Raylib.UnloadFont(Regular);
            throw;
        }
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Starts rasterising both faces; no GL is touched.</summary>
    public static Ahead Start(AssetFolder assets)
    {
        var codepoints = Codepoints();
        return new Ahead(
            Task.Run(() => Rasterise(Path.Combine(assets.Root, "fonts", "DejaVuSans.ttf"), codepoints)),
            Task.Run(() => Rasterise(Path.Combine(assets.Root, "fonts", "DejaVuSans-Bold.ttf"), codepoints)));
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }

    /// <summary>A face being made ready off the main thread: its glyphs, their places in the atlas and the atlas.</summary>
    internal sealed record Ahead(Task<Face> Regular, Task<Face> Bold)
    {
        /// <summary>Set once the faces are handed to the fonts made from them.</summary>
        public bool Taken { get; set; }

        /// <summary>Frees faces that were made ready and never handed on.</summary>
        public void Drop()
        {
            if (Taken)
            {
                return;
            }
            Taken = true;
            foreach (var task in new[] { Regular, Bold })
            {
                try
                {
                    var face = task.GetAwaiter().GetResult();
                    Raylib.UnloadImage(face.Atlas);
                    Raylib.UnloadFontData((GlyphInfo*)face.Glyphs, face.Count);
                    Raylib.MemFree((void*)face.Recs);
                }
                catch (Exception e) when (e is IOException or InvalidDataException)
                {
                    // Nothing was made of a face that failed.
                }
            }
        }
    }

    /// <summary>A face's glyphs and atlas, in raylib's memory until uploaded (or dropped).</summary>
    internal sealed record Face(string Path, IntPtr Glyphs, IntPtr Recs, Image Atlas, int Count);

    private static Face Rasterise(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("could not load font " + path, path);
        }
        byte[] data = File.ReadAllBytes(path);
        if (!LooksLikeFont(data) || !FontCheck.CanRasterise(data, LoadSize, codepoints))
        {
            // The rasteriser trusts the file's table of contents and reads wherever it points.
            throw new InvalidDataException("damaged font: " + path);
        }
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, LoadSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            throw new InvalidDataException("damaged font: " + path);
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            throw new InvalidDataException("damaged font: " + path);
        }
        Raylib.ImageMipmaps(ref atlas);
        return new Face(path, (IntPtr)glyphs, (IntPtr)recs, atlas, codepoints.Length);
    }

    /// <summary>A TrueType or OpenType file whose table directory lies, with every table it lists, inside the file.</summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return false;
        }
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            return false;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12L + 16L * tables > data.Length)
        {
            return false;
        }
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }
        }
        return true;
    }

    private static Font Upload(Task<Face> ahead)
    {
        var face = ahead.GetAwaiter().GetResult();
        var texture = Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.UnloadImage(face.Atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData((GlyphInfo*)face.Glyphs, face.Count);
            Raylib.MemFree((void*)face.Recs);
            throw new InvalidDataException("damaged font: " + face.Path);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = LoadSize,
            GlyphCount = face.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)face.Recs,
            Glyphs = (GlyphInfo*)face.Glyphs,
        };
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        // Typographic quotes, dashes, the true minus sign, ellipsis, bullet, arrows, multiplication and division signs.
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2212, 0x2026, 0x2022, 0x2190, 0x2192, 0x2191, 0x2193]);
        return list.ToArray();
    }
}
