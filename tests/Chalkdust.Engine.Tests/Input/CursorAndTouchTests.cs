/*
 * Drives a Runtime from a ScriptedInput and checks what its Input reports for the cursor lock, the
 * mouse, fingers and bindings that share a name. World builds the pair and steps one frame, so a
 * test starts with the pointer already at a known place. From there a test queues raw input on the
 * script, calls Step to take it in, and reads the result from runtime.Input. The order matters:
 * what is queued shows in the next stepped frame, and edges and deltas last for that frame alone.
 */
using System.Numerics;

namespace Chalkdust.Engine.Tests.Input;

public class CursorAndTouchTests
{
    /// <summary>
    /// The step makes (100, 100) the previous pointer position, so the first movement in a test is
    /// measured from there. A finger put down at x = 130 then gives a delta of 30.
    /// </summary>
    private static (Runtime Runtime, ScriptedInput Script) World()
    {
        var script = new ScriptedInput();
        var runtime = new Runtime(new RuntimeOptions { Input = script });
        script.PointAt(100f, 100f);
        runtime.Step(0.02f);
        return (runtime, script);
    }

    [Fact]
    public void A_locked_cursor_points_at_the_centre_and_reports_the_mouse_motion_from_the_frame_after_the_lock()
    {
        var (runtime, script) = World();
        var input = runtime.Input;

        runtime.CursorLocked = true;
        Assert.True(input.CursorLocked);
        // The centre is reported as soon as the lock is set, with no step between: half of 1280 by
        // 720.
        Assert.Equal(new Vector2(640f, 360f), input.PointerPosition);

        // The window moves the mouse to the middle as it locks: that jump is no motion.
        script.PointAt(640f, 360f);
        runtime.Step(0.02f);
        Assert.Equal(Vector2.Zero, input.PointerDelta);

        script.MoveBy(25f, -5f);
        runtime.Step(0.02f);
        Assert.Equal(new Vector2(25f, -5f), input.PointerDelta);
        Assert.Equal(new Vector2(640f, 360f), input.PointerPosition);
        // Look X is the motion times 0.1, so 25 gives 2.5.
        Assert.Equal(2.5f, input.GetAxisRaw("Look X"), 5);

        runtime.CursorLocked = false;
        // Unlocking lets the pointer jump from the centre to wherever the mouse is. That jump must
        // not count as motion either, or the view would swing when a menu opens.
        script.PointAt(900f, 50f);
        runtime.Step(0.02f);
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        Assert.Equal(new Vector2(900f, 50f), input.PointerPosition);
    }

    [Theory]
    [InlineData(true, false, 3f)]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0f)]
    public void Look_reads_only_the_locked_mouse(bool locked, bool finger, float look)
    {
        var (runtime, script) = World();
        runtime.CursorLocked = locked;
        // Motion in the frame that takes up the lock is dropped, so that frame is spent here
        // before anything moves.
        runtime.Step(0.02f);

        if (finger)
        {
            script.Touch(130f, 100f);
        }
        else
        {
            script.MoveBy(30f, 0f);
        }
        runtime.Step(0.02f);

        Assert.Equal(look, runtime.Input.GetAxisRaw("Look X"), 5);
        // The delta is 30 in all three rows, so a look of 0 comes from the axis refusing the
        // source and not from a lack of motion.
        Assert.Equal(30f, runtime.Input.PointerDelta.X);
    }

    [Fact]
    public void A_finger_is_never_held_at_the_centre_and_moves_from_its_first_frame()
    {
        var (runtime, script) = World();
        runtime.CursorLocked = true;
        runtime.Step(0.02f);

        script.Touch(200f, 500f);
        runtime.Step(0.02f);
        Assert.Equal(1, runtime.Input.TouchCount);
        Assert.Equal(new Vector2(200f, 500f), runtime.Input.PointerPosition);
        Assert.True(runtime.Input.GetMouseButtonDown(0));

        runtime.CursorLocked = false;
        // The cursor is unlocked in this same frame. A mouse would lose its motion here, but the
        // finger keeps its 20 because it was followed from 200 while the lock was on.
        script.Touch(220f, 500f);
        runtime.Step(0.02f);
        Assert.Equal(new Vector2(20f, 0f), runtime.Input.PointerDelta);

        script.Lift();
        runtime.Step(0.02f);
        Assert.Equal(0, runtime.Input.TouchCount);
        Assert.True(runtime.Input.GetMouseButtonUp(0));
    }

    public enum Act
    {
        Nothing,
        MouseMove,
        MouseClick,
        Key,
        Touch,
        LiftAndSlide,
    }

    [Theory]
    [InlineData(Act.Nothing, false, false, 0)]
    [InlineData(Act.MouseMove, true, false, 0)]
    [InlineData(Act.MouseClick, true, false, 0)]
    [InlineData(Act.Key, false, true, 0)]
    [InlineData(Act.Touch, false, false, 1)]
    [InlineData(Act.LiftAndSlide, false, false, 0)]
    public void Each_frame_tells_mouse_keyboard_and_fingers_apart(Act act, bool mouse, bool keyboard, int fingers)
    {
        var (runtime, script) = World();
        if (act == Act.LiftAndSlide)
        {
            // The finger needs a frame of its own on the screen, so that the lift falls in the
            // frame under test. The pointer then ends 10 further right, which must not pass for
            // mouse use.
            script.Touch(300f, 300f);
            runtime.Step(0.02f);
        }

        switch (act)
        {
            case Act.MouseMove: script.MoveBy(4f, 0f); break;
            case Act.MouseClick: script.Click(); break;
            case Act.Key: script.Tap(Key.W); break;
            case Act.Touch: script.TouchTap(100f, 100f); break;
            case Act.LiftAndSlide: script.Lift().PointAt(310f, 300f); break;
        }
        runtime.Step(0.02f);

        Assert.Equal(mouse, runtime.Input.MouseUsed);
        Assert.Equal(keyboard, runtime.Input.KeyboardUsed);
        Assert.Equal(fingers, runtime.Input.TouchCount);
    }

    [Fact]
    public void Bindings_that_share_a_name_read_as_the_one_pushed_furthest_and_any_of_them_presses_a_button()
    {
        var (runtime, script) = World();
        var input = runtime.Input;
        // The new bindings are added to copies of the current lists, so the keys already bound to
        // Horizontal and Pause stay in force beside them.
        var axes = new List<AxisBinding>(input.Axes)
        {
            new("Horizontal", AxisSource.Wheel),
        };
        var buttons = new List<ButtonBinding>(input.Buttons)
        {
            new("Pause", Key.Tab),
        };
        input.SetBindings(axes, buttons);

        script.Scroll(-0.5f).Tap(Key.Tab);
        runtime.Step(0.02f);
        Assert.Equal(-0.5f, input.GetAxisRaw("Horizontal"));
        Assert.True(input.GetButtonDown("Pause"));

        script.Scroll(0.25f).Hold(Key.D);
        runtime.Step(0.5f);
        // D pushes to 1 and the wheel to 0.25. The larger push is taken alone: a sum would give
        // 1.25, and the last binding in the list would give 0.25.
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        Assert.True(input.GetAxis("Horizontal") > 0f);
        Assert.False(input.GetButtonDown("Pause"));
    }
}
