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
    private Aabb _bounds;
    private int _boundsVersion = NoBounds;

    private const int NoBounds = -1;

    /// <summary>Seen by the main camera at the end of the last frame, and active and enabled now.</summary>
    public bool IsVisible
    {
        get => _visible && IsActiveAndEnabled;
        internal set => _visible = value;
    }

    /// <summary>
    /// The world box around what is drawn. Worked out again only after the object's pose (or a parent's) or the
    /// renderer's shape changed: the visibility test reads it for every renderer in every frame.
    /// </summary>
    public Aabb WorldBounds
    {
        get
        {
            int version = Transform.Version;
            if (version != _boundsVersion)
            {
                _bounds = ComputeWorldBounds();
                _boundsVersion = version;
            }
            return _bounds;
        }
    }

    /// <summary>Works out <see cref="WorldBounds"/> from the current pose and shape.</summary>
    protected abstract Aabb ComputeWorldBounds();

    /// <summary>Called by a renderer whose size or shape changed: the box is worked out anew.</summary>
    protected void BoundsChanged() => _boundsVersion = NoBounds;

    /// <summary>A renderer that goes away is no longer seen.</summary>
    protected override void OnDisable() => _visible = false;
}
