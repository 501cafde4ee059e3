using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// An upright capsule collider: along the object's own up axis, with a centre, a radius and a full height
/// (end to end, caps included) in the object's own frame. The radius scales with the larger horizontal scale
/// factor and the height with the vertical one.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SceneField] private Vector3 _center;
    [SceneField] private float _radius = 0.5f;
    [SceneField] private float _height = 2f;

    /// <summary>The capsule centre in the object's own frame.</summary>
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

    /// <summary>The full height before scale, caps included; 2 by default. Below twice the radius it is a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            SettingsChanged();
        }
    }

    internal override Shape BuildShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        float radius = _radius * MaxAbs(scale.X, scale.Z);
        float height = _height * MathF.Abs(scale.Y);
        float core = MathF.Max(0f, height * 0.5f - radius);
        var center = t.TransformPoint(_center);
        var up = t.Up;
        return Shape.Round(center - up * core, center + up * core, radius);
    }
}
