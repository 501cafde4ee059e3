namespace Chalkdust.Engine;

/// <summary>
/// Something drawn in the world. The game reads <see cref="IsVisible"/>: whether the renderer was seen by
/// the main camera in the last drawn frame. The frame's renderer (or, headless, whatever stands in for it,
/// e.g. <see cref="ViewFrustum.UpdateVisibility"/>) writes it after drawing; it always reads false while the
/// renderer is disabled or its object hidden, and it starts false again after such a gap until the next
/// drawn frame says otherwise.
/// </summary>
public abstract class Renderer : Component
{
    private bool _visible;

    /// <summary>Seen by the main camera in the last drawn frame, and active and enabled now.</summary>
    public bool IsVisible
    {
        get => _visible && IsActiveAndEnabled;
        set => _visible = value;
    }

    /// <summary>The world box around what is drawn.</summary>
    public abstract Aabb WorldBounds { get; }

    /// <summary>A renderer that goes away is no longer seen.</summary>
    protected override void OnDisable() => _visible = false;
}
