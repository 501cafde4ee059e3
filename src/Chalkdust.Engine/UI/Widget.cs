using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>A rectangle on screen in pixels, (X, Y) its bottom-left corner.</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Bottom edge.</param>
/// <param name="Width">Width.</param>
/// <param name="Height">Height.</param>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float Right => X + Width;

    /// <summary>The top edge.</summary>
    public float Top => Y + Height;

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>True when the point lies inside.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;
}

/// <summary>
/// A rectangle of a screen layout, placed like this: the anchors pick a region of the parent's rectangle
/// (0..1, from the bottom-left), <see cref="SizeDelta"/> is added to that region's size, and the
/// <see cref="Pivot"/> point sits <see cref="AnchoredPosition"/> away from the anchor point. Units are canvas
/// units. A plain widget draws nothing; it groups and places its children.
/// </summary>
public class Widget : Component
{
    [SceneField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SceneField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SceneField] private Vector2 _anchoredPosition;
    [SceneField] private Vector2 _sizeDelta = new(100f, 100f);
    [SceneField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SceneField] private bool _raycastTarget;

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    /// <summary>Added to the anchored region's size; the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Whether pointer events stop at this widget.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>
    /// A colour the widget's own colour is multiplied by when drawn; white leaves it unchanged and a clear
    /// tint hides it. Buttons and other controls write it for their hover, pressed and disabled looks, a
    /// toggle hides its check mark with it and an input field its placeholder. It is not scene data: a copy
    /// starts white and its controls set it again.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Anchors the widget to fill its parent, inset by <paramref name="inset"/> units on every side.</summary>
    public Widget Fill(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset, -2f * inset);
        _anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places the widget at a fixed size, anchored at one point of the parent.</summary>
    public Widget Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        return this;
    }

    /// <summary>The canvas this widget lays out under, or null when there is none above it.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>
    /// The widget's rectangle in screen pixels for a window of the given size. The object's scale (x and y
    /// of its local scale) scales the rectangle about its pivot, and everything below it with it.
    /// </summary>
    public ScreenRect ScreenRectFor(float screenWidth, float screenHeight)
    {
        float scale = Canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        return RectFor(screenWidth, screenHeight, scale, out _);
    }

    /// <summary>The widget's rectangle in the current window.</summary>
    public ScreenRect ScreenRect => ScreenRectFor(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);

    /// <summary>Pixels per canvas unit in the current window.</summary>
    public float CanvasScale => Canvas?.ScaleFor(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight) ?? 1f;

    /// <summary>
    /// Pixels per unit of the widget's own children in the current window: the canvas scale times the scales
    /// of this widget and the widgets above it.
    /// </summary>
    public Vector2 ContentScale
    {
        get
        {
            float scale = CanvasScale;
            RectFor(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight, scale, out var unit);
            return unit;
        }
    }

    private ScreenRect RectFor(float screenWidth, float screenHeight, float canvasScale, out Vector2 childUnit)
    {
        var parent = ParentWidget();
        ScreenRect parentRect;
        Vector2 unit;
        if (parent is null)
        {
            parentRect = new ScreenRect(0f, 0f, screenWidth, screenHeight);
            unit = new Vector2(canvasScale, canvasScale);
        }
        else
        {
            parentRect = parent.RectFor(screenWidth, screenHeight, canvasScale, out unit);
        }
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var min = _anchorMin * new Vector2(parentRect.Width, parentRect.Height);
        var max = _anchorMax * new Vector2(parentRect.Width, parentRect.Height);
        var size = (max - min + _sizeDelta * unit) * own;
        var anchorPoint = new Vector2(parentRect.X, parentRect.Y) + min + (max - min) * _pivot;
        var corner = anchorPoint + _anchoredPosition * unit - size * _pivot;
        childUnit = unit * own;
        return new ScreenRect(corner.X, corner.Y, size.X, size.Y);
    }

    private Widget? ParentWidget()
    {
        for (var p = Owner.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is not null)
            {
                return null;
            }
            var parentWidget = p.GetComponent<Widget>();
            if (parentWidget is not null)
            {
                return parentWidget;
            }
        }
        return null;
    }
}
