/*
 * Covers the gamepad twice over: as a source of named axes and buttons, and as a way to move
 * through UI controls. GamepadInputTests sets sticks and buttons on a ScriptedInput, steps the
 * Runtime and reads the values back through Input. GamepadNavigationTests does the same on a
 * TestScreen and looks at the selected control and the clicks it has recorded. In both, a change
 * on the script takes effect at the next step, and sticks and held buttons stay as they were left
 * until the script changes them.
 */
using Chalkdust.Engine.Tests.UI;

namespace Chalkdust.Engine.Tests.Input;

public class GamepadInputTests
{
    private const float Frame = 0.02f;

    private readonly ScriptedInput _pad = new();
    private readonly Runtime _runtime;

    public GamepadInputTests() => _runtime = new Runtime(new RuntimeOptions { Input = _pad });

    /// <summary>
    /// The type is written as Engine.Input because plain Input would name the namespace these tests
    /// are in.
    /// </summary>
    private Engine.Input Input => _runtime.Input;

    /// <summary>
    /// Values are rescaled from the edge of a dead zone of 0.2, so they start at 0 there instead of
    /// jumping: 0.6 gives (0.6 - 0.2) / 0.8 = 0.5. The triggers follow the same rule. Look X is a
    /// rate, so a full push gives 150 * 0.02 = 3 in one frame.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.15f, "Horizontal", 0f)]
    [InlineData(GamepadAxis.LeftX, 0.2f, "Horizontal", 0f)]
    [InlineData(GamepadAxis.LeftX, 0.6f, "Horizontal", 0.5f)]
    [InlineData(GamepadAxis.LeftX, -1f, "Horizontal", -1f)]
    [InlineData(GamepadAxis.LeftY, 1f, "Vertical", 1f)]
    [InlineData(GamepadAxis.LeftY, -0.6f, "Vertical", -0.5f)]
    [InlineData(GamepadAxis.RightY, 1f, "Vertical", 0f)]
    [InlineData(GamepadAxis.RightX, 0.1f, "Look X", 0f)]
    [InlineData(GamepadAxis.RightX, 1f, "Look X", 150f * Frame)]
    [InlineData(GamepadAxis.RightX, -0.6f, "Look X", -0.5f * 150f * Frame)]
    [InlineData(GamepadAxis.LeftX, 1f, "Look X", 0f)]
    [InlineData(GamepadAxis.RightTrigger, 0.1f, "Run", 0f)]
    [InlineData(GamepadAxis.RightTrigger, 0.6f, "Run", 0.5f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, "Run", 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, "Run", 0f)]
    public void Sticks_and_triggers_feed_their_named_axes_from_the_edge_of_the_dead_zone(
        GamepadAxis axis, float value, string name, float expected)
    {
        _pad.SetAxis(axis, value);
        _runtime.Step(Frame);

        Assert.Equal(expected, Input.GetAxisRaw(name), 4);
    }

