/*
 * Tests the items a player uses on something: locks, keys, sprays, tape, quarter, scissors and the
 * alarm clock. Most tests build an ItemWorld with one target at a set distance, use the selected
 * slot and compare the slots that come back: a used item leaves 0, a refused one stays. The
 * target's own state then shows whether the effect took place. The last two tests run the whole
 * school instead, since they need its teacher, its rope and its girl.
 */
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.Tests.School.Building;
using Chalkdust.Game.Tests.School.Control;

namespace Chalkdust.Game.Tests.School.Items;

public class AimedItemTests
{
    /// <summary>
    /// A marker text for the picture of a tape in place. TapeDeck puts it in closedSprite, so
    /// finding it on the renderer proves that the tape was played.
    /// </summary>
    private const string Played = "played";

    /// <summary>
    /// Reach includes its limit: a door at exactly 10 units can be locked, one at 10.5 cannot.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.5f, false)]
    public void The_yellow_door_lock_bars_a_swinging_door_within_reach_for_fifteen_seconds(float distance, bool used)
    {
        var world = new ItemWorld("Swinging Door", distance, Tags.SwingingDoor, o => o.AddComponent<SwingingDoorScript>());
        var door = world.Target.GetComponent<SwingingDoorScript>()!;

        var slots = world.Use([ItemCatalogue.YellowDoorLock, 0, 0], selected: 0);

        Assert.Equal(used ? 0 : ItemCatalogue.YellowDoorLock, slots[0]);
        if (used)
        {
            Assert.True(door.IsLocked);
            // The lock may already have counted down for up to two frames by the time it is read.
            Assert.InRange(door.LockTime, 15f - 2f * Stage.Dt, 15f);
        }
        else
        {
            // LockTime is read here and not IsLocked, because swinging doors can also be locked
            // for want of notebooks.
            Assert.Equal(0f, door.LockTime);
        }
    }

