using Chalkdust.Engine;

namespace Chalkdust.Game.Tests.Arena;

/// <summary>The first level's waves across a restart, with kills made by the fighter's own blows.</summary>
public class ArenaRestartTests
{
    /// <summary>Fights the first wave until <paramref name="kills"/> of its minions have fallen.</summary>
    private static void Kill(ArenaGame game, int kills)
    {
        int frame = 0;
        while (game.Shared.countKills < kills && frame < 60 * 60)
        {
            var foe = game.NearestMinion();
            if (foe is null)
            {
                game.Step();
            }
            else
            {
                game.FightTowards(foe, 1.7f, frame);
            }
            frame++;
        }
        game.Input.Release(Key.W);
        game.Input.Release(Key.LeftShift);
        game.Input.Release(Key.A);
        Assert.Equal(kills, game.Shared.countKills);
        Assert.Equal(0, game.Spawn!.CountWave);
    }

    private static void Leave(ArenaGame game, string how)
    {
        int loads = game.Runtime.Scenes.LoadCount;
        switch (how)
        {
            case "fight restart":
                game.TapWidget("Restart Button");
                break;
            case "pause restart":
                game.Input.Tap(Key.Escape);
                game.Step(2);
                game.TapWidget("RestartButton");
                break;
            case "try again":
                // Worn down by the minion still standing.
                game.Shared.health = 5f;
                game.StepFor(20f, () => game.Stats.isDied);
                Assert.True(game.Stats.isDied);
                game.Step(2);
                game.TapWidget("RestartButton");
                break;
            case "menu and back":
                game.Input.Tap(Key.Escape);
                game.Step(2);
                game.TapWidget("MenuButton");
                game.StepFor(1f, () => game.Scene == "MenuScene");
                Assert.Equal("MenuScene", game.Scene);
                game.Step(2);
                game.TapWidget("PlayButton");
                break;
        }
        // The pause menu's restart loads the same level under its other name.
        game.StepFor(2f, () => game.Scene is "levelOne" or "Game" && game.Runtime.Scenes.LoadCount > loads);
        game.Step();
        Assert.True(game.Scene is "levelOne" or "Game", game.Scene);
        Assert.True(game.Runtime.Scenes.LoadCount > loads);
    }

    [Theory]
    [InlineData("fight restart", 0)]
    [InlineData("pause restart", 0)]
    [InlineData("try again", 0)]
    // Not a restart: the count goes with the fight from one scene to the next.
    [InlineData("menu and back", 3)]
    public void A_restart_starts_the_waves_afresh_and_the_first_wave_needs_four_kills_of_its_own(string how, int carried)
    {
        var game = new ArenaGame();
        Kill(game, 3);

        Leave(game, how);

        Assert.Equal(carried, game.Shared.countKills);
        Assert.Equal(0, game.Spawn!.CountWave);
        if (carried == 0)
        {
            Kill(game, 1);
            game.Step();
            Assert.Equal(0, game.Spawn!.CountWave);
            Assert.True(game.Spawn.waveOne!.ActiveSelf);
        }
    }
}
