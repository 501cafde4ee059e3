/*
 * Tests the swinging doors in a small DoorWorld, advanced in quarter-second frames so that times
 * can be counted in steps. Doors builds the world with a chosen number of notebooks, and the tests
 * then move the player in and out of the doorway, send another body through or put a lock on, and
 * step. The doors stay locked below two notebooks; barrier, obstacle, picture, sound and the noise
 * for the teacher are checked against that state.
 */
using System.Numerics;

namespace Chalkdust.Game.Tests.School.Fixtures;

public class SwingingDoorTests
{
    /// <summary>
    /// Three units to one side still touches the doors' trigger, while the twenty units of Away end
    /// the contact.
    /// </summary>
    private static readonly Vector3 InTheDoorway = DoorWorld.Doorway + new Vector3(0f, 0f, -3f);
    private static readonly Vector3 Away = DoorWorld.Doorway + new Vector3(0f, 0f, -20f);

    /// <summary>
    /// A quarter second is exact in binary floating point, so sums of frames land exactly on whole
    /// seconds and the step counts below can be strict.
    /// </summary>
    private static DoorWorld Doors(int notebooks, float dt = 0.25f)
    {
        var w = new DoorWorld(swinging: true, dt: dt);
        w.GiveThePlayerABody();
        w.Gc.notebooks = notebooks;
        // This step lets the doors take in the notebook count, and so unlock at two, before the
        // test touches them.
        w.Step();
        w.NotHeard();
        return w;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Before_two_notebooks_walking_into_the_doors_plays_the_teachers_line_and_they_stay_shut(int notebooks)
    {
        var w = Doors(notebooks);

        // The second round shows that the line plays again after the player has left and come
        // back.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            w.Player.Transform.Position = InTheDoorway;
            w.Step();
            Assert.True(w.Sounding(w.UlvexDoor));
            Assert.False(w.Sounding(w.DoorOpen));
            // Forty steps are ten seconds of standing in the doorway, which must not wear the lock
            // down.
            w.Step(40);
            Assert.True(w.Swinging.IsLocked);
            Assert.False(w.Swinging.IsOpen);
            Assert.True(w.Barrier.Enabled);
            Assert.True(w.Obstacle!.ActiveSelf);
            Assert.False(w.Heard);
            w.Player.Transform.Position = Away;
            w.Step(4);
        }
    }

    [Fact]
    public void The_second_notebook_unbars_the_doors_and_they_swing_for_the_player_and_shut_two_seconds_after()
    {
        var w = Doors(1);
        Assert.True(w.Swinging.IsLocked);
        Assert.True(w.Obstacle!.ActiveSelf);

        w.Gc.notebooks = 2;
        w.Step();
        Assert.True(w.Swinging.RequirementMet);
        Assert.False(w.Swinging.IsLocked);
        Assert.False(w.Barrier.Enabled);
        Assert.False(w.Obstacle.ActiveSelf);
        Assert.True(w.Shows("closed"));

        w.Player.Transform.Position = InTheDoorway;
        w.Step();
        Assert.True(w.Swinging.IsOpen);
        Assert.True(w.Shows("open"));
        Assert.True(w.Sounding(w.DoorOpen));
        Assert.False(w.Sounding(w.UlvexDoor));
        Assert.True(w.Heard);

        // Five seconds inside, longer than the two seconds the doors stay open alone, show that
        // contact keeps them open.
        w.Step(20);
        Assert.True(w.Swinging.IsOpen);
        // The last contact comes in the physics steps of the last frame inside, before that frame's own
        // quarter second is counted: eight quarters in all.
        w.Player.Transform.Position = Away;
        // With the quarter already counted inside, six steps make 1.75 seconds and the next one
        // makes 2.
        w.Step(6);
        Assert.True(w.Swinging.IsOpen);
        w.Step();
        Assert.False(w.Swinging.IsOpen);
        Assert.True(w.Shows("closed"));
    }

    [Theory]
    [InlineData("NPC")]
    [InlineData("BSODA")]
    public void Anything_passing_swings_the_open_doors_but_only_the_player_is_heard(string tag)
    {
        var w = Doors(2);

        w.Character(tag);
        w.Step();

        Assert.True(w.Swinging.IsOpen);
        Assert.True(w.Sounding(w.DoorOpen));
        Assert.False(w.Heard);
    }

    [Fact]
    public void The_yellow_lock_holds_the_doors_shut_for_fifteen_seconds_while_the_player_pushes()
    {
        var w = Doors(2);
        w.Swinging.LockDoor(15f);
        // No step comes between, so LockDoor itself must raise the barrier, set the obstacle and
        // change the picture.
        Assert.True(w.Barrier.Enabled);
        Assert.True(w.Obstacle!.ActiveSelf);
        Assert.True(w.Shows("locked"));

        w.Player.Transform.Position = InTheDoorway;
        w.Step();
        Assert.False(w.Sounding(w.DoorOpen));
        Assert.False(w.Heard);
        // Sixty quarter seconds in all run the lock down to exactly 0; the next frame lifts it.
        w.Step(59);
        Assert.True(w.Swinging.IsLocked);
        Assert.False(w.Swinging.IsOpen);
        Assert.True(w.Shows("locked"));

        w.Step();
        Assert.False(w.Swinging.IsLocked);
        Assert.False(w.Barrier.Enabled);
        Assert.False(w.Obstacle.ActiveSelf);
        // The lock lifts in one frame and the doors swing in the next, because the player is still
        // touching them.
        w.Step();
        Assert.True(w.Swinging.IsOpen);
    }

    [Fact]
    public void A_lock_put_on_before_the_second_notebook_is_lifted_when_it_comes_in()
    {
        var w = Doors(1);
        w.Swinging.LockDoor(15f);
        // One second has passed and about 14 are left, so the unlocking below cannot come from the
        // timer running out.
        w.Step(4);
        Assert.True(w.Swinging.IsLocked);

        w.Gc.notebooks = 2;
        w.Step();

        Assert.False(w.Swinging.IsLocked);
        Assert.True(w.Shows("closed"));
    }
}
