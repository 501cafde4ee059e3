using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.Menus;

namespace Chalkdust.Game.Tests.Menus;

public class EndScreenTests
{
    // Quarter-second frames add up exactly, so "after five seconds" is exactly 20 frames.
    private const float Quarter = 0.25f;

    private static ImageWidget Picture(MenuWorld world) => world.Object("GameOverPicture").GetComponent<ImageWidget>()!;

    [Fact]
    public void The_game_over_screen_returns_to_the_main_menu_after_five_seconds_of_frame_time()
    {
        // The first frame is a quarter second too: after it and 18 more, 4.75 s have gone.
        var world = new MenuWorld(50f, 2f).Load("GameOver", Quarter);
        world.Step(18, Quarter);
        Assert.Null(world.Runtime.Scenes.PendingScene);

        world.Step(1, Quarter);
        Assert.Equal("MainMenu", world.Runtime.Scenes.PendingScene);
        world.Step();
        Assert.Equal("MainMenu", world.Scene);
    }

    [Fact]
    public void The_game_over_screen_stands_still_while_time_is_frozen()
    {
        var world = new MenuWorld(50f, 2f);
        world.Runtime.TimeScale = 0f;
        world.Load("GameOver");

        world.Step(200, Quarter);

        Assert.Equal("GameOver", world.Scene);
        Assert.Null(world.Runtime.Scenes.PendingScene);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(4f, 4)]
    public void The_picture_draw_rounds_to_the_nearest_picture_with_halves_to_even(float draw, int picture)
    {
        var world = new MenuWorld(97.99f, draw).Load("GameOver");

        Assert.Equal("menus/gameover_" + picture, Picture(world).Picture);
        Assert.False(world.Component<GameOverScript>().IsRare);
        Assert.Equal(0, world.Random.Remaining);
    }

    [Fact]
    public void A_draw_of_exactly_98_shows_the_rare_picture_which_turns_red_and_loud_and_quits_at_minus_five()
    {
        var world = new MenuWorld(98f).Load("GameOver", Quarter);
        Assert.Equal("menus/gameover_rare", Picture(world).Picture);
        Assert.Equal(0, world.Random.Remaining);
        var sound = world.Object("GameOverPicture").GetComponent<AudioSource>()!;
        sound.Clip = new AudioClip("screech", 5f);
        Assert.Equal(Color.White, Picture(world).Color);

        world.Step(18, Quarter);
        Assert.Equal(Vector3.One, world.Object("GameOverPicture").Transform.LocalScale);
        Assert.False(sound.IsPlaying);
        Assert.False(world.Runtime.QuitRequested);

        world.Step(1, Quarter);
        Assert.Equal(new Vector3(5f, 5f, 1f), world.Object("GameOverPicture").Transform.LocalScale);
        Assert.Equal(Color.Red, Picture(world).Color);
        Assert.True(sound.IsPlaying);

        world.Step(19, Quarter);
        Assert.False(world.Runtime.QuitRequested);
        Assert.Equal("GameOver", world.Scene);
        world.Step(1, Quarter);
        Assert.True(world.Runtime.QuitRequested);
        Assert.Null(world.Runtime.Scenes.PendingScene);
    }

    [Fact]
    public void In_story_mode_the_score_line_stays_as_the_scene_has_it()
    {
        var world = new MenuWorld(50f, 2f);
        world.Prefs.SetString("CurrentMode", "story");
        world.Prefs.SetInt("CurrentBooks", 5);
        world.Load("GameOver");

        Assert.False(world.Object("ScoreText").ActiveSelf);
        Assert.Equal(string.Empty, world.Object("Score").GetComponent<TextWidget>()!.Text);
    }

    [Fact]
    public void An_endless_score_with_nothing_stored_reads_zero()
    {
        var world = new MenuWorld(50f, 2f);
        world.Prefs.SetString("CurrentMode", "endless");
        world.Load("GameOver");

        Assert.Equal("Score:\n0 Notebooks", world.Object("Score").GetComponent<TextWidget>()!.Text);
    }

    // The secret ending closes a little sooner, when its whisper has faded (below).
    [Theory]
    [InlineData("Results")]
    public void The_endings_close_the_game_after_ten_seconds_of_frame_time(string ending)
    {
        var world = new MenuWorld().Load(ending, Quarter);
        world.Step(38, Quarter);
        Assert.False(world.Runtime.QuitRequested);

        world.Step(1, Quarter);

        Assert.True(world.Runtime.QuitRequested);
    }

    [Fact]
    public void The_secret_ending_whispers_once_a_few_seconds_in_and_closes_the_game_when_the_whisper_ends()
    {
        var world = new MenuWorld().Load("Secret");
        var script = world.Runtime.Scene.All<Script>()[0];
        var whisper = script.audioDevice!;

        world.Step(300);
        Assert.False(script.Played);

        world.Step(60);
        Assert.True(script.Played);
        Assert.True(whisper.IsPlaying);
        Assert.False(world.Runtime.QuitRequested);

        float seconds = 6f;
        while (!world.Runtime.QuitRequested && seconds < 10f)
        {
            world.Step(1);
            seconds += MenuWorld.Frame;
        }
        Assert.True(world.Runtime.QuitRequested);
        Assert.InRange(seconds, 5f + whisper.Clip!.Length, 9.9f);
        Assert.False(whisper.IsPlaying);
    }

    [Fact]
    public void The_win_timer_stands_still_while_time_is_frozen()
    {
        var world = new MenuWorld();
        world.Runtime.TimeScale = 0f;
        world.Load("Results");

        world.Step(100, Quarter);

        Assert.False(world.Runtime.QuitRequested);
    }
}
