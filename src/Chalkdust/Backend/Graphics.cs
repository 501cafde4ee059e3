namespace Chalkdust.Backend;

/// <summary>Everything that draws, made once the window (and its GL context) exists and gone before it closes.</summary>
internal sealed class Graphics : IDisposable
{
    private readonly Fonts _fonts;
    private readonly Textures _textures;

    public Graphics(string assets)
    {
        _fonts = new Fonts(Path.Combine(assets, "fonts", "DejaVuSans.ttf"), Path.Combine(assets, "fonts", "DejaVuSans-Bold.ttf"));
        _textures = new Textures(assets);
        Ui = new UiRenderer(_fonts, _textures);
        World = new WorldRenderer(assets, _textures, MaterialTable.Load(Path.Combine(assets, "materials.json")));
    }

    public UiRenderer Ui { get; }

    public WorldRenderer World { get; }

    public void Dispose()
    {
        Ui.Dispose();
        World.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
