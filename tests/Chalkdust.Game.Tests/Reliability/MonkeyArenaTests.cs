using Chalkdust.Diagnostics;
using Chalkdust.Diagnostics.Monkey;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Boss;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>The monkey in the arena, fighting through its input only, gets to the end of the fight.</summary>
public sealed class MonkeyArenaTests
{
    private const float Frame = 1f / 60f;

    // The boss feels only the fist and the leg of a blow whose swing plays out, never a fighter just touching him;
    // blows played through the keys still bring him down: within two minutes in his hall (entered again whenever
    // it leaves), the monkey fells him at most seeds.
    [Fact]
    public void In_the_boss_s_hall_the_monkey_fights_the_boss_down()
    {
        int felled = 0;
        for (int seed = 1; seed <= 4; seed++)
        {
            var monkey = new MonkeyInput(seed) { FuzzScreenSize = false };
            var runtime = GameRuntime.Create(new RuntimeOptions { Seed = seed, Input = monkey, Preferences = new MemoryPreferencesStore() },
                extraScenes: DiagnosticScenes.Register);
            monkey.Runtime = runtime;
            bool down = false;
            for (int i = 0; i < 120 * 60 && !down; i++)
            {
                if (runtime.Scene.Name != SceneNames.Boss)
                {
                    runtime.Scenes.Load(SceneNames.Boss);
                }
                runtime.Step(Frame);
                down = runtime.FindComponent<BossController>() is { IsDead: true };
            }
            felled += down ? 1 : 0;
        }
        Assert.True(felled >= 3, $"the boss fell at {felled} of 4 seeds");
    }
}
