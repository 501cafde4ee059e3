using System.Collections;

namespace Chalkdust.Engine.Tests.Timing;

public class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int fixedSteps;
        public float fixedDelta;
        public float lastDelta;

        protected override void FixedUpdate()
        {
            fixedSteps++;
            fixedDelta = Time.DeltaTime;
        }

        protected override void Update() => lastDelta = Time.DeltaTime;
    }

    private static (Runtime Runtime, StepCounter Counter) World()
    {
        // Built by hand rather than through a scene load, so that no frame has run yet.
        var runtime = new Runtime();
        var counter = runtime.CreateObject("Clock").AddComponent<StepCounter>();
        return (runtime, counter);
    }

    [Theory]
    [InlineData(0.02f, 1f, 50, 50)]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.1f, 1f, 10, 50)]
    [InlineData(0.02f, 0.5f, 50, 25)]
    [InlineData(0.02f, 0f, 50, 0)]
    public void Fixed_steps_follow_scaled_game_time(float frame, float timeScale, int frames, int expectedSteps)
    {
        var (runtime, counter) = World();
        runtime.TimeScale = timeScale;
        runtime.Run(frames, frame);
        Assert.Equal(expectedSteps, counter.fixedSteps);
    }

    [Fact]
    public void Inside_a_fixed_step_the_frame_time_reads_the_step()
    {
        var (runtime, counter) = World();
        runtime.Run(3, 0.05f);
        Assert.Equal(0.02f, counter.fixedDelta);
        Assert.Equal(0.05f, counter.lastDelta);
    }

    [Fact]
    public void A_long_stall_is_capped_at_a_third_of_a_second_without_a_burst_of_steps()
    {
        var (runtime, counter) = World();
        runtime.Step(5f);
        Assert.Equal(1f / 3f, runtime.Time.DeltaTime, 6);
        Assert.Equal(5f, runtime.Time.UnscaledDeltaTime);
        Assert.InRange(counter.fixedSteps, 16, Clock.MaxFixedStepsPerFrame);
        runtime.Step(0.02f);
        Assert.InRange(counter.fixedSteps, 17, Clock.MaxFixedStepsPerFrame + 1);
    }

    [Fact]
    public void A_new_time_scale_applies_from_the_next_frame_and_updates_go_on_at_zero()
    {
        var (runtime, counter) = World();
        runtime.Step(0.02f);
        runtime.TimeScale = 0f;
        Assert.Equal(0.02f, runtime.Time.DeltaTime);
        runtime.Step(0.02f);
        Assert.Equal(0f, counter.lastDelta);
        Assert.Equal(0.02f, runtime.Time.UnscaledDeltaTime);
        Assert.Equal(1, counter.fixedSteps);
        Assert.Equal(2, runtime.Time.FrameCount);
    }

    private sealed class Waiter : Component
    {
        public int stage;

        protected override void Start() => StartCoroutine(Routine());

        private IEnumerator Routine()
        {
            stage = 1;
            yield return new WaitSeconds(1f);
            stage = 2;
        }
    }

    [Fact]
    public void A_wait_resumes_after_its_game_time_and_never_while_frozen_or_switched_off()
    {
        Waiter? waiter = null;
        var runtime = TestWorld.Load(scene => waiter = scene.CreateObject("W").AddComponent<Waiter>());
        runtime.Step(0.1f);
        Assert.Equal(1, waiter!.stage);

        runtime.TimeScale = 0f;
        runtime.Run(100, 0.1f);
        Assert.Equal(1, waiter.stage);

        runtime.TimeScale = 1f;
        runtime.Run(9, 0.1f);
        Assert.Equal(1, waiter.stage);
        runtime.Step(0.1f);
        Assert.Equal(2, waiter.stage);

        var second = TestWorld.Load(scene => waiter = scene.CreateObject("W").AddComponent<Waiter>());
        second.Step(0.1f);
        waiter!.Owner.SetActive(false);
        waiter.Owner.SetActive(true);
        second.Run(20, 0.1f);
        Assert.Equal(1, waiter.stage);
        Assert.Equal(0, second.Scene.CoroutineCount);
    }
}
