using Chalkdust.Engine;
using Chalkdust.Game.Arena.Menus;
using Chalkdust.Game.Tests.Menus;

namespace Chalkdust.Game.Tests.Arena.Menus;

public class OptionsTests
{
    private static readonly string[] MenuButtons = ["CreditsButton", "HowToPlayButton", "BackToMenuButton", "AudioButton"];

    private static MenuWorld Options() => new MenuWorld().Load("Options");

    /// <summary>Which of the four menu buttons and the two panels are showing, as a short text for exact checks.</summary>
    private static string Showing(MenuWorld world)
    {
        var shown = new List<string>();
        foreach (string name in MenuButtons)
        {
            if (world.Object(name).ActiveSelf)
            {
                shown.Add(name);
            }
        }
        foreach (string name in new[] { "HowToPlayPanel", "AudioPanel" })
        {
            if (world.Object(name).ActiveSelf)
            {
                shown.Add(name);
            }
        }
        return string.Join(" ", shown);
    }

    private const string MenuOnly = "CreditsButton HowToPlayButton BackToMenuButton AudioButton";

    [Fact]
    public void At_start_both_panels_hide_and_find_the_four_buttons_by_tag()
    {
        var world = Options();
        var handler = world.Component<Handler>();
        var audio = world.Component<AudioHandler>();

        Assert.Equal(MenuOnly, Showing(world));
        SceneObject?[] expected = [world.Object("CreditsButton"), world.Object("HowToPlayButton"), world.Object("BackToMenuButton"), world.Object("AudioButton")];
        Assert.Equal(expected, [handler.CreditsButton, handler.HowToPlayButton, handler.BackTo, handler.AudioX]);
        Assert.Equal(expected, [audio.CreditsButton, audio.HowToPlayButton, audio.BackTo, audio.AudioX]);
    }

    [Fact]
    public void How_to_play_hides_the_menu_buttons_and_its_back_restores_all_four()
    {
        var world = Options();

        world.Click("HowToPlayButton");
        Assert.Equal("HowToPlayPanel", Showing(world));
        Assert.True(world.Component<Handler>().IsOpen);
        world.Step(30);
        Assert.Equal("HowToPlayPanel", Showing(world));

        world.Click("HowToPlayPanel/BackButton");
        Assert.Equal(MenuOnly, Showing(world));
        Assert.False(world.Component<Handler>().IsOpen);
    }

    [Fact]
    public void The_audio_panel_leaves_back_to_menu_showing_and_its_done_button_restores_the_rest()
    {
        var world = Options();

        world.Click("AudioButton");
        Assert.Equal("BackToMenuButton AudioPanel", Showing(world));
        Assert.True(world.Component<AudioHandler>().IsOpen);
        world.Step(30);
        Assert.Equal("BackToMenuButton AudioPanel", Showing(world));

        world.Click("AudioPanel/DoneButton");
        Assert.Equal(MenuOnly, Showing(world));
        Assert.False(world.Component<AudioHandler>().IsOpen);
    }

    [Fact]
    public void The_handlers_audio_edit_hides_the_buttons_without_opening_any_panel()
    {
        var world = Options();

        world.Component<Handler>().AudioEdit();
        world.Step(5);

        Assert.Equal("BackToMenuButton", Showing(world));
        Assert.False(world.Component<Handler>().IsOpen);
    }

    [Fact]
    public void After_the_audio_panel_the_how_to_play_back_still_restores_the_audio_button()
    {
        var world = Options();
        world.Click("AudioButton");
        world.Click("AudioPanel/DoneButton");

        world.Click("HowToPlayButton");
        world.Click("HowToPlayPanel/BackButton");

        Assert.Equal(MenuOnly, Showing(world));
    }

    [Theory]
    [InlineData("BackToMenuButton", "MenuScene")]
    [InlineData("CreditsButton", "Credits")]
    public void The_menu_buttons_lead_on(string button, string scene)
    {
        var world = Options();

        world.Click(button);

        Assert.Equal(scene, world.Scene);
    }

    [Fact]
    public void The_keyboard_opens_and_closes_how_to_play()
    {
        var world = Options();
        world.Step();

        world.Tap(Key.Enter);
        Assert.Equal("HowToPlayPanel", Showing(world));

        world.Tap(Key.Enter);
        Assert.Equal(MenuOnly, Showing(world));
    }
}