    /// <summary>
    /// The zone is applied to the length of the lean and not to each axis. (0.3, 0.4) has length
    /// 0.5, which becomes (0.5 - 0.2) / 0.8 = 0.375 along (0.6, 0.8), or (0.225, 0.3). A corner
    /// push of (-1, 1) is longer than 1 and is cut back to length 1, which leaves 0.7071 on each
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.3f, 0.4f, 0.225f, 0.3f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(-1f, 1f, -0.70710677f, 0.70710677f)]
    public void The_dead_zone_is_a_circle_and_a_lean_keeps_its_direction(float x, float y, float expectedX, float expectedY)
    {
        _pad.LeftStick(x, y);
        _runtime.Step(Frame);

        Assert.Equal(expectedX, Input.GetGamepadAxis(GamepadAxis.LeftX), 4);
        Assert.Equal(expectedY, Input.GetGamepadAxis(GamepadAxis.LeftY), 4);
    }

    [Fact]
    public void A_narrower_dead_zone_lets_a_small_lean_through()
    {
        // With no zone there is nothing to rescale, so 0.1 comes through as 0.1. The default zone
        // would read it as 0.
        Input.GamepadDeadZone = 0f;
        _pad.LeftStick(0.1f, 0f);
        _runtime.Step(Frame);

        Assert.Equal(0.1f, Input.GetAxisRaw("Horizontal"), 4);
    }

    /// <summary>
    /// South, West and East each appear with two names. One press must reach both, as different
    /// parts of a game listen to different names.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.South, "Use")]
    [InlineData(GamepadButton.West, "Use Item")]
    [InlineData(GamepadButton.Start, "Pause")]
    [InlineData(GamepadButton.East, "Cancel")]
    [InlineData(GamepadButton.LeftShoulder, "Previous Item")]
    [InlineData(GamepadButton.RightShoulder, "Next Item")]
    [InlineData(GamepadButton.South, "Jump")]
    [InlineData(GamepadButton.West, "Punch")]
    [InlineData(GamepadButton.East, "Kick")]
    [InlineData(GamepadButton.North, "Rage")]
    public void A_pad_button_presses_its_named_button_down_for_one_frame_and_up_for_one(GamepadButton button, string name)
    {
        _pad.Hold(button);
        _runtime.Step(Frame);
        Assert.True(Input.GetButtonDown(name));
        Assert.True(Input.GetButton(name));
        Assert.True(Input.AnyKeyDown);

        _runtime.Step(Frame);
        Assert.False(Input.GetButtonDown(name));
        Assert.True(Input.GetButton(name));

        _pad.Release(button);
        _runtime.Step(Frame);
        Assert.True(Input.GetButtonUp(name));
        Assert.False(Input.GetButton(name));
    }

    [Fact]
    public void A_button_pressed_and_let_go_between_two_frames_is_still_pressed_once()
    {
        // Press and release both happen before the next step. Sampling only the held state would
        // miss them, so the press has to be remembered until a frame has seen it.
        _pad.Tap(GamepadButton.South);
        _runtime.Step(Frame);
        Assert.True(Input.GetButtonDown("Use"));

        _runtime.Step(Frame);
        Assert.False(Input.GetButtonDown("Use"));
        Assert.False(Input.GetButton("Use"));
    }

    [Fact]
    public void Keys_and_the_stick_share_a_name_and_the_furthest_push_wins()
    {
        // The stick gives -0.5 after the dead zone and D gives 1. The one further from 0 is taken
        // whole; adding them would give 0.5.
        _pad.LeftStick(-0.6f, 0f).Hold(Key.D);
        _runtime.Step(Frame);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));

        // The stick is still leaning, so its -0.5 shows again once the key is up.
        _pad.Release(Key.D);
        _runtime.Step(Frame);
        Assert.Equal(-0.5f, Input.GetAxisRaw("Horizontal"), 4);

        _pad.Tap(Key.Escape);
        _runtime.Step(Frame);
        Assert.True(Input.GetButtonDown("Pause"));
    }

    [Fact]
    public void An_unplugged_pad_reads_at_rest()
    {
        _pad.LeftStick(0f, 1f).Hold(GamepadButton.South);
        _runtime.Step(Frame);
        Assert.True(Input.GamepadConnected);

        // The test neither centres the stick nor releases South, so the readings at rest below
        // have to come from the unplugging.
        _pad.UnplugGamepad();
        _runtime.Step(Frame);

        Assert.False(Input.GamepadConnected);
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        Assert.False(Input.GetButton("Use"));
    }

    /// <summary>
    /// Both rows add up to one second: 50 * 0.02 and 20 * 0.05. The axis already holds the frame's
    /// share of the 150 per second, so a caller must not multiply it by the frame time again.
    /// GetAxis must not ease in here either, or the sum would fall short of 150.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(0.05f, 20)]
    public void A_held_right_stick_turns_as_far_each_second_whatever_the_frame_rate(float dt, int frames)
    {
        _pad.RightStick(1f, 0f);
        float turned = 0f;
        for (int i = 0; i < frames; i++)
        {
            _runtime.Step(dt);
            turned += Input.GetAxis("Look X");
        }

        Assert.Equal(150f, turned, 2);
    }
}

/// <summary>
/// Story and Endless stand side by side and Back lies below Story, since y grows upwards. Each test
/// gets a new instance, and with it an empty click list and no selection.
/// </summary>
public class GamepadNavigationTests
{
    private readonly TestScreen _screen = new();
    private readonly Button _story;
    private readonly Button _endless;
    private readonly Button _back;
    private readonly List<string> _clicked = new();

    public GamepadNavigationTests()
    {
        _story = _screen.AddButton("StoryButton", 100, 300, 200, 80);
        _endless = _screen.AddButton("EndlessButton", 500, 300, 200, 80);
        _back = _screen.AddButton("Back", 100, 100, 200, 80);
        _story.OnClick.AddListener(() => _clicked.Add("story"));
        _endless.OnClick.AddListener(() => _clicked.Add("endless"));
        _back.OnClick.AddListener(() => _clicked.Add("back"));
    }

