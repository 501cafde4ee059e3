/*
 * Drives a PlayerWorld frame by frame with leans and held keys, then checks the player's stamina
 * and guilt fields against exact sums. Most expected values are a rate times Stage.Dt times the
 * number of frames that count. Movement is judged by the speed left from the frame before, so a
 * change between standing and moving shows one frame late and many frame counts include one extra.
 * Guilt is tested both through direct ResetGuilt calls and through running or leaving a trigger.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

public class StaminaAndGuiltTests
{
    /// <summary>
    /// The slider is created inside the scene callback, so it exists only once the PlayerWorld
    /// constructor has run; only then can it be handed to the player. MaxValue is 100 so that bar
    /// values read as percentages.
    /// </summary>
    private static PlayerWorld WithBar(out Slider bar)
    {
        Slider? slider = null;
        var world = new PlayerWorld(extra: scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = scene.CreateObject("Stamina Bar", canvas.Transform);
            o.AddComponent<Widget>();
            slider = o.AddComponent<Slider>();
            slider.MaxValue = 100f;
        });
        world.Player.staminaBar = slider;
        bar = slider!;
        return world;
    }

    [Fact]
    public void Running_with_the_run_input_spends_stamina_and_walking_without_it_does_not()
    {
        var world = new PlayerWorld();
        world.Lean(0f, 1f, frames: 10);
        Assert.Equal(100f, world.Player.stamina, 4);

        // The ten walking frames have already given the player speed, so all 50 running frames
        // spend stamina and none is lost to the late start.
        world.Input.Hold(Key.LeftShift);
        world.Lean(0f, 1f, frames: 50);

        Assert.Equal(100f - 10f * 50 * Stage.Dt, world.Player.stamina, 3);
    }

    [Fact]
    public void Spent_stamina_drops_to_minus_five_and_only_standing_still_wins_it_back()
    {
        var world = new PlayerWorld();
        world.Input.Hold(Key.LeftShift);
        world.Player.stamina = 0.5f;

        // The first frame sees no speed. The next ones take 10 * Stage.Dt each, so 0.5 falls below
        // zero within the six frames and is then set to -5 instead of staying just under zero.
        world.Lean(0f, 0.7f, frames: 6);
        Assert.Equal(-5f, world.Player.stamina);

        // The first still frame still sees last frame's speed.
        world.Lean(0f, 0f, frames: 11);
        Assert.Equal(-5f + 10f * 10 * Stage.Dt, world.Player.stamina, 3);

        // Two frames are needed: the first still sees the standing speed, the second sees movement
        // with stamina below zero and puts it back to -5.
        world.Lean(0f, 0.7f, frames: 2);
        Assert.Equal(-5f, world.Player.stamina);
    }

    [Fact]
    public void Stamina_above_the_maximum_is_kept_while_standing_and_spent_only_by_running()
    {
        var world = new PlayerWorld();
        world.Player.stamina = 200f;

        world.Lean(0f, 0f, frames: 20);
        Assert.Equal(200f, world.Player.stamina);

        world.Input.Hold(Key.LeftShift);
        // Eleven frames spend only ten frames' worth, because the player stood still before the
        // first.
        world.Lean(0f, 1f, frames: 11);
        Assert.Equal(200f - 10f * 10 * Stage.Dt, world.Player.stamina, 3);
    }

    [Fact]
    public void Standing_still_may_overshoot_the_maximum_by_one_frame()
    {
        var world = new PlayerWorld();
        world.Player.stamina = 99.9f;

        // The maximum is compared before the gain is added: 99.9 is below 100, so one frame adds
        // 0.2 and gives 100.1, and the later frames add nothing.
        world.Lean(0f, 0f, frames: 3);

        Assert.Equal(100.1f, world.Player.stamina, 3);
    }

    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(-5f, 0f)]
    [InlineData(200f, 100f)]
    public void The_bar_shows_stamina_as_a_share_of_the_maximum_within_its_range(float stamina, float shown)
    {
        var world = WithBar(out var bar);
        // With a zero rate the standing frame cannot change the stamina under test before the bar
        // is read.
        world.Player.staminaRate = 0f;
        world.Player.stamina = stamina;

        world.Lean(0f, 0f);

        Assert.Equal(shown, bar.Value, 3);
    }

    /// <summary>
    /// The rows pin the comparison as "new amount at least the current guilt": 1 against 1
    /// replaces, 0.5 against 1 does not, and 0 replaces a guilt that has run down to -0.01.
    /// </summary>
    [Theory]
    [InlineData(0f, "running", "drink", 1f, "drink", 1f)]
    [InlineData(1f, "drink", "faculty", 1f, "faculty", 1f)]
    [InlineData(1f, "drink", "escape", 0.5f, "drink", 1f)]
    [InlineData(0.1f, "running", "escape", 5f, "escape", 5f)]
    [InlineData(-0.01f, "running", "escape", 0f, "escape", 0f)]
    public void A_new_rule_break_replaces_the_current_one_only_when_it_counts_at_least_as_long(
        float guilt, string type, string newType, float amount, string afterType, float afterGuilt)
    {
        var world = new PlayerWorld();
        world.Player.guilt = guilt;
        world.Player.guiltType = type;

        world.Player.ResetGuilt(newType, amount);

        Assert.Equal(afterType, world.Player.guiltType);
        Assert.Equal(afterGuilt, world.Player.guilt);
    }

    [Fact]
    public void Running_is_a_rule_break_once_the_player_is_moving()
    {
        var world = new PlayerWorld();

        // No run key is held: a full lean alone records the break, whereas spending stamina needs
        // the key as well. The first frame still sees zero speed, so guilt stays 0 until the
        // second.
        world.Lean(0f, 1f);
        Assert.Equal(0f, world.Player.guilt);

        world.Lean(0f, 1f);
        Assert.Equal("running", world.Player.guiltType);
        Assert.Equal(0.1f, world.Player.guilt, 4);
    }

    [Fact]
    public void Running_while_guilty_of_something_heavier_keeps_the_heavier_break()
    {
        var world = new PlayerWorld();
        world.Player.ResetGuilt("drink", 1f);

        // Running offers only 0.1, less than what is left of the drink guilt in each of the five
        // frames, so the countdown goes on undisturbed.
        world.Lean(0f, 1f, frames: 5);

        Assert.Equal("drink", world.Player.guiltType);
        Assert.Equal(1f - 5 * Stage.Dt, world.Player.guilt, 4);
    }

    [Fact]
    public void Guilt_runs_out_after_as_many_seconds_as_it_counts()
    {
        var world = new PlayerWorld();
        world.Player.ResetGuilt("drink", 1f);

        world.Runtime.Run(1.04f);

        // The countdown works in whole frames and may end slightly below zero, so the test accepts
        // a small undershoot instead of exactly 0.
        Assert.True(world.Player.guilt <= 0f);
        Assert.True(world.Player.guilt > -0.05f);
    }

    /// <summary>
    /// The lock time left is the amount passed on as guilt, under the same rule as ResetGuilt: 0
    /// against 0 becomes an escape, while 0.5 against 1 leaves the drink in place.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, "escape", 5f)]
    [InlineData(0f, 0f, "escape", 0f)]
    [InlineData(0.5f, 1f, "drink", 1f)]
    public void Leaving_the_office_while_its_door_is_locked_is_an_escape(float lockTime, float guilt, string type, float after)
    {
        var world = new PlayerWorld(extra: scene =>
        {
            var office = scene.CreateObject("Office Trigger");
            office.Layer = 1;
            office.Transform.Position = PlayerWorld.Start;
            var box = office.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(20f, 10f, 20f);
            office.AddComponent<TestDoor>();
        });
        var door = world.Runtime.Find("Office Trigger")!.GetComponent<TestDoor>()!;
        door.lockTime = lockTime;
        world.Player.door = door;
        world.Player.guiltType = "drink";
        world.Player.guilt = guilt;
        // This step lets the trigger register the player inside; without it there would be no exit
        // to notice. The move of 30 units then clears the box, which reaches 10 units from its
        // centre.
        world.Runtime.Step(Stage.Dt);

        world.Player.Transform.Position = PlayerWorld.Start + new Vector3(30f, 0f, 0f);
        world.Runtime.Step(Stage.Dt);

        Assert.Equal(type, world.Player.guiltType);
        // One decimal is enough, since guilt may already have counted down for a frame or two.
        Assert.Equal(after, world.Player.guilt, 1);
    }
}
