using Chalkdust.Engine;
using Chalkdust.Game.Menus;

namespace Chalkdust.Game.Tests.Menus;

public class ButtonLookTests
{
    private static string? PictureOf(MenuWorld world, string button) => world.Object(button).GetComponent<ImageWidget>()!.Picture;

    [Fact]
    public void A_button_shows_hover_under_the_mouse_pressed_while_held_and_normal_once_the_mouse_leaves()
    {
        var world = new MenuWorld().Load("MenuScene");
        var look = world.Object("OptionsButton").GetComponent<ButtonLookScript>()!;
        var at = world.CentreOf("OptionsButton");

        world.Input.PointAt(at.X, at.Y);
        world.Step(2);
        Assert.Equal(look.hover, PictureOf(world, "OptionsButton"));

        world.Input.HoldButton();
        world.Step(2);
        Assert.Equal(look.pressed, PictureOf(world, "OptionsButton"));

        // Sliding off while held cancels the click and drops the look.
        world.Input.PointAt(5f, 5f);
        world.Step(2);
        world.Input.ReleaseButton();
        world.Step(2);
        Assert.Equal(look.normal, PictureOf(world, "OptionsButton"));
        Assert.Equal("MenuScene", world.Scene);
    }

    [Fact]
    public void The_keyboards_button_looks_like_the_hover_and_the_look_moves_with_the_arrows()
    {
        var world = new MenuWorld().Load("MenuScene");
        world.Input.PointAt(5f, 5f);
        world.Step(2);
        var look = world.Object("PlayButton").GetComponent<ButtonLookScript>()!;
        Assert.Equal(look.hover, PictureOf(world, "PlayButton"));

        world.Tap(Key.Right);
        world.Step();

        Assert.Equal(look.normal, PictureOf(world, "PlayButton"));
        Assert.Equal(look.hover, PictureOf(world, "OptionsButton"));
    }

    private static List<string> Lit(MenuWorld world)
    {
        var lit = new List<string>();
        foreach (var look in world.Runtime.Scene.All<ButtonLookScript>())
        {
            if (look.IsActiveAndEnabled && look.hover is not null && look.Owner.GetComponent<ImageWidget>()!.Picture == look.hover)
            {
                lit.Add(look.Owner.Name);
            }
        }
        return lit;
    }

    [Theory]
    [InlineData("MenuScene", "PlayButton", "OptionsButton")]
    [InlineData("MainMenu", "StoryButton", "SettingsButton")]
    public void One_button_is_lit_at_a_time_and_the_keyboard_follows_the_moving_mouse(string scene, string first, string pointed)
    {
        var world = new MenuWorld().Load(scene);
        world.Input.PointAt(3f, 3f);
        world.Step(2);
        Assert.Equal([first], Lit(world));

        var at = world.CentreOf(pointed);
        world.Input.PointAt(at.X, at.Y);
        // The hover shows a frame after the move, the keyboard's old button goes dark the frame after that.
        world.Step(3);
        Assert.Equal([pointed], Lit(world));
        Assert.Same(world.Object(pointed).GetComponent<Selectable>(), world.Runtime.GetSystem<UiSystem>()!.Selected);

        // The mouse rests on its button while the arrows move the keyboard on: the rested-on button goes dark.
        world.Tap(Key.Right);
        world.Step(2);
        var lit = Lit(world);
        Assert.Single(lit);
        Assert.NotEqual(pointed, lit[0]);
    }

    [Fact]
    public void Hover_and_click_play_their_sounds_on_the_scenes_button_source()
    {
        var world = new MenuWorld().Load("MenuScene");
        var look = world.Object("OptionsButton").GetComponent<ButtonLookScript>()!;
        look.hoverClip = new AudioClip("hover", 0.2f);
        look.clickClip = new AudioClip("click", 0.2f);
        var at = world.CentreOf("OptionsButton");

        world.Input.PointAt(at.X, at.Y);
        world.Step(2);
        Assert.Contains(look.sounds!.OneShots, v => v.Clip.Name == "hover");

        world.Input.Click();
        world.Step(2);
        Assert.Contains(look.sounds.OneShots, v => v.Clip.Name == "click");
    }

    public static TheoryData<string> MenuScenes() =>
        ["MainMenu", "MenuScene", "Options", "Credits", "levelOne", "BOSS"];

    [Theory]
    [MemberData(nameof(MenuScenes))]
    public void Every_button_of_a_menu_scene_has_distinct_hover_and_pressed_pictures_and_a_raycast_target(string scene)
    {
        var world = new MenuWorld().Load(scene);
        var buttons = world.Runtime.Scene.All<Button>();
        Assert.NotEmpty(buttons);

        foreach (var button in buttons)
        {
            var look = button.Owner.GetComponent<ButtonLookScript>();
            Assert.True(look is not null, button.Name + " has no look");
            Assert.NotNull(look.normal);
            Assert.NotEqual(look.normal, look.PictureFor(SelectionState.Highlighted));
            Assert.NotEqual(look.normal, look.PictureFor(SelectionState.Pressed));
            Assert.NotEqual(look.PictureFor(SelectionState.Highlighted), look.PictureFor(SelectionState.Pressed));
            Assert.True(button.Owner.GetComponent<Widget>()!.RaycastTarget, button.Name + " cannot be clicked");
        }
    }
}
