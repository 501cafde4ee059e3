using System.Numerics;

namespace Chalkdust.Engine.Tests.UI;

public sealed class JoystickTests
{
    private readonly TestScreen _screen = new();
    private readonly Joystick _stick;
    private readonly Widget _knob;

    public JoystickTests()
    {
        var background = _screen.Add<ImageWidget>("Joystick", 100, 100, 200, 200);
        _stick = background.Owner.AddComponent<Joystick>();
        _knob = _screen.Add<ImageWidget>("Knob", 0, 0, 40, 40, background);
        _knob.AnchorMin = _knob.AnchorMax = _knob.Pivot = new Vector2(0.5f, 0.5f);
        _knob.AnchoredPosition = Vector2.Zero;
        _knob.RaycastTarget = false;
        _stick.Knob = _knob;
    }

    [Theory]
    [InlineData(250f, 200f, 0.5f, 0f)]
    [InlineData(200f, 120f, 0f, -0.8f)]
    [InlineData(300f, 300f, 0.70710677f, 0.70710677f)]
    [InlineData(500f, 200f, 1f, 0f)]
    [InlineData(1000f, 1000f, 0.70710677f, 0.70710677f)]
    [InlineData(205f, 205f, 0f, 0f)]
    public void Values_are_the_offset_over_the_radius_clamped_to_a_circle_after_the_dead_zone(float x, float y, float h, float v)
    {
        _screen.Press(200, 200);
        _screen.MoveTo(x, y);

        Assert.Equal(h, _stick.Horizontal, 5);
        Assert.Equal(v, _stick.Vertical, 5);
    }

    [Fact]
    public void A_full_diagonal_is_enough_to_walk_but_not_to_run()
    {
        _screen.Press(200, 200);
        _screen.MoveTo(400, 400);

        Assert.InRange(_stick.Vertical, 0.6f, 0.8f);
        Assert.InRange(_stick.Horizontal, 0.6f, 0.8f);
        Assert.Equal(1f, _stick.Direction.Length(), 5);
    }

    [Fact]
    public void The_knob_follows_the_values_and_returns_on_release()
    {
        _screen.Press(200, 200);
        _screen.MoveTo(300, 300);
        // A full diagonal lean: 0.707 of the room between the 40-wide knob's edge and the 200-wide ring's.
        Assert.Equal(56.56854f, _knob.AnchoredPosition.X, 3);
        Assert.Equal(56.56854f, _knob.AnchoredPosition.Y, 3);

        _screen.Release();

        Assert.Equal(Vector2.Zero, _knob.AnchoredPosition);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.False(_stick.IsHeld);
    }

    [Fact]
    public void The_stick_follows_from_the_first_pixel_of_the_drag()
    {
        _screen.Press(200, 200);
        _screen.MoveTo(230, 200);

        Assert.Equal(0.3f, _stick.Horizontal, 5);
    }

    [Fact]
    public void A_press_outside_the_stick_takes_nothing()
    {
        _screen.Press(600, 600);
        _screen.MoveTo(250, 250);

        Assert.False(_stick.IsHeld);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void Keys_feed_the_stick_while_no_pointer_holds_it()
    {
        _screen.Input.Hold(Key.W).Hold(Key.D);
        _screen.Step();
        Assert.Equal(0.70710677f, _stick.Horizontal, 5);
        Assert.Equal(0.70710677f, _stick.Vertical, 5);
        Assert.True(_knob.AnchoredPosition.X > 0f);

        _screen.Press(200, 200);
        Assert.Equal(Vector2.Zero, _stick.Direction);

        _screen.Release();
        _screen.Input.Release(Key.W).Hold(Key.Left);
        _screen.Step();
        Assert.Equal(0f, _stick.Horizontal);
        Assert.Equal(0f, _stick.Vertical);
    }

    [Fact]
    public void Keys_can_be_switched_off()
    {
        _stick.KeyboardFallback = false;
        _screen.Input.Hold(Key.Up);
        _screen.Step();

        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void A_horizontal_only_stick_reports_no_vertical_value()
    {
        _stick.Axes = JoystickAxes.Horizontal;
        _screen.Press(200, 200);
        _screen.MoveTo(260, 280);

        Assert.Equal(0.6f, _stick.Horizontal, 5);
        Assert.Equal(0f, _stick.Vertical);
    }
}
