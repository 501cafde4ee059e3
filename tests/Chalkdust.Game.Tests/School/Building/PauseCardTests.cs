/*
 * Opens the pause screen at several window shapes and checks its layout by comparing screen
 * rectangles: the dimming must cover the window, and the card must hold the question, the settings
 * button and both faces.
 */
using Chalkdust.Engine;

namespace Chalkdust.Game.Tests.School.Building;

public class PauseCardTests
{
    /// <summary>
    /// Shared edges count as inside: an outer box from 0 to 800 holds an inner one from 0 to 800. Y
    /// is the lower edge and Top the upper one.
    /// </summary>
    private static bool Holds(ScreenRect outer, ScreenRect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.Right >= inner.Right && outer.Top >= inner.Top;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_pause_dims_the_whole_window_and_holds_its_question_settings_and_yes_and_no_on_one_card(int width, int height)
    {
        var game = new SchoolGame("story");
        // The size changes after the constructor has already stepped the scene, so the layout has
        // to follow a new window size; the two frames run below give it time to.
        game.Input.ScreenSize = new(width, height);
        game.Input.Tap(Key.Escape);
        game.Run(0.04f);
        var gc = game.Gc;

        var dim = gc.pauseText!.GetComponent<ImageWidget>()!;
        Assert.True(dim.IsActiveAndEnabled);
        Assert.True(dim.Color.A > 0 && dim.Color.A < 255, "the world shows through the dimming");
        var screen = new ScreenRect(0f, 0f, width, height);
        Assert.True(Holds(dim.ScreenRect, screen), "the dimming leaves part of the window bright");

        var card = game.Object("Pause Card").GetComponent<Widget>()!.ScreenRect;
        foreach (var part in new[] { gc.ulvexNod!, gc.ulvexShake!, game.Object("Pause Question"), game.Object("Settings Button") })
        {
            Assert.True(part.ActiveInHierarchy);
            Assert.True(Holds(card, part.GetComponent<Widget>()!.ScreenRect), part.Name + " is off the card");
        }
        var yes = gc.ulvexNod!.GetComponent<Widget>()!.ScreenRect;
        var no = gc.ulvexShake!.GetComponent<Widget>()!.ScreenRect;
        var settings = game.Object("Settings Button").GetComponent<Widget>()!.ScreenRect;
        // With Y growing upwards, a face whose Top is no higher than the button's Y lies wholly
        // beneath it.
        Assert.True(yes.Top <= settings.Y && no.Top <= settings.Y, "the faces run into the settings button");
    }
}
