namespace Chalkdust.Engine.Tests.UI;

public sealed class ButtonTests
{
    private readonly TestScreen _screen = new();
    private readonly Button _button;
    private int _clicks;

    public ButtonTests()
    {
        _button = _screen.AddButton("PauseButton", 100, 100, 200, 80);
        _button.OnClick.AddListener(() => _clicks++);
    }

    [Fact]
    public void A_press_and_release_on_the_button_click_it_once()
    {
        _screen.Press(150, 120);
        Assert.Equal(0, _clicks);

        _screen.Release();

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_scripted_click_clicks_the_button()
    {
        _screen.Input.PointAt(150, 120).Click();
        _screen.Steps(2);

        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData(150, 120, 600, 400)]
    [InlineData(600, 400, 150, 120)]
    public void A_press_or_release_elsewhere_is_no_click(float pressX, float pressY, float releaseX, float releaseY)
    {
        _screen.Press(pressX, pressY);
        _screen.MoveTo(releaseX, releaseY);
        _screen.Release();

        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Sliding_off_and_back_on_before_the_release_still_clicks()
    {
        _screen.Press(150, 120);
        _screen.MoveTo(600, 400);
        _screen.MoveTo(160, 130);
        _screen.Release();

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        _button.Interactable = false;

        _screen.Tap(150, 120);

        Assert.Equal(0, _clicks);
        Assert.Equal(SelectionState.Disabled, _button.State);
    }

    [Fact]
    public void Listeners_run_in_the_order_they_were_added_and_can_be_removed()
    {
        var order = new List<string>();
        Action second = () => order.Add("second");
        _button.OnClick.AddListener(() => order.Add("first"));
        _button.OnClick.AddListener(second);
        _button.OnClick.AddListener(() => order.Add("third"));

        _screen.Tap(150, 120);
        _button.OnClick.RemoveListener(second);
        _screen.Tap(150, 120);

        Assert.Equal(new[] { "first", "second", "third", "first", "third" }, order);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_game_goes_on()
    {
        var other = _screen.AddButton("Other", 500, 100, 100, 100);
        other.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        _screen.Tap(550, 150);
        _screen.Tap(150, 120);

        Assert.Equal(1, _clicks);
        Assert.True(_screen.Runtime.Log.Contains("boom"));
    }

    [Fact]
    public void The_picture_shows_hover_press_and_disabled_tints()
    {
        var image = _button.Owner.GetComponent<ImageWidget>()!;
        _screen.MoveTo(600, 400);
        Assert.Equal(SelectionState.Normal, _button.State);
        Assert.Equal(_button.Colors.Normal, image.Tint);

        _screen.MoveTo(150, 120);
        Assert.Equal(SelectionState.Highlighted, _button.State);
        Assert.Equal(_button.Colors.Highlighted, image.Tint);

        _screen.Press(150, 120);
        Assert.True(_button.IsPressed);
        Assert.Equal(_button.Colors.Pressed, image.Tint);

        _screen.MoveTo(600, 400);
        Assert.NotEqual(SelectionState.Pressed, _button.State);

        _screen.Release();
        _button.Interactable = false;
        _screen.Step();
        Assert.Equal(_button.Colors.Disabled, image.Tint);
    }
}
