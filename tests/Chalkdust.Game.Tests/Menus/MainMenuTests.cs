using Chalkdust.Engine;
using Chalkdust.Game.Menus;

namespace Chalkdust.Game.Tests.Menus;

public class MainMenuTests
{
    private const string FreshHighScore = "Endless Mode:\nCollect as many notebooks as you can!\nHigh Score:\n 0 Notebooks";

    [Fact]
    public void Any_key_on_the_warning_screen_reaches_the_main_menu()
    {
        var world = new MenuWorld().Load("Warning");
        world.Step(10);
        Assert.Equal("Warning", world.Scene);

        world.Tap(Key.Enter);

        Assert.Equal("MainMenu", world.Scene);
        Assert.Equal(0, world.Runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData("StoryButton", "story")]
    [InlineData("EndlessButton", "endless")]
    public void A_mode_button_clicked_with_the_mouse_stores_its_mode_and_opens_the_school(string button, string mode)
    {
        var world = new MenuWorld().Load("MainMenu");
        world.Prefs.SetString("CurrentMode", "something else");

        world.Click(button);

        Assert.Equal("School", world.Scene);
        Assert.Equal(mode, world.Prefs.GetString("CurrentMode"));
    }

    [Fact]
    public void A_start_button_of_another_name_opens_the_school_and_keeps_the_old_mode()
    {
        var world = new MenuWorld();
        world.Runtime.Scenes.Register("Fixture", scene =>
        {
            var o = scene.CreateObject("Mystery Button");
            o.AddComponent<Button>();
            o.AddComponent<StartButton>();
        });
        world.Prefs.SetString("CurrentMode", "endless");
        world.Load("Fixture");

        world.Object("Mystery Button").GetComponent<Button>()!.Press();
        world.Step();

        Assert.Equal("School", world.Scene);
        Assert.Equal("endless", world.Prefs.GetString("CurrentMode"));
    }

    [Fact]
    public void Enter_alone_starts_a_story_game_and_right_then_enter_an_endless_one()
    {
        var story = new MenuWorld().Load("MainMenu");
        story.Step();
        story.Tap(Key.Enter);
        Assert.Equal("School", story.Scene);
        Assert.Equal("story", story.Prefs.GetString("CurrentMode"));

        var endless = new MenuWorld().Load("MainMenu");
        endless.Step();
        endless.Tap(Key.Right, 1);
        endless.Tap(Key.Enter);
        Assert.Equal("School", endless.Scene);
        Assert.Equal("endless", endless.Prefs.GetString("CurrentMode"));
    }

    [Fact]
    public void The_high_score_line_reads_zero_notebooks_on_a_fresh_install()
    {
        var world = new MenuWorld().Load("MainMenu");

        Assert.Equal(FreshHighScore, world.Object("EndlessText").GetComponent<TextWidget>()!.Text);
    }

    [Fact]
    public void After_an_endless_game_the_game_over_screen_shows_the_score_and_the_menu_the_new_high_score()
    {
        // The draws are the game-over screen's: an ordinary picture, the first one.
        var world = new MenuWorld(50f, 0f);
        world.Prefs.SetString("CurrentMode", "endless");
        world.Prefs.SetInt("CurrentBooks", 12);
        world.Prefs.SetInt("HighBooks", 12);

        world.Load("GameOver");
        Assert.True(world.Object("ScoreText").ActiveSelf);
        Assert.Equal("Score:\n12 Notebooks", world.Object("Score").GetComponent<TextWidget>()!.Text);
        world.Step(40, 0.25f);

        Assert.Equal("MainMenu", world.Scene);
        Assert.Equal("Endless Mode:\nCollect as many notebooks as you can!\nHigh Score:\n 12 Notebooks",
            world.Object("EndlessText").GetComponent<TextWidget>()!.Text);
    }

    [Fact]
    public void The_settings_and_how_to_play_panels_open_from_their_buttons_and_close_with_back()
    {
        var world = new MenuWorld().Load("MainMenu");
        Assert.False(world.Object("SettingsPanel").ActiveSelf);
        Assert.False(world.Object("HowToPlayPanel").ActiveSelf);

        world.Click("SettingsButton");
        Assert.True(world.Object("SettingsPanel").ActiveSelf);
        // The shade over the menu catches clicks meant for the buttons under it.
        world.Click("StoryButton");
        Assert.Equal("MainMenu", world.Scene);

        world.Click("SettingsPanel/BackButton");
        Assert.False(world.Object("SettingsPanel").ActiveSelf);

        world.Click("HowToPlayButton");
        Assert.True(world.Object("HowToPlayPanel").ActiveSelf);
        Assert.Contains("notebooks", world.Object("HowToPlayPanel/Body").GetComponent<TextWidget>()!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_quit_button_ends_the_program()
    {
        var world = new MenuWorld().Load("MainMenu");

        world.Click("QuitButton");

        Assert.True(world.Runtime.QuitRequested);
    }
}
