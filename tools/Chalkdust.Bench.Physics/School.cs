/*
 * Builds the benchmark's scene in code: a floor, a lattice of wall blocks, optional desks, and
 * eight chasers with a target each. Build runs while the scene loads and adds the chasers to the
 * caller's list, which is later read for the distance they travelled. Once running, each Chaser
 * moves its own target, sends its agent there and casts a ray towards it, so path planning and
 * physics are loaded together.
 */
using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Bench.Physics;

/// <summary>
/// A made-up school on a 300 × 300 floor: a lattice of 20-unit rooms whose walls are built from 2-unit
/// blocks, with doorways, three long hallways, and (if asked) desks in the rooms. Eight chasers roam it.
/// </summary>
internal static class School
{
    private const float Size = 300f;
    private const float Room = 20f;
    private const float Block = 2f;

    public static void Build(Scene scene, System.Random random, List<Chaser> chasers, int desks)
    {
        var floor = scene.CreateObject("Floor");
        floor.AddComponent<NavSurface>().Areas = [new NavArea(0, 0, Size, Size)];
        // The slab is 1 unit thick and centred at -0.5, so its top lies at height 0, where agents
        // and targets stand.
        Solid(scene, "Ground", new Vector3(Size / 2f, -0.5f, Size / 2f), new Vector3(Size, 1f, Size));

        int lines = (int)(Size / Room);
        // 300 / 20 gives 15 rooms a side and so 16 lines, 0 to 15, the first and last being the
        // outer walls.
        for (int line = 0; line <= lines; line++)
        {
            float at = line * Room;
            for (int b = 0; b < (int)(Size / Block); b++)
            {
                float along = b * Block + Block / 2f;
                int room = (int)(along / Room);
                float inRoom = along - room * Room;
                bool hallway = line is 4 or 8 or 12;
                bool doorway = inRoom > 8f && inRoom < 12f && (line + room) % 3 != 0;
                bool outer = line == 0 || line == lines;
                // The random draw happens only for hallway blocks that are no doorway. Reordering
                // these tests would change the number of draws and with it the layout for a given
                // seed.
                if (!outer && (doorway || (hallway && random.NextDouble() < 0.5)))
                {
                    continue;
                }
                // One decision serves two blocks, one along each axis, so the plan is mirrored
                // across its diagonal.
                Solid(scene, "Wall", new Vector3(at, 2.5f, along), new Vector3(0.5f, 5f, Block));
                Solid(scene, "Wall", new Vector3(along, 2.5f, at), new Vector3(Block, 5f, 0.5f));
            }
        }
        for (int i = 0; i < desks; i++)
        {
            // Desks keep 2 units from the outer edge, and a centre at 0.4 puts a desk 0.8 high on
            // the floor.
            var p = new Vector3(2f + random.NextSingle() * (Size - 4f), 0.4f, 2f + random.NextSingle() * (Size - 4f));
            var desk = Solid(scene, "Desk", p, new Vector3(1.2f, 0.8f, 0.7f));
            desk.Transform.Rotation = EngineMath.Euler(0, random.NextSingle() * 360f, 0);
        }

        for (int i = 0; i < 8; i++)
        {
            var target = scene.CreateObject("Target " + i);
            target.Transform.Position = new Vector3(10f + i * 35f, 0, 290f - i * 20f);
            var chaser = scene.CreateObject("Chaser " + i);
            chaser.Tag = "Chaser";
            chaser.Transform.Position = new Vector3(10f + (7 - i) * 40f, 0, 10f + i * 30f);
            chaser.AddComponent<Rigidbody>().IsKinematic = true;
            var trigger = chaser.AddComponent<CapsuleCollider>();
            // As a trigger, the capsule is passed over by the benchmark's rays, which ignore
            // triggers.
            trigger.IsTrigger = true;
            var script = chaser.AddComponent<Chaser>();
            script.Agent = chaser.AddComponent<NavAgent>();
            script.Target = target.Transform;
            chasers.Add(script);
        }
    }

    private static SceneObject Solid(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}

/// <summary>Sets its agent's destination every frame to a target that circles the school, and looks for it along a sight ray.</summary>
internal sealed class Chaser : Component
{
    /// <summary>
    /// Agent and Target must both be set before the first Update, which uses them without a check.
    /// </summary>
    public NavAgent? Agent;
    public Transform? Target;
    public float Travelled;
    private Vector3 _last;

    /// <summary>
    /// Starting from the placed position keeps the first frame from adding a jump to Travelled.
    /// </summary>
    protected override void Start() => _last = Transform.Position;

    protected override void Update()
    {
        float t = Time.Elapsed * 0.2f;
        // The two axes swing at different rates, so the path is a winding curve, not a circle.
        // Both stay between 20 and 280, inside the floor.
        Target!.Position = new Vector3(150f + MathF.Sin(t + Name.Length) * 130f, 0, 150f + MathF.Cos(t * 1.3f) * 130f);
        Agent!.Destination = Target.Position;
        Travelled += Vector3.Distance(_last, Transform.Position);
        _last = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        var physics = Runtime.GetSystem<PhysicsWorld>()!;
        // The result is dropped because only the cost of the cast matters. Starting 2 units up
        // keeps the ray clear of the floor and above the desks.
        physics.Raycast(Transform.Position + new Vector3(0, 2, 0), Target!.Position - Transform.Position, out _, layerMask: Layers.LowestTwo, triggers: TriggerQuery.Ignore);
    }
}
