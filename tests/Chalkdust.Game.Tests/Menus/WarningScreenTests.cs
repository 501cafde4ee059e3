/*
 * Checks that the warning screen waits for the player and gives way to the main menu on a key or a
 * mouse button. Each test builds a bare Runtime with the game's scenes and scripted input, without
 * MenuWorld.
 */
using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Tests.Menus;

public class WarningScreenTests
{
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Q)]
    public void Any_key_leads_to_the_main_menu(Key key)
    {
        var input = new ScriptedInput();
        var runtime = new Runtime(new RuntimeOptions { Input = input });
        GameScenes.RegisterAll(runtime);
        runtime.Scenes.Load("Warning");
        // Half a second without input must leave the warning up, so the later change is owed to
        // the key.
        runtime.Run(30, 1f / 60f);
        Assert.Equal("Warning", runtime.ActiveSceneName);

        input.Tap(key);
        runtime.Run(2, 1f / 60f);

        Assert.Equal("MainMenu", runtime.ActiveSceneName);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_mouse_button_leads_to_the_main_menu_even_while_time_is_frozen()
    {
        var input = new ScriptedInput();
        var runtime = new Runtime(new RuntimeOptions { Input = input });
        GameScenes.RegisterAll(runtime);
        runtime.Scenes.Load("Warning");
        // Set before the first frame, so no scaled time ever passes on this screen.
        runtime.TimeScale = 0f;
        runtime.Step(1f / 60f);

        input.Click(MouseButton.Right);
        runtime.Run(2, 1f / 60f);

        Assert.Equal("MainMenu", runtime.ActiveSceneName);
    }
}
