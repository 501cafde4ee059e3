using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>Which axes an on-screen joystick reports.</summary>
public enum JoystickAxes
{
    /// <summary>Both.</summary>
    Both,

    /// <summary>Left–right only; the vertical value stays 0.</summary>
    Horizontal,

    /// <summary>Up–down only; the horizontal value stays 0.</summary>
    Vertical,
}

/// <summary>
/// The on-screen joystick: a round background (the widget on this object, which must be a raycast target)
/// and a knob. A press inside the background takes the stick, and while it is held the stick follows the
/// pointer from the first pixel. The values are the pointer's offset from the background's centre divided
/// by the background's half size, clamped to length 1 (a circle) and zero within the dead zone, so a full
/// diagonal gives about 0.707 per axis. When no pointer holds it, the named key axes of the input
/// configuration feed it instead (W/A/S/D and the arrow keys by default), clamped the same way.
/// </summary>
/// <remarks>
/// The knob is drawn where <see cref="Knob"/>'s widget is: the joystick sets its anchored position to
/// value × (half the background's size − half the knob's) × <see cref="HandleRange"/>, in the background's units,
/// so that at range 1 a full lean brings the knob's edge to the background's edge and no further. Make the knob a child
/// of the background with both anchors and its pivot at (0.5, 0.5), so that anchored position (0, 0) is the
/// background's centre.
/// </remarks>
public sealed class Joystick : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    [SceneField] private Widget? _knob;
    [SceneField] private float _handleRange = 1f;
    [SceneField] private float _deadZone = 0.1f;
    [SceneField] private JoystickAxes _axes = JoystickAxes.Both;
    [SceneField] private bool _keyboardFallback = true;
    [SceneField] private string _horizontalAxis = "Horizontal";
    [SceneField] private string _verticalAxis = "Vertical";
    private Vector2 _pointerValue;
    private bool _held;

    /// <summary>The knob widget (see the remarks for where it is drawn).</summary>
    public Widget? Knob
    {
        get => _knob;
        set => _knob = value;
    }

    /// <summary>How far the knob travels, as a fraction of the room between its edge and the background's.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = Math.Max(0f, value);
    }

    /// <summary>Offsets shorter than this (as a fraction of the half size) read as zero.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = EngineMath.Clamp01(value);
    }

    /// <summary>Which axes are reported.</summary>
    public JoystickAxes Axes
    {
        get => _axes;
        set => _axes = value;
    }

    /// <summary>Whether the key axes feed the stick while no pointer holds it.</summary>
    public bool KeyboardFallback
    {
        get => _keyboardFallback;
        set => _keyboardFallback = value;
    }

    /// <summary>The input configuration's axis that feeds the horizontal value from the keyboard.</summary>
    public string HorizontalAxis
    {
        get => _horizontalAxis;
        set => _horizontalAxis = value ?? string.Empty;
    }

    /// <summary>The input configuration's axis that feeds the vertical value from the keyboard.</summary>
    public string VerticalAxis
    {
        get => _verticalAxis;
        set => _verticalAxis = value ?? string.Empty;
    }

    /// <summary>True while a pointer holds the stick.</summary>
    public bool IsHeld => _held;

    /// <summary>The horizontal value, −1 (left) to 1 (right).</summary>
    public float Horizontal => Direction.X;

    /// <summary>The vertical value, −1 (down) to 1 (up).</summary>
    public float Vertical => Direction.Y;

    /// <summary>Both values: the pointer's while it holds the stick, else the keyboard's.</summary>
    public Vector2 Direction
    {
        get
        {
            if (_held)
            {
                return _pointerValue;
            }
            if (!_keyboardFallback || Owner is null || !IsActiveAndEnabled)
            {
                return Vector2.Zero;
            }
            var keys = new Vector2(Input.GetAxisRaw(_horizontalAxis), Input.GetAxisRaw(_verticalAxis));
            return Shape(keys);
        }
    }

    /// <summary>Turns a raw offset (in half sizes) into the stick's values: axis filter, circle clamp, dead zone.</summary>
    public Vector2 Shape(Vector2 offset)
    {
        if (_axes == JoystickAxes.Horizontal)
        {
            offset.Y = 0f;
        }
        else if (_axes == JoystickAxes.Vertical)
        {
            offset.X = 0f;
        }
        float length = offset.Length();
        if (length <= _deadZone || length == 0f)
        {
            return Vector2.Zero;
        }
        return length > 1f ? offset / length : offset;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left)
        {
            return;
        }
        _held = true;
        Follow(eventData.Position);
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (_held)
        {
            Follow(eventData.Position);
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left)
        {
            return;
        }
        Release();
    }

    /// <summary>Shows the keyboard's values on the knob while no pointer holds the stick.</summary>
    protected override void LateUpdate()
    {
        if (!_held)
        {
            PlaceKnob(Direction);
        }
    }

    /// <summary>A hidden stick lets go.</summary>
    protected override void OnDisable() => Release();

    private void Release()
    {
        _held = false;
        _pointerValue = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
    }

    private void Follow(Vector2 pointer)
    {
        var background = Owner.GetComponent<Widget>();
        if (background is null)
        {
            return;
        }
        var rect = background.ScreenRect;
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        if (half.X <= 0f || half.Y <= 0f)
        {
            return;
        }
        _pointerValue = Shape((pointer - rect.Center) / half);
        PlaceKnob(_pointerValue);
    }

    private void PlaceKnob(Vector2 value)
    {
        if (_knob is null)
        {
            return;
        }
        var background = Owner.GetComponent<Widget>();
        if (background is null)
        {
            return;
        }
        var rect = background.ScreenRect;
        var unit = background.ContentScale;
        if (unit.X == 0f || unit.Y == 0f)
        {
            _knob.AnchoredPosition = Vector2.Zero;
            return;
        }
        // The knob's edge, not its centre, stops at the background's edge, so a full lean stays on the ring.
        var knob = _knob.ScreenRect;
        var travel = Vector2.Max(Vector2.Zero, new Vector2(rect.Width - knob.Width, rect.Height - knob.Height) / (2f * unit));
        _knob.AnchoredPosition = value * travel * _handleRange;
    }
}
