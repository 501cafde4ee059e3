using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>How a named axis is fed.</summary>
public enum AxisSource
{
    /// <summary>Two keys: the positive one gives +1, the negative one −1.</summary>
    Keys,

    /// <summary>The wheel's movement this frame.</summary>
    Wheel,

    /// <summary>The pointer's horizontal movement this frame, in pixels × sensitivity.</summary>
    PointerX,

    /// <summary>The pointer's vertical movement this frame, in pixels × sensitivity (up positive).</summary>
    PointerY,
}

/// <summary>A named axis of the input configuration.</summary>
/// <param name="Name">The name components ask for.</param>
/// <param name="Source">What feeds it.</param>
/// <param name="Positive">The key that gives +1, for key axes.</param>
/// <param name="Negative">The key that gives −1, for key axes.</param>
/// <param name="AltPositive">A second positive key.</param>
/// <param name="AltNegative">A second negative key.</param>
/// <param name="Sensitivity">Units per second a smoothed key axis moves towards its target; the scale of pointer axes.</param>
public sealed record AxisBinding(
    string Name,
    AxisSource Source,
    Key Positive = Key.None,
    Key Negative = Key.None,
    Key AltPositive = Key.None,
    Key AltNegative = Key.None,
    float Sensitivity = 3f);

/// <summary>A named button of the input configuration.</summary>
/// <param name="Name">The name components ask for.</param>
/// <param name="Key">Its key.</param>
/// <param name="AltKey">A second key.</param>
public sealed record ButtonBinding(string Name, Key Key, Key AltKey = Key.None);

/// <summary>
/// This frame's input, taken once at the start of the frame. "Down" and "up" checks are true in exactly
/// one frame, in every per-frame and after-frame callback of it, whatever the time scale. The pointer is in
/// pixels from the bottom-left corner.
/// </summary>
public sealed class Input
{
    private readonly InputFrame _frame = new();
    private readonly List<AxisBinding> _axes = new();
    private readonly List<ButtonBinding> _buttons = new();
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private Vector2 _lastPointer;
    private bool _hasPointer;

    internal Input(IInputSource source)
    {
        Source = source;
        UseDefaultBindings();
    }

    /// <summary>Where the input comes from; the window backend, a script or nothing.</summary>
    public IInputSource Source { get; set; }

    /// <summary>The pointer position in pixels, (0, 0) at the bottom-left.</summary>
    public Vector2 PointerPosition => _frame.Pointer;

    /// <summary>The pointer's movement since last frame in pixels, y up.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The wheel's movement this frame: positive away from the player.</summary>
    public float Wheel => _frame.Wheel;

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> Typed => _frame.Typed;

    /// <summary>The window's width in pixels.</summary>
    public int ScreenWidth => _frame.ScreenWidth;

    /// <summary>The window's height in pixels.</summary>
    public int ScreenHeight => _frame.ScreenHeight;

    /// <summary>False while the window has lost the keyboard focus; always true without a window.</summary>
    public bool WindowFocused => _frame.WindowFocused;

    /// <summary>The named axes.</summary>
    public IReadOnlyList<AxisBinding> Axes => _axes;

