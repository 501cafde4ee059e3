using System.Numerics;

namespace Chalkdust.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Theory]
    [InlineData(0, Layers.LowestTwo, true)]
    [InlineData(1, Layers.LowestTwo, true)]
    [InlineData(2, Layers.LowestTwo, false)]
    [InlineData(3, Layers.LowestTwo, false)]
    [InlineData(0, Layers.DefaultRaycastMask, true)]
    [InlineData(2, Layers.DefaultRaycastMask, false)]
    [InlineData(5, Layers.DefaultRaycastMask, true)]
    [InlineData(2, Layers.All, true)]
    public void Ray_sees_only_the_layers_of_its_mask(int layer, int mask, bool seen)
    {
        var world = SimWorld.Build(scene => SimWorld.Box(scene, "Target", new Vector3(0, 0, 10), Vector3.One, layer));

        bool hit = world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, layerMask: mask);

        Assert.Equal(seen, hit);
        if (seen)
        {
            Assert.Equal("Target", info.ColliderObject.Name);
        }
    }

    [Fact]
    public void Default_mask_passes_layer_2_and_hits_what_lies_behind()
    {
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Ghost", new Vector3(0, 0, 5), Vector3.One, Layers.IgnoreRaycast);
            SimWorld.Box(scene, "Wall", new Vector3(0, 0, 10), Vector3.One, 7);
        });

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.ColliderObject.Name);
        Assert.Equal(9.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(TriggerQuery.UseGlobal, true, "Door trigger")]
    [InlineData(TriggerQuery.UseGlobal, false, "Wall")]
    [InlineData(TriggerQuery.Collide, false, "Door trigger")]
    [InlineData(TriggerQuery.Ignore, true, "Wall")]
    public void Trigger_volumes_are_hit_as_the_query_and_global_switch_choose(TriggerQuery query, bool global, string expected)
    {
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Door trigger", new Vector3(0, 0, 4), new Vector3(2, 2, 1), trigger: true);
            SimWorld.Box(scene, "Wall", new Vector3(0, 0, 8), new Vector3(4, 4, 1));
        });
        world.Physics.QueriesHitTriggers = global;

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, triggers: query));
        Assert.Equal(expected, hit.ColliderObject.Name);
    }

    [Fact]
    public void Ray_reports_the_nearest_hit_with_its_point_and_normal()
    {
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Far", new Vector3(10, 0, 0), new Vector3(1, 4, 4));
            SimWorld.Box(scene, "Near", new Vector3(6, 0, 0), new Vector3(2, 4, 4));
            SimWorld.Sphere(scene, "Behind", new Vector3(-6, 0, 0), 1f);
        });

        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(3, 0, 0), out var hit));

        Assert.Equal("Near", hit.ColliderObject.Name);
        Assert.Equal(5f, hit.Distance, 4);
        Assert.True(EngineMath.Approx(new Vector3(5, 1, 0), hit.Point));
        Assert.True(EngineMath.Approx(-Vector3.UnitX, hit.Normal));
    }

    [Fact]
    public void Ray_starting_inside_a_collider_passes_out_of_it()
    {
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Sphere(scene, "Self", Vector3.Zero, 1f);
            SimWorld.Box(scene, "Inner box", new Vector3(0, 0, 0.2f), new Vector3(1, 1, 1));
            SimWorld.Box(scene, "Wall", new Vector3(0, 0, 6), new Vector3(4, 4, 1));
        });

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.ColliderObject.Name);
    }

    [Fact]
    public void Ray_stops_at_its_maximum_distance_and_a_zero_direction_meets_nothing()
    {
        var world = SimWorld.Build(scene => SimWorld.Box(scene, "Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 2)));

        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 8.99f));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 9f));
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_never_hit()
    {
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Disabled", new Vector3(0, 0, 2), Vector3.One).Enabled = false;
            SimWorld.Box(scene, "Hidden", new Vector3(0, 0, 4), Vector3.One).Owner.SetActive(false);
            SimWorld.Box(scene, "Wall", new Vector3(0, 0, 6), Vector3.One);
        });

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.ColliderObject.Name);
    }

    [Fact]
    public void Hit_names_the_collider_object_and_the_body_object_of_a_child_collider()
    {
        var world = SimWorld.Build(scene =>
        {
            var fighter = scene.CreateObject("Fighter");
            SimWorld.Body(fighter, kinematic: true);
            fighter.Transform.Position = new Vector3(0, 0, 5);
            var arm = scene.CreateObject("Arm", fighter.Transform);
            arm.AddComponent<CapsuleCollider>();
        });

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Equal("Arm", hit.ColliderObject.Name);
        Assert.Equal("Fighter", hit.BodyObject.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(0f, 4.5f)]
    [InlineData(45f, 5f - 0.70710678f)]
    public void Turned_boxes_are_hit_on_their_own_faces(float yaw, float distance)
    {
        var world = SimWorld.Build(scene =>
        {
            var box = SimWorld.Box(scene, "Crate", new Vector3(0, 0, 5), Vector3.One);
            box.Transform.Rotation = EngineMath.Euler(0, yaw, 0);
        });

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(distance, hit.Distance, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 4f)]
    [InlineData(0f, 0.9f, 4f)]
    [InlineData(0f, 1.9f, 4.56411f)]
    [InlineData(0.6f, 0f, 4.2f)]
    public void Capsules_are_hit_on_their_sides_and_caps(float offsetX, float height, float distance)
    {
        var world = SimWorld.Build(scene =>
        {
            var o = scene.CreateObject("Pillar");
            o.Transform.Position = new Vector3(offsetX, 0, 5);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 1f;
            capsule.Height = 4f;
        });

        Assert.True(world.Physics.Raycast(new Vector3(0, height, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void Grid_walk_finds_the_same_nearest_hit_as_testing_every_collider()
    {
        var random = new System.Random(7);
        var world = SimWorld.Build(scene =>
        {
            for (int i = 0; i < 600; i++)
            {
                var position = new Vector3(random.NextSingle() * 200f - 100f, random.NextSingle() * 6f, random.NextSingle() * 200f - 100f);
                switch (i % 3)
                {
                    case 0:
                        var box = SimWorld.Box(scene, "B" + i, position, new Vector3(0.2f + random.NextSingle() * 6f, 1f + random.NextSingle() * 3f, 0.2f + random.NextSingle() * 6f), layer: i % 4);
                        box.Transform.Rotation = EngineMath.Euler(0, random.NextSingle() * 360f, 0);
                        break;
                    case 1:
                        SimWorld.Sphere(scene, "S" + i, position, 0.2f + random.NextSingle() * 2f, layer: i % 4);
                        break;
                    default:
                        var o = scene.CreateObject("C" + i);
                        o.Layer = i % 4;
                        o.Transform.Position = position;
                        o.AddComponent<CapsuleCollider>().Radius = 0.3f + random.NextSingle();
                        break;
                }
            }
            SimWorld.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        });

        int hits = 0;
        for (int i = 0; i < 500; i++)
        {
            var origin = new Vector3(random.NextSingle() * 240f - 120f, 0.2f + random.NextSingle() * 5f, random.NextSingle() * 240f - 120f);
            var direction = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 0.4f - 0.2f, random.NextSingle() * 2f - 1f);
            float max = i % 2 == 0 ? float.PositiveInfinity : 40f;
            int mask = i % 3 == 0 ? Layers.LowestTwo : Layers.DefaultRaycastMask;

            bool fast = world.Physics.Raycast(origin, direction, out var a, max, mask);
            bool slow = world.Physics.RaycastAll(origin, direction, out var b, max, mask, TriggerQuery.UseGlobal);

            Assert.Equal(slow, fast);
            if (fast)
            {
                hits++;
                Assert.Same(b.Collider, a.Collider);
                Assert.Equal(b.Distance, a.Distance, 4);
            }
        }
        Assert.True(hits > 200, "the field should stop most rays, got " + hits);
    }

    [Fact]
    public void A_moved_static_collider_is_hit_where_it_now_stands()
    {
        var world = SimWorld.Build(scene => SimWorld.Box(scene, "Entrance", new Vector3(0, 0, 5), new Vector3(4, 4, 1)));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        world.Find("Entrance").Transform.Position = new Vector3(60, 0, 5);
        world.Physics.SyncTransforms();

        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(world.Physics.Raycast(new Vector3(60, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_static_collider_moved_during_a_frame_is_seen_from_the_next_physics_step()
    {
        var world = SimWorld.Build(scene => SimWorld.Box(scene, "Entrance", new Vector3(0, 0, 5), new Vector3(4, 4, 1)));
        world.Find("Entrance").Transform.Position = new Vector3(0, 30, 5);

        world.Steps(1);

        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Overlap_sphere_lists_what_it_touches()
    {
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Touching", new Vector3(1.4f, 0, 0), Vector3.One);
            SimWorld.Box(scene, "Apart", new Vector3(1.6f, 0, 3), Vector3.One);
            SimWorld.Sphere(scene, "Trigger", new Vector3(0, 1.4f, 0), 0.5f, trigger: true);
        });
        var found = new List<Collider>();

        int count = world.Physics.OverlapSphere(Vector3.Zero, 1f, found, triggers: TriggerQuery.Ignore);

        Assert.Equal(1, count);
        Assert.Equal("Touching", Assert.Single(found).Name);
        Assert.True(world.Physics.CheckSphere(Vector3.Zero, 1f));
        Assert.False(world.Physics.CheckSphere(new Vector3(-5, 0, 0), 1f));
    }
}
