using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Control;

internal static class Voices
{
    public static bool HasOneShot(AudioSource source, string clip, float volume = 1f)
    {
        foreach (var voice in source.OneShots)
        {
            if (voice.Clip.Name == clip && Math.Abs(voice.VolumeScale - volume) < 1e-4f)
            {
                return true;
            }
        }
        return false;
    }
}

public class GameControllerStartTests
{
    [Theory]
    [InlineData("story", "0/7 Notebooks", false)]
    [InlineData("endless", "0 Notebooks", true)]
    [InlineData("", "0 Notebooks", false)]
    public void The_game_starts_from_the_stored_mode(string mode, string counter, bool endless)
    {
        var game = new SchoolGame(mode);
        var gc = game.Gc;

        Assert.Equal(mode, gc.mode);
        Assert.Equal(counter, gc.notebookCount!.Text);
        Assert.Equal(endless, game.Ulvex.endless);
        Assert.True(gc.schoolMusic!.IsPlaying);
        Assert.True(gc.reticle!.ActiveSelf);
        Assert.False(gc.spoopMode);
        Assert.False(game.Object("Ulvex").ActiveSelf);
        Assert.True(gc.ulvexTutor!.ActiveSelf);
        Assert.Equal(1f, game.Runtime.TimeScale);
    }

    [Fact]
    public void Collecting_a_notebook_counts_it_and_restarts_the_time()
    {
        var game = new SchoolGame("story");
        game.Run(2f);
        Assert.Equal(2f + SchoolGame.Dt, game.Gc.time, 3);

        game.Gc.CollectNotebook();
        Assert.Equal(0f, game.Gc.time);
        Assert.Equal("1/7 Notebooks", game.Gc.notebookCount!.Text);
        game.Run(1f);

        Assert.Equal(1f, game.Gc.time, 3);
        Assert.Equal(1, game.Gc.notebooks);
    }

    [Fact]
    public void The_seventh_story_notebook_opens_the_school_while_its_quiz_is_still_open()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var entrance = gc.entrances[2];
        float open = entrance.Transform.Position.Y;
        gc.ActivateSpoopMode();
        Assert.Equal(open - 10f, entrance.Transform.Position.Y, 4);
        for (int i = 0; i < 6; i++)
        {
            gc.CollectNotebook();
        }
        Assert.False(gc.finaleMode);

        var quiz = game.Runtime.CreateObject("Quiz");
        gc.ActivateLearningGame();
        gc.CollectNotebook();

        Assert.Equal("7/7 Notebooks", gc.notebookCount!.Text);
        Assert.True(gc.finaleMode);
        Assert.Equal(open, entrance.Transform.Position.Y, 4);
        Assert.Equal(open, gc.entrances[0].Transform.Position.Y, 4);

        gc.DeactivateLearningGame(quiz);
        Assert.True(Voices.HasOneShot(gc.AudioDevice!, "control/aud_AllNotebooks", 0.8f));
        game.Run(0.1f);
        Assert.False(quiz.IsAlive);
    }

    [Fact]
    public void Endless_notebooks_count_without_limit_and_never_open_the_school()
    {
        var game = new SchoolGame("endless");
        for (int i = 0; i < 12; i++)
        {
            game.Gc.CollectNotebook();
        }

        Assert.Equal("12 Notebooks", game.Gc.notebookCount!.Text);
        Assert.False(game.Gc.finaleMode);
    }

    [Theory]
    [InlineData(-1f, false, true)]
    [InlineData(-1f, true, true)]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    [InlineData(1f, true, false)]
    public void The_tiredness_warning_shows_below_zero_and_hides_above(float stamina, bool shownBefore, bool shownAfter)
    {
        var game = new SchoolGame("story");
        game.Gc.warning!.SetActive(shownBefore);
        game.Player.staminaRate = 0f;
        game.Player.stamina = stamina;

        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(shownAfter, game.Gc.warning.ActiveSelf);
    }
}

public class GameControllerPauseTests
{
    [Fact]
    public void The_pause_button_stops_the_world_and_shows_the_pause_until_pressed_again()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;

        game.Input.Tap(Key.Escape);
        game.Run(0.04f);
        Assert.True(gc.gamePaused);
        Assert.Equal(0f, game.Runtime.TimeScale);
        Assert.True(gc.pauseText!.ActiveSelf);
        Assert.True(gc.ulvexNod!.ActiveSelf);
        Assert.True(gc.ulvexShake!.ActiveSelf);
        Assert.True(gc.reticle!.ActiveSelf);
        float time = gc.time;
        game.Run(1f);
        Assert.Equal(time, gc.time);

