using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Arena;

/// <summary>Takes the damage messages sent to its object and remembers them.</summary>
public sealed class DamageTaker : Component
{
    public List<int> taken = new();

    public void ApplyDamage(int damage) => taken.Add(damage);
}

/// <summary>
/// The fighter alone at (10, 1, 10) facing north on a floor, with its animation set, bars, a lose panel, the
/// on-screen stick (which reads the keys), the run button at (100, 100) on the screen and the camera pivot.
/// Stepped by a fixed frame time.
/// </summary>
internal sealed class FighterStage
{
    public static readonly Vector3 Start = new(10f, 1f, 10f);

    public FighterStage(float dt = 0.25f, Action<Scene, FighterStage>? more = null)
    {
        Dt = dt;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene, 40f);
            var o = scene.CreateObject("dravik");
            o.Tag = "Player";
            o.Transform.Position = Start;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 2f;
            Animator = o.AddComponent<Animator>();
            Animator.Controller = ArenaBodies.Animation(scene.Runtime.Assets, ArenaBodies.FighterAnimation);
            Ctrl = o.AddComponent<CharCtrl>();
            Combat = o.AddComponent<Combat>();
            Combat.CharCtrl = Ctrl;
            Stats = o.AddComponent<CharStats>();

            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            HealthBar = Bar(scene, canvas, "HealthBar");
            RageBar = Bar(scene, canvas, "RageBar");
            RageBar.FillAmount = 0f;
            Stats.healthBar = HealthBar;
            Stats.RageBar = RageBar;
            Ctrl.RageBar = RageBar;
            LosePanel = scene.CreateObject("LosePanel", canvas.Transform);
            LosePanel.SetActive(false);
            Stats.losePanel = LosePanel;

            var stick = scene.CreateObject("Joystick", canvas.Transform);
            stick.AddComponent<ImageWidget>().Place(new Vector2(0f, 0f), new Vector2(600f, 600f), new Vector2(100f, 100f));
            var joystick = stick.AddComponent<Joystick>();
            joystick.KeyboardFallback = true;
            Ctrl.joystick = joystick;

            var run = scene.CreateObject("Run Button", canvas.Transform);
            var runImage = run.AddComponent<ImageWidget>();
            runImage.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f));
            runImage.RaycastTarget = true;
            Controls = canvas.AddComponent<InputControllerMobile>();
            Controls.runButton = run;
            Controls.charCtrl = Ctrl;
            Controls.combat = Combat;

            var pivot = scene.CreateObject("Camera Pivot", o.Transform);
            pivot.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            pivot.Transform.LocalRotation = EngineMath.Euler(10f, 0f, 0f);
            Camera = pivot.AddComponent<CameraControl>();
            Camera.pivot = pivot.Transform;
            Camera.player = o.Transform;
            more?.Invoke(scene, this);
        }, input: Input);
    }

    public float Dt { get; }

    public ScriptedInput Input { get; } = new();

    public Runtime Runtime { get; }

    public Animator Animator { get; private set; } = null!;

    public CharCtrl Ctrl { get; private set; } = null!;

    public Combat Combat { get; private set; } = null!;

    public CharStats Stats { get; private set; } = null!;

    public InputControllerMobile Controls { get; private set; } = null!;

    public CameraControl Camera { get; private set; } = null!;

    public ImageWidget HealthBar { get; private set; } = null!;

    public ImageWidget RageBar { get; private set; } = null!;

    public SceneObject LosePanel { get; private set; } = null!;

    public Transform Fighter => Ctrl.Transform;

    public float Now => Runtime.Time.Elapsed;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Dt);
        }
    }

    /// <summary>A target straight ahead whose near face is <paramref name="distance"/> from the fighter's centre.</summary>
    public static DamageTaker Target(Scene scene, float distance)
    {
        var o = scene.CreateObject("Target");
        o.Transform.Position = Start + new Vector3(0f, 0f, distance + 0.5f);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return o.AddComponent<DamageTaker>();
    }

    private static ImageWidget Bar(Scene scene, SceneObject canvas, string name)
    {
        var o = scene.CreateObject(name, canvas.Transform);
        return o.AddComponent<ImageWidget>();
    }
}
