/*
 * Feeds the shipped school frames of odd lengths and checks what the clock makes of them:
 * five-second stalls, zero, negative, NaN and infinite times, and stalls while paused. Most tests
 * start from School(), which builds a seeded runtime, lets it settle and hands back a StepCounter.
 * The counter tallies fixed steps and keeps the last scaled and unscaled frame times, so a test
 * steps the runtime and then compares the tally with the clock. The last test needs no counter: it
 * drives the pause through scripted input while a game over is pending.
 */
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Building;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>Frames that take far too long, or no time at all, in the game's own school.</summary>
public sealed class TimeFaultTests
{
    private const float Frame = 1f / 60f;

    private sealed class StepCounter : Component
    {
        public int steps;
        public float lastDelta;
        public float lastUnscaled;

        protected override void FixedUpdate() => steps++;

        protected override void Update()
        {
            lastDelta = Time.DeltaTime;
            lastUnscaled = Time.UnscaledDeltaTime;
        }
    }

    /// <summary>
    /// The counter joins only after the load and a first step, so it lives in the school. Ten
    /// ordinary frames then pass before the tally is zeroed, which keeps start-up steps out of the
    /// tests' counts.
    /// </summary>
    private static (Runtime Runtime, StepCounter Counter) School()
    {
        var runtime = GameRuntime.Create(new RuntimeOptions { Seed = 4 });
        runtime.Scenes.Load(SchoolScene.Name);
        runtime.Step(Frame);
        var counter = runtime.CreateObject("Counter").AddComponent<StepCounter>();
        runtime.Run(10, Frame);
        counter.steps = 0;
        return (runtime, counter);
    }

    [Fact]
    public void A_five_second_frame_is_capped_to_a_third_of_a_second_of_play()
    {
        var (runtime, counter) = School();
        float before = runtime.Time.Elapsed;

        runtime.Step(5f);

        // A third of a second at 50 fixed steps per second is 16.7 steps, so 16 or 17 run,
        // depending on the time already carried over.
        Assert.InRange(counter.steps, 16, 17);
        Assert.Equal(Clock.MaxDeltaTime, counter.lastDelta, 5);
        Assert.Equal(5f, counter.lastUnscaled);
        Assert.Equal(Clock.MaxDeltaTime, runtime.Time.Elapsed - before, 4);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void After_a_stall_the_next_frames_run_no_catch_up_burst()
    {
        var (runtime, counter) = School();
        runtime.Step(5f);
        counter.steps = 0;

        for (int i = 0; i < 60; i++)
        {
            int before = counter.steps;
            runtime.Step(Frame);
            // Sixty frames a second against fifty fixed steps leaves at most one step per frame; a
            // second step here would mean that time cut from the stall had been saved up.
            Assert.InRange(counter.steps - before, 0, 1);
        }
        Assert.InRange(counter.steps, 49, 51);
    }

    [Fact]
    public void A_minute_of_five_second_frames_plays_twenty_seconds_in_even_steps()
    {
        var (runtime, counter) = School();
        for (int i = 0; i < 60; i++)
        {
            int before = counter.steps;
            runtime.Step(5f);
            Assert.InRange(counter.steps - before, 16, 17);
        }
        // Sixty frames capped at a third of a second make 20 seconds, or 1000 steps of 0.02
        // seconds, give or take one.
        Assert.Equal(1000, counter.steps, 1.0);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_of_no_time_or_a_nonsense_time_moves_nothing_and_breaks_nothing(float realDt)
    {
        var (runtime, counter) = School();
        float before = runtime.Time.Elapsed;

        runtime.Step(realDt);
        runtime.Step(Frame);

        Assert.InRange(counter.steps, 0, 17);
        Assert.True(float.IsFinite(runtime.Time.Elapsed));
        Assert.True(float.IsFinite(runtime.Time.UnscaledElapsed));
        // The upper bound is one capped frame plus one ordinary frame and a little rounding, so a
        // nonsense time may count as nothing or as a capped stall, but it must not run time
        // backwards.
        Assert.InRange(runtime.Time.Elapsed - before, 0f, Clock.MaxDeltaTime + Frame + 1e-4f);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_stall_while_time_is_frozen_runs_no_fixed_step_and_updates_go_on()
    {
        var (runtime, counter) = School();
        // The school's controller holds the time scale at 1 unless the game is paused, so freeze it by pausing.
        var gc = runtime.FindComponent<Chalkdust.Game.School.Control.GameControllerScript>()!;
        gc.PauseGame();
        runtime.Step(Frame);
        // The frame in which the pause takes hold may still run a step, so the tally starts after
        // it.
        counter.steps = 0;

        runtime.Step(5f);

        Assert.Equal(0, counter.steps);
        Assert.Equal(0f, counter.lastDelta);
        Assert.Equal(5f, counter.lastUnscaled);
        gc.UnpauseGame();
        runtime.Step(Frame);
        Assert.InRange(counter.steps, 0, 1);
    }

    [Fact]
    public void A_pause_during_the_game_over_buzz_does_not_hold_the_game_over_back()
    {
        var input = new ScriptedInput();
        var runtime = GameRuntime.Create(new RuntimeOptions { Seed = 4, Input = input });
        runtime.Scenes.Load(SchoolScene.Name);
        runtime.Run(10, Frame);
        var gc = runtime.FindComponent<Chalkdust.Game.School.Control.GameControllerScript>()!;

        gc.player!.gameOver = true;
        // Six frames of 0.05 make 0.3 seconds, too short for the game over to load; the pause then
        // lands inside the wait, and six more frames must finish it although the game is paused.
        runtime.Run(6, 0.05f);
        input.Tap(Key.Escape);
        runtime.Step(0.05f);
        Assert.True(gc.gamePaused);
        Assert.Equal("School", runtime.ActiveSceneName);

        runtime.Run(6, 0.05f);

        Assert.Equal("GameOver", runtime.ActiveSceneName);
        Assert.Equal(1f, runtime.TimeScale);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }
}
