/*
 * Drives a simulated player with held keys and touches on an on-screen stick, then checks the
 * body's velocity, the lean stored in `movement`, stamina and guilt. Each test sets the input
 * first and then steps frames, because nothing moves until a frame runs. Input persists from frame
 * to frame until it is released or lifted, so one test can change keys between runs and compare
 * the two stretches.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

public class KeyboardMovementTests
{
    /// <summary>
    /// The world needs its joystick here, since the keys steer through that set-up; without it a
    /// test has to write `movement` itself. The keys are down before the first frame is stepped.
    /// </summary>
    private static PlayerWorld Holding(params Key[] keys)
    {
        var world = new PlayerWorld(joystick: true);
        foreach (var key in keys)
        {
            world.Input.Hold(key);
        }
        return world;
    }

    // The player faces +z: forward is +z, right is +x.
    [Theory]
    [InlineData(new[] { Key.W }, 10f, 0f, 1f, false)]
    [InlineData(new[] { Key.Up }, 10f, 0f, 1f, false)]
    [InlineData(new[] { Key.S }, 10f, 0f, -1f, false)]
    [InlineData(new[] { Key.A }, 10f, -1f, 0f, false)]
    [InlineData(new[] { Key.Right }, 10f, 1f, 0f, false)]
    [InlineData(new[] { Key.W, Key.D }, 10f, 0.70710677f, 0.70710677f, false)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 16f, 0f, 1f, true)]
    [InlineData(new[] { Key.Up, Key.RightShift }, 16f, 0f, 1f, true)]
    [InlineData(new[] { Key.W, Key.A, Key.LeftShift }, 16f, -0.70710677f, 0.70710677f, true)]
    [InlineData(new[] { Key.D, Key.LeftShift }, 10f, 1f, 0f, false)]
    [InlineData(new[] { Key.A, Key.LeftShift }, 10f, -1f, 0f, false)]
    [InlineData(new[] { Key.S, Key.LeftShift }, 10f, 0f, -1f, false)]
    [InlineData(new[] { Key.LeftShift }, 0f, 0f, 0f, false)]
    public void The_keys_walk_and_only_a_forward_key_with_the_run_key_runs(Key[] keys, float speed, float dirX, float dirZ, bool runs)
    {
        var world = Holding(keys);

        world.Steer(10);

        var v = world.Body.Velocity;
        Assert.Equal(speed, v.Length(), 4);
        // The row with the run key alone expects speed 0, and dividing by it would give NaN, so
        // direction is compared just for moving rows.
        if (speed > 0f)
        {
            Assert.Equal(dirX, v.X / speed, 4);
            Assert.Equal(dirZ, v.Z / speed, 4);
        }
        Assert.Equal(runs ? "running" : string.Empty, world.Player.guiltType);
        Assert.Equal(runs ? PlayerScript.RunningGuilt : 0f, world.Player.guilt, 4);
    }

    [Fact]
    public void Walking_on_the_keys_costs_no_stamina_and_running_spends_it()
    {
        var world = Holding(Key.W);
        world.Steer(20);
        Assert.Equal(100f, world.Player.stamina);
        // A walking key leans the stick by 0.7, between the 0.6 needed to move and the 0.8 that
        // must be passed to run. Adding the run key raises the lean to 1.
        Assert.Equal(0.7f, world.Player.movement.Y, 4);

        world.Input.Hold(Key.LeftShift);
        world.Steer(20);

        Assert.Equal(1f, world.Player.movement.Y);
        Assert.Equal(16f, world.Player.PlayerSpeed);
        Assert.Equal(100f - 10f * 20 * Stage.Dt, world.Player.stamina, 3);
    }

    [Fact]
    public void Running_on_the_keys_lasts_only_while_stamina_does()
    {
        var world = Holding(Key.W, Key.LeftShift);
        // At 10 stamina a second, 2 units last 0.2 seconds: the first three frames fall inside
        // that time, and the next ten outlast it.
        world.Player.stamina = 2f;

        world.Steer(3);
        Assert.Equal(16f, world.Body.Velocity.Length(), 4);

        world.Steer(10);
        Assert.Equal(PlayerScript.ExhaustedStamina, world.Player.stamina);
        Assert.Equal(10f, world.Body.Velocity.Length(), 4);
    }

    [Fact]
    public void Letting_go_of_the_keys_stops_the_player_in_the_same_frame()
    {
        var world = Holding(Key.W);
        world.Steer(5);

        world.Input.Release(Key.W);
        world.Steer();

        Assert.Equal(Vector3.Zero, world.Body.Velocity);
        Assert.Equal(Vector2.Zero, world.Player.movement);
    }

    [Fact]
    public void A_finger_on_the_stick_steers_with_its_own_lean_over_the_keys_and_over_what_others_wrote()
    {
        var world = Holding(Key.S);
        var pad = world.Stick!.Owner.GetComponent<Widget>()!.ScreenRect;

        // Three quarters of the way up: past the move threshold, short of the run threshold.
        world.Input.Touch(pad.Center.X, pad.Center.Y + pad.Height * 0.375f);
        // Set after the touch and before the frame, so the finger's lean has to replace it, and S
        // is still held as well. The touch is 75 pixels above the centre of a 200-pixel pad, and
        // 75 / 100 gives the lean of 0.75.
        world.Player.movement = new Vector2(-1f, -1f);
        world.Steer(3);
        Assert.Equal(0.75f, world.Player.movement.Y, 3);
        Assert.Equal(0f, world.Player.movement.X, 3);
        Assert.Equal(10f, world.Body.Velocity.Z, 3);

        // Right to the edge: a full lean runs with no run key.
        world.Input.Touch(pad.Center.X, pad.Top);
        world.Steer(3);
        Assert.Equal(16f, world.Body.Velocity.Z, 3);
        Assert.Equal("running", world.Player.guiltType);

        // Once the finger is off, the keys steer again.
        world.Input.Lift();
        // S was never released, so the player backs away at walking speed without a new key press.
        world.Steer(2);
        Assert.Equal(-10f, world.Body.Velocity.Z, 3);
    }
}
