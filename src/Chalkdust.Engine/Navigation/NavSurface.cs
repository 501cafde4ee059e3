namespace Chalkdust.Engine;

/// <summary>
/// The walkable floor of a scene, as the map builder gives it: floor rectangles and grid settings. When the
/// scene has loaded, the navigation system builds its grid from the first active surface, minus the solid
/// static colliders standing on it.
/// </summary>
public sealed class NavSurface : Component
{
    [SceneField] private List<NavArea> _areas = new();
    [SceneField] private NavSettings _settings = new();

    /// <summary>The floor rectangles; edit before the scene loads, or rebuild with <see cref="NavigationSystem.Bake()"/>.</summary>
    public List<NavArea> Areas
    {
        get => _areas;
        set => _areas = value;
    }

    /// <summary>The grid settings.</summary>
    public NavSettings Settings
    {
        get => _settings;
        set => _settings = value;
    }
}
