namespace Chalkdust.Engine.Tests.UI;

/// <summary>Presses that begin and end between two frames: a quick click, a touchpad tap, a fast double click.</summary>
public sealed class QuickClickTests
{
    private readonly TestScreen _screen = new();
    private readonly Journal _journal = new();
    private readonly Button _button;
    private int _clicks;

    public QuickClickTests()
    {
        _button = _screen.AddButton("Start", 100, 100, 200, 80);
        _button.OnClick.AddListener(() => _clicks++);
        _button.Owner.AddComponent<PointerLog>().journal = _journal;
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_clicks_the_button_in_that_frame()
    {
        _screen.Input.PointAt(150, 120).QuickClick();
        _screen.Step();

        Assert.Equal(1, _clicks);
        Assert.Equal(new[] { "Start:Enter", "Start:Down", "Start:Up", "Start:Click", "Start:Exit" }, _journal);
        Assert.False(_screen.Ui.IsPressing);
        Assert.NotEqual(SelectionState.Pressed, _button.State);
    }

    [Fact]
    public void Quick_clicks_in_frames_one_after_another_each_click()
    {
        for (int i = 0; i < 3; i++)
        {
            _screen.Input.PointAt(150, 120).QuickClick();
            _screen.Step();
        }

        Assert.Equal(3, _clicks);
    }

    [Fact]
    public void A_quick_click_off_the_button_is_no_click()
    {
        _screen.Input.PointAt(600, 400).QuickClick();
        _screen.Step();

        Assert.Equal(0, _clicks);
        Assert.Empty(_journal);
    }

    /// <summary>
    /// What the frame reports for the button (went down, went up, held at the end), after a frame in which it
    /// was held or not: the clicks that frame, whether a press is still open, and the clicks once it is let go.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false, 1, false, 1)] // down, up
    [InlineData(false, true, true, true, 1, true, 2)] // down, up, down again
    [InlineData(true, true, true, false, 2, false, 2)] // up, down, up: a double click inside the frame
    [InlineData(true, true, true, true, 1, true, 2)] // up, down again
    [InlineData(true, false, true, false, 1, false, 1)] // an ordinary release
    public void Edges_that_arrive_together_are_read_in_the_only_order_they_can_have_happened(
        bool heldBefore, bool down, bool up, bool heldAfter, int clicksInFrame, bool stillPressing, int clicksAfterLettingGo)
    {
        var edges = new EdgeOverride(_screen.Input);
        _screen.Runtime.Input.Source = edges;
        _screen.Input.PointAt(150, 120);
        if (heldBefore)
        {
            _screen.Input.HoldButton();
            _screen.Step();
        }

        edges.Next(down, up, heldAfter);
        _screen.Step();
        Assert.Equal(clicksInFrame, _clicks);
        Assert.Equal(stillPressing, _screen.Ui.IsPressing);

        _screen.Input.ReleaseButton();
        edges.Next(down: false, up: heldAfter, held: false);
        _screen.Step();
        Assert.Equal(clicksAfterLettingGo, _clicks);
        Assert.False(_screen.Ui.IsPressing);
    }

    /// <summary>Scripted input whose left button reports exactly the given edges in the next frame.</summary>
    private sealed class EdgeOverride(ScriptedInput script) : IInputSource
    {
        private (bool Down, bool Up, bool Held)? _next;

        public void Next(bool down, bool up, bool held) => _next = (down, up, held);

        public void Poll(InputFrame frame)
        {
            script.Poll(frame);
            if (_next is { } e)
            {
                frame.ButtonsPressed[0] = e.Down;
                frame.ButtonsReleased[0] = e.Up;
                frame.ButtonsHeld[0] = e.Held;
                _next = null;
            }
        }
    }
}