    [Fact]
    public void The_yellow_door_lock_does_not_fit_a_classroom_door()
    {
        // Five units is well within reach, so only the kind of door can be the reason for the
        // refusal.
        var world = new ItemWorld("Door", 5f, Tags.Door, o => o.AddComponent<DoorScript>());

        Assert.Equal([ItemCatalogue.YellowDoorLock, 0, 0], world.Use([ItemCatalogue.YellowDoorLock, 0, 0], selected: 0));
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.5f, false)]
    public void The_keys_unlock_and_open_a_classroom_door_within_reach(float distance, bool used)
    {
        // The door is locked for 60 seconds beforehand, so a door found unlocked was freed by the
        // keys and not by the timer.
        var world = new ItemWorld("Door", distance, Tags.Door, o => o.AddComponent<DoorScript>().LockDoor(60f));
        var door = world.Target.GetComponent<DoorScript>()!;

        // The item sits in the middle slot here and in other slots elsewhere, which shows that the
        // selected slot is the one used.
        var slots = world.Use([0, ItemCatalogue.PrincipalsKeys, 0], selected: 1);

        Assert.Equal(used ? 0 : ItemCatalogue.PrincipalsKeys, slots[1]);
        Assert.Equal(!used, door.IsLocked);
        Assert.Equal(used, door.IsOpen);
    }

    [Fact]
    public void The_keys_do_not_fit_a_swinging_door()
    {
        var world = new ItemWorld("Swinging Door", 5f, Tags.SwingingDoor, o => o.AddComponent<SwingingDoorScript>());

        Assert.Equal([0, ItemCatalogue.PrincipalsKeys, 0], world.Use([0, ItemCatalogue.PrincipalsKeys, 0], selected: 1));
    }

    [Theory]
    [InlineData(Tags.Door, 10f, true)]
    [InlineData(Tags.Door, 10.5f, false)]
    [InlineData(Tags.SwingingDoor, 5f, false)]
    public void The_door_spray_oils_a_classroom_door_within_reach_with_a_hiss(string tag, float distance, bool used)
    {
        // The target has a DoorScript even in the row with the swinging door's tag, so that row
        // shows that the tag decides and not the component.
        var world = new ItemWorld("Door", distance, tag, o => o.AddComponent<DoorScript>());
        world.Gc.aud_Spray = new AudioClip("control/aud_Spray", 1f);
        var door = world.Target.GetComponent<DoorScript>()!;

        var slots = world.Use([0, 0, ItemCatalogue.NoSquee], selected: 2);

        Assert.Equal(used ? 0 : ItemCatalogue.NoSquee, slots[2]);
        Assert.Equal(used ? DoorScript.SilencedOpenings : 0, door.silentOpens);
        // The hiss must be heard only when the spray is used; a refused spray stays silent.
        Assert.Equal(used, Voices.HasOneShot(world.Gc.AudioDevice!, "control/aud_Spray"));
    }

    /// <summary>
    /// The item and the object have to match: the tape fits only the tape player and the quarter
    /// only the pay phone, although TapeDeck gives both the same script.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.TapePlayer, ItemCatalogue.Tape, 10f, true)]
    [InlineData(ObjectNames.TapePlayer, ItemCatalogue.Tape, 10.5f, false)]
    [InlineData(ObjectNames.PayPhone, ItemCatalogue.Tape, 5f, false)]
    [InlineData(ObjectNames.PayPhone, ItemCatalogue.Quarter, 10f, true)]
    [InlineData(ObjectNames.PayPhone, ItemCatalogue.Quarter, 10.5f, false)]
    [InlineData(ObjectNames.TapePlayer, ItemCatalogue.Quarter, 5f, false)]
    public void The_tape_plays_in_the_tape_player_and_the_quarter_in_the_pay_phone(
        string target, int id, float distance, bool used)
    {
        var world = new ItemWorld(target, distance, fit: TapeDeck);
        var tape = world.Target.GetComponent<TapePlayerScript>()!;

        var slots = world.Use([0, id, 3], selected: 1);

        // The 3 in the last slot must come through untouched whether or not the item is used.
        Assert.Equal(used ? [0, 0, 3] : [0, id, 3], slots);
        Assert.Equal(used, tape.sprite!.Sprite == Played);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(80f)]
    public void The_scissors_drive_the_robot_crazy_at_any_distance(float distance)
    {
        var world = new ItemWorld(ObjectNames.FirstPrize, distance, fit: o => o.AddComponent<FirstPrizeScript>());
        var robot = world.Target.GetComponent<FirstPrizeScript>()!;
        // The controller is handed the robot directly, so 80 units, far past the reach of 10 that
        // doors have, makes no difference.
        world.Gc.firstPrizeScript = robot;

        var slots = world.Use([ItemCatalogue.SafetyScissors, 0, 0], selected: 0);

        Assert.Equal(0, slots[0]);
        // Up to two frames may have been taken off the crazy time before it is read.
        Assert.InRange(robot.crazyTime, FirstPrizeScript.CrazyTime - 2f * Stage.Dt, FirstPrizeScript.CrazyTime);
    }

    [Fact]
    public void The_alarm_clock_is_put_down_for_the_teacher_to_hear()
    {
        var game = new SchoolGame("story");
        game.Gc.CollectItem(ItemCatalogue.AlarmClock);

        game.Input.Click(MouseButton.Right);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal([0, 0, 0], game.Gc.item);
        // The object that clocks are copied from carries the script too, so templates are left out
        // and a single clock, the one put down, must remain.
        var clock = Assert.Single(game.Runtime.Scene.All<AlarmClockScript>(), c => !c.Owner.IsTemplate);
        Assert.Same(game.Gc.ulvexScrpt, clock.ulvex);
        // The comparison above would also pass if both sides were null.
        Assert.NotNull(clock.ulvex);
    }

    [Fact]
    public void The_scissors_cut_the_rope_aimed_at_nothing_and_disappoint_the_girl()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        // The rope has to be in play before the click, as the scissors have nothing to cut
        // otherwise.
        game.Player.ActivateJumpRope();
        gc.CollectItem(ItemCatalogue.SafetyScissors);
        // A pitch of -90 degrees takes the view off the level, so the cut cannot depend on aiming
        // at the girl.
        gc.cameraTransform!.Rotation = EngineMath.Euler(-90f, 0f, 0f);

        game.Input.Click(MouseButton.Right);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.False(game.Player.jumpRope);
        Assert.Equal([0, 0, 0], gc.item);
        Assert.True(gc.playtimeScript!.animator!.GetBool(PlaytimeScript.Disappointed));
    }

    /// <summary>
    /// Fits out a target for the tape and quarter test. The renderer starts without the marker
    /// picture, so an unused item leaves the comparison with Played false.
    /// </summary>
    private static void TapeDeck(SceneObject o)
    {
        var tape = o.AddComponent<TapePlayerScript>();
        tape.sprite = o.AddComponent<SpriteRenderer>();
        tape.closedSprite = Played;
    }
}
