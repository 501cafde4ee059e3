using Chalkdust.Diagnostics;
using Chalkdust.Diagnostics.Monkey;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>The monkey in the school, playing through its input only, gets to the games within the game.</summary>
public sealed class MonkeySchoolTests
{
    private const float Frame = 1f / 60f;

    private static Runtime School(MonkeyInput monkey, int seed)
    {
        var runtime = GameRuntime.Create(new RuntimeOptions { Seed = seed, Input = monkey, Preferences = new MemoryPreferencesStore() },
            extraScenes: DiagnosticScenes.Register);
        runtime.Prefs.SetString("CurrentMode", "story");
        monkey.Runtime = runtime;
        monkey.FuzzScreenSize = false;
        runtime.Scenes.Load("School");
        runtime.Step(Frame);
        return runtime;
    }

    // With the chase on (and the teacher and the principal out of the way, so that the run is not cut short), the
    // monkey goes looking for the jump-rope girl and ends up in her game within a minute and a half of play; a
    // school it left for the menus (it mashes Y on the pause card now and then) is entered again.
    [Fact]
    public void In_the_chase_the_monkey_finds_the_jump_rope_girl_and_plays()
    {
        int played = 0;
        for (int seed = 1; seed <= 4; seed++)
        {
            var monkey = new MonkeyInput(seed);
            var runtime = School(monkey, seed);
            PlayerScript? player = null;
            for (int i = 0; i < 90 * 60 && !(player?.jumpRope ?? false); i++)
            {
                if (player is null || !player.Owner.IsAlive || runtime.Scene.Name != "School")
                {
                    if (runtime.Scene.Name != "School")
                    {
                        runtime.Scenes.Load("School");
                        runtime.Step(Frame);
                    }
                    var gc = runtime.FindComponent<GameControllerScript>()!;
                    gc.ActivateSpoopMode();
                    gc.ulvexScrpt!.Owner.SetActive(false);
                    runtime.Find("Principal of the Thing")!.SetActive(false);
                    player = runtime.FindComponent<PlayerScript>()!;
                }
                runtime.Step(Frame);
            }
            played += player?.jumpRope ?? false ? 1 : 0;
        }
        Assert.True(played >= 3, $"the jump-rope game started at {played} of 4 seeds");
    }

    // Before the chase it walks to the nearest notebook and clicks it, which opens a quiz.
    [Fact]
    public void Before_the_chase_the_monkey_walks_to_a_notebook_and_opens_it()
    {
        int opened = 0;
        for (int seed = 1; seed <= 4; seed++)
        {
            var monkey = new MonkeyInput(seed);
            var runtime = School(monkey, seed);
            bool open = false;
            for (int i = 0; i < 90 * 60 && !open; i++)
            {
                if (runtime.Scene.Name != "School")
                {
                    runtime.Scenes.Load("School");
                }
                runtime.Step(Frame);
                open = runtime.FindComponent<GameControllerScript>() is { notebooks: > 0 };
            }
            opened += open ? 1 : 0;
        }
        Assert.True(opened >= 3, $"a notebook was opened at {opened} of 4 seeds");
    }
}
