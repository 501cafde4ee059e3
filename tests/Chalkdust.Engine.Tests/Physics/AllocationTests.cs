using System.Numerics;

namespace Chalkdust.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public sealed class AllocationTests
{
    /// <summary>Casts sight rays, counts contacts and re-aims an agent every frame, the way characters do.</summary>
    private sealed class Busy : Component
    {
        public NavAgent? Agent;
        public Transform? Target;
        public int Contacts;
        public int Seen;
        private readonly List<Collider> _found = new(16);

        protected override void FixedUpdate()
        {
            var physics = Runtime.GetSystem<PhysicsWorld>()!;
            var from = Transform.Position + new Vector3(0, 0.5f, 0);
            if (physics.Raycast(from, Target!.Position - Transform.Position, out var hit, layerMask: Layers.LowestTwo, triggers: TriggerQuery.Ignore) &&
                hit.ColliderObject.Tag == "Player")
            {
                Seen++;
            }
            _found.Clear();
            physics.OverlapSphere(Transform.Position, 3f, _found);
        }

        protected override void Update()
        {
            Agent!.Destination = Target!.Position;
            Runtime.GetSystem<PhysicsWorld>()!.RaycastFromScreen(Runtime.ScreenSize / 2f, out _);
        }

        protected override void OnTriggerStay(Collider other) => Contacts++;

        protected override void OnCollisionEnter(Collision collision) => Contacts++;
    }

    [Fact]
    public void A_warmed_up_world_steps_without_allocating()
    {
        Busy busy = null!;
        Rigidbody player = null!;
        var world = SimWorld.Build(scene =>
        {
            scene.CreateObject("Floor").AddComponent<NavSurface>().Areas = [new NavArea(0, 0, 60, 60)];
            for (int i = 0; i < 12; i++)
            {
                SimWorld.Box(scene, "Wall" + i, new Vector3(5 + i * 4, 1, 30), new Vector3(1, 2, 20));
            }
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(30, 1.5f, 5);
            camera.AddComponent<Camera>();

            var p = scene.CreateObject("Player");
            p.Tag = "Player";
            p.Transform.Position = new Vector3(20, 1, 8);
            p.AddComponent<CapsuleCollider>();
            player = SimWorld.Body(p);

            var teacher = scene.CreateObject("Ulvex");
            teacher.Transform.Position = new Vector3(40, 0, 50);
            SimWorld.Body(teacher, kinematic: true);
            var trigger = teacher.AddComponent<CapsuleCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 1.5f;
            busy = teacher.AddComponent<Busy>();
            busy.Agent = teacher.AddComponent<NavAgent>();
            busy.Target = p.Transform;
        }, navigation: true);

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // The player runs back and forth into the walls, as a player does.
                float t = world.Runtime.Time.Elapsed;
                player.Velocity = new Vector3(MathF.Sin(t) * 8f, 0, MathF.Cos(t * 0.7f) * 8f);
                world.Steps(1, 1f / 60f);
            }
        }

        Frames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(busy.Seen > 0, "the teacher should have seen the player at some point");
        Assert.True(busy.Contacts > 0, "the teacher should have touched the player at some point");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A thrown thing (a soda cloud, say) that flew far past the walls and is destroyed there: its collider must
    /// go with it, not be filed among the walls on the way out, which would lay the walls' index out afresh over
    /// the whole distance.
    /// </summary>
    [Fact]
    public void Destroying_a_body_far_outside_the_walls_costs_no_new_index()
    {
        var flyers = new List<Rigidbody>();
        var world = SimWorld.Build(scene =>
        {
            // A school's worth of walls: 30 × 30 of them, 10 apart.
            for (int i = 0; i < 900; i++)
            {
                SimWorld.Box(scene, "Wall" + i, new Vector3(i % 30 * 10, 5, i / 30 * 10), new Vector3(8, 10, 1));
            }
            for (int i = 0; i < 8; i++)
            {
                // The body first, then its volume, as the game's soda cloud is put together.
                var o = scene.CreateObject("Flyer" + i);
                o.Transform.Position = new Vector3(50 + i * 10, 5, 5);
                var body = o.AddComponent<Rigidbody>();
                body.UseGravity = false;
                o.AddComponent<SphereCollider>().IsTrigger = true;
                flyers.Add(body);
            }
        });
        world.Steps(5);
        // Thrown far past the walls, as a cloud that flies on for half a minute would be.
        foreach (var body in flyers)
        {
            body.Transform.Position += new Vector3(5000, 0, 5000);
        }
        world.Steps(5);
        var physics = world.Physics;
        physics.Raycast(new Vector3(0, 5, -10), Vector3.UnitZ, out _);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var body in flyers)
        {
            body.Owner.Destroy();
            world.Steps(1);
            physics.Raycast(new Vector3(0, 5, -10), Vector3.UnitZ, out _);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(physics.Raycast(new Vector3(0, 5, -10), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall0", hit.ColliderObject.Name);
        Assert.True(allocated < 16 * 1024, "destroying eight far-off bodies allocated " + allocated + " bytes");
    }
}
