namespace Chalkdust.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Frame = 0.02f;
    private readonly Runtime _runtime = new();

    public AnimatorTests() => _runtime.AddSystem(new AnimationSystem());

    private Animator NewAnimator(AnimatorController controller)
    {
        var animator = _runtime.CreateObject("animated").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private void Run(int frames) => _runtime.Run(frames, Frame);

    /// <summary>Idle (looping) → Windup after 0.5 s of Idle; Windup → Jump only on the "jump" trigger.</summary>
    private static AnimatorController WindupThenJump() => new AnimatorController("fighter")
        .AddTrigger("jump")
        .AddState("Idle", 0.5f, loop: true)
        .AddState("Windup", 1f, loop: true)
        .AddState("Jump", 0.4f)
        .AddTransition("Idle", "Windup", exitTime: 1f)
        .AddTransition("Windup", "Jump", conditions: new AnimatorCondition("jump", AnimatorConditionMode.If))
        .AddTransition("Jump", "Windup", exitTime: 1f);

    [Fact]
    public void A_trigger_waits_until_a_transition_that_tests_it_is_taken()
    {
        var animator = NewAnimator(WindupThenJump());
        animator.SetTrigger("jump");

        Run(10);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.GetBool("jump"));

        Run(16);
        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.False(animator.GetBool("jump"));
    }

    [Fact]
    public void Taking_a_transition_clears_only_the_triggers_it_tests()
    {
        var controller = new AnimatorController("face")
            .AddTrigger("angry")
            .AddTrigger("slap")
            .AddState("Calm", 1f, loop: true)
            .AddState("Angry", 1f, loop: true)
            .AddTransition("Calm", "Angry", conditions: new AnimatorCondition("angry", AnimatorConditionMode.If));
        var animator = NewAnimator(controller);
        animator.SetTrigger("angry");
        animator.SetTrigger("slap");

        Run(1);

        Assert.Equal("Angry", animator.CurrentStateName);
        Assert.False(animator.GetBool("angry"));
        Assert.True(animator.GetBool("slap"));
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_but_does_not_restart_its_own()
    {
        var controller = new AnimatorController("minion")
            .AddBool("die")
            .AddState("Idle", 1f, loop: true)
            .AddState("Run", 1f, loop: true)
            .AddState("Dead", 2f)
            .AddTransition("Idle", "Run", exitTime: 0.5f)
            .AddTransition(null, "Dead", conditions: new AnimatorCondition("die", AnimatorConditionMode.If));
        var animator = NewAnimator(controller);
        Run(30);
        Assert.Equal("Run", animator.CurrentStateName);

        animator.SetBool("die", true);
        Run(1);
        Assert.Equal("Dead", animator.CurrentStateName);
        Run(10);

        Assert.Equal("Dead", animator.CurrentStateName);
        Assert.Equal(0.2f, animator.StateTime, 4);
    }

    [Fact]
    public void A_non_looping_state_leaves_at_its_exit_time_and_not_before()
    {
        var controller = new AnimatorController("rope")
            .AddState("Swing", 1f)
            .AddState("Rest", 1f, loop: true)
            .AddTransition("Swing", "Rest", exitTime: 0.5f);
        var animator = NewAnimator(controller);

        Run(24);
        Assert.Equal("Swing", animator.CurrentStateName);
        Assert.Equal(0.48f, animator.NormalizedTime, 4);
        Run(1);
        Assert.Equal("Rest", animator.CurrentStateName);
    }

    [Fact]
    public void A_looping_state_with_an_exit_time_leaves_only_when_a_pass_reaches_it()
    {
        var controller = new AnimatorController("robot")
            .AddBool("go")
            .AddState("Hum", 1f, loop: true)
            .AddState("Leave", 1f)
            .AddTransition("Hum", "Leave", exitTime: 0.5f, conditions: new AnimatorCondition("go", AnimatorConditionMode.If));
        var animator = NewAnimator(controller);
        Run(30);

        animator.SetBool("go", true);
        Run(30);
        Assert.Equal("Hum", animator.CurrentStateName);
        Run(14);
        Assert.Equal("Hum", animator.CurrentStateName);
        Run(2);

        Assert.Equal("Leave", animator.CurrentStateName);
    }

    [Fact]
    public void Conditions_on_numbers_compare_with_their_threshold()
    {
        var controller = new AnimatorController("walker")
            .AddFloat("movementSpeed")
            .AddInt("stage")
            .AddState("Walk", 1f, loop: true)
            .AddState("Run", 1f, loop: true)
            .AddState("Stage2", 1f, loop: true)
            .AddTransition("Walk", "Run", conditions: new AnimatorCondition("movementSpeed", AnimatorConditionMode.Greater, 0.5f))
            .AddTransition("Run", "Walk", conditions: new AnimatorCondition("movementSpeed", AnimatorConditionMode.Less, 0.5f))
            .AddTransition(null, "Stage2", conditions: new AnimatorCondition("stage", AnimatorConditionMode.Equals, 2f));
        var animator = NewAnimator(controller);

        animator.SetFloat("movementSpeed", 0.5f);
        Run(1);
        Assert.Equal("Walk", animator.CurrentStateName);
        animator.SetFloat("movementSpeed", 1f);
        Run(1);
        Assert.Equal("Run", animator.CurrentStateName);
        animator.SetInteger("stage", 2);
        Run(1);
        Assert.Equal("Stage2", animator.CurrentStateName);
        Assert.Equal(1f, animator.GetFloat("movementSpeed"));
        Assert.Equal(2, animator.GetInteger("stage"));
    }

    [Fact]
    public void Time_scale_zero_freezes_the_state_and_keeps_triggers_pending()
    {
        var controller = new AnimatorController("face")
            .AddTrigger("angry")
            .AddState("Calm", 1f, loop: true)
            .AddState("Angry", 1f, loop: true)
            .AddTransition("Calm", "Angry", conditions: new AnimatorCondition("angry", AnimatorConditionMode.If));
        var animator = NewAnimator(controller);
        Run(5);
        float before = animator.StateTime;
        _runtime.TimeScale = 0f;

        animator.SetTrigger("angry");
        Run(50);
        Assert.Equal("Calm", animator.CurrentStateName);
        Assert.Equal(before, animator.StateTime);
        Assert.True(animator.GetBool("angry"));

        _runtime.TimeScale = 1f;
        Run(1);
        Assert.Equal("Angry", animator.CurrentStateName);
    }

    [Fact]
    public void An_unscaled_animator_runs_at_time_scale_zero()
    {
        var animator = NewAnimator(WindupThenJump());
        animator.UseUnscaledTime = true;
        _runtime.TimeScale = 0f;

        Run(25);

        Assert.Equal("Windup", animator.CurrentStateName);
    }

    [Fact]
    public void A_missing_parameter_warns_once_and_reads_as_nothing()
    {
        var animator = NewAnimator(WindupThenJump());

        animator.SetBool("talking", true);
        animator.SetBool("talking", true);
        animator.SetFloat("speed", 3f);

        Assert.False(animator.GetBool("talking"));
        Assert.Equal(0f, animator.GetFloat("speed"));
        Assert.Equal(0, animator.GetInteger("stage"));
        int warnings = 0;
        foreach (var line in _runtime.Log.Lines)
        {
            if (line.Level == LogLevel.Warning && line.Text.Contains("\"talking\" does not exist", StringComparison.Ordinal))
            {
                warnings++;
            }
        }
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void A_blend_keeps_the_source_state_current_until_its_duration_has_passed()
    {
        var controller = new AnimatorController("door")
            .AddTrigger("open")
            .AddState("Closed", 1f, loop: true)
            .AddState("Open", 1f)
            .AddTransition("Closed", "Open", duration: 0.09f, conditions: new AnimatorCondition("open", AnimatorConditionMode.If));
        var animator = NewAnimator(controller);
        animator.SetTrigger("open");

        Run(1);
        Assert.True(animator.IsInTransition);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal("Open", animator.NextStateName);
        Run(3);
        Assert.Equal(0.06f / 0.09f, animator.TransitionProgress, 4);
        Run(2);

        Assert.False(animator.IsInTransition);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(0.1f, animator.StateTime, 4);
    }

    [Fact]
    public void Switching_an_animator_off_and_on_starts_it_over()
    {
        var animator = NewAnimator(WindupThenJump());
        Run(30);
        animator.SetTrigger("jump");

        animator.Owner.SetActive(false);
        animator.Owner.SetActive(true);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("jump"));
    }

    [Fact]
    public void Phase_follows_the_pass_of_a_loop_for_posing()
    {
        var animator = NewAnimator(WindupThenJump());

        Run(5);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0.2f, animator.Phase, 4);
    }

    [Fact]
    public void A_copy_takes_the_controller_and_its_settings_but_starts_fresh()
    {
        var template = _runtime.CreateTemplate("face");
        var original = template.AddComponent<Animator>();
        original.Controller = WindupThenJump();
        original.UseUnscaledTime = true;

        var copy = _runtime.Instantiate(template).GetComponent<Animator>()!;

        Assert.Same(original.Controller, copy.Controller);
        Assert.True(copy.UseUnscaledTime);
        Assert.Equal("Idle", copy.CurrentStateName);
    }

    [Theory]
    [InlineData("Nowhere", "jump", AnimatorConditionMode.If, "state \"Nowhere\" is not declared")]
    [InlineData("Jump", "lift", AnimatorConditionMode.If, "parameter \"lift\" is not declared")]
    [InlineData("Jump", "jump", AnimatorConditionMode.Greater, "cannot be tested with Greater")]
    public void A_transition_naming_something_wrong_is_refused(string to, string parameter, AnimatorConditionMode mode, string fault)
    {
        var controller = new AnimatorController("broken").AddTrigger("jump").AddState("Idle", 1f).AddState("Jump", 1f);

        var e = Assert.Throws<ArgumentException>(() =>
            controller.AddTransition("Idle", to, conditions: new AnimatorCondition(parameter, mode)));

        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }
}
