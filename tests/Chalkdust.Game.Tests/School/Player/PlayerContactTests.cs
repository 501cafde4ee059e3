/*
 * Checks what happens when the player touches other characters, and which of their effects decides
 * the player's velocity. `PlayerWorld.Toucher` builds a trigger volume with a given name, and the
 * player's references to a character are assigned by hand once the scene has loaded. Some tests
 * step frames so that contact sets the state; others set the flags directly and call
 * `MobilePlayerMove` to look at the velocity rule alone, with no frame in between to alter the
 * flags.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

public class PlayerContactTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_teachers_touch_ends_the_game_unless_debugging(bool debugMode, bool over)
    {
        // The volume sits on the player's start, so it begins inactive; contact can then start
        // only once `debugMode` has its tested value.
        var world = new PlayerWorld(controller: true, extra: scene => PlayerWorld.Toucher(scene, "Ulvex").SetActive(false));
        world.Gc!.debugMode = debugMode;

        world.Runtime.Scene.Objects.First(o => o.Name == "Ulvex").SetActive(true);
        world.Runtime.Run(0.1f);

        Assert.Equal(over, world.Player.gameOver);
    }

    [Fact]
    public void Other_characters_do_not_end_the_game()
    {
        // Tag, size and place match the volume that ends the game in the test above; the name is
        // what differs.
        var world = new PlayerWorld(controller: true, extra: scene => PlayerWorld.Toucher(scene, "Principal of the Thing"));

        world.Runtime.Run(0.1f);

        Assert.False(world.Player.gameOver);
    }

    /// <summary>
    /// The girl stands 30 units ahead of the start, out of reach, so a test can set the cool-down
    /// and then choose when contact begins by moving the player. Her volume spans z 128.5 to 131.5.
    /// </summary>
    private static PlayerWorld WithGirl(float playCool)
    {
        var world = new PlayerWorld(extra: scene =>
        {
            var girl = PlayerWorld.Toucher(scene, "Playtime", new Vector3(100f, 0f, 130f));
            girl.AddComponent<PlaytimeScript>();
        });
        var script = world.Runtime.Find("Playtime")!.GetComponent<PlaytimeScript>()!;
        script.playCool = playCool;
        world.Player.playtime = script;
        return world;
    }

    [Fact]
    public void Touching_the_girl_starts_jump_rope_and_holds_the_player_still()
    {
        var world = WithGirl(0f);

        world.Player.Transform.Position = new Vector3(100f, 4f, 129f);
        // A full lean would normally run at 16, so zero velocity and a frozen spot equal to the
        // place set above show that the rope holds the player before any step is taken.
        world.Lean(0f, 1f, frames: 3);

        Assert.True(world.Player.jumpRope);
        Assert.Equal(new Vector3(100f, 4f, 129f), world.Player.frozenPosition);
        Assert.Equal(Vector3.Zero, world.Body.Velocity);
    }

    [Fact]
    public void The_girl_on_her_cool_down_does_not_start_a_game()
    {
        var world = WithGirl(3f);

        world.Player.Transform.Position = new Vector3(100f, 4f, 129f);
        world.Lean(0f, 0f, frames: 3);

        Assert.False(world.Player.jumpRope);
    }

    [Fact]
    public void A_touch_during_a_game_of_jump_rope_changes_nothing()
    {
        var world = WithGirl(0f);
        world.Player.Transform.Position = new Vector3(100f, 4f, 129.5f);
        world.Player.ActivateJumpRope();
        // Taken before the contact frames, to show that the touch does not record another spot.
        // The cool-down is 0 here, so it cannot be the reason the touch is ignored.
        var frozen = world.Player.frozenPosition;

        world.Lean(0f, 0f, frames: 3);

        Assert.True(world.Player.jumpRope);
        Assert.Equal(frozen, world.Player.frozenPosition);
    }

    /// <summary>
    /// The limit itself counts as pushed away: 0.9 units keeps the game going and exactly 1 ends
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1f, false)]
    public void Being_pushed_a_unit_from_the_frozen_spot_ends_the_game_of_jump_rope(float push, bool still)
    {
        var world = new PlayerWorld();
        world.Player.ActivateJumpRope();

        // Position is written directly because the rope holds the player's velocity at zero, so
        // leaning could not produce the distance.
        world.Player.Transform.Position = PlayerWorld.Start + new Vector3(push, 0f, 0f);
        world.Lean(0f, 0f);

        Assert.Equal(still, world.Player.jumpRope);
    }

    [Fact]
    public void The_sweeper_carries_the_player_and_the_stick_adds_a_little()
    {
        var world = new PlayerWorld(extra: scene => PlayerWorld.Toucher(scene, "Gotta Sweep").AddComponent<NavAgent>());
        var sweeper = world.Runtime.Find("Gotta Sweep")!.GetComponent<NavAgent>()!;
        world.Player.gottaSweep = sweeper;
        // Contact has to be picked up in a frame, which is what sets `sweeping`; the velocity is
        // then checked by a direct call.
        world.Lean(0f, 0f, frames: 2);
        Assert.True(world.Player.sweeping);

        sweeper.Velocity = new Vector3(12f, 0f, 0f);
        world.Player.movement = new Vector2(0f, 0.7f);
        world.Player.MobilePlayerMove();

        // The sweeper's 12 along x passes through unchanged, and the forward lean adds 3 along z,
        // three tenths of the walking speed of 10.
        Assert.Equal(new Vector3(12f, 0f, 3f), world.Body.Velocity);
    }

    /// <summary>
    /// The pull is the vector from the player to the point ahead of the robot, whose facing is
    /// rounded to whole units on each axis. At 45 degrees both parts of 0.707 become 1, giving a
    /// point 3 across and 3 ahead; at 20 degrees 0.342 becomes 0 and 0.94 becomes 1. With the
    /// player 10 behind, the z pull is 10 + 3 = 13, or 10 - 3 = 7 when the robot faces back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 13f)]
    [InlineData(45f, 3f, 13f)]
    [InlineData(20f, 0f, 13f)]
    [InlineData(180f, 0f, 7f)]
    public void A_fast_robot_pulls_the_player_to_a_point_three_units_ahead_of_it(float robotYaw, float pullX, float pullZ)
    {
        var robotAt = new Vector3(100f, 0f, 100f);
        var world = new PlayerWorld(extra: scene =>
        {
            var robot = PlayerWorld.Toucher(scene, "1st Prize", robotAt);
            robot.Transform.Rotation = EngineMath.Euler(0f, robotYaw, 0f);
            robot.AddComponent<NavAgent>().Speed = 0f;
        });
        var robot = world.Runtime.Find("1st Prize")!;
        var agent = robot.GetComponent<NavAgent>()!;
        world.Player.firstPrize = agent;
        world.Player.firstPrizeTransform = robot.Transform;
        world.Player.Transform.Position = new Vector3(100f, 4f, 90f);
        // Set by hand, since the player stands 10 units from the robot and no contact would start
        // the hug.
        world.Player.hugging = true;
        world.Player.sweepingFailsave = 1f;

        agent.Velocity = new Vector3(6f, 0f, 0f);
        world.Player.MobilePlayerMove();

        var v = world.Body.Velocity;
        // The robot's own velocity counts 1.2 times, so 6 becomes 7.2 before the pull is added.
        // The y part of -4 is the drop from the player's height of 4 to the robot's 0.
        Assert.Equal(7.2f + pullX, v.X, 4);
        Assert.Equal(-4f, v.Y, 4);
        Assert.Equal(pullZ, v.Z, 4);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(5.5f, true)]
    public void Only_a_robot_faster_than_five_carries_the_player(float speed, bool hugged)
    {
        var world = new PlayerWorld(extra: scene => PlayerWorld.Toucher(scene, "1st Prize").AddComponent<NavAgent>());
        var robot = world.Runtime.Find("1st Prize")!;
        var agent = robot.GetComponent<NavAgent>()!;
        world.Player.firstPrize = agent;
        world.Player.firstPrizeTransform = robot.Transform;

        for (int i = 0; i < 3; i++)
        {
            // Written again before each step so that every frame starts with the tested speed.
            // Exactly 5 is not enough to hug.
            agent.Velocity = new Vector3(speed, 0f, 0f);
            world.Runtime.Step(Stage.Dt);
        }

        Assert.Equal(hugged, world.Player.hugging);
    }

    [Fact]
    public void The_sweep_wins_over_the_hug_and_the_hug_over_jump_rope()
    {
        var world = new PlayerWorld(extra: scene =>
        {
            PlayerWorld.Toucher(scene, "Gotta Sweep", new Vector3(0f, 0f, 0f)).AddComponent<NavAgent>();
            PlayerWorld.Toucher(scene, "1st Prize", new Vector3(100f, 0f, 103f)).AddComponent<NavAgent>();
        });
        var sweeper = world.Runtime.Find("Gotta Sweep")!.GetComponent<NavAgent>()!;
        var robot = world.Runtime.Find("1st Prize")!;
        world.Player.gottaSweep = sweeper;
        world.Player.firstPrize = robot.GetComponent<NavAgent>();
        world.Player.firstPrizeTransform = robot.Transform;
        // All three states are on at once, then switched off from the strongest down, so each call
        // shows which one wins among those left.
        world.Player.jumpRope = true;
        world.Player.hugging = true;
        world.Player.sweeping = true;
        sweeper.Velocity = new Vector3(0f, 0f, 9f);

        world.Player.MobilePlayerMove();
        Assert.Equal(new Vector3(0f, 0f, 9f), world.Body.Velocity);

        world.Player.sweeping = false;
        world.Player.MobilePlayerMove();
        // The robot stands still at z 103 facing +z, so its point is at z 106: 6 ahead of the
        // player and 4 below, with nothing added for its speed.
        Assert.Equal(new Vector3(0f, -4f, 6f), world.Body.Velocity);

        world.Player.hugging = false;
        world.Player.MobilePlayerMove();
        // Only jump rope is left, and it holds the player still.
        Assert.Equal(Vector3.Zero, world.Body.Velocity);
    }

    [Fact]
    public void A_sweep_lasts_at_most_a_second_after_its_last_contact()
    {
        var world = new PlayerWorld(extra: scene => PlayerWorld.Toucher(scene, "Gotta Sweep").AddComponent<NavAgent>());
        var sweeper = world.Runtime.Find("Gotta Sweep")!;
        world.Player.gottaSweep = sweeper.GetComponent<NavAgent>();
        world.Lean(0f, 0f, frames: 2);
        Assert.True(world.Player.sweeping);

        // Switched off mid-contact, the sweeper sends no end of contact.
        sweeper.SetActive(false);
        // With no end of contact, the time limit has to stop the sweep: it still runs after 0.9
        // seconds and is over by 1.1.
        world.Runtime.Run(0.9f);
        Assert.True(world.Player.sweeping);
        world.Runtime.Run(0.2f);

        Assert.False(world.Player.sweeping);
    }

    [Fact]
    public void Leaving_the_sweeper_ends_the_sweep_at_once()
    {
        var world = new PlayerWorld(extra: scene => PlayerWorld.Toucher(scene, "Gotta Sweep").AddComponent<NavAgent>());
        world.Player.gottaSweep = world.Runtime.Find("Gotta Sweep")!.GetComponent<NavAgent>();
        world.Lean(0f, 0f, frames: 2);

        world.Player.Transform.Position = PlayerWorld.Start + new Vector3(40f, 0f, 0f);
        world.Runtime.Step(Stage.Dt);

        Assert.False(world.Player.sweeping);
        // Time left on the limit proves that the end of contact stopped the sweep, not the timer
        // running out.
        Assert.True(world.Player.sweepingFailsave > 0f);
    }

    [Fact]
    public void Moving_locks_the_mouse_again()
    {
        var world = new PlayerWorld(controller: true, extra: scene => scene.CreateObject("Reticle").SetActive(false));
        var reticle = world.Runtime.Scene.Objects.First(o => o.Name == "Reticle");
        world.Gc!.reticle = reticle;
        world.Lean(0f, 0f, frames: 2);
        // Two idle frames must leave the reticle off, so its appearance below can be put down to
        // the forward lean.
        Assert.False(reticle.ActiveSelf);

        world.Lean(0f, 1f);

        Assert.True(reticle.ActiveSelf);
    }
}
