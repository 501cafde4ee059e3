using Chalkdust.Engine;
using Chalkdust.Game.Arena.Menus;
using Chalkdust.Game.Tests.Menus;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Common.Launch;

/// <summary>A player who switches away from the window comes back to a paused game, in the school and in the arena.</summary>
public sealed class WindowFocusTests
{
    [Fact]
    public void The_school_shows_its_pause_card_when_the_window_loses_the_focus_and_keeps_it_after_the_focus_returns()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;

        game.Input.WindowFocused = false;
        game.Runtime.Step(SchoolGame.Dt);
        Assert.True(gc.gamePaused);
        Assert.True(gc.pauseText!.ActiveSelf);
        float time = gc.time;
        game.Run(1f);
        Assert.Equal(time, gc.time);

        game.Input.WindowFocused = true;
        game.Run(0.5f);
        Assert.True(gc.gamePaused);

        game.Input.Tap(Key.Escape);
        game.Run(0.04f);
        Assert.False(gc.gamePaused);
        Assert.False(gc.pauseText.ActiveSelf);
        Assert.Equal(1f, game.Runtime.TimeScale);
    }

    [Fact]
    public void Escape_cannot_unpause_the_school_while_the_window_is_still_away()
    {
        var game = new SchoolGame("story");
        game.Input.WindowFocused = false;
        game.Runtime.Step(SchoolGame.Dt);

        game.Input.Tap(Key.Escape);
        game.Run(0.04f);

        Assert.True(game.Gc.gamePaused);
        Assert.Equal(0f, game.Runtime.TimeScale);
    }

    [Fact]
    public void The_school_is_not_paused_over_an_open_quiz_or_a_lost_game_but_is_once_the_quiz_closes()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var quiz = game.Runtime.CreateObject("Quiz");
        gc.ActivateLearningGame();
        game.Input.WindowFocused = false;
        game.Run(0.1f);
        Assert.False(gc.gamePaused);
        Assert.False(gc.pauseText!.ActiveSelf);

        gc.DeactivateLearningGame(quiz);
        game.Run(0.1f);
        Assert.True(gc.gamePaused);

        var lost = new SchoolGame("story");
        lost.Player.gameOver = true;
        lost.Input.WindowFocused = false;
        lost.Run(0.1f);
        Assert.False(lost.Gc.gamePaused);
    }

    [Theory]
    [InlineData("levelOne")]
    [InlineData("BOSS")]
    public void The_arena_pauses_when_the_window_loses_the_focus_and_waits_for_escape(string scene)
    {
        var world = new MenuWorld().Load(scene);
        var pause = world.Component<PauseGameMenu>();

        world.Input.WindowFocused = false;
        world.Step();
        Assert.True(pause.GameIsPaused);
        Assert.True(world.Object("PauseUI").ActiveSelf);
        Assert.Equal(0f, world.Runtime.TimeScale);

        world.Input.WindowFocused = true;
        world.Step(30);
        Assert.True(pause.GameIsPaused);

        world.Tap(Key.Escape);
        Assert.False(pause.GameIsPaused);
        Assert.False(world.Object("PauseUI").ActiveSelf);
        Assert.Equal(1f, world.Runtime.TimeScale);
    }

    [Fact]
    public void A_window_that_keeps_the_focus_never_pauses()
    {
        var game = new SchoolGame("story");
        game.Run(2f);
        Assert.False(game.Gc.gamePaused);

        var world = new MenuWorld().Load("levelOne");
        world.Step(120);
        Assert.False(world.Component<PauseGameMenu>().GameIsPaused);
    }
}
