namespace Chalkdust.Engine;

/// <summary>
/// Something drawn in the world. The game reads <see cref="IsVisible"/>: whether the main camera saw the
/// renderer at the end of the last frame. Only the engine writes it (<see cref="VisibilitySystem"/>, the same
/// headless and in a window); it always reads false while the renderer is disabled or its object hidden, and
/// it starts false again after such a gap until the end of the next frame says otherwise.
/// </summary>
public abstract class Renderer : Component
{
    private bool _visible;

    /// <summary>Seen by the main camera at the end of the last frame, and active and enabled now.</summary>
    public bool IsVisible
    {
        get => _visible && IsActiveAndEnabled;
        internal set => _visible = value;
    }

    /// <summary>The world box around what is drawn.</summary>
    public abstract Aabb WorldBounds { get; }

    /// <summary>A renderer that goes away is no longer seen.</summary>
    protected override void OnDisable() => _visible = false;
}
