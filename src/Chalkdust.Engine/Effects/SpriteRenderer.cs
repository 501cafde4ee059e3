using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// A flat picture in the world: a quad in the object's local x–y plane, centred on the object and facing
/// its −z side (the side a camera looking along the object's forward sees). Swap <see cref="Sprite"/> to
/// change the picture.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [SceneField] private string? _sprite;
    [SceneField] private Vector2 _size = Vector2.One;
    [SceneField] private Color _color = Color.White;
    [SceneField] private bool _flipX;

    /// <summary>The picture's asset name (a path under assets/pictures without extension), or null for none.</summary>
    public string? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>The quad's width and height in local units (the object's scale comes on top).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            BoundsChanged();
        }
    }

    /// <summary>The tint.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the picture is mirrored left to right.</summary>
    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    /// <inheritdoc />
    protected override Aabb ComputeWorldBounds() => Aabb.Around(Transform, Vector3.Zero, new Vector3(_size.X, _size.Y, 0f));
}
