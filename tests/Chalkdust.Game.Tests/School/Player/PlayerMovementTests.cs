/*
 * Pins down how the stick's lean, the heading and the remaining stamina become the player's
 * velocity, and how look input becomes a turn. The worlds here have no joystick, so `Lean` writes
 * `movement` before each frame in its place. Boundary values sit in pairs on either side of a
 * threshold, so changing a comparison from strict to inclusive breaks a row.
 */
using System.Numerics;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// Each axis must pass 0.6 to move, and y must pass 0.8 to run. Thus (0.707, 0.707) walks
    /// although its length is about 1, and (1, 1) runs but is scaled to a speed of 16.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f, 0f, 0f, 0f)]
    [InlineData(0f, 0.61f, 10f, 0f, 1f)]
    [InlineData(0f, 0.8f, 10f, 0f, 1f)]
    [InlineData(0f, 0.81f, 16f, 0f, 1f)]
    [InlineData(0f, 1f, 16f, 0f, 1f)]
    [InlineData(0.6f, 0f, 0f, 0f, 0f)]
    [InlineData(0.61f, 0f, 10f, 1f, 0f)]
    [InlineData(-1f, 0f, 10f, -1f, 0f)]
    [InlineData(0f, -1f, 10f, 0f, -1f)]
    [InlineData(0.707f, 0.707f, 10f, 0.70710677f, 0.70710677f)]
    [InlineData(1f, 1f, 16f, 0.70710677f, 0.70710677f)]
    [InlineData(-0.7f, -0.7f, 10f, -0.70710677f, -0.70710677f)]
    public void The_stick_picks_the_direction_and_only_a_forward_lean_past_point_eight_runs(
        float x, float y, float speed, float dirX, float dirZ)
    {
        var world = new PlayerWorld();

        world.Lean(x, y);

        var v = world.Body.Velocity;
        Assert.Equal(speed, v.Length(), 4);
        if (speed > 0f)
        {
            Assert.Equal(dirX, v.X / speed, 4);
            Assert.Equal(dirZ, v.Z / speed, 4);
        }
        Assert.Equal(0f, v.Y);
    }

    [Fact]
    public void Directions_follow_the_heading()
    {
        var world = new PlayerWorld(yaw: 90f);

        world.Lean(0f, 0.7f);

        Assert.Equal(10f, world.Body.Velocity.X, 4);
        Assert.Equal(0f, world.Body.Velocity.Z, 4);
    }

    [Fact]
    public void Releasing_the_stick_stops_the_player_in_the_same_frame()
    {
        var world = new PlayerWorld();
        world.Lean(0f, 1f, frames: 5);
        var moved = world.Player.Transform.Position;
        Assert.True(moved.Z > PlayerWorld.Start.Z + 1f);

        world.Lean(0f, 0f);

        Assert.Equal(Vector3.Zero, world.Body.Velocity);
        world.Lean(0f, 0f, frames: 3);
        // The velocity set in one frame moves the body in the next, so the frame of release still
        // covers one running step of 16 * Dt before the player rests.
        Assert.Equal(world.Player.Transform.Position.Z, moved.Z + 16f * Stage.Dt, 3);
    }

    /// <summary>
    /// Stamina of 0.8 already counts as tired, while 0.81 still runs for this frame.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 10f)]
    [InlineData(0.81f, 16f)]
    [InlineData(-5f, 10f)]
    public void A_tired_player_walks_even_at_full_lean(float stamina, float speed)
    {
        var world = new PlayerWorld(tune: p => p.maxStamina = 0f);
        world.Player.stamina = stamina;

        world.Lean(0f, 1f);

        Assert.Equal(speed, world.Body.Velocity.Length(), 4);
    }

    [Theory]
    [InlineData(0f, 10f, 10f)]
    [InlineData(350f, 20f, 10f)]
    [InlineData(10f, -20f, 350f)]
    public void A_look_drag_turns_by_its_sideways_part_only(float yaw, float dx, float after)
    {
        var world = new PlayerWorld(yaw: yaw);

        // One unit sideways turns one degree, wrapping at 360: 350 + 20 reads as 10. The 100
        // vertical units must leave no trace in the angles.
        world.Player.MobileLook(new Vector2(dx, 100f));
        world.Lean(0f, 0f);

        var angles = world.Player.Transform.EulerAngles;
        Assert.Equal(after, angles.Y, 3);
        Assert.Equal(0f, angles.X, 3);
        Assert.Equal(0f, angles.Z, 3);
    }

    [Fact]
    public void A_free_cursor_does_not_turn_the_player()
    {
        var world = new PlayerWorld();
        world.Input.PointAt(100f, 100f);
        // This frame lets the first position settle, so the next one is a jump of 800 pixels
        // sideways that would turn the player if a free cursor counted.
        world.Lean(0f, 0f);
        world.Input.PointAt(900f, 500f);
        world.Player.MouseMove();
        world.Lean(0f, 0f);

        Assert.Equal(0f, world.Player.Transform.EulerAngles.Y, 4);
    }
}
