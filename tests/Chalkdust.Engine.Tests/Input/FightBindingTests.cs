/*
 * Checks the default bindings a fight uses: mouse buttons, keys and pad buttons that press named
 * buttons, and the Look Y axis. World steps a Runtime once with its ScriptedInput, then a test
 * queues input, steps again and reads the named button or axis. Only the Jump test replaces the
 * bindings; the others read those the Runtime starts with.
 */
using System.Numerics;

namespace Chalkdust.Engine.Tests.Input;

public class FightBindingTests
{
    /// <summary>
    /// The pointer rests at (640, 360), the point a locked cursor reports, so locking in a test
    /// does not move it.
    /// </summary>
    private static (Runtime Runtime, ScriptedInput Script) World()
    {
        var script = new ScriptedInput();
        var runtime = new Runtime(new RuntimeOptions { Input = script });
        script.PointAt(640f, 360f);
        runtime.Step(0.02f);
        return (runtime, script);
    }

    [Theory]
    [InlineData(MouseButton.Left, "Punch")]
    [InlineData(MouseButton.Right, "Kick")]
    public void A_mouse_button_presses_its_named_button_down_held_and_up(MouseButton button, string name)
    {
        var (runtime, script) = World();
        var input = runtime.Input;

        script.HoldButton(button);
        runtime.Step(0.02f);
        Assert.True(input.GetButtonDown(name));
        Assert.True(input.GetButton(name));
        // Nothing changes on the script here. The button is still held, so the press edge must end
        // after one frame while the held state goes on.
        runtime.Step(0.02f);
        Assert.False(input.GetButtonDown(name));
        Assert.True(input.GetButton(name));

        script.ReleaseButton(button);
        runtime.Step(0.02f);
        Assert.True(input.GetButtonUp(name));
        Assert.False(input.GetButton(name));
    }

    [Fact]
    public void A_binding_without_a_mouse_button_ignores_the_mouse()
    {
        var (runtime, script) = World();
        // Jump is left with a key and no mouse button. A missing mouse button must not be read as
        // the left one, which is held below.
        runtime.Input.SetBindings([], [new ButtonBinding("Jump", Key.Space)]);
        script.HoldButton(MouseButton.Left);
        runtime.Step(0.02f);
        Assert.False(runtime.Input.GetButton("Jump"));
    }

    [Theory]
    [InlineData(Key.J, "Punch")]
    [InlineData(Key.K, "Kick")]
    [InlineData(Key.R, "Rage")]
    [InlineData(Key.LeftShift, "Run")]
    [InlineData(Key.Space, "Jump")]
    public void The_fights_keys_press_their_buttons(Key key, string name)
    {
        var (runtime, script) = World();
        script.Tap(key);
        runtime.Step(0.02f);
        Assert.True(runtime.Input.GetButtonDown(name));
    }

    [Theory]
    [InlineData(GamepadButton.LeftShoulder, "Run")]
    [InlineData(GamepadButton.RightShoulder, "Rage")]
    [InlineData(GamepadButton.West, "Punch")]
    [InlineData(GamepadButton.East, "Kick")]
    [InlineData(GamepadButton.South, "Jump")]
    public void The_pads_shoulders_and_face_buttons_fight_too(GamepadButton pad, string name)
    {
        var (runtime, script) = World();
        script.PlugInGamepad().Hold(pad);
        runtime.Step(0.02f);
        Assert.True(runtime.Input.GetButton(name));
    }

    [Theory]
    [InlineData(true, 10f, 1f)]
    [InlineData(false, 10f, 0f)]
    public void Look_y_reads_the_locked_mouses_upward_motion(bool locked, float dy, float look)
    {
        var (runtime, script) = World();
        runtime.CursorLocked = locked;
        // The frame that takes up the lock reports no motion, so it is stepped before the mouse
        // moves.
        runtime.Step(0.02f);
        script.MoveBy(0f, dy);
        runtime.Step(0.02f);
        // An upward motion of 10 times 0.1 gives 1, with the sign kept. An unlocked mouse gives 0
        // for the same motion.
        Assert.Equal(look, runtime.Input.GetAxisRaw("Look Y"), 5);
    }

    [Fact]
    public void Look_y_follows_the_right_stick_by_its_rate()
    {
        var (runtime, script) = World();
        script.PlugInGamepad().RightStick(0f, 1f);
        runtime.Step(0.02f);
        // Only a non-zero value is asked for. The zero pointer delta below shows that it came from
        // the stick and not from the mouse.
        Assert.True(runtime.Input.GetAxisRaw("Look Y") != 0f);
        Assert.Equal(Vector2.Zero, runtime.Input.PointerDelta);
    }
}
