using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

public class UlvexTests
{
    private static readonly Vector3 NoiseA = new(150f, 0f, 20f);
    private static readonly Vector3 NoiseB = new(20f, 0f, 160f);
    private static readonly Vector3 NoiseC = new(170f, 0f, 170f);

    [Theory]
    [InlineData(0.5f, 1f, 2.4f)]
    [InlineData(1f, 1f, 2f)]
    [InlineData(2f, 1f, 1.5f)]
    [InlineData(3f, 1f, 1.2f)]
    [InlineData(10f, 1f, 0.5f)]
    [InlineData(1f, 2f, 1.5f)]
    public void The_pause_between_slaps_shrinks_with_anger(float anger, float speedScale, float pause)
    {
        var world = new TeacherWorld(u => u.ulvexSpeedScale = speedScale);

        world.Ulvex.GetAngry(anger - 0.5f);

        Assert.Equal(anger, world.Ulvex.ulvexAnger, 5);
        Assert.Equal(pause, world.Ulvex.ulvexWait, 5);
        Assert.Equal(pause, UlvexScript.PauseFor(anger, speedScale), 5);
    }

    [Theory]
    [InlineData(1.2f, -1f, 0.5f)]
    [InlineData(0.5f, -1f, 0.5f)]
    [InlineData(3f, -1f, 2f)]
    public void Calming_never_takes_anger_below_a_half(float anger, float change, float after)
    {
        var world = new TeacherWorld(u =>
        {
            u.ulvexAnger = anger;
            u.ulvexWait = 99f;
        });

        world.Ulvex.GetAngry(change);

        Assert.Equal(after, world.Ulvex.ulvexAnger, 5);
        Assert.Equal(UlvexScript.PauseFor(after, 1f), world.Ulvex.ulvexWait, 5);
    }

    [Fact]
    public void Louder_or_equal_noises_win_and_quieter_ones_wait()
    {
        var world = new TeacherWorld();
        var u = world.Ulvex;

        u.Hear(NoiseA, 5f);
        u.Hear(NoiseB, 1f);
        Assert.Equal(NoiseA, world.Agent.Destination);
        Assert.Equal(5f, u.CurrentPriority);

        u.Hear(NoiseB, 5f);
        Assert.Equal(NoiseB, world.Agent.Destination);

        u.TargetPlayer();
        Assert.Equal(0f, u.CurrentPriority);
        u.Hear(NoiseC, 1f);
        Assert.Equal(NoiseC, world.Agent.Destination);
        Assert.Equal(1f, u.CurrentPriority);
    }

    [Fact]
    public void A_deaf_teacher_ignores_every_noise_but_still_sees_the_player()
    {
        var player = new Vector3(50f, 0f, 120f);
        var world = new TeacherWorld(playerFeet: player);
        var u = world.Ulvex;

        u.ActivateAntiHearing(1f);
        u.Hear(NoiseA, 10f);
        Assert.NotEqual(NoiseA, world.Agent.Destination);
        Assert.True(u.antiHearing);

        world.Runtime.Step(Stage.Dt);
        Assert.True(u.db);
        Assert.Equal(player.X, world.Agent.Destination.X, 3);
        Assert.Equal(player.Z, world.Agent.Destination.Z, 3);

        world.Runtime.Run(1.1f);
        Assert.False(u.antiHearing);
        u.Hear(NoiseA, 10f);
        Assert.Equal(NoiseA, world.Agent.Destination);
    }

    [Fact]
    public void Going_deaf_drops_the_noise_being_followed()
    {
        var world = new TeacherWorld();
        world.Ulvex.Hear(NoiseA, 10f);

        world.Ulvex.ActivateAntiHearing(30f);

        Assert.Equal(0f, world.Ulvex.CurrentPriority);
        Assert.Equal(world.Chooser.Transform.Position, world.Agent.Destination);
        Assert.Equal(30f, world.Ulvex.antiHearingTime);
    }

