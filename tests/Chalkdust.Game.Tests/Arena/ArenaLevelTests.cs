using Chalkdust.Engine;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Arena;

public class ArenaLevelTests
{
    [Theory]
    [InlineData("levelOne")]
    [InlineData("Game")]
    [InlineData("BOSS")]
    public void An_arena_level_reached_from_the_schools_pause_runs_at_full_speed(string level)
    {
        var game = new SchoolGame("story");
        game.Gc.PauseGame();
        game.Input.Tap(Key.Y);
        game.Runtime.Step(SchoolGame.Dt);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal("MainMenu", game.Runtime.ActiveSceneName);
        Assert.Equal(0f, game.Runtime.TimeScale);

        game.Runtime.Scenes.Load("MenuScene");
        game.Runtime.Step(SchoolGame.Dt);
        game.Runtime.Scenes.Load(level);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(level, game.Runtime.ActiveSceneName);
        Assert.Equal(1f, game.Runtime.TimeScale);
        Assert.True(game.Runtime.Time.DeltaTime > 0f);
    }
}
