/*
 * Builds the small scene on which the crafters' rules are tested one at a time. The constructor
 * creates and wires the objects inside Stage.Load, then pins the crafters to their place and turns
 * the camera on them, so a test begins with the sight clock at zero. Tests steer through Player,
 * LookAtThem and LookAway, advance through Runtime, and read the results from Crafters, Agent,
 * Voice, Picture and Shown.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>
/// The crafters standing still at (100, 0, 100), the player south of them with the main camera at the player's
/// eyes, a controller holding the notebooks, a teacher, the two drop spots, and a zone around the player's
/// start whose targets lie at <see cref="GoTarget"/> and <see cref="FleeTarget"/>.
/// </summary>
internal sealed class CraftersWorld
{
    public static readonly Vector3 Start = new(100f, 0f, 100f);
    public static readonly Vector3 PlayerSpot = new(5f, 0f, 80f);
    public static readonly Vector3 UlvexSpot = new(5f, 0f, 125f);
    public static readonly Vector3 TeacherStart = new(150f, 0f, 150f);
    public static readonly Vector3 GoTarget = new(180f, 0f, 30f);
    public static readonly Vector3 FleeTarget = new(20f, 0f, 180f);

    /// <param name="notebooks">The notebooks the player holds.</param>
    /// <param name="playerDistance">How far the player's body centre, 4 up, stands from the crafters' base.</param>
    public CraftersWorld(int notebooks, float playerDistance = 80f)
    {
        // Crafters is a get-only property, which a lambda cannot assign, so the script leaves the
        // callback through this local. The properties assigned inside have private setters for the
        // same reason.
        CraftersScript? crafters = null;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            Gc = scene.CreateObject("Game Controller").AddComponent<GameControllerScript>();
            Gc.Owner.AddComponent<AudioSource>();
            Gc.notebooks = notebooks;

            // The player's centre is 4 above its feet, so the flat offset is the other leg of a
            // right triangle: for a distance of 60 it is sqrt(3600 - 16) = 59.87. A distance below
            // 4 has no solution and gives NaN.
            var feet = Start - new Vector3(0f, 0f, MathF.Sqrt(playerDistance * playerDistance - 16f));
            Player = Stage.Target(scene, feet);
            View = scene.CreateObject("Main Camera");
            View.Tag = Camera.MainCameraTag;
            View.AddComponent<Camera>();
            View.Transform.Position = feet + new Vector3(0f, 5f, 0f);

            Zone = scene.CreateObject("Zone");
            Zone.Layer = 1;
            // Centred on the feet, the zone holds the player from the start; a test must move it
            // out before an entry can happen.
            Zone.Transform.Position = feet;
            var volume = Zone.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(10f, 10f, 10f);
            var zone = Zone.AddComponent<CraftersTriggerScript>();
            zone.goTarget = Point(scene, "Go", GoTarget);
            zone.fleeTarget = Point(scene, "Flee", FleeTarget);

            var teacher = scene.CreateObject("Ulvex");
            teacher.Transform.Position = TeacherStart;
            // With no speed the teacher stays put, so a later change of position comes from the
            // strike.
            teacher.AddComponent<NavAgent>().Speed = 0f;

            var o = scene.CreateObject("Crafters");
            o.Tag = "NPC";
            o.Transform.Position = Start;
            var agent = o.AddComponent<NavAgent>();
            // Speed 0 keeps the calm crafters in place whatever destination a zone gives them, so
            // tests check the destination and not the walk. The huge acceleration lets a speed set
            // by a test or by anger take hold at once.
            agent.Speed = 0f;
            agent.Acceleration = 100000f;
            agent.AutoBraking = false;
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            // Touches must register even when a rush crosses more than the 3-unit box in one
            // frame.
            body.SweepTriggers = true;
            var touch = o.AddComponent<BoxCollider>();
            touch.IsTrigger = true;
            touch.Size = new Vector3(3f, 9f, 3f);
            touch.Center = new Vector3(0f, 4.5f, 0f);
            o.AddComponent<AudioSource>();
            // The sprite is a child object, so it can be hidden while the crafters' own object,
            // with its script, agent and voice, stays active.
            var look = scene.CreateObject("Sprite", o.Transform);
            look.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
            Picture = look.AddComponent<SpriteRenderer>();
            Picture.Sprite = "calm";
            Picture.Size = new Vector2(7f, 7f);

            crafters = o.AddComponent<CraftersScript>();
            crafters.player = Player.Transform;
            crafters.ulvex = teacher.Transform;
            crafters.ulvexAgent = teacher.GetComponent<NavAgent>();
            crafters.sprite = look;
            crafters.gc = Gc;
            crafters.craftersRenderer = Picture;
            crafters.spriteImage = Picture;
            crafters.angrySprite = "angry";
            // The lengths matter to the sound test, which samples before and after the intro's 1.5
            // s.
            crafters.aud_Intro = Stage.Clip("intro", 1.5f);
            crafters.aud_Loop = Stage.Clip("loop", 2f);
            // Raised by 4 to the height of the player's body centre.
            crafters.playerSpot = Point(scene, "Player Spot", PlayerSpot + new Vector3(0f, 4f, 0f));
            crafters.ulvexSpot = Point(scene, "Ulvex Spot", UlvexSpot);
            // The zone was built before the crafters existed, so this link can only be made here,
            // still inside the callback and before the scene runs.
            zone.crafters = crafters;
            Gc.crafters = o;
        });
        Crafters = crafters!;
        // They keep to where they stand, which also puts them in view when the player is far enough; the
        // camera, looking away meanwhile, has seen that by the time it turns to them.
        Crafters.GiveLocation(Start, false);
        LookAway();
        Runtime.Run(2f * Stage.Dt);
        LookAtThem();
    }

    public Runtime Runtime { get; }

    public CraftersScript Crafters { get; }

    public GameControllerScript Gc { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public SceneObject View { get; private set; } = null!;

    public SceneObject Zone { get; private set; } = null!;

    public SpriteRenderer Picture { get; private set; } = null!;

    public NavAgent Agent => Crafters.GetComponent<NavAgent>()!;

    public AudioSource Voice => Crafters.GetComponent<AudioSource>()!;

    public Transform Teacher => Crafters.ulvex!;

    /// <summary>
    /// Reads the child sprite object; the crafters' own object is switched off only after a strike.
    /// </summary>
    public bool Shown => Crafters.sprite!.ActiveSelf;

    /// <summary>
    /// Aims at the sprite's centre, 3.5 above the base, as set by its local position.
    /// </summary>
    public void LookAtThem() => View.Transform.LookAt(Crafters.Transform.Position + new Vector3(0f, 3.5f, 0f));

    /// <summary>
    /// Aims at the crafters' position mirrored through the eye, which is directly opposite. With
    /// the eye at (100, 5, 20) and them at (100, 0, 100), the point is (100, 10, -60).
    /// </summary>
    public void LookAway()
    {
        var eye = View.Transform.Position;
        View.Transform.LookAt(eye + (eye - Crafters.Transform.Position));
    }

    private static Transform Point(Scene scene, string name, Vector3 position)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        return o.Transform;
    }
}
