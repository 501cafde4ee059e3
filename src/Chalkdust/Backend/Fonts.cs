using Chalkdust.Engine;
using Raylib_cs;

namespace Chalkdust.Backend;

/// <summary>The game's two font faces from the assets' fonts folder, loaded large and drawn scaled.</summary>
internal sealed class Fonts : IDisposable
{
    private const int LoadSize = 64;

    public Fonts(AssetFolder assets)
    {
        var codepoints = Codepoints();
        Regular = Load(Path.Combine(assets.Root, "fonts", "DejaVuSans.ttf"), codepoints);
        Bold = Load(Path.Combine(assets.Root, "fonts", "DejaVuSans-Bold.ttf"), codepoints);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }

    private static Font Load(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            throw new FileNotFoundException("could not load font " + path, path);
        }
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            // raylib answers a file it cannot read as a font with its own small font, and says nothing.
            throw new InvalidDataException("damaged font: " + path);
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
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
