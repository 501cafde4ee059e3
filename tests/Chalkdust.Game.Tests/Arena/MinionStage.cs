using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Arena;

/// <summary>
/// A fighter standing at (20, 1, 20) with its health and the HUD's bars and level text, and whatever minions
/// the test adds; each minion faces south at its place. Stepped by a fixed frame time.
/// </summary>
internal sealed class MinionStage
{
    public static readonly Vector3 FighterAt = new(20f, 1f, 20f);

    public MinionStage(Action<Scene, MinionStage> build, float dt = 0.25f)
    {
        Dt = dt;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene, 40f);
            var f = scene.CreateObject("dravik");
            f.Tag = "Player";
            f.Transform.Position = FighterAt;
            var capsule = f.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 2f;
            Stats = f.AddComponent<CharStats>();
            Fighter = f.Transform;
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            HealthBar = scene.CreateObject("HealthBar", canvas.Transform).AddComponent<ImageWidget>();
            ExpBar = scene.CreateObject("ExpBar", canvas.Transform).AddComponent<ImageWidget>();
            ExpBar.FillAmount = 0f;
            RageBar = scene.CreateObject("RageBar", canvas.Transform).AddComponent<ImageWidget>();
            RageBar.FillAmount = 0f;
            LevelText = scene.CreateObject("LevelText", canvas.Transform).AddComponent<TextWidget>();
            LevelText.Text = "1";
            Stats.healthBar = HealthBar;
            build(scene, this);
        });
    }

    public float Dt { get; }

    public Runtime Runtime { get; }

    public CharStats Stats { get; private set; } = null!;

    public Transform Fighter { get; private set; } = null!;

    public ImageWidget HealthBar { get; private set; } = null!;

    public ImageWidget ExpBar { get; private set; } = null!;

    public ImageWidget RageBar { get; private set; } = null!;

    public TextWidget LevelText { get; private set; } = null!;

    public ArenaShared Shared => Runtime.Shared<ArenaShared>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Dt);
        }
    }

    /// <summary>
    /// A skeleton (or another melee kind of the shipped minion table, by its word) wired to the fighter and the HUD,
    /// with the minions' animation set and its kind's health and blow as the shipped tuning has them.
    /// </summary>
    public (EnemyHealth Health, SkeletonLogic Logic, SkeletonCombat Combat, Animator Animator) Melee(Scene scene, Vector3 at,
        string kind = "skeleton", SceneObject? parent = null)
    {
        var row = MinionTable.Arena.Find(kind)!;
        var tuning = new ArenaTuning();
        var o = scene.CreateObject("Skeleton", parent?.Transform);
        o.Transform.SetPositionAndRotation(at, EngineMath.Euler(0f, 180f, 0f));
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var animator = o.AddComponent<Animator>();
        animator.Controller = ArenaBodies.Animation(scene.Runtime.Assets, ArenaBodies.MinionAnimation);
        var logic = o.AddComponent<SkeletonLogic>();
        logic.target = Fighter;
        logic.CharStats = Stats;
        var combat = o.AddComponent<SkeletonCombat>();
        combat.kindDamage = row.Damage(tuning);
        var health = o.AddComponent<EnemyHealth>();
        health.enemyType = ((MeleeMinion)row.Builder).Type;
        health.kindHealth = row.Health(tuning);
        health.SkeletonLogic = logic;
        health.SkeletonCombat = combat;
        health.healthBar = scene.CreateObject("Own Bar").AddComponent<ImageWidget>();
        health.ExpBar = ExpBar;
        health.RageBar = RageBar;
        health.LevelText = LevelText;
        return (health, logic, combat, animator);
    }

    /// <summary>A wizard wired to the fighter and the HUD, shooting <paramref name="spell"/>.</summary>
    public (EnemyHealthWizard Health, WizardLogic Logic, WizardCombat Combat) Wizard(Scene scene, Vector3 at, SceneObject spell, SceneObject? parent = null)
    {
        var o = scene.CreateObject("Wizard", parent?.Transform);
        o.Transform.SetPositionAndRotation(at, EngineMath.Euler(0f, 180f, 0f));
        o.Layer = ArenaWorld.MinionLayer;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var logic = o.AddComponent<WizardLogic>();
        logic.target = Fighter;
        var combat = o.AddComponent<WizardCombat>();
        combat.projectile = spell;
        var health = o.AddComponent<EnemyHealthWizard>();
        health.WizardLogic = logic;
        health.WizardCombat = combat;
        health.healthBar = scene.CreateObject("Own Bar").AddComponent<ImageWidget>();
        health.ExpBar = ExpBar;
        health.RageBar = RageBar;
        health.LevelText = LevelText;
        return (health, logic, combat);
    }

    /// <summary>A spell template: a small moving ball that passes through minions.</summary>
    public static SceneObject Spell(Scene scene)
    {
        scene.Runtime.GetSystem<PhysicsWorld>()!.IgnoreLayerCollision(Layers.IgnoreRaycast, ArenaWorld.MinionLayer);
        var t = scene.Runtime.CreateTemplate("Spell");
        t.Layer = Layers.IgnoreRaycast;
        t.AddComponent<Rigidbody>().Mass = 2f;
        t.AddComponent<SphereCollider>().Radius = 0.25f;
        t.AddComponent<rangeSpell>();
        return t;
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var o in Runtime.Scene.Objects)
        {
            if (o.Name == name && o.IsAlive && o.ActiveInHierarchy)
            {
                n++;
            }
        }
        return n;
    }
}