        game.Input.Tap(Key.Escape);
        game.Run(0.04f);
        Assert.False(gc.gamePaused);
        Assert.Equal(1f, game.Runtime.TimeScale);
        Assert.False(gc.pauseText.ActiveSelf);
        Assert.False(gc.ulvexNod.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Y)]
    [InlineData(Key.N)]
    public void Yes_and_no_keys_do_nothing_outside_the_pause(Key key)
    {
        var game = new SchoolGame("story");

        game.Input.Tap(key);
        game.Run(0.04f);

        Assert.Null(game.Runtime.Scenes.PendingScene);
        Assert.Equal("School", game.Runtime.ActiveSceneName);
        Assert.False(game.Gc.gamePaused);
    }

    [Fact]
    public void In_the_pause_no_plays_on_and_yes_leaves_for_the_menu_with_the_world_still_frozen()
    {
        var game = new SchoolGame("story");
        game.Gc.PauseGame();
        game.Input.Tap(Key.N);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.False(game.Gc.gamePaused);
        Assert.Equal(1f, game.Runtime.TimeScale);

        game.Gc.PauseGame();
        game.Input.Tap(Key.Y);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal("MainMenu", game.Runtime.Scenes.PendingScene);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal("MainMenu", game.Runtime.ActiveSceneName);
        Assert.Equal(0f, game.Runtime.TimeScale);
    }

    [Fact]
    public void The_wheel_wraps_round_the_slots_and_the_number_keys_pick_them_even_in_the_pause()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        gc.CollectItem(4);
        gc.PauseGame();

        game.Input.Scroll(0.1f);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(2, gc.itemSelected);
        Assert.Equal(new Vector2(0f, 0f), gc.itemSelect!.AnchoredPosition);
        Assert.Equal("Nothing", gc.itemText!.Text);

        game.Input.Scroll(-0.1f);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(0, gc.itemSelected);
        Assert.Equal(new Vector2(-80f, 0f), gc.itemSelect.AnchoredPosition);
        Assert.Equal("BSODA", gc.itemText.Text);

        game.Input.Tap(Key.Two);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(1, gc.itemSelected);
        Assert.Equal(new Vector2(-40f, 0f), gc.itemSelect.AnchoredPosition);

        game.Input.Tap(Key.Three);
        game.Runtime.Step(SchoolGame.Dt);
        game.Input.Scroll(-0.1f);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(0, gc.itemSelected);
    }
}

public class GameOverTests
{
    [Fact]
    public void Being_caught_buzzes_for_half_a_real_second_with_the_world_frozen_then_loads_the_game_over()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        game.Player.gameOver = true;

        // Frames of an eighth of a second: the delay counts real time while the game's clock stands still.
        game.Runtime.Step(0.125f);
        Assert.Equal(0f, game.Runtime.TimeScale);
        game.Runtime.Step(0.125f);
        game.Runtime.Step(0.125f);
        Assert.Equal(0.125f, gc.GameOverDelay, 5);
        Assert.Equal(3, gc.AudioDevice!.OneShots.Count(v => v.Clip.Name == "control/aud_buzz"));
        Assert.Null(game.Runtime.Scenes.PendingScene);
        float time = gc.time;

        game.Runtime.Step(0.125f);

