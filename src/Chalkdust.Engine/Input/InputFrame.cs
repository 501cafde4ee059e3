using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// What an input source reports for one frame: keys and buttons held now, those that went down or up since
/// the last frame (so that a tap between two frames is not lost), the pointer in pixels from the bottom-left
/// corner, the wheel and the characters typed. A finger on the screen is mouse button 0 at the pointer, with
/// <see cref="TouchCount"/> saying that it is a finger. The first gamepad, if one is connected, comes too.
/// </summary>
public sealed class InputFrame
{
    /// <summary>The number of key codes tracked.</summary>
    public const int KeyCount = 512;

    /// <summary>The number of mouse buttons tracked.</summary>
    public const int ButtonCount = 3;

    /// <summary>Keys held at the end of the frame.</summary>
    public readonly bool[] KeysHeld = new bool[KeyCount];

    /// <summary>Keys that went down during the frame.</summary>
    public readonly bool[] KeysPressed = new bool[KeyCount];

    /// <summary>Keys that went up during the frame.</summary>
    public readonly bool[] KeysReleased = new bool[KeyCount];

    /// <summary>Mouse buttons held at the end of the frame.</summary>
    public readonly bool[] ButtonsHeld = new bool[ButtonCount];

    /// <summary>Mouse buttons that went down during the frame.</summary>
    public readonly bool[] ButtonsPressed = new bool[ButtonCount];

    /// <summary>Mouse buttons that went up during the frame.</summary>
    public readonly bool[] ButtonsReleased = new bool[ButtonCount];

    /// <summary>Characters typed during the frame, in order.</summary>
    public readonly List<char> Typed = new(16);

    /// <summary>The pointer in pixels, (0, 0) at the bottom-left corner.</summary>
    public Vector2 Pointer;

    /// <summary>Wheel movement: positive when turned away from the player.</summary>
    public float Wheel;

    /// <summary>Fingers on the screen at the end of the frame; 0 when the pointer is a mouse.</summary>
    public int TouchCount;

    /// <summary>The number of gamepad button codes tracked (see <see cref="GamepadButton"/>).</summary>
    public const int GamepadButtonCount = 18;

    /// <summary>The number of gamepad axes tracked (see <see cref="GamepadAxis"/>).</summary>
    public const int GamepadAxisCount = 6;

    /// <summary>Whether a gamepad is connected; with none, its axes and buttons stay at rest.</summary>
    public bool GamepadConnected;

    /// <summary>
    /// The gamepad's axes as the device reports them, before any dead zone: sticks −1 to 1 with right and up
    /// positive, triggers 0 at rest to 1.
    /// </summary>
    public readonly float[] GamepadAxes = new float[GamepadAxisCount];

    /// <summary>Gamepad buttons held at the end of the frame.</summary>
    public readonly bool[] GamepadHeld = new bool[GamepadButtonCount];

    /// <summary>Gamepad buttons that went down during the frame.</summary>
    public readonly bool[] GamepadPressed = new bool[GamepadButtonCount];

    /// <summary>Gamepad buttons that went up during the frame.</summary>
    public readonly bool[] GamepadReleased = new bool[GamepadButtonCount];

    /// <summary>Window size in pixels.</summary>
    public int ScreenWidth = 1280;

    /// <summary>Window size in pixels.</summary>
    public int ScreenHeight = 720;

    /// <summary>
    /// False while the window does not have the keyboard focus (the player switched away or minimised it).
    /// Sources without a window leave it true.
    /// </summary>
    public bool WindowFocused = true;

    /// <summary>
    /// Clears everything that lasts a single frame (not held keys, pointer, fingers, gamepad axes, screen size or
    /// focus).
    /// </summary>
    public void ClearEdges()
    {
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        Array.Clear(GamepadPressed);
        Array.Clear(GamepadReleased);
        Typed.Clear();
        Wheel = 0f;
    }
}

/// <summary>Fills an <see cref="InputFrame"/> once per frame: the window's devices, a script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Reports this frame's input into <paramref name="frame"/>, whose one-frame edges are already clear.</summary>
    void Poll(InputFrame frame);
}

/// <summary>An input source where nothing ever happens.</summary>
public sealed class NoInput : IInputSource
{
    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
    }
}
