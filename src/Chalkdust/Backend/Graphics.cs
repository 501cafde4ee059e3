using Chalkdust.Engine;

namespace Chalkdust.Backend;

/// <summary>
/// Everything that draws, made once the window (and its GL context) exists, from the assets of the runtime it
/// draws, and gone before the window closes.
/// </summary>
internal sealed class Graphics : IDisposable
{
    private readonly Fonts _fonts;
    private readonly Textures _textures;

    public Graphics(AssetFolder assets)
    {
        _fonts = new Fonts(assets);
        StartupClock.Mark("fonts");
        _textures = new Textures(assets);
        Ui = new UiRenderer(_fonts, _textures);
        World = new WorldRenderer(assets, _textures, MaterialTable.Load(assets));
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