        Assert.Equal("GameOver", game.Runtime.Scenes.PendingScene);
        Assert.Equal(1f, game.Runtime.TimeScale);
        Assert.Equal(time, gc.time);
        Assert.False(game.Runtime.Prefs.HasKey("HighBooks"));
        Assert.False(game.Runtime.Prefs.HasKey("CurrentBooks"));
    }

    [Theory]
    [InlineData(5, 42.7f, 5, 42, true, 42)]
    [InlineData(5, 30.9f, 5, 30, false, 30)]
    [InlineData(5, 30f, 5, 30, false, 30)]
    [InlineData(6, 3.5f, 6, 3, true, 3)]
    [InlineData(4, 100f, 5, 30, false, 100)]
    public void An_endless_game_over_keeps_the_record_of_notebooks_then_time(
        int notebooks, float time, int highBooks, int highTime, bool record, int currentTime)
    {
        var store = new MemoryPreferencesStore();
        var game = new SchoolGame("endless", prefs: store);
        game.Runtime.Prefs.SetInt("HighBooks", 5);
        game.Runtime.Prefs.SetInt("HighTime", 30);
        var gc = game.Gc;
        gc.notebooks = notebooks;
        gc.time = time;

        game.Runtime.TimeScale = 0f;
        game.Player.gameOver = true;
        game.Runtime.Step(0.25f);
        Assert.Equal(30, game.Runtime.Prefs.GetInt("HighTime"));
        game.Runtime.Step(0.25f);

        var prefs = game.Runtime.Prefs;
        Assert.Equal(highBooks, prefs.GetInt("HighBooks"));
        Assert.Equal(highTime, prefs.GetInt("HighTime"));
        Assert.Equal(notebooks, prefs.GetInt("CurrentBooks"));
        Assert.Equal(currentTime, prefs.GetInt("CurrentTime"));
        Assert.Equal(record, gc.highScoreText!.ActiveSelf);
    }

    [Fact]
    public void A_first_endless_score_is_a_record_against_an_empty_store()
    {
        var game = new SchoolGame("endless");
        game.Gc.notebooks = 1;
        game.Gc.time = 12.9f;
        game.Runtime.TimeScale = 0f;
        game.Player.gameOver = true;

        game.Runtime.Step(0.5f);

        Assert.Equal(1, game.Runtime.Prefs.GetInt("HighBooks"));
        Assert.Equal(12, game.Runtime.Prefs.GetInt("HighTime"));
        Assert.True(game.Gc.highScoreText!.ActiveSelf);
    }
}

public class GamePhaseTests
{
    [Fact]
    public void The_chase_shuts_the_school_swaps_the_tutor_for_the_hunter_and_stops_the_music()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var heights = new float[4];
        var entrances = gc.entrances;
        for (int i = 0; i < 4; i++)
        {
            heights[i] = entrances[i].Transform.Position.Y;
        }

        gc.ActivateSpoopMode();

