using Chalkdust.Game.Arena.Boss;

namespace Chalkdust.Game.Tests.Arena;

public class GameTimerTests
{
    [Fact]
    public void A_half_second_timer_stepped_by_three_tenths_fires_on_the_second_step_and_drops_the_rest()
    {
        var timer = new GameTimer(0.5f);
        timer.SetOnOffTimer(true);

        Assert.False(timer.CheckTimeEvent(0.3f, false));
        Assert.True(timer.CheckTimeEvent(0.3f, true));
        Assert.Equal(0f, timer.CurrentTime);
        Assert.False(timer.CheckTimeEvent(0.3f, false));
        Assert.Equal(0.3f, timer.CurrentTime);
        Assert.Equal(0.2f, timer.GetTimeToEnd(), 5);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(5f)]
    public void A_switched_off_timer_never_fires_and_keeps_its_time(float step)
    {
        var timer = new GameTimer(0.5f);
        Assert.False(timer.IsTimerOn);
        timer.SetCurrentTime(0.2f);

        Assert.False(timer.CheckTimeEvent(step, false));
        Assert.Equal(0.2f, timer.CurrentTime);
    }

    [Fact]
    public void Setting_a_new_time_starts_the_period_again_and_clearing_switches_it_off()
    {
        var timer = new GameTimer(1f);
        timer.SetOnOffTimer(true);
        timer.CheckTimeEvent(0.4f, false);
        timer.SetNewTime(2f);
        Assert.Equal(0f, timer.GetCurrentTime());
        Assert.Equal(2f, timer.GetMaxTime());
        timer.SetMaxTime(0.1f);
        Assert.True(timer.CheckTimeEvent(0.1f, false));
        timer.ClearCurrentValue();
        Assert.False(timer.IsTimerOn);
        Assert.False(timer.CheckTimeEvent(1f, false));
    }
}
