using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// Input for tests and headless runs. Calls made between two frames take effect in the next frame:
/// <see cref="Tap(Key)"/> presses a key for one frame, <see cref="Hold(Key)"/> keeps it down until
/// <see cref="Release(Key)"/>, and the pointer, wheel and typed text work the same way. A finger
/// (<see cref="Touch(float, float)"/>, <see cref="TouchTap(float, float)"/>) is mouse button 0 at its point
/// with a touch count of one. A gamepad is plugged in by the first of its buttons or axes a script touches,
/// and its axes keep their values until set again.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _held = new bool[InputFrame.KeyCount];
    private readonly bool[] _tapped = new bool[InputFrame.KeyCount];
    private readonly bool[] _released = new bool[InputFrame.KeyCount];
    private readonly bool[] _buttonsHeld = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsTapped = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsReleased = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsQuick = new bool[InputFrame.ButtonCount];
    private readonly List<char> _typed = new();
    private readonly bool[] _wasHeld = new bool[InputFrame.KeyCount];
    private readonly bool[] _buttonsWereHeld = new bool[InputFrame.ButtonCount];
    private Vector2 _pointer;
    private float _wheel;
    private bool _finger;
    private bool _fingerTapped;
    private readonly bool[] _padHeld = new bool[InputFrame.GamepadButtonCount];
    private readonly bool[] _padTapped = new bool[InputFrame.GamepadButtonCount];
    private readonly bool[] _padReleased = new bool[InputFrame.GamepadButtonCount];
    private readonly bool[] _padWasHeld = new bool[InputFrame.GamepadButtonCount];
    private readonly float[] _padAxes = new float[InputFrame.GamepadAxisCount];
    private bool _padConnected;

    /// <summary>The window size reported to the game.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the window has the keyboard focus, from the next frame on.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Presses a key for the next frame only.</summary>
    public ScriptedInput Tap(Key key)
    {
        _tapped[(int)key] = true;
        return this;
    }

    /// <summary>Holds a key down from the next frame on.</summary>
    public ScriptedInput Hold(Key key)
    {
        _held[(int)key] = true;
        return this;
    }

    /// <summary>Lets go of a held key in the next frame.</summary>
    public ScriptedInput Release(Key key)
    {
        if (_held[(int)key])
        {
            _held[(int)key] = false;
            _released[(int)key] = true;
        }
        return this;
    }

    /// <summary>Clicks a mouse button (down and up) in the next frame.</summary>
    public ScriptedInput Click(MouseButton button = MouseButton.Left)
    {
        _buttonsTapped[(int)button] = true;
        return this;
    }

    /// <summary>
    /// Presses and releases a mouse button inside the next frame, as a quick click or a touchpad tap does: the
    /// frame reports the press and the release and the button is not held at its end.
    /// </summary>
    public ScriptedInput QuickClick(MouseButton button = MouseButton.Left)
    {
        _buttonsQuick[(int)button] = true;
        return this;
    }

    /// <summary>Holds a mouse button down from the next frame on.</summary>
    public ScriptedInput HoldButton(MouseButton button = MouseButton.Left)
    {
        _buttonsHeld[(int)button] = true;
        return this;
    }

    /// <summary>Lets go of a held mouse button in the next frame.</summary>
    public ScriptedInput ReleaseButton(MouseButton button = MouseButton.Left)
    {
        if (_buttonsHeld[(int)button])
        {
            _buttonsHeld[(int)button] = false;
            _buttonsReleased[(int)button] = true;
        }
        return this;
    }

    /// <summary>Moves the pointer, in pixels from the bottom-left corner.</summary>
    public ScriptedInput PointAt(float x, float y)
    {
        _pointer = new Vector2(x, y);
        return this;
    }

    /// <summary>Moves the pointer by an amount in pixels (right and up positive), as a mouse does.</summary>
    public ScriptedInput MoveBy(float dx, float dy) => PointAt(_pointer.X + dx, _pointer.Y + dy);

    /// <summary>Puts a finger on the screen, or slides the one there, from the next frame on.</summary>
    public ScriptedInput Touch(float x, float y)
    {
        _finger = true;
        PointAt(x, y);
        return HoldButton();
    }

    /// <summary>Touches a point and lifts the finger inside the next frame.</summary>
    public ScriptedInput TouchTap(float x, float y)
    {
        _fingerTapped = true;
        PointAt(x, y);
        return Click();
    }

    /// <summary>Lifts the finger in the next frame.</summary>
    public ScriptedInput Lift()
    {
        _finger = false;
        return ReleaseButton();
    }

    /// <summary>Presses a gamepad button for the next frame only.</summary>
    public ScriptedInput Tap(GamepadButton button)
    {
        PlugInGamepad();
        _padTapped[(int)button] = true;
        return this;
    }

    /// <summary>Holds a gamepad button down from the next frame on.</summary>
    public ScriptedInput Hold(GamepadButton button)
    {
        PlugInGamepad();
        _padHeld[(int)button] = true;
        return this;
    }

    /// <summary>Lets go of a held gamepad button in the next frame.</summary>
    public ScriptedInput Release(GamepadButton button)
    {
        if (_padHeld[(int)button])
        {
            _padHeld[(int)button] = false;
            _padReleased[(int)button] = true;
        }
        return this;
    }

    /// <summary>Sets a gamepad axis as the device would report it (sticks −1 to 1, up positive; triggers 0 to 1).</summary>
    public ScriptedInput SetAxis(GamepadAxis axis, float value)
    {
        PlugInGamepad();
        _padAxes[(int)axis] = value;
        return this;
    }

    /// <summary>Leans the left stick.</summary>
    public ScriptedInput LeftStick(float x, float y) => SetAxis(GamepadAxis.LeftX, x).SetAxis(GamepadAxis.LeftY, y);

    /// <summary>Leans the right stick.</summary>
    public ScriptedInput RightStick(float x, float y) => SetAxis(GamepadAxis.RightX, x).SetAxis(GamepadAxis.RightY, y);

    /// <summary>Connects a gamepad at rest.</summary>
    public ScriptedInput PlugInGamepad()
    {
        _padConnected = true;
        return this;
    }

    /// <summary>Pulls the gamepad out: its buttons let go and its axes come back to rest.</summary>
    public ScriptedInput UnplugGamepad()
    {
        _padConnected = false;
        Array.Clear(_padHeld);
        Array.Clear(_padTapped);
        Array.Clear(_padAxes);
        return this;
    }

    /// <summary>Turns the wheel in the next frame.</summary>
    public ScriptedInput Scroll(float amount)
    {
        _wheel += amount;
        return this;
    }

    /// <summary>Types text in the next frame.</summary>
    public ScriptedInput Type(string text)
    {
        _typed.AddRange(text);
        return this;
    }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        for (int k = 0; k < InputFrame.KeyCount; k++)
        {
            bool held = _held[k] || _tapped[k];
            frame.KeysHeld[k] = held;
            frame.KeysPressed[k] = _tapped[k] || (held && !_wasHeld[k]);
            frame.KeysReleased[k] = _released[k] || (!held && _wasHeld[k]);
            _wasHeld[k] = held;
            _tapped[k] = false;
            _released[k] = false;
        }
        for (int b = 0; b < InputFrame.ButtonCount; b++)
        {
            bool held = _buttonsHeld[b] || _buttonsTapped[b];
            frame.ButtonsHeld[b] = held;
            frame.ButtonsPressed[b] = _buttonsTapped[b] || _buttonsQuick[b] || (held && !_buttonsWereHeld[b]);
            frame.ButtonsReleased[b] = _buttonsReleased[b] || _buttonsQuick[b] || (!held && _buttonsWereHeld[b]);
            _buttonsWereHeld[b] = held;
            _buttonsTapped[b] = false;
            _buttonsReleased[b] = false;
            _buttonsQuick[b] = false;
        }
        frame.GamepadConnected = _padConnected;
        for (int b = 0; b < InputFrame.GamepadButtonCount; b++)
        {
            bool held = _padHeld[b] || _padTapped[b];
            frame.GamepadHeld[b] = held;
            frame.GamepadPressed[b] = _padTapped[b] || (held && !_padWasHeld[b]);
            frame.GamepadReleased[b] = _padReleased[b] || (!held && _padWasHeld[b]);
            _padWasHeld[b] = held;
            _padTapped[b] = false;
            _padReleased[b] = false;
        }
        Array.Copy(_padAxes, frame.GamepadAxes, InputFrame.GamepadAxisCount);
        frame.Pointer = _pointer;
        frame.TouchCount = _finger || _fingerTapped ? 1 : 0;
        _fingerTapped = false;
        frame.Wheel = _wheel;
        _wheel = 0f;
        frame.Typed.AddRange(_typed);
        _typed.Clear();
        frame.ScreenWidth = (int)ScreenSize.X;
        frame.ScreenHeight = (int)ScreenSize.Y;
        frame.WindowFocused = WindowFocused;
    }
}
