using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Fixtures;

/// <summary>
/// One door across a doorway at (100, 0, 100) that one walks through along z, on a floor, with a teacher
/// that only listens, a controller to count notebooks, and the camera and player south of the door
/// looking north at it.
/// </summary>
internal sealed class DoorWorld
{
    public static readonly Vector3 Doorway = new(100f, 0f, 100f);

    /// <summary>Where the teacher's path points when it has heard nothing.</summary>
    public static readonly Vector3 Nowhere = new(20f, 0f, 20f);

    public const float OpeningDistance = 10f;

    public DoorWorld(bool swinging = false, float playerDistance = 8f, float dt = Stage.Dt, ScriptedInput? input = null)
    {
        Dt = dt;
        Input = input ?? new ScriptedInput();
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            Gc = scene.CreateObject("Game Controller").AddComponent<GameControllerScript>();
            Gc.Owner.AddComponent<AudioSource>();

            var teacher = scene.CreateObject("Ulvex");
            teacher.Transform.Position = Nowhere;
            teacher.AddComponent<NavAgent>().Speed = 0f;
            Ulvex = teacher.AddComponent<UlvexScript>();
            // No slaps: the teacher only listens here.
            Ulvex.baseTime = 10000f;

            var root = scene.CreateObject(swinging ? "Swinging Door" : "Room Door");
            root.Tag = swinging ? "SwingingDoor" : "Door";
            root.Transform.Position = Doorway;
            Trigger = root.AddComponent<BoxCollider>();
            Trigger.IsTrigger = true;
            Trigger.Center = new Vector3(0f, 4f, 0f);
            Trigger.Size = new Vector3(10f, 8f, 6f);
            Source = root.AddComponent<AudioSource>();
            Barrier = Solid(scene, root, "Barrier", new Vector3(10f, 8f, 1f));
            Inside = Face(scene, root, "Inside", -0.25f);
            Outside = Face(scene, root, "Outside", 0.25f);

            Player = scene.CreateObject("Player");
            Player.Tag = "Player";
            Player.Transform.Position = Doorway - new Vector3(0f, 0f, playerDistance);
            View = scene.CreateObject("Main Camera");
            View.Tag = Camera.MainCameraTag;
            View.AddComponent<Camera>();
            View.Transform.Position = Player.Transform.Position + new Vector3(0f, 5f, 0f);

            if (swinging)
            {
                Obstacle = scene.CreateObject("Obstacle", root.Transform);
                Obstacle.Transform.Position = Doorway + new Vector3(0f, 4f, 0f);
                Obstacle.AddComponent<NavObstacle>().Size = new Vector3(10f, 8f, 2f);
                Swinging = root.AddComponent<SwingingDoorScript>();
                Swinging.gc = Gc;
                Swinging.ulvex = Ulvex;
                Swinging.barrier = Barrier;
                Swinging.obstacle = Obstacle;
                Swinging.inside = Inside;
                Swinging.outside = Outside;
                Swinging.closed = "closed";
                Swinging.open = "open";
                Swinging.locked = "locked";
                Swinging.doorOpen = DoorOpen;
                Swinging.ulvexDoor = UlvexDoor;
            }
            else
            {
                InvisibleBarrier = Solid(scene, root, "Invisible Barrier", new Vector3(10f, 8f, 2f));
                InvisibleBarrier.Owner.Layer = Layers.IgnoreRaycast;
                Door = root.AddComponent<DoorScript>();
                Door.openingDistance = OpeningDistance;
                Door.player = Player.Transform;
                Door.ulvex = Ulvex;
                Door.barrier = Barrier;
                Door.trigger = Trigger;
                Door.invisibleBarrier = InvisibleBarrier;
                Door.inside = Inside;
                Door.outside = Outside;
                Door.doorOpen = DoorOpen;
                Door.doorClose = DoorClose;
                Door.closed = "closed";
                Door.open = "open";
            }
        }, input: Input);
        NotHeard();
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public float Dt { get; }

    public AudioClip DoorOpen { get; } = Stage.Clip("doorOpen", 0.5f);

    public AudioClip DoorClose { get; } = Stage.Clip("doorClose", 0.5f);

    public AudioClip UlvexDoor { get; } = Stage.Clip("ulvexDoor", 0.5f);

    public GameControllerScript Gc { get; private set; } = null!;

    public UlvexScript Ulvex { get; private set; } = null!;

    public BoxCollider Trigger { get; private set; } = null!;

    public BoxCollider Barrier { get; private set; } = null!;

    public BoxCollider? InvisibleBarrier { get; private set; }

    public MeshRenderer Inside { get; private set; } = null!;

    public MeshRenderer Outside { get; private set; } = null!;

    public AudioSource Source { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public SceneObject View { get; private set; } = null!;

    public SceneObject? Obstacle { get; private set; }

    public DoorScript Door { get; private set; } = null!;

    public SwingingDoorScript Swinging { get; private set; } = null!;

    public NavAgent Ears => Ulvex.GetComponent<NavAgent>()!;

    /// <summary>
    /// True when the teacher set off towards the doorway since <see cref="NotHeard"/> (its path ends at the
    /// walkable point nearest the doorway, which a barred swinging door keeps out of reach).
    /// </summary>
    public bool Heard => Vector3.Distance(Ears.Destination, Doorway) < 4f;

    /// <summary>Points the teacher away again, so the next noise can be told apart.</summary>
    public void NotHeard() => Ears.SetDestination(Nowhere);

    /// <summary>Both faces show this look.</summary>
    public bool Shows(string material) => Inside.Material == material && Outside.Material == material;

    /// <summary>True when a one-shot of the clip started in this frame or is still sounding.</summary>
    public bool Sounding(AudioClip clip)
    {
        var shots = Source.OneShots;
        for (int i = 0; i < shots.Count; i++)
        {
            if (shots[i].Clip == clip)
            {
                return true;
            }
        }
        return false;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Dt);
        }
    }

    /// <summary>Clicks the left mouse button in the next frame and runs that frame.</summary>
    public void Click()
    {
        Input.Click();
        Runtime.Step(Dt);
    }

    /// <summary>A character (tag "NPC") standing in the doorway: a kinematic body with a trigger volume.</summary>
    public SceneObject Character(string tag = "NPC")
    {
        var o = Runtime.CreateObject("Walker");
        o.Tag = tag;
        o.Transform.Position = Doorway + new Vector3(0f, 0f, 2.5f);
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var touch = o.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        touch.Center = new Vector3(0f, 4.5f, 0f);
        touch.Size = new Vector3(3f, 9f, 3f);
        return o;
    }

    /// <summary>The player's body, for walking into a swinging door: a kinematic capsule named and tagged "Player".</summary>
    public void GiveThePlayerABody()
    {
        Player.AddComponent<Rigidbody>().IsKinematic = true;
        var c = Player.AddComponent<CapsuleCollider>();
        c.Radius = 1.5f;
        c.Height = 7f;
        c.Center = new Vector3(0f, 4f, 0f);
    }

    private static BoxCollider Solid(Scene scene, SceneObject root, string name, Vector3 size)
    {
        var o = scene.CreateObject(name, root.Transform);
        o.Transform.Position = Doorway + new Vector3(0f, 4f, 0f);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        // As in the school, characters plan their paths through doorways as if the doors were open.
        o.AddComponent<NavigationIgnore>();
        return c;
    }

    private static MeshRenderer Face(Scene scene, SceneObject root, string name, float z)
    {
        var o = scene.CreateObject(name, root.Transform);
        o.Transform.Position = Doorway + new Vector3(0f, 4f, z);
        var r = o.AddComponent<MeshRenderer>();
        r.Size = new Vector3(10f, 8f, 0.5f);
        r.Material = "closed";
        return r;
    }
}
