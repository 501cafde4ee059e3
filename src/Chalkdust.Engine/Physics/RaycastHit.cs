using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>What a ray cast met first.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, float distance, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Distance = distance;
        Point = point;
        Normal = normal;
    }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; }

    /// <summary>The collider's own object: "the object hit", for its name and tag.</summary>
    public SceneObject ColliderObject => Collider.Owner;

    /// <summary>The object of the rigid body that owns the collider, or the collider's own object when it has none.</summary>
    public SceneObject BodyObject => Collider.BodyObject;

    /// <summary>The collider object's transform.</summary>
    public Transform Transform => Collider.Owner.Transform;

    /// <summary>The distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>Where the ray met the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface's outward unit normal at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; }
}
