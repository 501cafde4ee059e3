using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Menus.Building;

namespace Chalkdust.Game.Arena.Building;

/// <summary>
/// The first level's foes and fixtures: the three wave groups with their minions, each put up by its kind's
/// builder from the minion table (and each with its own bar over its head), the wave sequencer, the healing
/// pickups, the turret and the watching statue, and the pool the spells and bolts fly from.
/// </summary>
public static class MinionsBuilder
{
    public const float MinionRadius = 0.4f;

    public static SpawnScript BuildWaves(Scene scene, ArenaLevel level, ArenaTuning tuning, FighterObjects f)
    {
        var pool = scene.CreateObject("Projectiles").AddComponent<ProjectilePool>();
        var spell = Projectile(scene, "Spell", tuning.Projectiles.spellMass, 0.25f, Color.Parse("#7fe0ff"));
        int spells = 0;
        foreach (var m in level.Minions)
        {
            spells += m.Kind.Builder.Spells;
        }
        pool.Prepare(spell, Math.Max(2, spells));

        var groups = new SceneObject[3];
        for (int w = 0; w < 3; w++)
        {
            groups[w] = scene.CreateObject(w switch { 0 => "Wave One", 1 => "Wave Two", _ => "Wave Three" });
        }
        var context = new MinionContext(scene, f, tuning, spell, pool);
        foreach (var m in level.Minions)
        {
            m.Kind.Builder.Build(context, m.Kind, groups[m.Wave - 1], m.Position);
        }
        groups[1].SetActive(false);
        groups[2].SetActive(false);

        var spawn = scene.CreateObject("Spawner").AddComponent<SpawnScript>();
        f.WaveHud.spawn = spawn;
        spawn.waveOne = groups[0];
        spawn.waveTwo = groups[1];
        spawn.waveThree = groups[2];

        foreach (var t in level.Turrets)
        {
            Turret(scene, t, tuning, pool);
        }
        foreach (var w in level.Watchers)
        {
            Watcher(scene, w, f);
        }
        return spawn;
    }

