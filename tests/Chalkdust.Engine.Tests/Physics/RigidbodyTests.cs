/*
 * Drives the engine's rigid bodies through small scenes and checks where they end up and what
 * velocity they keep. Each test hands a build callback to SimWorld.Build, which has run it by the
 * time it returns, so a body captured in the callback is set before the test uses it. The test
 * then writes a velocity, force or target position, runs frames with Steps and compares the result
 * with distances worked out by hand. Those distances rest on a physics step of 0.02 s and on the
 * half sizes of the colliders. Forces and move requests wait for the next step, so some tests
 * assert both before and after it.
 */
using System.Numerics;

namespace Chalkdust.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The body goes on the sphere's owner, because the collider is what Sphere returns. It starts
    /// dynamic and without gravity, so it stays put until a test pushes it.
    /// </summary>
    private static Rigidbody Ball(Scene scene, Vector3 position, float radius = 0.5f)
    {
        var sphere = SimWorld.Sphere(scene, "Ball", position, radius);
        return SimWorld.Body(sphere.Owner);
    }

    /// <summary>
    /// Leaves the collider at its default size. The wall tests below expect it to reach 0.5
    /// sideways from the object's position.
    /// </summary>
    private static Rigidbody Capsule(Scene scene, Vector3 position)
    {
        var o = scene.CreateObject("Player");
        o.Transform.Position = position;
        o.AddComponent<CapsuleCollider>();
        return SimWorld.Body(o);
    }

    [Fact]
    public void Velocity_reads_back_as_set_and_moves_the_body_in_the_next_step()
    {
        Rigidbody body = null!;
        var world = SimWorld.Build(scene => body = Ball(scene, Vector3.Zero));

        body.Velocity = new Vector3(1, 0, 2);
        Assert.Equal(new Vector3(1, 0, 2), body.Velocity);
        // Writing a velocity must not move the transform on its own; motion waits for a step.
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        world.Steps(5);

        // Five steps of 0.02 s make 0.1 s, so a velocity of (1, 0, 2) carries the body to (0.1, 0,
        // 0.2).
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0, 0.2f), body.Transform.Position) < 1e-5f);
        Assert.Equal(new Vector3(1, 0, 2), body.Velocity);
    }

    /// <summary>
    /// Writes the velocity from inside Update, once for each arming. Disarming itself means that
    /// motion in the following frame comes from that single write and not from a repeated one.
    /// </summary>
    private sealed class SetVelocityInUpdate : Component
    {
        public Vector3 Value;
        public bool Armed;

        protected override void Update()
        {
            if (Armed)
            {
                GetComponent<Rigidbody>()!.Velocity = Value;
                Armed = false;
            }
        }
    }

    [Fact]
    public void A_velocity_set_in_update_moves_the_body_in_the_next_frames_steps()
    {
        Rigidbody body = null!;
        SetVelocityInUpdate pusher = null!;
        var world = SimWorld.Build(scene =>
        {
            body = Ball(scene, Vector3.Zero);
            pusher = body.Owner.AddComponent<SetVelocityInUpdate>();
            pusher.Value = new Vector3(10, 0, 0);
        });

        pusher.Armed = true;
        world.Steps(1);
        // The physics step of a frame runs ahead of Update, so after one frame the velocity has
        // been written but no step has used it yet.
        Assert.Equal(0f, body.Transform.Position.X);
        Assert.Equal(10f, body.Velocity.X);

        world.Steps(1);
        // The second frame's step is the first to see the velocity: 10 * 0.02 = 0.2.
        Assert.Equal(0.2f, body.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(2f, 10f)]
    [InlineData(0.5f, 40f)]
    public void A_force_adds_force_over_mass_times_the_step_once(float mass, float gained)
    {
        Rigidbody body = null!;
        var world = SimWorld.Build(scene => body = Ball(scene, Vector3.Zero));
        body.Mass = mass;

        // Both calls add up to 1000 before the step. The gain is 1000 / mass * 0.02, which gives
        // 20 for mass 1, 10 for mass 2 and 40 for mass 0.5.
        body.AddForce(new Vector3(600, 0, 0));
        body.AddForce(new Vector3(400, 0, 0));
        Assert.Equal(Vector3.Zero, body.Velocity);
        world.Steps(1);

        Assert.Equal(gained, body.Velocity.X, 3);
        // The step moves the body with the velocity it has just raised, so mass 1 already travels
        // 20 * 0.02 = 0.4 in the same step.
        Assert.Equal(gained * 0.02f, body.Transform.Position.X, 3);
        world.Steps(1);
        // An unchanged velocity after a second step shows that the summed force was spent once and
        // then cleared.
        Assert.Equal(gained, body.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, body.PendingForce);
    }

    [Fact]
    public void A_relative_force_is_turned_by_the_body_frame()
    {
        Rigidbody body = null!;
        var world = SimWorld.Build(scene => body = Ball(scene, Vector3.Zero));
        body.Transform.Rotation = EngineMath.Euler(0, 90, 0);

        body.AddRelativeForce(new Vector3(0, 0, 1000));
        world.Steps(1);

        // A yaw of 90 degrees turns the body's forward z axis onto world x, so the push of 1000
        // along local z becomes 1000 * 0.02 = 20 along x.
        Assert.True(Vector3.Distance(new Vector3(20, 0, 0), body.Velocity) < 1e-3f);
    }

    [Fact]
    public void Gravity_is_off_by_default_and_when_on_the_body_comes_to_rest_on_the_floor()
    {
        Rigidbody floating = null!, falling = null!;
        var world = SimWorld.Build(scene =>
        {
            // The box is 1 high and centred at -0.5, which puts the floor's surface at y = 0 and a
            // resting ball of radius 0.5 at y = 0.5.
            SimWorld.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            floating = Ball(scene, new Vector3(-5, 3, 0));
            falling = Ball(scene, new Vector3(5, 3, 0));
            falling.UseGravity = true;
        });

        world.Steps(150);

        Assert.Equal(3f, floating.Transform.Position.Y);
        Assert.Equal(0.5f, falling.Transform.Position.Y, 2);
        // The rounded comparison above would accept 0.496, so sinking into the floor is ruled out
        // separately.
        Assert.True(falling.Transform.Position.Y >= 0.5f);
        Assert.Equal(0f, falling.Velocity.Y, 3);
        Assert.Equal(5f, falling.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_pushed_into_a_wall_slides_along_it()
    {
        Rigidbody body = null!;
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Wall", new Vector3(2.5f, 0, 0), new Vector3(1, 4, 40));
            body = Capsule(scene, Vector3.Zero);
        });

        for (int i = 0; i < 50; i++)
        {
            // Written again before each step because the contact takes the x part away; without
            // this the body would press on the wall just once.
            body.Velocity = new Vector3(5, 0, 5);
            world.Steps(1);
        }

        var p = body.Transform.Position;
        // The wall is 1 thick around x = 2.5, so its near face is at 2 and the body's centre must
        // stop at 1.5 or a little short of it. Along z nothing blocks it: 50 steps * 0.02 * 5 = 5.
        Assert.InRange(p.X, 1.45f, 1.5f);
        Assert.Equal(5f, p.Z, 1);
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.Equal(5f, body.Velocity.Z, 3);
    }

    /// <summary>
    /// The speeds run from a slow walk to 5000000 * 0.02 = 100000 units in one step, far more than
    /// the 0.1 thickness of the walls. The last two rows use frames longer and shorter than the
    /// physics step, so frames and steps no longer pair up one to one.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.02f)]
    [InlineData(60f, 0.02f)]
    [InlineData(800f, 0.02f)]
    [InlineData(50000f, 0.02f)]
    [InlineData(5000000f, 0.02f)]
    [InlineData(300f, 1f / 3f)]
    [InlineData(40f, 1f / 144f)]
    public void A_body_driven_into_a_wall_corner_at_speed_stays_out_of_it(float speed, float frame)
    {
        Rigidbody body = null!;
        var world = SimWorld.Build(scene =>
        {
            // Thin walls meeting at (3, 3): one along z at x = 3, one along x at z = 3.
            SimWorld.Box(scene, "East wall", new Vector3(3.05f, 1, -5), new Vector3(0.1f, 4, 16.2f));
            SimWorld.Box(scene, "North wall", new Vector3(-5, 1, 3.05f), new Vector3(16.2f, 4, 0.1f));
            body = Capsule(scene, new Vector3(0, 1, 0));
        });
        var direction = Vector3.Normalize(new Vector3(1, 0, 0.7f));

        for (int i = 0; i < 60; i++)
        {
            body.Velocity = direction * speed;
            world.Steps(1, frame);
            var p = body.Transform.Position;
            // The inner faces lie at 3 and the body reaches 0.5, so the centre may not pass 2.5 on
            // either axis. It is checked after every frame, since a body that slips through and
            // comes back would look fine at the end.
            Assert.True(p.X <= 2.5f + 1e-3f && p.Z <= 2.5f + 1e-3f, "the body entered the wall at " + p);
        }

        var end = body.Transform.Position;
        // Guards against passing by standing still. Even the slowest row would cover about 4.9 in
        // x and 3.4 in z over 1.2 s, so both walls are reached.
        Assert.True(end.X > 2.45f && end.Z > 2.45f, "the body should sit in the corner, but is at " + end);
    }

    [Fact]
    public void A_body_shoved_along_many_floor_tiles_does_not_catch_on_their_seams()
    {
        Rigidbody body = null!;
        var world = SimWorld.Build(scene =>
        {
            for (int i = 0; i < 20; i++)
            {
                // The tiles are 1 wide at x = 0 to 19, so their edges meet exactly at 0.5, 1.5 and
                // so on, with all tops level at y = 0.
                SimWorld.Box(scene, "Tile" + i, new Vector3(i, -0.5f, 0), new Vector3(1, 1, 1));
            }
            body = Ball(scene, new Vector3(0, 0.5f, 0));
            body.UseGravity = true;
        });

        for (int i = 0; i < 100; i++)
        {
            // The y part is carried over so that gravity keeps pressing the ball onto the tiles.
            body.Velocity = new Vector3(5, body.Velocity.Y, 0);
            world.Steps(1);
        }

        // 100 steps * 0.02 * 5 = 10, a path across ten seams. A catch on any of them would leave
        // the ball short of that.
        Assert.Equal(10f, body.Transform.Position.X, 1);
        Assert.InRange(body.Transform.Position.Y, 0.49f, 0.52f);
    }

    [Fact]
    public void Kinematic_bodies_keep_a_written_velocity_but_move_only_by_transform_and_move_position()
    {
        Rigidbody body = null!;
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Wall", new Vector3(2, 0, 0), new Vector3(1, 4, 4));
            body = Ball(scene, Vector3.Zero);
            body.IsKinematic = true;
        });

        body.Velocity = new Vector3(10, 0, 0);
        world.Steps(3);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(new Vector3(10, 0, 0), body.Velocity);

        // The target is the centre of the wall. A kinematic body goes there regardless, but not
        // before the next step.
        body.MovePosition(new Vector3(2, 0, 0));
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        world.Steps(1);
        Assert.Equal(new Vector3(2, 0, 0), body.Transform.Position);
    }

    [Fact]
    public void Move_position_on_a_dynamic_body_stops_at_a_wall()
    {
        Rigidbody body = null!;
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Wall", new Vector3(3, 0, 0), new Vector3(1, 4, 4));
            body = Ball(scene, Vector3.Zero);
        });

        body.MovePosition(new Vector3(10, 0, 0));
        world.Steps(1);

        // The wall's near face is at 2.5, so a ball of radius 0.5 has to stop at 2 although the
        // target lies far behind the wall.
        Assert.Equal(2f, body.Transform.Position.X, 2);
        Assert.True(body.Transform.Position.X <= 2f);
    }

    [Fact]
    public void A_body_fully_inside_a_wall_is_pushed_out_the_near_side()
    {
        Rigidbody body = null!;
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Wall", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
            // The ball is 0.5 from the face at x = 2, but 1.8 and 1.7 from the nearest faces in y
            // and z. The shortest way out is therefore +x, ending at 2 + 0.5 = 2.5.
            body = Ball(scene, new Vector3(1.5f, 0.2f, 0.3f));
        });

        world.Steps(1);

        Assert.Equal(2.5f, body.Transform.Position.X, 2);
    }

    [Fact]
    public void Trigger_only_bodies_and_ignored_layers_pass_through_walls()
    {
        Rigidbody spray = null!, ghost = null!;
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Wall", new Vector3(3, 0, 0), new Vector3(1, 40, 40), layer: 9);
            var s = SimWorld.Sphere(scene, "Spray", new Vector3(0, 5, 0), 0.5f, trigger: true);
            spray = SimWorld.Body(s.Owner);
            var g = SimWorld.Sphere(scene, "Ghost", new Vector3(0, -5, 0), 0.5f, layer: 8);
            ghost = SimWorld.Body(g.Owner);
        });
        world.Physics.IgnoreLayerCollision(8, 9);

        spray.Velocity = ghost.Velocity = new Vector3(50, 0, 0);
        world.Steps(10);

        // Ten steps of 50 * 0.02 = 1 lead straight through the wall at x 2.5 to 3.5. The spray
        // passes because its collider is a trigger, the ghost because of its layer pair.
        Assert.Equal(10f, spray.Transform.Position.X, 3);
        Assert.Equal(10f, ghost.Transform.Position.X, 3);
        // Asked with the layers swapped, since the pair has no order.
        Assert.True(world.Physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void A_dynamic_body_is_blocked_by_another_bodys_solid_collider()
    {
        Rigidbody ball = null!;
        var world = SimWorld.Build(scene =>
        {
            var post = SimWorld.Sphere(scene, "Post", new Vector3(3, 0, 0), 1f);
            SimWorld.Body(post.Owner, kinematic: true);
            ball = Ball(scene, Vector3.Zero);
        });

        ball.Velocity = new Vector3(20, 0, 0);
        world.Steps(10);

        // The post's surface is at 3 - 1 = 2, so the ball's centre stops at 1.5. Unblocked, it
        // would have gone 20 * 0.2 = 4.
        Assert.Equal(1.5f, ball.Transform.Position.X, 2);
    }
}