    [Fact]
    public void The_teacher_moves_only_in_the_ten_steps_after_each_slap()
    {
        var world = new TeacherWorld(u =>
        {
            u.baseTime = 0.5f;
            u.speed = 20f;
            u.ulvexWait = 2f;
            u.slap = Stage.Clip("slap", 5f);
        });
        var start = world.Ulvex.Transform.Position;

        world.Runtime.Run(0.4f);
        Assert.Equal(start, world.Ulvex.Transform.Position);
        Assert.Empty(world.Voice.OneShots);

        world.Runtime.Run(0.5f);
        var afterFirst = world.Ulvex.Transform.Position;
        float moved = Vector3.Distance(start, afterFirst);
        Assert.InRange(moved, 3f, 4.5f);
        Assert.Single(world.Voice.OneShots);
        Assert.Equal(0f, world.Agent.Speed);

        world.Runtime.Run(1f);
        Assert.Equal(afterFirst, world.Ulvex.Transform.Position);
    }

    [Fact]
    public void Each_slap_sounds_and_fires_the_slap_trigger()
    {
        var world = new TeacherWorld(u => u.baseTime = 0.05f);
        var animator = world.Ulvex.Owner.AddComponent<Animator>();
        animator.Controller = new AnimatorController("slaps").AddTrigger("slap").AddState("Idle", 1f, loop: true);
        world.Ulvex.ulvexAnimator = animator;

        for (int i = 0; i < 10 && world.Voice.OneShots.Count == 0; i++)
        {
            world.Runtime.Step(Stage.Dt);
        }

        Assert.Equal(10f, world.Ulvex.MoveFrames);
        Assert.Equal("slap", world.Voice.OneShots[0].Clip.Name);
        Assert.True(animator.GetBool("slap"));
        Assert.Equal(2.4f, world.Ulvex.timeToMove, 4);
    }

    [Fact]
    public void Temporary_anger_beyond_the_pause_makes_the_teacher_slap_every_frame()
    {
        var world = new TeacherWorld(u =>
        {
            u.baseTime = 0f;
            u.ulvexWait = 1f;
            u.ulvexTempAnger = 2f;
        });

        world.Runtime.Step(Stage.Dt);
        Assert.True(world.Ulvex.timeToMove < 0f);
        int slaps = world.Voice.OneShots.Count;
        world.Runtime.Step(Stage.Dt);
        world.Runtime.Step(Stage.Dt);

        Assert.Equal(slaps + 2, world.Voice.OneShots.Count);
        Assert.True(world.Ulvex.ulvexTempAnger < 2f);
    }

    [Fact]
    public void Temporary_anger_fades_to_exactly_zero()
    {
        var world = new TeacherWorld(u => u.ulvexTempAnger = 0.001f);

        world.Runtime.Run(0.2f);

        Assert.Equal(0f, world.Ulvex.ulvexTempAnger);
    }

    [Fact]
    public void Endless_steps_with_no_rates_still_restart_their_timer_and_recompute_the_pause()
    {
        var world = new TeacherWorld(u =>
        {
            u.endless = true;
            u.angerFrequency = 5f;
            u.timeToAnger = 0f;
            u.ulvexWait = 99f;
        });

        Assert.Equal(5f, world.Ulvex.timeToAnger);
        Assert.Equal(0.5f, world.Ulvex.ulvexAnger);
        Assert.Equal(2.4f, world.Ulvex.ulvexWait, 4);
    }

    [Fact]
    public void An_endless_step_adds_the_rate_from_before_its_growth()
    {
        var world = new TeacherWorld(u =>
        {
            u.endless = true;
            u.angerRate = 1f;
            u.angerRateRate = 0.5f;
            u.angerFrequency = 1f;
            u.timeToAnger = 0.01f;
        });

        world.Runtime.Step(Stage.Dt);
        world.Runtime.Step(Stage.Dt);
        Assert.Equal(1.5f, world.Ulvex.ulvexAnger, 4);
        Assert.Equal(1.5f, world.Ulvex.angerRate, 4);

        world.Runtime.Run(1.1f);
        Assert.Equal(3f, world.Ulvex.ulvexAnger, 4);
        Assert.Equal(2f, world.Ulvex.angerRate, 4);
        Assert.Equal(UlvexScript.PauseFor(3f, 1f), world.Ulvex.ulvexWait, 4);
    }

