using Chalkdust.Diagnostics.Bench;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Tests.Arena;

public class ArenaBenchCaseTests
{
    [Fact]
    public void The_bench_case_keeps_the_whole_third_wave_after_the_fighter_without_a_fault_or_a_kill()
    {
        var game = new ArenaGame();
        var bench = BenchCases.For("levelOne");
        int chasing = 0;
        int minions = 0;
        for (int frame = 0; frame < 1200; frame++)
        {
            bench.BeforeFrame(game.Runtime, game.Input, frame);
            game.Step();
        }
        var melee = game.Runtime.Scene.All<EnemyHealth>();
        for (int i = 0; i < melee.Count; i++)
        {
            if (melee[i].IsActiveAndEnabled)
            {
                minions++;
                var animator = melee[i].GetComponent<Animator>()!;
                chasing += animator.GetBool("isIdle") ? 0 : 1;
                Assert.False(melee[i].Died);
            }
        }
        var wizards = game.Runtime.Scene.All<EnemyHealthWizard>();
        for (int i = 0; i < wizards.Count; i++)
        {
            minions += wizards[i].IsActiveAndEnabled ? 1 : 0;
        }

        Assert.Equal(2, game.Spawn!.CountWave);
        Assert.Equal(0, game.Shared.countKills);
        Assert.Equal(6, minions);
        Assert.True(chasing >= 3, chasing.ToString() + " melee minions after the fighter");
        Assert.Equal(100f, game.Stats.health);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
