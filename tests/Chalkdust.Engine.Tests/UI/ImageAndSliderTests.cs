namespace Chalkdust.Engine.Tests.UI;

public sealed class ImageAndSliderTests
{
    private readonly TestScreen _screen = new();

    [Fact]
    public void Ten_additions_of_a_tenth_fill_a_bar_exactly()
    {
        var bar = _screen.Add<ImageWidget>("RageBar", 0, 0, 100, 10);
        bar.FillAmount = 0f;

        for (int i = 0; i < 10; i++)
        {
            bar.FillAmount += 50f / 500f;
        }

        Assert.Equal(1f, bar.FillAmount);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    public void Fill_is_clamped_on_every_set(float written, float read)
    {
        var bar = _screen.Add<ImageWidget>("HealthBar", 0, 0, 100, 10);

        bar.FillAmount = written;

        Assert.Equal(read, bar.FillAmount);
    }

    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-3f, 0f)]
    [InlineData(42.5f, 42f)]
    [InlineData(43.5f, 44f)]
    [InlineData(12.7f, 13f)]
    public void A_whole_number_slider_clamps_and_rounds_halves_to_even(float written, float read)
    {
        var slider = _screen.Add<ImageWidget>("Stamina", 0, 0, 200, 20).Owner.AddComponent<Slider>();
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;

        slider.Value = written;

        Assert.Equal(read, slider.Value);
    }

    [Fact]
    public void Listeners_hear_each_change_once_and_not_a_write_of_the_same_value()
    {
        var slider = _screen.Add<ImageWidget>("Sensitivity", 0, 0, 200, 20).Owner.AddComponent<Slider>();
        slider.MaxValue = 10f;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 3f;
        slider.Value = 3f;
        slider.Value = 25f;
        slider.SetValueWithoutNotify(1f);

        Assert.Equal(new[] { 3f, 10f }, heard);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_value_written_before_the_range_is_clamped_to_the_old_range()
    {
        var slider = _screen.Add<ImageWidget>("Stamina", 0, 0, 200, 20).Owner.AddComponent<Slider>();

        slider.Value = 100f;
        slider.MaxValue = 100f;

        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_move_the_value_with_the_pointer_from_the_first_pixel()
    {
        var track = _screen.Add<ImageWidget>("Track", 100, 100, 400, 40);
        var slider = track.Owner.AddComponent<Slider>();
        var fill = _screen.Add<ImageWidget>("Fill", 0, 0, 0, 0, track);
        slider.FillRect = fill;

        _screen.Press(200, 120);
        Assert.Equal(0.25f, slider.Value, 5);
        _screen.MoveTo(203, 120);
        Assert.Equal(0.2575f, slider.Value, 5);
        _screen.MoveTo(900, 120);
        Assert.Equal(1f, slider.Value);
        _screen.Release();

        Assert.Equal(1f, fill.AnchorMax.X);
        Assert.Equal(0f, fill.AnchorMin.X);
    }

    [Fact]
    public void The_fill_and_handle_follow_the_value()
    {
        var track = _screen.Add<ImageWidget>("Track", 100, 100, 400, 40);
        var slider = track.Owner.AddComponent<Slider>();
        var fill = _screen.Add<ImageWidget>("Fill", 0, 0, 0, 0, track);
        var handle = _screen.Add<ImageWidget>("Handle", 0, 0, 20, 40, track);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 4f;

        slider.Value = 1f;

        Assert.Equal(0.25f, fill.AnchorMax.X);
        Assert.Equal(0.25f, handle.AnchorMin.X);
        Assert.Equal(0.25f, handle.AnchorMax.X);
    }

    [Fact]
    public void A_raw_image_swaps_its_picture()
    {
        var slot = _screen.Add<RawImageWidget>("Slot", 0, 0, 64, 64);
        Assert.Equal(UvRect.Full, slot.UvRect);

        slot.Picture = "items/quarter";

        Assert.Equal("items/quarter", slot.Picture);
    }
}