    [Fact]
    public void Without_endless_mode_anger_does_not_grow_by_itself()
    {
        var world = new TeacherWorld(u =>
        {
            u.angerRate = 1f;
            u.angerFrequency = 0.1f;
        });

        world.Runtime.Run(2f);

        Assert.Equal(0.5f, world.Ulvex.ulvexAnger);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    [InlineData(4, false, false)]
    [InlineData(0, true, false)]
    public void The_teacher_sees_a_player_on_the_two_lowest_layers_with_nothing_between(int playerLayer, bool wallBetween, bool sees)
    {
        var feet = new Vector3(50f, 0f, 150f);
        var world = new TeacherWorld(playerFeet: feet, playerLayer: playerLayer, extra: scene =>
        {
            if (wallBetween)
            {
                Stage.Wall(scene, new Vector3(50f, 5f, 100f), new Vector3(40f, 10f, 1f));
            }
        });

        world.Runtime.Step(Stage.Dt);

        Assert.Equal(sees, world.Ulvex.db);
        if (sees)
        {
            Assert.Equal(feet.Z, world.Agent.Destination.Z, 3);
            Assert.Equal(1f, world.Ulvex.coolDown, 1);
        }
    }

    [Fact]
    public void Walls_off_the_two_lowest_layers_do_not_block_the_view()
    {
        var world = new TeacherWorld(playerFeet: new Vector3(50f, 0f, 150f), extra: scene =>
            Stage.Wall(scene, new Vector3(50f, 5f, 100f), new Vector3(40f, 10f, 1f), layer: 4));

        world.Runtime.Step(Stage.Dt);

        Assert.True(world.Ulvex.db);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void The_sight_ray_starts_two_units_above_the_feet(float wallTop, bool sees)
    {
        var world = new TeacherWorld(playerFeet: new Vector3(50f, 0f, 150f), extra: scene =>
            Stage.Wall(scene, new Vector3(50f, wallTop / 2f, 60f), new Vector3(40f, wallTop, 1f)));

        world.Runtime.Step(Stage.Dt);

        Assert.Equal(sees, world.Ulvex.db);
    }

    [Fact]
    public void Seeing_the_player_overrides_a_noise_being_followed()
    {
        var world = new TeacherWorld(playerFeet: new Vector3(50f, 0f, 150f));
        world.Ulvex.Hear(NoiseA, 10f);

        world.Runtime.Step(Stage.Dt);

        Assert.Equal(0f, world.Ulvex.CurrentPriority);
        Assert.Equal(150f, world.Agent.Destination.Z, 3);
    }

    [Fact]
    public void A_teacher_that_has_not_moved_since_its_last_slap_wanders_on()
    {
        var random = new ScriptedRandom().Floats(3f, 10f);
        var world = new TeacherWorld(u =>
        {
            u.baseTime = 0.1f;
            u.speed = 0f;
            u.ulvexWait = 1.5f;
        }, random: random);
        Assert.Equal(3, world.Chooser.Id);

        // The first slap only marks where the teacher stands; the second finds it has not moved.
        world.Runtime.Run(0.2f);
        Assert.Equal(3, world.Chooser.Id);
        world.Runtime.Run(1.6f);

        Assert.Equal(10, world.Chooser.Id);
        Assert.Equal(world.Chooser.newLocation[10]!.Position, world.Agent.Destination);
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void A_standstill_within_the_cool_down_is_not_yet_an_arrival()
    {
        var random = new ScriptedRandom().Floats(3f);
        var world = new TeacherWorld(u =>
        {
            u.baseTime = 0.1f;
            u.speed = 0f;
            u.ulvexWait = 0.3f;
        }, random: random);

        // Slaps at 0.1, 0.4 and 0.7 s all fall inside the second of cool-down the first wander gave.
        world.Runtime.Run(0.8f);

        Assert.Equal(3, world.Chooser.Id);
    }

    [Fact]
    public void The_teacher_starts_by_wandering_and_waits_its_base_time()
    {
        var random = new ScriptedRandom().Floats(7f);
        var world = new TeacherWorld(u => u.baseTime = 3f, random: random);

        Assert.Equal(7, world.Chooser.Id);
        Assert.Equal(world.Chooser.newLocation[7]!.Position, world.Agent.Destination);
        Assert.Equal(3f - Stage.Dt, world.Ulvex.timeToMove, 3);
        Assert.Equal(1f - Stage.Dt, world.Ulvex.coolDown, 3);
    }
}
