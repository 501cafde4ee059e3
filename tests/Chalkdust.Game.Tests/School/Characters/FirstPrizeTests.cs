/*
 * Tests the hugging robot in a small scene built by hand: when it turns and when it drives, how
 * sight starts and ends a chase, its lines, braking, spinning and motor pitch. RobotWorld builds
 * the scene; a test then runs it for some seconds, moves or hides the player and runs it again.
 * Lines are noted only while stepping through RobotWorld.Run, so a test that counts them must step
 * that way and not through Runtime. HuggingTests does without RobotWorld and checks the velocity
 * that HuggingScript gives a crate touched by a moving agent.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>
/// A hugging robot on a 200 × 200 floor. It wanders to one fixed marker (no chooser), so a test decides where it
/// drives; the player stand-in, when there is one, can be hidden from its sight by moving it to a layer its ray
/// ignores.
/// </summary>
internal sealed class RobotWorld
{
    public const int HiddenLayer = 5;

    public static readonly Vector3 Start = new(50f, 0f, 50f);

    /// <summary>
    /// Ids of the lines already noted; a line stays among the one-shots for several frames and must
    /// be counted once.
    /// </summary>
    private readonly List<int> _heard = new();

    /// <summary>
    /// Without playerFeet the robot has no player at all. By the time this returns the robot has
    /// had its first frame, which the five-degree tests rely on when they read its angle and
    /// heading at once.
    /// </summary>
    public RobotWorld(Vector3 target, Vector3? playerFeet = null, float yaw = 0f, Action<FirstPrizeScript>? tune = null, Action<Scene, FirstPrizeScript>? extra = null, bool hidden = false, IRandom? random = null)
    {
        FirstPrizeScript? robot = null;
        SceneObject? player = null;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            var marker = scene.CreateObject("Wander Target");
            marker.Transform.Position = target;
            if (playerFeet is { } feet)
            {
                player = Stage.Target(scene, feet, hidden ? HiddenLayer : 0);
            }
            var o = scene.CreateObject("1st Prize");
            o.Tag = "NPC";
            o.Transform.SetPositionAndRotation(Start, EngineMath.Euler(0f, yaw, 0f));
            var agent = o.AddComponent<NavAgent>();
            // So high that even the run speed of 20 is reached in 0.02 s, which lets tests treat
            // speed changes as immediate.
            agent.Acceleration = 1000f;
            // The script turns the robot itself; an agent turning it too would spoil the heading
            // the tests measure.
            agent.UpdateRotation = false;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            var touch = o.AddComponent<BoxCollider>();
            touch.IsTrigger = true;
            touch.Size = new Vector3(3f, 9f, 3f);
            // Half the box's height, so it stands on the floor and reaches 9 up.
            touch.Center = new Vector3(0f, 4.5f, 0f);
            var voice = o.AddComponent<AudioSource>();
            var motor = scene.CreateObject("Motor", o.Transform).AddComponent<AudioSource>();
            robot = o.AddComponent<FirstPrizeScript>();
            // The tests' expected numbers rest on these three: a quarter turn a second, 10 when
            // wandering and 20 when chasing.
            robot.turnSpeed = 90f;
            robot.normSpeed = 10f;
            robot.runSpeed = 20f;
            robot.wanderTarget = marker.Transform;
            robot.player = player?.Transform;
            robot.audioDevice = voice;
            robot.motorAudio = motor;
            for (int i = 0; i < 2; i++)
            {
                // Both variants of a line share a name, so a count does not depend on which was
                // picked, and at 0.1 s a line is soon out of the way of the next.
                robot.aud_Found[i] = Stage.Clip("found", 0.1f);
                robot.aud_Lost[i] = Stage.Clip("lost", 0.1f);
                robot.aud_Hug[i] = Stage.Clip("hug", 0.1f);
                robot.aud_Random[i] = Stage.Clip("random", 0.1f);
            }
            // Runs after the defaults are set, so a test can override any of them while the scene
            // is still loading.
            tune?.Invoke(robot);
            extra?.Invoke(scene, robot);
        }, random);
        Robot = robot!;
        Player = player;
    }

    public Runtime Runtime { get; }

    public FirstPrizeScript Robot { get; }

    public SceneObject? Player { get; }

    public NavAgent Agent => Robot.GetComponent<NavAgent>()!;

    public AudioSource Voice => Robot.audioDevice!;

    /// <summary>The lines started so far, by clip name, in order.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Steps frame by frame, noting every line the robot starts.</summary>
    public void Run(float seconds)
    {
        // Rounded and not cut off, as the division may land just under a whole number and lose a
        // frame.
        int frames = (int)MathF.Round(seconds / Stage.Dt);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Stage.Dt);
            // Looked at after every frame, so that even a 0.1 s clip is caught before it ends.
            // Clips a test plays on this voice itself are noted too.
            var shots = Voice.OneShots;
            for (int k = 0; k < shots.Count; k++)
            {
                if (!_heard.Contains(shots[k].Id))
                {
                    _heard.Add(shots[k].Id);
                    Lines.Add(shots[k].Clip.Name);
                }
            }
        }
    }

    public int Count(string line)
    {
        int n = 0;
        foreach (string l in Lines)
        {
            if (l == line)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Hide, Show and MovePlayer need a world built with a player; without one they throw.
    /// </summary>
    public void Hide() => Player!.Layer = HiddenLayer;

    public void Show() => Player!.Layer = 0;

    /// <summary>
    /// Takes the feet, while the transform sits at the body's centre, 4 higher.
    /// </summary>
    public void MovePlayer(Vector3 feet) => Player!.Transform.Position = feet + new Vector3(0f, 4f, 0f);
}

public class FirstPrizeTests
{
    /// <summary>
    /// Straight along +z from the start, so a robot at yaw 0 already faces it.
    /// </summary>
    private static readonly Vector3 Ahead = RobotWorld.Start + new Vector3(0f, 0f, 80f);
    /// <summary>
    /// Lies behind the start and to its side, well away from the chased player, so the agent's
    /// destination tells wandering from chasing.
    /// </summary>
    private static readonly Vector3 FarAway = new(20f, 0f, 20f);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(-4.9f, true)]
    [InlineData(5f, false)]
    [InlineData(-5f, false)]
    [InlineData(30f, false)]
    public void It_drives_only_when_the_corner_is_less_than_five_degrees_off(float yaw, bool drives)
    {
        // Straight ahead along +z the corner's bearing is exactly 0, so the heading alone sets the angle.
        var world = new RobotWorld(Ahead, yaw: yaw);

        // The angle is the corner's bearing minus the heading: bearing 0 with yaw 4.9 gives -4.9.
        Assert.Equal(-yaw, world.Robot.angleDiff, 3);
        Assert.Equal(drives ? 10f : 0f, world.Agent.Speed);
        if (drives)
        {
            // Within the window the heading snaps onto the corner, so 4.9 degrees becomes 0 in one
            // frame.
            Assert.Equal(0f, EngineMath.DeltaAngle(0f, world.Robot.Transform.EulerAngles.Y), 3);
        }
        else
        {
            // Outside it the robot makes one frame's turn towards the corner and no more. Euler
            // angles run from 0 to 360, so a reading above 180 is brought back to a negative yaw
            // before comparing.
            Assert.Equal(yaw - MathF.Sign(yaw) * 90f * Stage.Dt, world.Robot.Transform.EulerAngles.Y > 180f ? world.Robot.Transform.EulerAngles.Y - 360f : world.Robot.Transform.EulerAngles.Y, 3);
        }
    }

    [Fact]
    public void A_corner_exactly_five_degrees_off_is_turned_towards_not_driven_to()
    {
        var world = new RobotWorld(Ahead, yaw: 5f);

        // Compared without tolerance, because the case is only worth having if the angle is
        // exactly on the limit.
        Assert.Equal(-5f, world.Robot.angleDiff);
        Assert.Equal(0f, world.Agent.Speed);
        Assert.Equal(5f - 90f * Stage.Dt, world.Robot.Transform.EulerAngles.Y, 3);
        Assert.True(Flat(RobotWorld.Start, world.Robot.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_robot_turned_away_turns_on_the_spot_then_drives()
    {
        var world = new RobotWorld(Ahead, yaw: 90f);

        // From 90 degrees off it needs 85 / 90 of a second, about 0.94 s, to come within five.
        // After half a second it must still be on its spot; after two it has had about a second of
        // driving at 10.
        world.Run(0.5f);
        Assert.True(Flat(RobotWorld.Start, world.Robot.Transform.Position) < 1e-4f);

        world.Run(1.5f);
        Assert.True(world.Robot.Transform.Position.Z > RobotWorld.Start.Z + 5f);
        Assert.Equal(RobotWorld.Start.X, world.Robot.Transform.Position.X, 1);
    }

    [Fact]
    public void Seeing_the_player_it_chases_at_run_speed_and_says_one_found_line()
    {
        var player = RobotWorld.Start + new Vector3(0f, 0f, 60f);
        var world = new RobotWorld(FarAway, playerFeet: player);

        world.Run(1f);

        Assert.True(world.Robot.playerSeen);
        Assert.Equal(20f, world.Robot.currentSpeed);
        // The destination is the player's place and no longer the wander marker.
        Assert.Equal(player.X, world.Agent.Destination.X, 3);
        Assert.Equal(player.Z, world.Agent.Destination.Z, 3);
        // One line only, though the player stays in sight for the whole second.
        Assert.Equal(1, world.Count("found"));
    }

    [Fact]
    public void A_line_never_starts_over_another()
    {
        var player = RobotWorld.Start + new Vector3(0f, 0f, 60f);
        // Hidden while the world is built, so the first frame cannot say the line before the voice
        // is busy.
        var world = new RobotWorld(FarAway, playerFeet: player, hidden: true);
        // Outlasts the one second run below, so the voice is never free during the test.
        world.Voice.PlayOneShot(Stage.Clip("busy", 5f));

        world.Show();
        world.Run(1f);

        Assert.True(world.Robot.playerSeen);
        Assert.Equal(0, world.Count("found"));
        Assert.Equal(20f, world.Robot.currentSpeed);
    }

    [Fact]
    public void Losing_sight_for_less_than_half_a_second_does_not_end_the_chase()
    {
        var player = RobotWorld.Start + new Vector3(0f, 0f, 60f);
        var world = new RobotWorld(FarAway, playerFeet: player);
        world.Run(1f);

        world.Hide();
        world.Run(0.4f);
        Assert.True(world.Robot.playerSeen);
        Assert.Equal(0, world.Count("lost"));
        // Speed falls back to wandering as soon as sight is lost, although the player still counts
        // as seen.
        Assert.Equal(10f, world.Robot.currentSpeed);

        world.Show();
        world.Run(0.1f);
        world.Hide();
        // Hidden for 0.8 s in all by now, but never for more than 0.4 at a stretch: a glimpse
        // starts the half second afresh.
        world.Run(0.4f);
        Assert.True(world.Robot.playerSeen);
        Assert.Equal(1, world.Count("found"));

        // Brings this stretch to 0.6 s, past the limit, so the chase ends and the robot heads for
        // its marker again.
        world.Run(0.2f);
        Assert.False(world.Robot.playerSeen);
        Assert.Equal(1, world.Count("lost"));
        Assert.Equal(FarAway.X, world.Agent.Destination.X, 3);
        Assert.Equal(FarAway.Z, world.Agent.Destination.Z, 3);
    }

    [Fact]
    public void A_spinning_robot_that_sees_the_player_says_its_line_but_stays_put_for_fifteen_seconds()
    {
        var player = RobotWorld.Start + new Vector3(0f, 0f, 60f);
        var world = new RobotWorld(FarAway, playerFeet: player);
        world.Robot.GoCrazy();
        Assert.Equal(15f, world.Robot.crazyTime);
        var spot = world.Robot.Transform.Position;

        world.Run(1f);
        Assert.Equal(1, world.Count("found"));
        Assert.True(world.Robot.playerSeen);
        // The destination still follows the player while it spins; it stays put because its speed
        // is 0.
        Assert.Equal(player.Z, world.Agent.Destination.Z, 3);

        float before = world.Robot.Transform.EulerAngles.Y;
        world.Run(0.5f);
        // A quarter turn in half a second, so it spins at 180 degrees a second. Wrapping keeps the
        // difference right when the heading passes 360.
        Assert.Equal(90f, EngineMath.WrapAngle(world.Robot.Transform.EulerAngles.Y - before), 2);

        // 14.5 s in all, just short of the fifteen.
        world.Run(13f);
        Assert.True(world.Robot.crazyTime > 0f);
        Assert.True(Flat(spot, world.Robot.Transform.Position) < 1e-3f);
        Assert.Equal(0f, world.Agent.Speed);

        // Leaves about 4.5 s after the spin, enough for the longest turn back, 180 degrees in two
        // seconds, and then a drive of more than 5.
        world.Run(5f);
        Assert.True(world.Robot.crazyTime <= 0f);
        Assert.True(world.Robot.Transform.Position.Z > spot.Z + 5f);
    }

    [Fact]
    public void The_hug_line_plays_once_per_wander_target()
    {
        // The robot stands on its own wander target; a hidden player walks in and out of its reach.
        var world = new RobotWorld(RobotWorld.Start, playerFeet: FarAway, hidden: true);
        var inside = RobotWorld.Start + new Vector3(0.5f, 0f, 0.5f);
        world.Run(0.1f);
        // Keeps the robot from picking a new target during the visits, which would allow the line
        // again.
        world.Robot.coolDown = 10f;

        world.MovePlayer(inside);
        world.Run(0.3f);
        world.MovePlayer(FarAway);
        world.Run(0.3f);
        world.MovePlayer(inside);
        world.Run(0.3f);
        // Two visits but one line: parting does not clear the announcement, only a new wander
        // target does.
        Assert.Equal(1, world.Count("hug"));
        Assert.True(world.Robot.hugAnnounced);

        // Arrived and still, it picks its next target once its cool-down runs out.
        world.MovePlayer(FarAway);
        world.Robot.coolDown = 0f;
        world.Run(0.1f);
        Assert.False(world.Robot.hugAnnounced);
        world.MovePlayer(inside);
        world.Run(0.3f);
        Assert.Equal(2, world.Count("hug"));
    }

    [Fact]
    public void Touching_the_player_turns_braking_off_until_a_second_after_they_part()
    {
        var world = new RobotWorld(RobotWorld.Start, playerFeet: FarAway, hidden: true);
        world.Run(0.1f);

        world.MovePlayer(RobotWorld.Start);
        // Longer than the one second of grace, so lasting contact has to keep renewing it.
        world.Run(2f);
        Assert.False(world.Agent.AutoBraking);

        world.MovePlayer(FarAway);
        // 0.9 s and then 1.1 s after parting, one on each side of the second.
        world.Run(0.9f);
        Assert.False(world.Agent.AutoBraking);
        world.Run(0.2f);
        Assert.True(world.Agent.AutoBraking);
    }

    [Fact]
    public void At_start_it_never_chatters()
    {
        // Its first wander draws the one chatter number that speaks (then a clip, were it to speak); only the
        // cool-down it starts with keeps it quiet.
        var random = new ScriptedRandom().Floats(0f, 0f);
        var world = new RobotWorld(RobotWorld.Start, random: random);

        world.Run(0.5f);

        // One number left means the chatter draw was made but no clip was picked, so the silence
        // is not for want of a draw.
        Assert.Equal(1, random.Remaining);
        Assert.Empty(world.Lines);
        Assert.False(world.Voice.IsPlaying);
        Assert.Equal(0, world.Runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void Standing_still_the_motor_runs_at_the_time_scale(float timeScale, float pitch)
    {
        var world = new RobotWorld(RobotWorld.Start);
        // Lets the robot settle at normal speed before the time scale changes.
        world.Run(0.2f);
        world.Runtime.Time.TimeScale = timeScale;

        // Run counts frames and not game time, so it ends even with the scale at 0.
        world.Run(0.1f);

        Assert.Equal(Vector3.Zero, world.Agent.Velocity);
        Assert.Equal(pitch, world.Robot.motorAudio!.Pitch, 4);
    }

    [Fact]
    public void Driving_the_motor_pitch_rises_with_speed()
    {
        var world = new RobotWorld(Ahead, tune: r => r.normSpeed = 1.5f);

        world.Run(1f);

        Assert.Equal(1.5f, world.Agent.Velocity.Length(), 2);
        // The pitch of 1 at rest plus the speed of 1.5.
        Assert.Equal(2.5f, world.Robot.motorAudio!.Pitch, 2);
    }

    /// <summary>
    /// Each horizontal part of the direction is judged alone: 0.6 and 0.8 both give 3, so the point
    /// lies on the diagonal, while -0.45 and 0.5 give 0. The last row has neither part large enough
    /// and stays at the robot's own place. The upward 0.3 never counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 3f)]
    [InlineData(1f, 0f, 0f, 3f, 0f)]
    [InlineData(0.6f, 0.8f, 0f, 3f, 3f)]
    [InlineData(-0.45f, 0.89f, 0f, 0f, 3f)]
    [InlineData(0.5f, -0.5f, 0f, 0f, 0f)]
    public void The_pull_point_lies_on_the_nearest_axis_or_diagonal_ahead(float fx, float fz, float y, float px, float pz)
    {
        var at = new Vector3(10f, y, 20f);

        var point = DebugFirstPrizeScript.PullPoint(at, new Vector3(fx, 0.3f, fz));

        Assert.Equal(new Vector3(10f + px, y, 20f + pz), point);
    }

    [Fact]
    public void The_marker_follows_the_robot()
    {
        SceneObject? o = null;
        var world = new RobotWorld(RobotWorld.Start, yaw: 90f, extra: (scene, robot) =>
        {
            o = scene.CreateObject("Marker");
            o.AddComponent<DebugFirstPrizeScript>().first = robot.Transform;
        });

        world.Run(0.1f);

        // At yaw 90 the robot faces +x, and the marker stands 3 ahead of it.
        Assert.True(Vector3.Distance(RobotWorld.Start + new Vector3(3f, 0f, 0f), o!.Transform.Position) < 1e-3f);
    }
}

public class HuggingTests
{
    /// <summary>
    /// The vector is a destination and not a velocity; the agent's speed is set to 10. The crate
    /// starts 1 ahead of the robot, already inside its touch box, and the name is all that differs
    /// between a robot that carries and one that does not.
    /// </summary>
    private static (Runtime Runtime, HuggingScript Hug, Rigidbody Body, SceneObject Robot) Carry(Vector3 robotVelocityTarget, string name = "1st Prize")
    {
        HuggingScript? hug = null;
        Rigidbody? body = null;
        SceneObject? robot = null;
        var runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            robot = scene.CreateObject(name);
            robot.Transform.Position = new Vector3(50f, 0f, 50f);
            var agent = robot.AddComponent<NavAgent>();
            agent.Acceleration = 1000f;
            agent.Speed = 10f;
            // Without braking the agent keeps its full 10 on the way to its target.
            agent.AutoBraking = false;
            agent.SetDestination(robotVelocityTarget);
            robot.AddComponent<Rigidbody>().IsKinematic = true;
            var touch = robot.AddComponent<BoxCollider>();
            touch.IsTrigger = true;
            touch.Size = new Vector3(6f, 9f, 6f);
            touch.Center = new Vector3(0f, 4.5f, 0f);

            var crate = scene.CreateObject("Crate");
            crate.Transform.Position = new Vector3(50f, 2f, 51f);
            body = crate.AddComponent<Rigidbody>();
            // With gravity off, a velocity on the crate can only come from being carried.
            body.UseGravity = false;
            body.FreezeRotation = true;
            var box = crate.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1f, 1f, 1f);
            hug = crate.AddComponent<HuggingScript>();
        });
        return (runtime, hug!, body!, robot!);
    }

    [Fact]
    public void A_carried_body_settles_near_one_point_one_one_times_the_robots_velocity()
    {
        var (runtime, hug, body, robot) = Carry(new Vector3(50f, 0f, 190f));

        runtime.Run(0.3f);

        var robotVelocity = robot.GetComponent<NavAgent>()!.Velocity;
        Assert.True(hug.inBsoda);
        Assert.Equal(10f, robotVelocity.Length(), 2);
        // A robot at 10 gives the crate about 11.1. It gains only some 0.3 on the robot in this
        // time, so it stays well inside the touch box.
        Assert.Equal(10f / 9f * robotVelocity.Z, body.Velocity.Z, 2);
        Assert.Equal(0f, body.Velocity.X, 3);
    }

    [Fact]
    public void The_carry_ends_when_the_contact_ends()
    {
        var (runtime, hug, body, _) = Carry(new Vector3(50f, 0f, 190f));
        runtime.Run(0.3f);
        // Shows the carry had begun, so that the false below is an ending and not a carry that
        // never was.
        Assert.True(hug.inBsoda);

        // Pulled well away, the body is let go.
        body.Transform.Position = new Vector3(150f, 2f, 150f);
        runtime.Run(0.1f);
        Assert.False(hug.inBsoda);
    }

    [Fact]
    public void Only_the_robot_carries()
    {
        var (runtime, hug, body, _) = Carry(new Vector3(50f, 0f, 190f), "Gotta Sweep");

        runtime.Run(0.3f);

        Assert.False(hug.inBsoda);
        // Exactly zero: the same contact under another name leaves the crate untouched.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