    /// <summary>
    /// Taps for a single frame, so two calls in a row are two separate presses.
    /// </summary>
    private void Press(GamepadButton button)
    {
        _screen.Input.Tap(button);
        _screen.Step();
    }

    /// <summary>
    /// The stick stays where it is put until the next call. Several frames therefore make one long
    /// lean and not several short ones.
    /// </summary>
    private void Lean(float x, float y, int frames = 1)
    {
        _screen.Input.LeftStick(x, y);
        _screen.Steps(frames);
    }

    [Fact]
    public void The_dpad_selects_the_first_control_then_moves_the_selection_and_south_presses_it()
    {
        Press(GamepadButton.DPadRight);
        Assert.Same(_story, _screen.Ui.Selected);
        Assert.Empty(_clicked);

        // Right goes from Story to Endless and South clicks it. Left returns to Story, down
        // reaches Back, and South clicks that.
        Press(GamepadButton.DPadRight);
        Press(GamepadButton.South);
        Press(GamepadButton.DPadLeft);
        Press(GamepadButton.DPadDown);
        Press(GamepadButton.South);

        Assert.Same(_back, _screen.Ui.Selected);
        Assert.Equal(["endless", "back"], _clicked);
    }

    [Fact]
    public void The_stick_steps_once_per_lean_and_never_starts_navigating()
    {
        var far = _screen.AddButton("FarButton", 900, 300, 200, 80);
        Lean(1f, 0f, frames: 3);
        Assert.Null(_screen.Ui.Selected);

        // A lean held from play when a menu takes the pad is not a step.
        _screen.Ui.Select(_story);
        Lean(1f, 0f, frames: 3);
        Assert.Same(_story, _screen.Ui.Selected);

        // Centring ends the old lean. The next one is held for five frames yet moves only from
        // Story to Endless; a step per frame would have reached FarButton.
        Lean(0f, 0f);
        Lean(0.8f, 0.1f, frames: 5);
        Assert.Same(_endless, _screen.Ui.Selected);

        // Easing off a little is still the same lean; back near the centre, the next lean steps again.
        Lean(0.55f, 0f);
        Lean(1f, 0f);
        Assert.Same(_endless, _screen.Ui.Selected);
        // 0.2 is near enough to the centre to end the lean, where 0.55 was not. The gap keeps a
        // stick that wavers around one value from stepping again and again.
        Lean(0.2f, 0f);
        Lean(1f, 0f);
        Assert.Same(far, _screen.Ui.Selected);
        Assert.Empty(_clicked);
    }

    [Fact]
    public void A_step_goes_to_the_control_level_with_the_selection_before_a_nearer_one_well_off_to_the_side()
    {
        // A pause card's layout: "yes" and "no" side by side, a settings button above and between them.
        var screen = new TestScreen();
        var yes = screen.AddButton("Yes", 280, 50, 140, 140);
        var no = screen.AddButton("No", 580, 50, 140, 140);
        screen.AddButton("Settings", 390, 219, 220, 56);
        screen.Ui.Select(no);

        screen.Input.Tap(GamepadButton.DPadLeft);
        screen.Step();

        Assert.Same(yes, screen.Ui.Selected);
    }

    [Fact]
    public void East_ends_the_selection_as_escape_does()
    {
        _screen.Ui.Select(_endless);

        Press(GamepadButton.East);
        // South would click Endless if it were still selected, so the empty click list shows that
        // East really let it go.
        Press(GamepadButton.South);

        Assert.Null(_screen.Ui.Selected);
        Assert.Empty(_clicked);
    }

    [Fact]
    public void The_dpad_along_a_selected_slider_steps_its_value()
    {
        // With whole numbers each press along the slider moves it by 1: up, up and down leaves 1.
        // The presses go to the value, so the selection stays on the slider.
        var slider = _screen.Add<ImageWidget>("Sensitivity", 100, 500, 400, 30).Owner.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        _screen.Ui.Select(slider);

        Press(GamepadButton.DPadRight);
        Press(GamepadButton.DPadRight);
        Press(GamepadButton.DPadLeft);

        Assert.Equal(1f, slider.Value);
        Assert.Same(slider, _screen.Ui.Selected);
    }

    [Fact]
    public void With_pad_navigation_off_the_pad_leaves_the_controls_alone()
    {
        // The switch stops both moving and pressing, but a selection made from code is left in
        // place.
        _screen.Ui.GamepadNavigation = false;
        _screen.Ui.Select(_story);

        Press(GamepadButton.DPadRight);
        Press(GamepadButton.South);

        Assert.Same(_story, _screen.Ui.Selected);
        Assert.Empty(_clicked);
    }
}
