using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>A box collider: a centre and a size in the object's own frame, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] private Vector3 _center;
    [SceneField] private Vector3 _size = Vector3.One;

    /// <summary>The box centre in the object's own frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsChanged();
        }
    }

    /// <summary>The full size in the object's own frame (before scale); 1 × 1 × 1 by default.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            SettingsChanged();
        }
    }

    internal override Shape BuildShape()
    {
        var t = Transform;
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        return Shape.Box(t.TransformPoint(_center), t.Rotation, half);
    }

    internal override Shape MoverShape()
    {
        // A moving box sweeps as the capsule along its longest axis, as thick as its larger cross-section half.
        var box = Shape;
        var h = box.Half;
        Vector3 axis;
        float length, radius;
        if (h.X >= h.Y && h.X >= h.Z)
        {
            axis = box.AxisX;
            length = h.X;
            radius = MathF.Max(h.Y, h.Z);
        }
        else if (h.Y >= h.Z)
        {
            axis = box.AxisY;
            length = h.Y;
            radius = MathF.Max(h.X, h.Z);
        }
        else
        {
            axis = box.AxisZ;
            length = h.Z;
            radius = MathF.Max(h.X, h.Y);
        }
        float core = MathF.Max(0f, length - radius);
        return Shape.Round(box.Center - axis * core, box.Center + axis * core, radius);
    }
}
