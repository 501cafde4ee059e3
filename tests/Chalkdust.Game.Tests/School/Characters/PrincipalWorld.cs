using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>
/// The principal standing still at <see cref="Start"/> on a 200 × 200 floor, the player 30 north of him with
/// a guilt the test sets (their own component switched off, so it holds), a wall that can be raised between
/// them, the office trigger around the principal's office spot, the office door, a teacher that only listens,
/// a staff room trigger in the south-west corner and the bully far off. Each line is a short clip, so a
/// detention's sentence is spoken out within a second.
/// </summary>
internal sealed class PrincipalWorld
{
    public static readonly Vector3 Start = new(100f, 0f, 100f);

    /// <summary>The player's body centre, in sight 30 north of the principal.</summary>
    public static readonly Vector3 InSight = new(100f, 4f, 130f);

    public static readonly Vector3 StaffRoom = new(30f, 0f, 30f);

    public const float LineLength = 0.1f;

    private readonly List<string> _spoken = new();
    private readonly HashSet<int> _heard = new();

    public PrincipalWorld()
    {
        PrincipalScript? principal = null;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene, top: -0.01f);
            var chooser = Stage.Chooser(scene);

            Player = Stage.Target(scene, InSight - new Vector3(0f, 4f, 0f));
            PlayerScript = Player.AddComponent<PlayerScript>();
            PlayerScript.Enabled = false;

            Wall = Stage.Wall(scene, new Vector3(100f, 5f, 115f), new Vector3(20f, 10f, 1f));
            Wall.SetActive(false);

            var office = scene.CreateObject("Office Trigger");
            office.Layer = 1;
            office.Transform.Position = new Vector3(10f, 5f, 170f);
            var room = office.AddComponent<BoxCollider>();
            room.IsTrigger = true;
            room.Size = new Vector3(18f, 10f, 18f);

            var staff = scene.CreateObject("Faculty Trigger");
            staff.Layer = 1;
            staff.Transform.Position = StaffRoom + new Vector3(0f, 5f, 0f);
            var staffRoom = staff.AddComponent<BoxCollider>();
            staffRoom.IsTrigger = true;
            staffRoom.Size = new Vector3(20f, 10f, 20f);
            Faculty = staff.AddComponent<FacultyTriggerScript>();
            Faculty.ps = PlayerScript;

            Door = scene.CreateObject("Office Door").AddComponent<DoorScript>();
            var text = scene.CreateObject("Detention Text");
            DetentionText = text.AddComponent<TextWidget>();
            text.AddComponent<DetentionTextScript>().door = Door;

            var teacher = scene.CreateObject("Ulvex");
            teacher.Transform.Position = new Vector3(180f, 0f, 20f);
            Ulvex = teacher.AddComponent<UlvexScript>();
            Ulvex.Enabled = false;

            Bully = scene.CreateObject("Its a Bully");
            Bully.Tag = "NPC";
            Bully.Transform.Position = new Vector3(190f, 5f, 190f);
            Bully.AddComponent<Rigidbody>().IsKinematic = true;
            var touch = Bully.AddComponent<BoxCollider>();
            touch.IsTrigger = true;
            touch.Size = new Vector3(3f, 9f, 3f);
            touch.Center = new Vector3(0f, -0.5f, 0f);
            BullyScript = Bully.AddComponent<BullyScript>();
            BullyScript.Enabled = false;

            var o = scene.CreateObject("Principal of the Thing");
            o.Tag = "NPC";
            o.Transform.Position = Start;
            Agent = o.AddComponent<NavAgent>();
            Agent.Speed = 0f;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            var body = o.AddComponent<BoxCollider>();
            body.IsTrigger = true;
            body.Center = new Vector3(0f, 4.5f, 0f);
            body.Size = new Vector3(3f, 9f, 3f);
            Voice = o.AddComponent<AudioSource>();
            o.AddComponent<AudioQueueScript>();
            Whistle = scene.CreateObject("Whistle", o.Transform).AddComponent<AudioSource>();

            principal = o.AddComponent<PrincipalScript>();
            principal.player = Player.Transform;
            principal.playerScript = PlayerScript;
            principal.bully = Bully.Transform;
            principal.bullyScript = BullyScript;
            principal.ulvexScript = Ulvex;
            principal.wanderer = chooser;
            principal.wanderTarget = chooser.Transform;
            principal.officeDoor = Door;
            principal.quietAudioDevice = Whistle;
            for (int i = 0; i < principal.audTimes.Count; i++)
            {
                principal.audTimes[i] = Stage.Clip("time " + NumberText.Of(i), LineLength);
            }
            for (int i = 0; i < principal.audScolds.Count; i++)
            {
                principal.audScolds[i] = Stage.Clip("scold " + NumberText.Of(i), LineLength);
            }
            principal.audDetention = Stage.Clip("detention", LineLength);
            principal.audNoDrinking = Stage.Clip("no drinking", LineLength);
            principal.audNoBullying = Stage.Clip("no bullying", LineLength);
            principal.audNoFaculty = Stage.Clip("no faculty", LineLength);
            principal.audNoRunning = Stage.Clip("no running", LineLength);
            principal.audNoEscaping = Stage.Clip("no escaping", LineLength);
            principal.aud_Whistle = Stage.Clip("whistle", LineLength);
            principal.aud_Delay = Stage.Clip("delay", LineLength);
        });
        Principal = principal!;
    }

    public Runtime Runtime { get; }

    public PrincipalScript Principal { get; }

    public NavAgent Agent { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public PlayerScript PlayerScript { get; private set; } = null!;

    public SceneObject Wall { get; private set; } = null!;

    public DoorScript Door { get; private set; } = null!;

    public TextWidget DetentionText { get; private set; } = null!;

    public UlvexScript Ulvex { get; private set; } = null!;

    public SceneObject Bully { get; private set; } = null!;

    public BullyScript BullyScript { get; private set; } = null!;

    public FacultyTriggerScript Faculty { get; private set; } = null!;

    public AudioSource Voice { get; private set; } = null!;

    public AudioSource Whistle { get; private set; } = null!;

    /// <summary>The lines the principal has started, in order, as far as the steps run through this world saw them.</summary>
    public IReadOnlyList<string> Spoken => _spoken;

    /// <summary>The player breaks a rule for longer than any test runs.</summary>
    public void BreakRule(string type = "running")
    {
        PlayerScript.guiltType = type;
        PlayerScript.guilt = 1000f;
    }

    /// <summary>Steps frame by frame, noting every line the principal starts.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Stage.Dt);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Stage.Dt);
            var voices = Voice.OneShots;
            for (int v = 0; v < voices.Count; v++)
            {
                if (_heard.Add(voices[v].Id))
                {
                    _spoken.Add(voices[v].Clip.Name);
                }
            }
        }
    }

    /// <summary>The principal has been set on the player and the player walks into him.</summary>
    public void GiveDetention()
    {
        BreakRule();
        Principal.angry = true;
        Player.Transform.Position = Principal.Transform.Position + new Vector3(0f, 4f, 1f);
        Run(2f * Stage.Dt);
    }

    /// <summary>The principal is taken out of his office, and the player back to where he sees them.</summary>
    public void LeaveOffice()
    {
        Agent.Warp(Start);
        Player.Transform.Position = InSight;
        Run(2f * Stage.Dt);
    }
}
