using System.Collections.Concurrent;
using Chalkdust.Engine;
using Raylib_cs;

namespace Chalkdust.Backend;

/// <summary>
/// Pictures by asset name (a path under assets/pictures without ".png"), loaded on first use. Pictures the
/// world is known to need can be decoded ahead, on other threads, while the window opens: the first frame then
/// only uploads them. Mipmaps are made on the CPU, which is many times faster than asking software GL for them.
/// </summary>
internal sealed class Textures : IDisposable
{
    private readonly string _root;
    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task<Image>> _decoding = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task<Image>> _decodingFlat = new(StringComparer.Ordinal);

    public Textures(AssetFolder assets) => _root = assets.PathOf("pictures");

    /// <summary>Starts decoding world pictures (with their mipmaps) off the main thread; no GL is touched.</summary>
    public void DecodeAhead(IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            if (!_loaded.ContainsKey(name) && !_decoding.ContainsKey(name))
            {
                _decoding.TryAdd(name, Task.Run(() => Decode(name, mipmaps: true)));
            }
        }
    }

    /// <summary>
    /// Starts decoding pictures drawn flat (the screens' pictures) on other threads; <see cref="GetFlat"/> takes
    /// them when drawn. Callable from any thread.
    /// </summary>
    public void DecodeFlatAhead(IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            _decodingFlat.TryAdd(name, Task.Run(() => Decode(name, mipmaps: false)));
        }
    }

    /// <summary>A picture for the world, with mipmaps so it stays smooth far away.</summary>
    public Texture2D Get(string name) => Load(name, mipmaps: true);

    /// <summary>A picture for the screen layout, drawn near its own size: no mipmaps.</summary>
    public Texture2D GetFlat(string name) => Load(name, mipmaps: false);

    private Texture2D Load(string name, bool mipmaps)
    {
        if (_loaded.TryGetValue(name, out var texture))
        {
            return texture;
        }
        var image = (mipmaps ? _decoding : _decodingFlat).TryRemove(name, out var ahead)
            ? ahead.GetAwaiter().GetResult()
            : Decode(name, mipmaps);
        try
        {
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (texture.Id == 0)
        {
            throw new InvalidDataException("damaged picture: pictures/" + name + ".png");
        }
        // Bilinear on a mipmapped picture reads the nearest of its sizes; blending two sizes as well (trilinear)
        // doubles what the software renderer reads for every pixel, for a difference nobody sees in a hall.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _loaded[name] = texture;
        return texture;
    }

    private unsafe Image Decode(string name, bool mipmaps)
    {
        if (!AssetFolder.IsInside(name))
        {
            throw new InvalidDataException("picture " + AssetFolder.Outside(name));
        }
        string path = Path.Combine(_root, name + ".png");
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("missing picture: pictures/" + name + ".png", path);
        }
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            throw new InvalidDataException("damaged picture: pictures/" + name + ".png");
        }
        if (mipmaps)
        {
            Raylib.ImageMipmaps(ref image);
        }
        return image;
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _loaded.Clear();
        foreach (var ahead in _decoding.Values.Concat(_decodingFlat.Values))
        {
            try
            {
                Raylib.UnloadImage(ahead.GetAwaiter().GetResult());
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                // A picture never drawn may be missing or damaged; only the ones drawn must load.
            }
        }
        _decoding.Clear();
        _decodingFlat.Clear();
    }
}
