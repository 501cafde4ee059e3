using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Tests.Arena;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>The arena's races: a fall in the frame a wave ends, and a boss hall entered with kills in hand.</summary>
public sealed class ArenaRaceFaultTests
{
    [Fact]
    public void A_fighter_felled_in_the_frame_the_last_wave_ends_goes_on_to_the_boss_whole()
    {
        var game = new ArenaGame();
        var spawn = game.Spawn!;
        game.Shared.countKills = SpawnScript.KillsPerWave;
        game.Step();
        game.Shared.countKills = SpawnScript.KillsPerWave;
        game.Step();
        Assert.Equal(2, spawn.CountWave);

        // The fourth kill and the fatal blow land in one frame.
        game.Shared.countKills = SpawnScript.KillsPerWave;
        game.Stats.ApplyDamage(1000);
        Assert.True(game.Stats.isDied);
        game.Step();
        Assert.Equal(3, spawn.CountWave);
        game.Step();

        // The wave's end had already asked for the boss's hall; the fighter starts it at full health.
        Assert.Equal("BOSS", game.Scene);
        Assert.False(game.Stats.isDied);
        Assert.Equal(game.Stats.StartHealth, game.Stats.health);
        Assert.NotNull(game.Boss);
        game.Step(60);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_boss_hall_entered_with_kills_carried_over_fights_as_ever_and_the_kills_count_in_the_next_first_wave()
    {
        var game = new ArenaGame();
        game.Shared.countKills = 3;
        game.Runtime.Scenes.Load("BOSS");
        game.Step();
        Assert.Equal("BOSS", game.Scene);
        var boss = game.Boss!;
        float full = boss.Health;
        Assert.Equal(GameConfig.bossHealth, full);
        Assert.Equal(3, game.Shared.countKills);
        game.Step(120);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);

        game.Runtime.Scenes.Load("levelOne");
        game.Step();
        var spawn = game.Spawn!;
        Assert.Equal(0, spawn.CountWave);
        game.Shared.countKills++;
        game.Step();
        Assert.Equal(1, spawn.CountWave);
    }
}
