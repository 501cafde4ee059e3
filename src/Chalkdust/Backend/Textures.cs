using Chalkdust.Engine;
using Raylib_cs;

namespace Chalkdust.Backend;

/// <summary>Pictures by asset name (a path under assets/pictures without ".png"), loaded on first use.</summary>
internal sealed class Textures : IDisposable
{
    private readonly string _root;
    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);

    public Textures(AssetFolder assets) => _root = assets.PathOf("pictures");

    /// <summary>A picture for the world, with mipmaps so it stays smooth far away.</summary>
    public Texture2D Get(string name) => Load(name, mipmaps: true);

    /// <summary>A picture for the screen layout, drawn near its own size: no mipmaps, which are slow to make in software.</summary>
    public Texture2D GetFlat(string name) => Load(name, mipmaps: false);

    private Texture2D Load(string name, bool mipmaps)
    {
        if (_loaded.TryGetValue(name, out var texture))
        {
            return texture;
        }
        string path = Path.Combine(_root, name + ".png");
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("missing picture: pictures/" + name + ".png", path);
        }
        texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            throw new InvalidDataException("damaged picture: pictures/" + name + ".png");
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        _loaded[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _loaded.Clear();
    }
}
