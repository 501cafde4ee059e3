using System.Numerics;

namespace Chalkdust.Engine.Tests.UI;

public sealed class WidgetRectTests
{
    private readonly TestScreen _screen = new();

    [Fact]
    public void A_scaled_widget_grows_about_its_pivot_and_takes_its_children_along()
    {
        var picture = _screen.Add<ImageWidget>("image", 0, 0, 100, 50);
        picture.AnchorMin = picture.AnchorMax = picture.Pivot = new Vector2(0.5f, 0.5f);
        picture.AnchoredPosition = Vector2.Zero;
        var badge = _screen.Add<ImageWidget>("badge", 10, 10, 20, 10, picture);

        picture.Transform.LocalScale = new Vector3(5, 5, 1);

        Assert.Equal(new ScreenRect(390, 235, 500, 250), picture.ScreenRect);
        Assert.Equal(new ScreenRect(440, 285, 100, 50), badge.ScreenRect);
        Assert.Equal(new Vector2(5, 5), picture.ContentScale);
    }

    [Fact]
    public void A_press_hits_the_scaled_rectangle()
    {
        var button = _screen.AddButton("big", 100, 100, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Transform.LocalScale = new Vector3(3, 3, 1);

        _screen.Tap(350, 350);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_canvas_scale_follows_the_window()
    {
        _screen.Input.ScreenSize = new Vector2(2560, 1440);
        var w = _screen.Add<ImageWidget>("w", 10, 20, 100, 50);
        _screen.Step();

        Assert.Equal(new ScreenRect(20, 40, 200, 100), w.ScreenRect);
        Assert.Equal(2f, w.CanvasScale);
    }
}