    /// <summary>The named buttons.</summary>
    public IReadOnlyList<ButtonBinding> Buttons => _buttons;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => In(key) && _frame.KeysHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => In(key) && _frame.KeysPressed[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => In(key) && _frame.KeysReleased[(int)key];

    /// <summary>True while the button is held (0 left, 1 right, 2 middle).</summary>
    public bool GetMouseButton(int button) => InButtons(button) && _frame.ButtonsHeld[button];

    /// <summary>True in the frame the button went down.</summary>
    public bool GetMouseButtonDown(int button) => InButtons(button) && _frame.ButtonsPressed[button];

    /// <summary>True in the frame the button went up.</summary>
    public bool GetMouseButtonUp(int button) => InButtons(button) && _frame.ButtonsReleased[button];

    /// <summary>True while a key of the named button is held; false for unknown names.</summary>
    public bool GetButton(string name)
    {
        var b = FindButton(name);
        return b is not null && (GetKey(b.Key) || GetKey(b.AltKey));
    }

    /// <summary>True in the frame a key of the named button went down.</summary>
    public bool GetButtonDown(string name)
    {
        var b = FindButton(name);
        return b is not null && (GetKeyDown(b.Key) || GetKeyDown(b.AltKey));
    }

    /// <summary>True in the frame a key of the named button went up.</summary>
    public bool GetButtonUp(string name)
    {
        var b = FindButton(name);
        return b is not null && (GetKeyUp(b.Key) || GetKeyUp(b.AltKey));
    }

    /// <summary>The raw value of a named axis: −1, 0 or 1 for keys; 0 for unknown names.</summary>
    public float GetAxisRaw(string name)
    {
        var a = FindAxis(name);
        return a is null ? 0f : Raw(a);
    }

    /// <summary>The smoothed value of a named axis (key axes ease towards their raw value); 0 for unknown names.</summary>
    public float GetAxis(string name)
    {
        var a = FindAxis(name);
        if (a is null)
        {
            return 0f;
        }
        return a.Source == AxisSource.Keys ? _smoothed.GetValueOrDefault(a.Name) : Raw(a);
    }

    /// <summary>Replaces the named inputs.</summary>
    public void SetBindings(IEnumerable<AxisBinding> axes, IEnumerable<ButtonBinding> buttons)
    {
        _axes.Clear();
        _axes.AddRange(axes);
        _buttons.Clear();
        _buttons.AddRange(buttons);
        _smoothed.Clear();
        foreach (var a in _axes)
        {
            _smoothed[a.Name] = 0f;
        }
    }

    /// <summary>The game's desktop bindings.</summary>
    public void UseDefaultBindings() => SetBindings(
        [
            new AxisBinding("Horizontal", AxisSource.Keys, Key.D, Key.A, Key.Right, Key.Left),
            new AxisBinding("Vertical", AxisSource.Keys, Key.W, Key.S, Key.Up, Key.Down),
            new AxisBinding("Run", AxisSource.Keys, Key.LeftShift, Key.None, Key.RightShift, Key.None, 1000f),
            new AxisBinding("Mouse X", AxisSource.PointerX, Sensitivity: 0.1f),
            new AxisBinding("Mouse Y", AxisSource.PointerY, Sensitivity: 0.1f),
            new AxisBinding("Mouse ScrollWheel", AxisSource.Wheel),
        ],
        [
            new ButtonBinding("Pause", Key.Escape, Key.P),
            new ButtonBinding("Submit", Key.Enter, Key.KpEnter),
            new ButtonBinding("Jump", Key.Space),
        ]);

    internal void BeginFrame(float realDt)
    {
        _frame.ClearEdges();
        Source.Poll(_frame);

        var pointer = _frame.Pointer;
        PointerDelta = _hasPointer ? pointer - _lastPointer : Vector2.Zero;
        _lastPointer = pointer;
        _hasPointer = true;

        bool anyDown = false, anyHeld = false;
        for (int k = 0; k < InputFrame.KeyCount; k++)
        {
            anyDown |= _frame.KeysPressed[k];
            anyHeld |= _frame.KeysHeld[k];
        }
        for (int b = 0; b < InputFrame.ButtonCount; b++)
        {
            anyDown |= _frame.ButtonsPressed[b];
            anyHeld |= _frame.ButtonsHeld[b];
        }
        AnyKeyDown = anyDown;
        AnyKey = anyHeld;

        for (int i = 0; i < _axes.Count; i++)
        {
            var a = _axes[i];
            if (a.Source != AxisSource.Keys)
            {
                continue;
            }
            float target = Raw(a);
            float value = _smoothed[a.Name];
            if (target != 0f && MathF.Sign(target) != MathF.Sign(value) && value != 0f)
            {
                value = 0f;
            }
            _smoothed[a.Name] = EngineMath.MoveTowards(value, target, a.Sensitivity * realDt);
        }
    }

    private float Raw(AxisBinding a) => a.Source switch
    {
        AxisSource.Keys => (GetKey(a.Positive) || GetKey(a.AltPositive) ? 1f : 0f)
            - (GetKey(a.Negative) || GetKey(a.AltNegative) ? 1f : 0f),
        AxisSource.Wheel => _frame.Wheel,
        AxisSource.PointerX => PointerDelta.X * a.Sensitivity,
        AxisSource.PointerY => PointerDelta.Y * a.Sensitivity,
        _ => 0f,
    };

    private AxisBinding? FindAxis(string name)
    {
        for (int i = 0; i < _axes.Count; i++)
        {
            if (string.Equals(_axes[i].Name, name, StringComparison.Ordinal))
            {
                return _axes[i];
            }
        }
        return null;
    }

    private ButtonBinding? FindButton(string name)
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (string.Equals(_buttons[i].Name, name, StringComparison.Ordinal))
            {
                return _buttons[i];
            }
        }
        return null;
    }

    private static bool In(Key key) => key > Key.None && (int)key < InputFrame.KeyCount;

    private static bool InButtons(int button) => button >= 0 && button < InputFrame.ButtonCount;
}
