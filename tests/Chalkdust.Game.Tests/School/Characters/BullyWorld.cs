using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>
/// The bully on a 200 × 200 floor, waiting 20 below <see cref="Start"/>, with a chooser whose hallway points
/// lie along x from 30 to 105 at z = 100 (or, crowded, all within a few units of the player), a controller
/// holding the inventory, a still player whose body centre stands where the test says, and the main
/// camera at the player's eyes. Lines are long clips, so every one started is still counted at the end.
/// </summary>
internal sealed class BullyWorld
{
    /// <summary>Where he stands in most tests: on the floor, so his sight ray runs 4 up, level with the player's body centre.</summary>
    public static readonly Vector3 Start = new(100f, 0f, 60f);

    public static readonly Vector3 PrincipalAway = new(190f, 4f, 190f);

    public const float LineLength = 10000f;

    /// <param name="playerAt">The player's body centre.</param>
    /// <param name="crowded">Every wander point lies within 10 of the player.</param>
    public BullyWorld(Vector3 playerAt, bool crowded = false)
    {
        BullyScript? bully = null;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            Gc = scene.CreateObject("Game Controller").AddComponent<GameControllerScript>();
            Gc.Owner.AddComponent<AudioSource>();

            Player = Stage.Target(scene, playerAt - new Vector3(0f, 4f, 0f));
            // His sight ray runs parallel to the line from his base to the player's centre, 4 above it: it lands
            // on the top of the player's body, which reaches higher than that.
            var capsule = Player.GetComponent<CapsuleCollider>()!;
            capsule.Height = SchoolCast.PlayerHeight;
            capsule.Center = new Vector3(0f, SchoolCast.PlayerLift, 0f);
            View = scene.CreateObject("Main Camera");
            View.Tag = Camera.MainCameraTag;
            View.AddComponent<Camera>();
            View.Transform.Position = playerAt + new Vector3(0f, 1f, 0f);

            Chooser = Stage.Chooser(scene);
            if (crowded)
            {
                for (int i = 0; i < Chooser.newLocation.Count; i++)
                {
                    Chooser.newLocation[i]!.Position = playerAt + new Vector3(i % 5, -4f, i / 5);
                }
            }
            var a = scene.CreateObject("Ambience");
            Ambience = a.AddComponent<AudioSource>();
            var ambience = a.AddComponent<AmbienceScript>();
            ambience.aiLocation = Chooser.Transform;
            ambience.audioDevice = Ambience;
            ambience.sounds.Add(Stage.Clip("far", LineLength));
            Chooser.ambience = ambience;

            Principal = scene.CreateObject("Principal of the Thing");
            Principal.Tag = "NPC";
            Principal.Transform.Position = PrincipalAway;
            Principal.AddComponent<Rigidbody>().IsKinematic = true;
            var body = Principal.AddComponent<BoxCollider>();
            body.IsTrigger = true;
            body.Size = new Vector3(3f, 9f, 3f);

            var o = scene.CreateObject("Its a Bully");
            o.Tag = "NPC";
            o.Transform.Position = Start - new Vector3(0f, 20f, 0f);
            o.AddComponent<Rigidbody>().IsKinematic = true;
            var touch = o.AddComponent<BoxCollider>();
            touch.IsTrigger = true;
            touch.Size = new Vector3(3f, 9f, 3f);
            touch.Center = new Vector3(0f, 4.5f, 0f);
            Voice = o.AddComponent<AudioSource>();
            var look = scene.CreateObject("Sprite", o.Transform);
            look.Transform.LocalPosition = new Vector3(0f, 3.25f, 0f);
            var picture = look.AddComponent<SpriteRenderer>();
            picture.Sprite = "bully";
            picture.Size = new Vector2(3.25f, 6.5f);

            bully = o.AddComponent<BullyScript>();
            bully.player = Player.Transform;
            bully.gc = Gc;
            bully.bullyRenderer = picture;
            bully.wanderTarget = Chooser.Transform;
            bully.wanderer = Chooser;
            bully.aud_Taunts[0] = Stage.Clip("taunt 0", LineLength);
            bully.aud_Taunts[1] = Stage.Clip("taunt 1", LineLength);
            bully.aud_Thanks[0] = Stage.Clip("thanks 0", LineLength);
            bully.aud_Thanks[1] = Stage.Clip("thanks 1", LineLength);
            bully.aud_Denied = Stage.Clip("denied", LineLength);
        });
        Bully = bully!;
        LookAway();
    }

    public Runtime Runtime { get; }

    public BullyScript Bully { get; }

    public GameControllerScript Gc { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public SceneObject View { get; private set; } = null!;

    public SceneObject Principal { get; private set; } = null!;

    public AILocationSelectorScript Chooser { get; private set; } = null!;

    public AudioSource Voice { get; private set; } = null!;

    public AudioSource Ambience { get; private set; } = null!;

    /// <summary>The player's body centre <paramref name="distance"/> from <see cref="Start"/>, north of it.</summary>
    public static Vector3 PlayerAt(float distance) => Start + new Vector3(0f, 4f, MathF.Sqrt(distance * distance - 16f));

    /// <summary>Stands the bully at <see cref="Start"/> as if he had just turned up there.</summary>
    public void StandAtStart()
    {
        Bully.Transform.Position = Start;
        Bully.waitTime = 0f;
        Bully.activeTime = 0f;
        Bully.active = true;
        Bully.spoken = false;
    }

    public void LookAtHim() => View.Transform.LookAt(Bully.Transform.Position + new Vector3(0f, 3.25f, 0f));

    public void LookAway()
    {
        var eye = View.Transform.Position;
        View.Transform.LookAt(eye + (eye - Bully.Transform.Position) with { Y = 0f });
    }

    /// <summary>The player walks into the bully, a physics step later out of reach again.</summary>
    public void Bump()
    {
        var back = Player.Transform.Position;
        Player.Transform.Position = Bully.Transform.Position;
        Runtime.Run(2f * Stage.Dt);
        Player.Transform.Position = back;
        Runtime.Run(2f * Stage.Dt);
    }

    /// <summary>How many lines of the given clip the bully has started.</summary>
    public int Lines(string clip)
    {
        int n = 0;
        var voices = Voice.OneShots;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Clip.Name.StartsWith(clip, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }
}
