/*
 * Builds every registered scene in a real runtime and checks that the scenes run cleanly and lead
 * to one another. The tests drive a MenuWorld: they load a scene by name, click or tap, step
 * frames and then compare the active scene's name. The long walk keeps a single world from the
 * warning screen to the main menu at the end, so state left by one scene is carried into the next.
 */
using Chalkdust.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Boss;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Menus;

public class SceneGraphTests
{
    /// <summary>
    /// The names come from the runtime's own register, so a newly registered scene is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> AllScenes()
    {
        var data = new TheoryData<string>();
        // The developer tools' look-only scenes are built too: they are the shipped school seen at one moment.
        foreach (string name in GameRuntime.Create(extraScenes: DiagnosticScenes.Register).Scenes.Names)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Every_scene_builds_and_runs_without_an_error(string scene)
    {
        // Plenty of ordinary draws for the game-over screen, then some for the characters' first steps, then ones
        // every roaming character can take later (a wander point, no idle chatter, the second of two lines).
        float[] first = [50f, 1f, 50f, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f];
        var draws = new float[first.Length + 200];
        // The array is filled with ones first and its start then overwritten: 12 chosen draws
        // followed by 200 ones.
        draws.AsSpan().Fill(1f);
        first.CopyTo(draws, 0);
        var world = new MenuWorld(draws).Load(scene);
        // Load has already run one frame, so the scene is checked after 31 frames, about half a
        // second.
        world.Step(30);

        Assert.Equal(0, world.Runtime.Log.ErrorCount);
        Assert.Equal(scene, world.Scene);
    }

    [Theory]
    [InlineData("MainMenu", "ArenaButton", "MenuScene")]
    [InlineData("MenuScene", "SchoolButton", "MainMenu")]
    [InlineData("MenuScene", "PlayButton", "levelOne")]
    [InlineData("MenuScene", "OptionsButton", "Options")]
    [InlineData("Credits", "BackButton", "Options")]
    [InlineData("Credits", "ArenaMenuButton", "MenuScene")]
    [InlineData("Credits", "MainMenuButton", "MainMenu")]
    public void A_button_leads_from_one_scene_to_the_next(string from, string button, string to)
    {
        var world = new MenuWorld().Load(from);

        world.Click(button);

        Assert.Equal(to, world.Scene);
    }

    [Fact]
    public void A_player_walks_from_the_warning_through_both_games_and_back_without_closing_the_window()
    {
        var world = new MenuWorld().Load("Warning");
        world.Tap(Key.Space);
        Assert.Equal("MainMenu", world.Scene);

        world.Click("ArenaButton");
        world.Click("PlayButton");
        Assert.Equal("levelOne", world.Scene);

        // Through the fight: three waves of four kills, then the boss worn down by the fighter's arm.
        for (int wave = 0; wave < 3; wave++)
        {
            // The kill count is written straight into the shared state, so no minion has to be
            // fought. Each wave gets a frame in which the game can see its four kills before the
            // count is set again.
            world.Runtime.Shared<ArenaShared>().countKills = 4;
            world.Step();
        }
        world.Step();
        Assert.Equal("BOSS", world.Scene);
        var boss = world.Runtime.FindComponent<BossController>()!;
        // The arm is a bare object with a tag and a collider. Its contacts are sent to the boss by
        // hand, so neither a fighter nor a physics overlap is needed.
        var arm = world.Runtime.CreateObject("Arm");
        arm.Tag = "DravikArm";
        var touch = arm.AddComponent<SphereCollider>();
        for (int i = 0; i < 20; i++)
        {
            world.Runtime.Scene.SendContact(boss.Owner, ContactKind.TriggerEnter, touch);
        }
        // 302 frames, just over five seconds, pass between the last blow and the check for the
        // credits.
        world.Step(60 * 5 + 2);
        Assert.Equal("Credits", world.Scene);

        // The two arrays pair up by index: clicking route[i] must open scenes[i].
        string[] route = ["BackButton", "BackToMenuButton", "SchoolButton"];
        string[] scenes = ["Options", "MenuScene", "MainMenu"];
        for (int i = 0; i < route.Length; i++)
        {
            world.Click(route[i]);
            Assert.Equal(scenes[i], world.Scene);
        }
        Assert.False(world.Runtime.QuitRequested);
    }

    [Fact]
    public void A_second_scene_under_a_shipped_name_is_refused_and_the_shipped_one_stays()
    {
        var world = new MenuWorld();
        Assert.Throws<ArgumentException>(() => world.Runtime.Scenes.Register("levelOne", scene => scene.CreateObject("Real Arena")));

        world.Load("levelOne");

        // The refused builder would have left a "Real Arena"; the pause menu shows that the
        // shipped builder ran instead.
        Assert.Null(world.Find("Real Arena"));
        Assert.NotNull(world.Find("PauseUI"));
    }

    [Fact]
    public void The_first_arena_level_opens_under_both_of_its_names()
    {
        var world = new MenuWorld().Load("levelOne");
        Assert.NotNull(world.Find("World"));
        world.Load("Game");
        Assert.NotNull(world.Find("World"));
        Assert.NotNull(world.Find("PauseUI"));
        Assert.NotNull(world.Find("DeathMenu"));
    }
}
