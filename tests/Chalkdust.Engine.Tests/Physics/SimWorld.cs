/*
 * Gives the physics tests a running engine with one small scene, plus short helpers that put
 * colliders and bodies into it. Build installs the systems, registers the test's callback as a
 * scene, loads it and runs one empty frame, so the objects exist when it returns. Steps then moves
 * time on. ContactLog turns contact callbacks into lines of text that a test can compare as a
 * list.
 */
using System.Numerics;

namespace Chalkdust.Engine.Tests.Physics;

/// <summary>A runtime with physics (and optionally navigation) and a one-scene world built by the test.</summary>
internal sealed class SimWorld
{
    private SimWorld(Action<Scene> build, bool navigation)
    {
        Runtime = new Runtime();
        // Physics and navigation are installed before the scene is loaded, so both are in place
        // when the build callback adds its components.
        Physics = PhysicsWorld.Install(Runtime);
        if (navigation)
        {
            Navigation = NavigationSystem.Install(Runtime);
        }
        Runtime.Scenes.Register("T", build);
        Runtime.Scenes.Load("T");
        // A zero-length frame builds the scene without running a physics step.
        Runtime.Step(0f);
    }

    public Runtime Runtime { get; }

    public PhysicsWorld Physics { get; }

    public NavigationSystem? Navigation { get; }

    public Scene Scene => Runtime.Scene;

    public static SimWorld Build(Action<Scene> build, bool navigation = false) => new(build, navigation);

    /// <summary>Runs frames of 0.02 s: one physics step each at time scale 1.</summary>
    public void Steps(int count, float realDt = 0.02f)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(realDt);
        }
    }

    public SceneObject Find(string name) => Runtime.Find(name) ?? throw new InvalidOperationException(name + " is missing");

    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        // The size is a full extent, not a half: a box at x = 5 with size 2 spans 4 to 6.
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(Scene scene, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// Adds no collider, so the caller has to give the object or one of its children a shape if it
    /// should touch anything.
    /// </summary>
    public static Rigidbody Body(SceneObject o, bool kinematic = false)
    {
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }
}

/// <summary>Writes every contact report its object gets into a shared list, with the physics step it came in.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Entries { get; set; } = new();

    /// <summary>
    /// The number of the current physics step, counted from 1. Rounding is needed because the
    /// division of two floats can land just below a whole number, and a plain cast would then give
    /// the step before.
    /// </summary>
    private int Step => (int)MathF.Round(Time.FixedTime / Clock.FixedDeltaTime);

    protected override void OnTriggerEnter(Collider other) => Write("enter", other);

    protected override void OnTriggerStay(Collider other) => Write("stay", other);

    protected override void OnTriggerExit(Collider other) => Write("exit", other);

    protected override void OnCollisionEnter(Collision collision) => Write("hit", collision.Collider);

    /// <summary>
    /// Yields lines such as "4 Ball enter Zone": the step, the object that got the call, the kind
    /// and the other collider's object.
    /// </summary>
    private void Write(string kind, Collider other) =>
        Entries.Add(Step.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Name + " " + kind + " " + other.Name);
}
