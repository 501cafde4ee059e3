using Chalkdust.Engine;

namespace Chalkdust.Game.Tests.Menus;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    [InlineData(320, 180)]
    public void The_whole_design_area_fits_any_window_and_fills_it_one_way(int width, int height)
    {
        var world = new MenuWorld();
        world.Input.ScreenSize = new(width, height);
        world.Load("MainMenu");

        var area = world.Object("Backdrop").GetComponent<Widget>()!.ScreenRect;

        const float slack = 0.01f;
        Assert.True(area.X >= -slack && area.Y >= -slack && area.Right <= width + slack && area.Top <= height + slack,
            "design area " + area + " leaves the window");
        Assert.True(MathF.Abs(area.Width - width) < 0.5f || MathF.Abs(area.Height - height) < 0.5f);
    }

    [Fact]
    public void A_window_resized_while_a_menu_is_open_relays_the_menu()
    {
        var world = new MenuWorld().Load("MainMenu");
        world.Input.ScreenSize = new(720, 1280);
        world.Step();

        var area = world.Object("Backdrop").GetComponent<Widget>()!.ScreenRect;

        Assert.Equal(720f, area.Width, 2);
        Assert.Equal(0f, world.Object("Canvas").GetComponent<Canvas>()!.Match);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("MenuScene")]
    [InlineData("Options")]
    [InlineData("Credits")]
    public void No_two_buttons_of_a_screen_overlap(string scene)
    {
        var world = new MenuWorld().Load(scene);
        // The buttons on screen now: closed panels and their buttons are not active.
        var buttons = new List<Button>();
        foreach (var b in world.Runtime.Scene.All<Button>())
        {
            if (b.IsActiveAndEnabled)
            {
                buttons.Add(b);
            }
        }
        Assert.True(buttons.Count >= 2);
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i].Owner.GetComponent<Widget>()!.ScreenRect;
                var c = buttons[j].Owner.GetComponent<Widget>()!.ScreenRect;
                bool apart = a.Right <= c.X || c.Right <= a.X || a.Top <= c.Y || c.Top <= a.Y;
                Assert.True(apart, buttons[i].Name + " overlaps " + buttons[j].Name);
            }
        }
    }
}
