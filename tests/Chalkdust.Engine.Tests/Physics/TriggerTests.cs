/*
 * Checks which contact reports objects get, in which physics step and in which order. Most scenes
 * come from ZoneAndBall, where both sides carry a ContactLog that writes into the one list _log. A
 * test moves, disables or destroys a side between frames, runs more steps and compares the whole
 * list, so an extra, missing or reordered report fails it. Step numbers in the expected lines
 * count from the start of the world, including steps run as preparation.
 */
using System.Numerics;

namespace Chalkdust.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Shared by all logs of a test, which is what makes the order between objects visible. xUnit
    /// creates a new instance of the class for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>A trigger zone spanning x 4..6, and a ball of radius 0.5 at the origin with a body.</summary>
    private SimWorld ZoneAndBall(Vector3 ballStart, bool kinematic = false, bool colliderOnChild = false)
    {
        var world = SimWorld.Build(scene =>
        {
            var zone = SimWorld.Box(scene, "Zone", new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true);
            zone.Owner.AddComponent<ContactLog>().Entries = _log;
            var ball = scene.CreateObject("Ball");
            ball.Transform.Position = ballStart;
            // The body sits on the ball object itself even when the collider goes on the child
            // below, so collider and body can have different owners.
            SimWorld.Body(ball, kinematic);
            ball.AddComponent<ContactLog>().Entries = _log;
            var shapeHolder = ball;
            if (colliderOnChild)
            {
                shapeHolder = scene.CreateObject("Shell", ball.Transform);
                shapeHolder.AddComponent<ContactLog>().Entries = _log;
            }
            shapeHolder.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        return world;
    }

    [Fact]
    public void Enter_comes_in_the_step_of_first_overlap_then_stay_every_step_then_exit()
    {
        var world = ZoneAndBall(Vector3.Zero);
        // 50 * 0.02 moves the ball 1 unit a step. At step 3 its edge is at 3.5, short of the zone;
        // at step 4 it reaches 4.5. At step 7 its rear edge is at 6.5, past the zone's end at 6.
        world.Find("Ball").GetComponent<Rigidbody>()!.Velocity = new Vector3(50, 0, 0);

        // Two steps more than the exit needs, to show that nothing follows it.
        world.Steps(9);

        Assert.Equal(
            [
                "4 Ball enter Zone", "4 Zone enter Ball",
                "5 Ball stay Zone", "5 Zone stay Ball",
                "6 Ball stay Zone", "6 Zone stay Ball",
                "7 Ball exit Zone", "7 Zone exit Ball",
            ],
            _log);
    }

    [Fact]
    public void Reports_reach_the_collider_object_and_its_body_object()
    {
        var world = ZoneAndBall(new Vector3(4, 0, 0), colliderOnChild: true);

        world.Steps(1);

        // The child with the collider hears first, then the object with the body. The zone is told
        // once, and the other side it sees is the child that holds the collider.
        Assert.Equal(["1 Shell enter Zone", "1 Ball enter Zone", "1 Zone enter Shell"], _log);
    }

    [Fact]
    public void Kinematic_bodies_report_where_their_transform_puts_them()
    {
        var world = ZoneAndBall(new Vector3(-10, 0, 0), kinematic: true);
        world.Steps(2);
        Assert.Empty(_log);

        // A kinematic body is placed by its transform alone; the next step, the third, picks up
        // the new place without any velocity.
        world.Find("Ball").Transform.Position = new Vector3(5, 0, 0);
        world.Steps(1);

        Assert.Equal(["3 Ball enter Zone", "3 Zone enter Ball"], _log);
    }

    [Fact]
    public void Two_colliders_without_bodies_never_report()
    {
        var world = SimWorld.Build(scene =>
        {
            // The two shapes overlap fully from the start, so the missing body is what keeps the
            // log empty.
            SimWorld.Box(scene, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).Owner.AddComponent<ContactLog>().Entries = _log;
            SimWorld.Sphere(scene, "Rock", Vector3.Zero, 0.5f).Owner.AddComponent<ContactLog>().Entries = _log;
        });

        world.Steps(3);

        Assert.Empty(_log);
    }

    public enum Removal
    {
        DisableZoneCollider,
        DeactivateZone,
        DestroyZone,
        DisableBallCollider,
        DeactivateBall,
        DestroyBall,
    }

    /// <summary>Runs an action once, in the next Update: where game code switches things off.</summary>
    private sealed class InUpdate : Component
    {
        public Action? Next;

        protected override void Update()
        {
            var action = Next;
            // Cleared before the call, so the action cannot run again in a later frame, and an
            // action that sets Next itself would keep what it set.
            Next = null;
            action?.Invoke();
        }
    }

    [Theory]
    [InlineData(Removal.DisableZoneCollider)]
    [InlineData(Removal.DeactivateZone)]
    [InlineData(Removal.DestroyZone)]
    [InlineData(Removal.DisableBallCollider)]
    [InlineData(Removal.DeactivateBall)]
    [InlineData(Removal.DestroyBall)]
    public void A_side_that_goes_away_mid_contact_gets_no_exit(Removal removal)
    {
        var world = ZoneAndBall(new Vector3(5, 0, 0));
        var zone = world.Find("Zone");
        var ball = world.Find("Ball");
        var hook = world.Scene.CreateObject("Hook").AddComponent<InUpdate>();
        world.Steps(2);

        // The action runs in the Update of the third frame, after that frame's physics step. That
        // is why the log still holds a stay for step 3 and then stops.
        hook.Next = removal switch
        {
            Removal.DisableZoneCollider => () => zone.GetComponent<Collider>()!.Enabled = false,
            Removal.DeactivateZone => () => zone.SetActive(false),
            Removal.DestroyZone => zone.Destroy,
            Removal.DisableBallCollider => () => ball.GetComponent<Collider>()!.Enabled = false,
            Removal.DeactivateBall => () => ball.SetActive(false),
            _ => ball.Destroy,
        };
        // Three of these four frames come after the removal, enough to expose a late exit or
        // another stay.
        world.Steps(4);

        Assert.Equal(
            ["1 Ball enter Zone", "1 Zone enter Ball", "2 Ball stay Zone", "2 Zone stay Ball", "3 Ball stay Zone", "3 Zone stay Ball"],
            _log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enabling_again_inside_gives_a_new_enter(bool sameFrame)
    {
        var world = ZoneAndBall(new Vector3(5, 0, 0));
        world.Steps(1);
        var collider = world.Find("Zone").GetComponent<Collider>()!;

        // Switching off drops the contact even when the collider is back on before the next step,
        // so the following report is an enter and not a stay. No exit is written in either case.
        collider.Enabled = false;
        if (!sameFrame)
        {
            world.Steps(1);
        }
        collider.Enabled = true;
        world.Steps(1);

        // In the same frame the new enter comes in step 2. Otherwise step 2 runs with the collider
        // off and the enter moves to step 3.
        string step = sameFrame ? "2" : "3";
        Assert.Equal(["1 Ball enter Zone", "1 Zone enter Ball", step + " Ball enter Zone", step + " Zone enter Ball"], _log);
    }

    [Fact]
    public void Teleporting_out_gives_an_exit()
    {
        var world = ZoneAndBall(new Vector3(5, 0, 0));
        world.Steps(1);

        // Moving away is unlike switching off: both colliders are still there, so the next step
        // reports an exit to both. The second step shows that it comes once.
        world.Find("Ball").Transform.Position = new Vector3(5, -20, 0);
        world.Steps(2);

        Assert.Equal(["1 Ball enter Zone", "1 Zone enter Ball", "2 Ball exit Zone", "2 Zone exit Ball"], _log);
    }

    [Fact]
    public void Nothing_moves_or_reports_at_time_scale_zero()
    {
        var world = ZoneAndBall(Vector3.Zero);
        var body = world.Find("Ball").GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(50, 0, 0);
        // Brings the ball to x = 2, two steps short of the zone.
        world.Steps(2);
        world.Runtime.TimeScale = 0f;

        world.Steps(20);

        Assert.Empty(_log);
        Assert.Equal(2f, body.Transform.Position.X, 4);

        world.Runtime.TimeScale = 1f;
        world.Steps(2);
        // The 20 paused frames add nothing to the step number. The ball goes on from 2 and meets
        // the zone at x = 4, in step 4.
        Assert.Equal(["4 Ball enter Zone", "4 Zone enter Ball"], _log);
    }

    [Fact]
    public void A_dynamic_body_meeting_a_wall_reports_one_collision_begin_to_both()
    {
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Wall", new Vector3(3, 0, 0), new Vector3(1, 4, 4)).Owner.AddComponent<ContactLog>().Entries = _log;
            var ball = SimWorld.Sphere(scene, "Shot", Vector3.Zero, 0.5f);
            // 25 * 0.02 = 0.5 a step, so after four steps the centre is at 2 and the edge touches
            // the wall's face at 2.5. The remaining four steps check that lasting contact gives no
            // second report.
            SimWorld.Body(ball.Owner).Velocity = new Vector3(25, 0, 0);
            ball.Owner.AddComponent<ContactLog>().Entries = _log;
        });

        world.Steps(8);

        Assert.Equal(["4 Shot hit Wall", "4 Wall hit Shot"], _log);
    }

    [Fact]
    public void A_kinematic_body_against_a_wall_reports_no_collision()
    {
        var world = SimWorld.Build(scene =>
        {
            // The wall spans x 0 to 1, so the ball at the origin overlaps it from the first step.
            SimWorld.Box(scene, "Wall", new Vector3(0.5f, 0, 0), new Vector3(1, 4, 4)).Owner.AddComponent<ContactLog>().Entries = _log;
            var ball = SimWorld.Sphere(scene, "Agent", Vector3.Zero, 0.5f);
            SimWorld.Body(ball.Owner, kinematic: true);
            ball.Owner.AddComponent<ContactLog>().Entries = _log;
        });

        world.Steps(3);

        Assert.Empty(_log);
    }
    /// <summary>
    /// Each row steps over the zone without ever stopping in it. At 350 the ball moves 7 a step:
    /// -20, -13, -6, 1, 8, so it jumps across in step 5. At 500 the jump is 0 to 10 in step 4, and
    /// at 900 it is -2 to 16 in step 3.
    /// </summary>
    [Theory]
    [InlineData(350f, 5)]
    [InlineData(500f, 4)]
    [InlineData(900f, 3)]
    public void A_sweeping_body_meets_a_trigger_it_crosses_between_two_steps(float speed, int crossing)
    {
        var world = ZoneAndBall(new Vector3(-20, 0, 0), kinematic: true);
        var ball = world.Find("Ball");
        ball.GetComponent<Rigidbody>()!.SweepTriggers = true;
        // Gives the sweep a known starting place before the first jump. It also counts as step 1,
        // so the first move is seen in step 2.
        world.Steps(1);

        for (int step = 0; step < 6; step++)
        {
            ball.Transform.Position += new Vector3(speed * 0.02f, 0, 0);
            world.Steps(1);
        }

        Assert.Equal(
            [
                crossing + " Ball enter Zone", crossing + " Zone enter Ball",
                crossing + 1 + " Ball exit Zone", crossing + 1 + " Zone exit Ball",
            ],
            _log);
    }

    [Fact]
    public void A_body_that_does_not_sweep_passes_through_a_trigger_between_two_steps()
    {
        var world = ZoneAndBall(new Vector3(-20, 0, 0), kinematic: true);
        var ball = world.Find("Ball");
        world.Steps(1);

        for (int step = 0; step < 6; step++)
        {
            // The same path as the 500 row above, from 0 to 10 across the zone, but without
            // sweeping.
            ball.Transform.Position += new Vector3(10, 0, 0);
            world.Steps(1);
        }

        Assert.Empty(_log);
    }

    [Fact]
    public void A_sweeping_body_switched_off_and_on_elsewhere_does_not_sweep_the_jump()
    {
        var world = ZoneAndBall(new Vector3(-20, 0, 0), kinematic: true);
        var ball = world.Find("Ball");
        ball.GetComponent<Rigidbody>()!.SweepTriggers = true;
        world.Steps(1);

        ball.SetActive(false);
        world.Steps(1);
        // The straight line from -20 to 20 runs through the zone. The log stays empty only if the
        // place from before the switch-off is not used as the start of a sweep.
        ball.Transform.Position = new Vector3(20, 0, 0);
        ball.SetActive(true);
        world.Steps(2);

        Assert.Empty(_log);
    }
}
