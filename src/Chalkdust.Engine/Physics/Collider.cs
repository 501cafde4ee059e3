namespace Chalkdust.Engine;

/// <summary>
/// The base of every collider: a shape on its object's layer, solid or a trigger volume.
/// The physics world tests colliders of active objects only.
/// </summary>
public abstract class Collider : Component
{
    [SceneField] private bool _isTrigger;

    /// <summary>True for a trigger volume, which reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The object whose rigid body owns this collider, or the collider's own object.</summary>
    public SceneObject BodyObject => AttachedBody?.Owner ?? Owner;

    /// <summary>The rigid body on this object or the nearest ancestor, found when the collider is attached.</summary>
    public Component? AttachedBody { get; internal set; }
}

/// <summary>What a solid collision report says about the other side.</summary>
/// <param name="Collider">The other collider.</param>
public sealed record Collision(Collider Collider)
{
    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The other side's body object.</summary>
    public SceneObject BodyObject => Collider.BodyObject;
}