        Assert.True(gc.spoopMode);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(heights[i] - 10f, entrances[i].Transform.Position.Y, 4);
        }
        Assert.False(gc.ulvexTutor!.ActiveSelf);
        foreach (var name in new[] { "Ulvex", "Principal of the Thing", "Crafters", "Playtime", "Gotta Sweep", "Its a Bully", "1st Prize" })
        {
            Assert.True(game.Object(name).ActiveInHierarchy, name);
        }
        Assert.True(Voices.HasOneShot(gc.AudioDevice!, "control/aud_Hang"));
        Assert.False(gc.schoolMusic!.IsPlaying);
        Assert.False(gc.learnMusic!.IsPlaying);
    }

    [Fact]
    public void The_chase_hides_the_tutor_then_brings_the_characters_out_one_by_one_in_their_order()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var seen = new List<string>();
        string[] chase = ["Ulvex", "Principal of the Thing", "Crafters", "Playtime", "Gotta Sweep", "Its a Bully", "1st Prize"];
        game.Object("Ulvex Tutor").AddComponent<SwitchWatch>().seen = seen;
        foreach (var name in chase)
        {
            game.Object(name).AddComponent<SwitchWatch>().seen = seen;
        }
        seen.Clear();

        gc.ActivateSpoopMode();

        Assert.Equal(["off Ulvex Tutor", .. chase.Select(name => "on " + name)], seen);
    }

    /// <summary>Notes when its object is switched on or off.</summary>
    private sealed class SwitchWatch : Component
    {
        public List<string>? seen;

        protected override void OnEnable() => seen?.Add("on " + Owner.Name);

        protected override void OnDisable() => seen?.Add("off " + Owner.Name);
    }

    [Fact]
    public void Anger_through_the_controller_starts_the_chase_once()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        float open = gc.entrances[1].Transform.Position.Y;

        gc.GetAngry(1f);
        gc.GetAngry(1f);

        Assert.True(gc.spoopMode);
        Assert.Equal(open - 10f, gc.entrances[1].Transform.Position.Y, 4);
        Assert.Equal(2.5f, game.Ulvex.ulvexAnger, 4);
        Assert.Equal(3f - 3f * 2.5f / 4.5f, game.Ulvex.ulvexWait, 4);
    }

    [Fact]
    public void An_open_quiz_freezes_the_world_from_the_next_frame_and_reads_no_keys()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;

        gc.ActivateLearningGame();
        Assert.True(gc.LearningActive);
        Assert.False(gc.reticle!.ActiveSelf);
        Assert.False(gc.schoolMusic!.IsPlaying);
        Assert.True(gc.learnMusic!.IsPlaying);
        Assert.Equal(1f, game.Runtime.TimeScale);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(0f, game.Runtime.TimeScale);

        game.Input.Tap(Key.Escape);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.False(gc.gamePaused);
        gc.LockMouse();
        Assert.False(gc.reticle.ActiveSelf);
        game.Runtime.TimeScale = 1f;
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(0f, game.Runtime.TimeScale);
    }

    [Theory]
    [InlineData(40f, 100f)]
    [InlineData(150f, 150f)]
    public void Closing_a_quiz_gives_the_player_at_least_a_hundred_stamina(float before, float after)
    {
        var game = new SchoolGame("story");
        var quiz = game.Runtime.CreateObject("Quiz");
        game.Gc.ActivateLearningGame();
        game.Player.stamina = before;

        game.Gc.DeactivateLearningGame(quiz);

        Assert.Equal(after, game.Player.stamina);
        Assert.True(game.Gc.reticle!.ActiveSelf);
        Assert.True(game.Gc.schoolMusic!.IsPlaying);
        Assert.False(game.Gc.learnMusic!.IsPlaying);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_perfect_first_quiz_brings_out_the_quarter_and_the_prize_line(bool wrongAnswer, bool prize)
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var quiz = game.Runtime.CreateObject("Quiz");
        gc.CollectNotebook();
        gc.ActivateLearningGame();
        if (wrongAnswer)
        {
            gc.ActivateSpoopMode();
        }

        gc.DeactivateLearningGame(quiz);

        Assert.Equal(prize, gc.quarter!.ActiveSelf);
        Assert.Equal(prize, Voices.HasOneShot(gc.tutorUlvex!, "control/aud_Prize"));
        Assert.False(gc.schoolMusic!.IsPlaying && wrongAnswer);
    }

    [Fact]
    public void The_exits_turn_the_school_red_and_build_up_the_machine()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        for (int i = 0; i < 7; i++)
        {
            gc.CollectNotebook();
        }
        var device = gc.AudioDevice!;

        gc.ExitReached();
        var lighting = game.Runtime.Lighting();
        Assert.Equal(new Color(255, 0, 0, 255), lighting.AmbientColor);
        Assert.True(lighting.FogEnabled);
        Assert.True(Voices.HasOneShot(device, "control/aud_Switch", 0.8f));
        Assert.Equal("control/aud_MachineQuiet", device.Clip!.Name);
        Assert.True(device.Loop);
        Assert.True(device.IsPlaying);

        gc.ExitReached();
        Assert.Equal(0.8f, device.Volume);
        Assert.Equal("control/aud_MachineStart", device.Clip!.Name);
        Assert.True(device.Loop);

        gc.ExitReached();
        Assert.Equal(3, gc.exitsReached);
        Assert.Equal("control/aud_MachineRev", device.Clip!.Name);
        Assert.False(device.Loop);

        // The switch one-shot rang out long ago; the rev plays once, then the machine loop takes over.
        float rev = device.Clip.Length;
        game.RunUntil(() => device.Clip!.Name == "control/aud_MachineLoop", rev + 1f);
        Assert.Equal("control/aud_MachineLoop", device.Clip!.Name);
        Assert.True(device.Loop);
        Assert.True(device.IsPlaying);
        Assert.InRange(game.Runtime.Time.UnscaledElapsed, rev, rev + 3f);
    }

    [Fact]
    public void An_entrance_shut_in_the_finale_shows_the_scrawled_map()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var wall = gc.entrances[3].wall!;
        string normal = wall.Material!;
        gc.ActivateSpoopMode();
        Assert.Equal(normal, wall.Material);
        for (int i = 0; i < 7; i++)
        {
            gc.CollectNotebook();
        }

        gc.entrances[3].Lower();

        Assert.Equal("wall.entrance.finale", wall.Material);
        Assert.Equal(normal, gc.entrances[0].wall!.Material);
    }

    [Fact]
    public void The_crafters_go_away_when_done()
    {
        var game = new SchoolGame("story");
        game.Gc.ActivateSpoopMode();

        game.Gc.DespawnCrafters();

        Assert.False(game.Object("Crafters").ActiveSelf);
    }
}
