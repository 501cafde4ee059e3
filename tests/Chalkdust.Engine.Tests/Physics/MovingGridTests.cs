using System.Numerics;

namespace Chalkdust.Engine.Tests.Physics;

/// <summary>
/// Bodies are filed in a grid of their own; every query must answer as if each body were tested, wherever the
/// bodies went since the last step, and meet them in the order they were added.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class MovingGridTests
{
    /// <summary>
    /// Pillars for the still world's grid, and a field of bodies: small and wide, some stacked exactly on each other
    /// (ties), some off the still world's ground, some switched off, some triggers.
    /// </summary>
    private static (SimWorld World, List<Collider> Bodies) Field(int seed)
    {
        var random = new Random(seed);
        var bodies = new List<Collider>();
        var world = SimWorld.Build(scene =>
        {
            for (int i = 0; i < 40; i++)
            {
                SimWorld.Box(scene, "Pillar" + i, new Vector3(random.NextSingle() * 80f - 40f, 1f, random.NextSingle() * 80f - 40f), new Vector3(1f, 2f, 1f));
            }
            for (int i = 0; i < 300; i++)
            {
                bool far = i % 25 == 0;
                var position = far
                    ? new Vector3(200f + random.NextSingle() * 50f, random.NextSingle() * 3f, random.NextSingle() * 50f)
                    : new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 3f, random.NextSingle() * 80f - 40f);
                var o = scene.CreateObject("Body" + i);
                if (i % 5 == 1 && bodies[^1] is SphereCollider twin)
                {
                    // The very same ball where the one before stands: a ray meets both at the same distance.
                    o.Transform.Position = twin.Transform.Position;
                    o.Layer = twin.Owner.Layer;
                    var copy = o.AddComponent<SphereCollider>();
                    copy.Radius = twin.Radius;
                    SimWorld.Body(o, kinematic: true);
                    bodies.Add(copy);
                    continue;
                }
                o.Transform.Position = position;
                o.Layer = i % 3;
                Collider c = (i % 4) switch
                {
                    0 => o.AddComponent<SphereCollider>(),
                    1 => o.AddComponent<BoxCollider>(),
                    2 => o.AddComponent<CapsuleCollider>(),
                    _ => o.AddComponent<SphereCollider>(),
                };
                switch (c)
                {
                    case SphereCollider s:
                        // Now and then one far wider than a cell, the way the boss is.
                        s.Radius = i % 17 == 0 ? 3f : 0.3f + random.NextSingle() * 0.5f;
                        break;
                    case BoxCollider b:
                        b.Size = new Vector3(0.4f + random.NextSingle(), 1.8f, 0.4f + random.NextSingle());
                        break;
                }
                c.IsTrigger = i % 13 == 0;
                SimWorld.Body(o, kinematic: true);
                o.SetActive(i % 11 != 0);
                bodies.Add(c);
            }
        });
        return (world, bodies);
    }

    private static void AssertRaysAgree(SimWorld world, Random random, int rays)
    {
        int hits = 0;
        for (int i = 0; i < rays; i++)
        {
            var origin = new Vector3(random.NextSingle() * 100f - 50f, 0.2f + random.NextSingle() * 2.5f, random.NextSingle() * 100f - 50f);
            var direction = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 0.2f - 0.1f, random.NextSingle() * 2f - 1f);
            if (i % 7 == 0)
            {
                // Aimed at the far bodies, off the still world's ground.
                direction = new Vector3(225f, 1.5f, 25f) - origin;
            }
            float max = i % 2 == 0 ? float.PositiveInfinity : 12f;
            var triggers = i % 3 == 0 ? TriggerQuery.Collide : TriggerQuery.Ignore;
            bool fast = world.Physics.Raycast(origin, direction, out var a, max, Layers.DefaultRaycastMask, triggers);
            bool slow = world.Physics.RaycastAll(origin, direction, out var b, max, Layers.DefaultRaycastMask, triggers);
            Assert.Equal(slow, fast);
            if (fast)
            {
                hits += a.Collider.AttachedBody is not null ? 1 : 0;
                Assert.Equal(b.Distance, a.Distance, 4);
                Assert.Same(b.Collider, a.Collider);
            }
        }
        Assert.True(hits > rays / 12, "the bodies should stop many rays, got " + hits);
    }

    private static void AssertOverlapsAgree(SimWorld world, List<Collider> bodies, Random random)
    {
        var found = new List<Collider>();
        for (int i = 0; i < 200; i++)
        {
            var centre = new Vector3(random.NextSingle() * 90f - 45f, 1f, random.NextSingle() * 90f - 45f);
            float radius = 0.5f + random.NextSingle() * 4f;
            found.Clear();
            world.Physics.OverlapSphere(centre, radius, found);
            var expected = new List<Collider>();
            foreach (var c in bodies)
            {
                if (c.IsActiveAndEnabled && c.Layer != Layers.IgnoreRaycast && (c.ClosestPoint(centre) - centre).Length() <= radius)
                {
                    expected.Add(c);
                }
            }
            // The bodies come after the still world, in the order they were added.
            var foundBodies = found.FindAll(c => c.AttachedBody is not null);
            Assert.Equal(expected, foundBodies);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Rays_and_overlaps_meet_the_bodies_as_testing_every_one_would(int seed)
    {
        var (world, bodies) = Field(seed);
        var random = new Random(seed * 31);
        AssertRaysAgree(world, random, 600);
        AssertOverlapsAgree(world, bodies, random);

        // Between steps: bodies leap about, switch on and off and change shape; queries see it at once.
        for (int i = 0; i < bodies.Count; i += 3)
        {
            var o = bodies[i].Owner;
            o.Transform.Position = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 3f, random.NextSingle() * 80f - 40f);
            if (i % 2 == 0)
            {
                o.SetActive(!o.ActiveSelf);
            }
            if (bodies[i] is SphereCollider s)
            {
                s.Radius = 0.2f + random.NextSingle() * 3.5f;
            }
        }
        AssertRaysAgree(world, random, 600);
        AssertOverlapsAgree(world, bodies, random);
    }

    [Fact]
    public void A_crowd_pressing_together_steps_without_allocating()
    {
        var bodies = new List<Rigidbody>();
        var world = SimWorld.Build(scene =>
        {
            SimWorld.Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            for (int i = 0; i < 4; i++)
            {
                SimWorld.Box(scene, "Wall" + i, new Vector3(i < 2 ? (i == 0 ? -20f : 20f) : 0f, 1f, i < 2 ? 0f : (i == 2 ? -20f : 20f)),
                    i < 2 ? new Vector3(1f, 2f, 40f) : new Vector3(40f, 2f, 1f));
            }
            for (int i = 0; i < 200; i++)
            {
                float angle = i * 2.399963f;
                float ring = 2f + 0.6f * MathF.Sqrt(i);
                var sphere = SimWorld.Sphere(scene, "Minion" + i, new Vector3(MathF.Cos(angle) * ring, 0.5f, MathF.Sin(angle) * ring), 0.4f);
                bodies.Add(SimWorld.Body(sphere.Owner));
            }
        });

        void Press(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Every one pushes for the middle, the way a wave closes on the fighter.
                for (int i = 0; i < bodies.Count; i++)
                {
                    var p = bodies[i].Transform.Position;
                    bodies[i].Velocity = new Vector3(-p.X, 0f, -p.Z) * 0.8f;
                }
                world.Runtime.Step(1f / 60f);
            }
        }

        Press(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Press(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
