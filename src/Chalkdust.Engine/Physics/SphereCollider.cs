using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>A sphere collider: a centre in the object's own frame and a radius scaled by the largest scale factor.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField] private Vector3 _center;
    [SceneField] private float _radius = 0.5f;

    /// <summary>The sphere centre in the object's own frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsChanged();
        }
    }

    /// <summary>The radius before scale; 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SettingsChanged();
        }
    }

    internal override Shape BuildShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        float radius = _radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
        var center = t.TransformPoint(_center);
        return Shape.Round(center, center, radius);
    }
}
