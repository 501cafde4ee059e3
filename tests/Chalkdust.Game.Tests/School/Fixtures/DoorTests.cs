/*
 * Drives a DoorScript through the one-door scene that DoorWorld builds and checks when it opens,
 * shuts, locks, makes a sound and draws the teacher. A test makes its own world, so nothing
 * carries over from one to the next. w.Click() queues the click and also runs a frame, so clicking
 * costs Dt of game time; calls such as OpenDoor act without a frame. Outcomes are read from the
 * door's state, its barriers and faces, the one-shots on its audio source, and the teacher's path
 * destination.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.Tests.School.Fixtures;

public class DoorTests
{
    /// <summary>
    /// The limit itself is excluded: with an opening distance of 10, a player at 10 is refused and
    /// one at 9.99 gets in.
    /// </summary>
    [Theory]
    [InlineData(DoorWorld.OpeningDistance, false)]
    [InlineData(DoorWorld.OpeningDistance + 0.5f, false)]
    [InlineData(DoorWorld.OpeningDistance - 0.01f, true)]
    [InlineData(4f, true)]
    public void A_click_opens_the_door_only_from_closer_than_the_opening_distance(float distance, bool opens)
    {
        var w = new DoorWorld(playerDistance: distance);

        w.Click();

        Assert.Equal(opens, w.Door.IsOpen);
        Assert.Equal(opens, w.Heard);
        Assert.Equal(opens, w.Sounding(w.DoorOpen));
        // Both barriers must go when the door opens, or the doorway would look open and still
        // block.
        Assert.Equal(!opens, w.Barrier.Enabled);
        Assert.Equal(!opens, w.InvisibleBarrier!.Enabled);
        Assert.True(w.Shows(opens ? "open" : "closed"));
    }

    [Fact]
    public void A_click_aimed_past_the_door_does_nothing()
    {
        var w = new DoorWorld();
        // A quarter turn about the vertical axis points the camera along x instead of z. The
        // player still stands 8 away, within reach, so only the aim can be what stops the click.
        w.View.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);

        w.Click();

        Assert.False(w.Door.IsOpen);
        Assert.False(w.Heard);
    }

    [Fact]
    public void A_click_while_the_game_is_frozen_does_nothing_but_the_use_button_still_works()
    {
        var w = new DoorWorld();
        w.Gc.PauseGame();

        w.Click();
        Assert.False(w.Door.IsOpen);

        // The use button goes through ActionClick and takes effect inside the call, so the door is
        // open without another frame being run.
        ActionClick.Of(w.Runtime).Invoke(true);
        Assert.True(w.Door.IsOpen);
        Assert.True(w.Heard);
    }

    [Fact]
    public void The_door_shuts_itself_three_seconds_after_the_last_opening()
    {
        // A quarter second is exact in binary, so twelve frames add up to exactly 3 and the
        // closing frame can be pinned down.
        var w = new DoorWorld(dt: 0.25f);
        w.Click();
        Assert.True(w.Door.IsOpen);

        // Eleven more quarter seconds leave a quarter on the clock; opening again restarts all three.
        w.Step(11);
        Assert.True(w.Door.IsOpen);
        w.Door.OpenDoor();
        Assert.False(w.Sounding(w.DoorClose));
        w.Step(11);
        Assert.True(w.Door.IsOpen);
        Assert.False(w.Barrier.Enabled);

        // The twelfth frame since the second opening brings the clock from 0.25 to 0, and the door
        // shuts in that frame.
        w.Step();
        Assert.False(w.Door.IsOpen);
        Assert.True(w.Barrier.Enabled);
        Assert.True(w.InvisibleBarrier!.Enabled);
        Assert.True(w.Shows("closed"));
        Assert.True(w.Sounding(w.DoorClose));
    }

    [Fact]
    public void An_oiled_door_opens_four_times_unheard_and_in_silence_and_is_heard_the_fifth_time()
    {
        var w = new DoorWorld();
        w.Door.SilenceDoor();

        for (int opening = 1; opening <= 4; opening++)
        {
            // Heard reads a destination that stays set until changed, so it is cleared before each
            // click to judge that opening alone.
            w.NotHeard();
            w.Click();
            Assert.True(w.Door.IsOpen);
            Assert.False(w.Heard, "opening " + opening);
            Assert.False(w.Sounding(w.DoorOpen), "opening " + opening);
            // The count left runs 3, 2, 1, 0.
            Assert.Equal(4 - opening, w.Door.silentOpens);
            WaitUntilShut(w);
            // The last silent opening leaves nothing to keep quiet, so that door slams as it shuts.
            Assert.Equal(opening == 4, w.Sounding(w.DoorClose));
        }

        w.NotHeard();
        w.Click();
        Assert.True(w.Heard);
        Assert.True(w.Sounding(w.DoorOpen));
    }

    [Fact]
    public void Characters_in_the_doorway_open_the_door_unheard_and_use_up_no_silent_openings()
    {
        var w = new DoorWorld();
        w.Door.SilenceDoor();
        var walker = w.Character();

        // A body that appears in a volume is reported in the next step, and keeps being reported after.
        w.Step(2);
        Assert.True(w.Door.IsOpen);
        Assert.False(w.Heard);
        Assert.False(w.Sounding(w.DoorOpen));
        // Four is what SilenceDoor granted, untouched by the character's opening.
        Assert.Equal(4, w.Door.silentOpens);

        // Standing there keeps it open; three seconds after the character has gone it shuts, quietly.
        w.Step(200);
        Assert.True(w.Door.IsOpen);
        // Thirty units along z takes the walker well clear of the trigger, which is 6 deep.
        walker.Transform.Position += new Vector3(0f, 0f, 30f);
        WaitUntilShut(w);
        Assert.False(w.Sounding(w.DoorClose));
        Assert.False(w.Heard);
    }

    [Fact]
    public void A_character_opening_an_unoiled_door_makes_it_creak_but_the_teacher_does_not_come()
    {
        var w = new DoorWorld();
        w.Character();

        w.Step(2);

        Assert.True(w.Door.IsOpen);
        Assert.True(w.Sounding(w.DoorOpen));
        Assert.False(w.Heard);
    }

    [Fact]
    public void Other_bodies_in_the_doorway_leave_the_door_shut()
    {
        var w = new DoorWorld();
        // Same body and volume as a character's; only the tag differs.
        w.Character(tag: "Untagged");

        w.Step(10);

        Assert.False(w.Door.IsOpen);
    }

    [Fact]
    public void A_locked_door_ignores_clicks_and_characters_and_unlocks_in_the_frame_after_its_time_is_up()
    {
        var w = new DoorWorld(dt: 0.25f);
        w.Door.LockDoor(15f);
        var walker = w.Character();

        // Fifteen seconds of quarter frames bring the lock time to exactly 0; the lock still holds then.
        for (int i = 0; i < 60; i++)
        {
            // Click runs the frame as well, so this loop is what counts the lock down.
            w.Click();
            Assert.False(w.Door.IsOpen);
            Assert.True(w.Door.IsLocked);
        }
        Assert.Equal(0f, w.Door.lockTime);
        Assert.False(w.Heard);

        w.Step();
        Assert.False(w.Door.IsLocked);
        // The character is moved out first so that the click does the opening; a character's
        // opening would not bring the teacher.
        walker.Transform.Position += new Vector3(0f, 0f, 30f);
        w.Click();
        Assert.True(w.Door.IsOpen);
        Assert.True(w.Heard);
    }

    [Fact]
    public void The_lock_is_frozen_with_the_game()
    {
        var w = new DoorWorld(dt: 0.25f);
        w.Door.LockDoor(1f);
        w.Gc.PauseGame();

        // A hundred quarter seconds make 25 seconds, far longer than the lock of 1 second would
        // last in a running game.
        w.Step(100);

        Assert.True(w.Door.IsLocked);
        Assert.Equal(1f, w.Door.lockTime);
    }

    [Fact]
    public void The_keys_lift_the_lock_at_once_and_leave_the_lock_time_for_the_detention_display()
    {
        var w = new DoorWorld();
        w.Door.LockDoor(15f);
        w.Step();

        w.Door.UnlockDoor();
        w.Door.OpenDoor();

        Assert.False(w.Door.IsLocked);
        Assert.True(w.Door.IsOpen);
        // One frame was counted off before the keys were used, and unlocking did not reset the
        // rest.
        Assert.Equal(15f - w.Dt, w.Door.lockTime, 4);
        Assert.Equal(w.Door.lockTime, ((IOfficeDoor)w.Door).LockTime);
    }

    [Fact]
    public void The_use_button_opens_the_door_it_is_aimed_at_and_the_door_lets_go_of_it_when_the_school_goes()
    {
        var w = new DoorWorld();
        var click = ActionClick.Of(w.Runtime);
        Assert.Equal(1, click.Count);

        click.Invoke(true);
        Assert.True(w.Door.IsOpen);

        w.Runtime.Scenes.Register("Elsewhere", _ => { });
        w.Runtime.Scenes.Load("Elsewhere");
        // The count is read after a frame has run in the new scene. A handler left behind would
        // still be called for a door that is gone.
        w.Step();
        Assert.Equal(0, click.Count);
    }

    /// <summary>
    /// Returns in the very frame the door shuts, so callers can still catch the closing sound. The
    /// limit of 1000 frames turns a door that stays open into a failed assertion instead of an
    /// endless loop.
    /// </summary>
    private static void WaitUntilShut(DoorWorld w)
    {
        for (int i = 0; i < 1000 && w.Door.IsOpen; i++)
        {
            w.Step();
        }
        Assert.False(w.Door.IsOpen);
    }
}