    /// <summary>The healing pickups of a level.</summary>
    public static void BuildPickups(Scene scene, ArenaLevel level, FighterObjects f)
    {
        foreach (var h in level.HealthBoxes)
        {
            var o = scene.CreateObject("Health Box");
            o.Transform.Position = new Vector3(h.Position.X, 0.45f, h.Position.Y);
            var trigger = o.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1.2f, 1.2f, 1.2f);
            trigger.IsTrigger = true;
            o.Layer = Layers.IgnoreRaycast;
            var box = o.AddComponent<MeshRenderer>();
            box.Size = new Vector3(0.7f, 0.7f, 0.7f);
            box.Color = Color.Parse("#f4f1e6");
            var red = Color.Parse("#d8342c");
            Part(scene, o, "Cross X", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.74f, 0.2f, 0.2f), red);
            Part(scene, o, "Cross Y", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.2f, 0.74f, 0.2f), red);
            Part(scene, o, "Cross Z", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.74f), red);
            o.AddComponent<healthBox>().healthBar = f.HealthBar;
            var glow = o.AddComponent<ParticleEmitter>();
            glow.Rate = 4f;
            glow.Lifetime = 1.2f;
            glow.Speed = 0.6f;
            glow.SpreadDegrees = 40f;
            glow.StartSize = 0.16f;
            glow.EndSize = 0.02f;
            glow.StartColor = Color.Parse("#9dffb0");
            glow.EndColor = Color.Parse("#9dffb0").WithAlpha(0);
            glow.MaxParticles = 8;
            o.Transform.Rotation = EngineMath.Euler(-90f, 0f, 0f);
        }
    }

    /// <summary>
    /// A minion of a kind at its place in its wave's group, facing down the courtyard: its object, its solid body,
    /// its animation set and its kind's look.
    /// </summary>
    public static SceneObject Stand(MinionContext context, MinionKind kind, SceneObject group, Vector2 at, string animation,
        out Animator animator, out BodyParts parts)
    {
        var scene = context.Scene;
        var o = scene.CreateObject(kind.Name, group.Transform);
        o.Layer = ArenaWorld.MinionLayer;
        o.Transform.SetPositionAndRotation(ArenaWorld.At(at), EngineMath.Euler(0f, 180f, 0f));
        Body(o);
        animator = o.AddComponent<Animator>();
        animator.Controller = ArenaBodies.Animation(scene.Runtime.Assets, animation);
        parts = kind.Look(scene, o);
        return o;
    }

    /// <summary>
    /// Gives a minion's health its kind's full health and the fighter's bars, hangs its own bar over it, and adds
    /// the feedback of its hits (flash and sound).
    /// </summary>
    public static MinionFeedback Fit(MinionContext context, MinionKind kind, SceneObject o, BodyParts parts, MinionHealth health)
    {
        var f = context.Fighter;
        health.kindHealth = kind.Health(context.Tuning);
        health.ExpBar = f.ExpBar;
        health.RageBar = f.RageBar;
        health.LevelText = f.LevelText;
        health.healthBar = OwnBar(context.Scene, f, o);
        var feedback = o.AddComponent<MinionFeedback>();
        feedback.sounds = f.Sounds;
        feedback.hitSound = kind.HitSound;
        feedback.meshes = parts.Meshes.ToArray();
        return feedback;
    }

    /// <summary>A minion's solid body: upright, a capsule of the fighter's size.</summary>
    public static void Body(SceneObject o)
    {
        var body = o.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = MinionRadius;
        capsule.Height = 2f;
    }

    /// <summary>A minion's own health bar, floating over its head on the HUD; its fill.</summary>
    public static ImageWidget OwnBar(Scene scene, FighterObjects f, SceneObject minion)
    {
        var size = new Vector2(80f, 11f);
        var root = scene.CreateObject(minion.Name + " Bar", f.Bars.Transform);
        var rootWidget = root.AddComponent<Widget>();
        rootWidget.Place(Vector2.Zero, Vector2.Zero, size);
        var back = MenuUi.Picture(scene, "Back", root, "arena/bar_back", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        back.PreserveAspect = false;
        var fill = MenuUi.Picture(scene, "Fill", root, "arena/health_fill", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        fill.PreserveAspect = false;
        var frame = MenuUi.Picture(scene, "Frame", root, "arena/bar_frame", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        frame.PreserveAspect = false;
        var above = root.AddComponent<BarAbove>();
        above.target = minion.Transform;
        above.fill = fill;
        return fill;
    }

    private static SceneObject Projectile(Scene scene, string name, float mass, float radius, Color colour)
    {
        var t = scene.Runtime.CreateTemplate(name);
        t.Layer = Layers.IgnoreRaycast;
        var body = t.AddComponent<Rigidbody>();
        body.Mass = mass;
        var sphere = t.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        var mesh = t.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Sphere;
        mesh.Size = new Vector3(radius * 2f, radius * 2f, radius * 2f);
        mesh.Color = colour;
        var trail = t.AddComponent<ParticleEmitter>();
        trail.Rate = 40f;
        trail.Lifetime = 0.35f;
        trail.Speed = 0.3f;
        trail.SpreadDegrees = 180f;
        trail.StartSize = radius * 1.2f;
        trail.EndSize = 0.02f;
        trail.StartColor = colour;
        trail.EndColor = colour.WithAlpha(0);
        trail.MaxParticles = 20;
        t.AddComponent<rangeSpell>();
        return t;
    }

    private static void Turret(Scene scene, ArenaPlace place, ArenaTuning tuning, ProjectilePool pool)
    {
        var o = scene.CreateObject("Turret");
        o.Transform.SetPositionAndRotation(new Vector3(place.Position.X, 1.1f, place.Position.Y), EngineMath.Euler(0f, place.Yaw, 0f));
        var plinth = Part(scene, o, "Plinth", PrimitiveShape.Box, new Vector3(0f, -0.6f, 0f), new Vector3(0.9f, 1f, 0.9f), Color.Parse("#5a5560"));
        plinth.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1f, 0.9f);
        Part(scene, o, "Dome", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.8f, 0.6f, 0.8f), Color.Parse("#3d3944"));
        Part(scene, o, "Barrel", PrimitiveShape.Box, new Vector3(0f, 0f, 0.5f), new Vector3(0.22f, 0.22f, 0.7f), Color.Parse("#2a2730"));
        var bolt = Projectile(scene, "Bolt", tuning.Projectiles.boltMass, 0.18f, Color.Parse("#ff9a3c"));
        pool.Prepare(bolt, 6);
        var muzzle = scene.CreateObject("Muzzle", o.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1.0f);
        var turret = muzzle.AddComponent<e>();
        turret.projectile = bolt;
        turret.pool = pool;
    }

    private static void Watcher(Scene scene, ArenaPlace place, FighterObjects f)
    {
        var o = scene.CreateObject("Watcher");
        o.Transform.SetPositionAndRotation(new Vector3(place.Position.X, 2.4f, place.Position.Y), EngineMath.Euler(0f, place.Yaw, 0f));
        var eye = o.AddComponent<MeshRenderer>();
        eye.Shape = PrimitiveShape.Sphere;
        eye.Size = new Vector3(0.7f, 0.7f, 0.7f);
        eye.Color = Color.Parse("#8a93a6");
        Part(scene, o, "Pupil", PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.3f), new Vector3(0.25f, 0.25f, 0.15f), Color.Parse("#1b1b1b"));
        var stand = scene.CreateObject("Watcher Stand");
        stand.Transform.Position = new Vector3(place.Position.X, 0f, place.Position.Y);
        var column = stand.AddComponent<MeshRenderer>();
        column.Shape = PrimitiveShape.Cylinder;
        column.Center = new Vector3(0f, 1f, 0f);
        column.Size = new Vector3(0.5f, 2f, 0.5f);
        column.Color = Color.Parse("#b59a72");
        var solid = stand.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 1f, 0f);
        solid.Size = new Vector3(0.5f, 2f, 0.5f);
        o.AddComponent<EnemyLogic>().target = f.Fighter.Transform;
    }

    private static SceneObject Part(Scene scene, SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour)
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Size = size;
        mesh.Color = colour;
        return o;
    }
}
