using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// Blocks agents while its object is active and it is enabled: a locked swinging door's obstacle. It blocks
/// the footprint of its object's colliders (and those below), or, when there are none, a box of
/// <see cref="Size"/> around <see cref="Center"/> in the object's own frame. Its own colliders never enter the
/// walkable grid, so hiding the object opens the way at once.
/// </summary>
public sealed class NavObstacle : Component
{
    [SceneField] private Vector3 _center;
    [SceneField] private Vector3 _size = Vector3.One;

    /// <summary>The box centre in the object's own frame, when the object has no colliders.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsVersion++;
        }
    }

    /// <summary>The box size in the object's own frame, when the object has no colliders; 1 × 1 × 1 by default.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            SettingsVersion++;
        }
    }

    /// <summary>True while the obstacle's cells are blocked in the grid.</summary>
    public bool IsCarved => Carved;

    internal int SettingsVersion { get; private set; }

    internal bool Carved;
    internal int CarvedTransformVersion = -1;
    internal int CarvedSettingsVersion = -1;
    internal NavGrid? CarvedGrid;
    internal readonly List<int> Cells = new();
    internal readonly List<Collider> ColliderScratch = new(2);

    /// <summary>The world box of the fallback footprint.</summary>
    internal Shape BoxShape()
    {
        var t = Transform;
        return Shape.Box(t.TransformPoint(_center), t.Rotation, Vector3.Abs(_size * t.LossyScale) * 0.5f);
    }
}
