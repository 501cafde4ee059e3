using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Building;

/// <summary>The parts of a body built from primitives that other builders wire: the limbs that carry colliders.</summary>
public sealed class BodyParts
{
    public SceneObject Body = null!;
    public SceneObject Head = null!;
    public SceneObject RightArm = null!;
    public SceneObject RightHand = null!;
    public SceneObject LeftArm = null!;
    public SceneObject RightLeg = null!;
    public SceneObject LeftLeg = null!;
    public List<MeshRenderer> Meshes { get; } = new();
}

/// <summary>
/// The arena's people and monsters, built from primitives below an object whose origin sits at the body's
/// centre: a body container (which jumps and falls), a torso, a head, and arms and legs hanging from joints so
/// that the poser swings them by the animator's states.
/// </summary>
public static class ArenaBodies
{
    /// <summary>The animation sets, under the assets folder.</summary>
    public const string FighterAnimation = "animation/fighter.json";
    public const string MinionAnimation = "animation/minion.json";
    public const string WizardAnimation = "animation/wizard.json";
    public const string BossAnimation = "animation/boss.json";

    /// <summary>How high a body's centre stands above its feet, for the ordinary size.</summary>
    public const float CentreHeight = 1f;

    public static readonly Color Skin = Color.Parse("#d9a27a");
    public static readonly Color Tunic = Color.Parse("#b3342d");
    public static readonly Color Trousers = Color.Parse("#3b3344");
    public static readonly Color Bone = Color.Parse("#e8e2cf");
    public static readonly Color Steel = Color.Parse("#8d99a8");
    public static readonly Color Robe = Color.Parse("#5b3d8c");
    public static readonly Color Hide = Color.Parse("#6e4a3a");
    public static readonly Color Horn = Color.Parse("#efe3c2");

    /// <summary>Loads an animation set; a broken one stops the scene naming the file.</summary>
    public static AnimatorController Animation(AssetFolder assets, string file)
    {
        try
        {
            return AnimatorControllerLoader.Load(assets.File(file));
        }
        catch (InvalidDataException e)
        {
            throw new SceneLoadException(e.Message, e);
        }
    }

    /// <summary>A humanoid: <paramref name="scale"/> 1 stands 2 tall.</summary>
    public static BodyParts Humanoid(Scene scene, SceneObject root, float scale, Color top, Color legs, Color skin)
    {
        var parts = new BodyParts();
        parts.Body = scene.CreateObject("Body", root.Transform);
        var body = parts.Body;
        float s = scale;
        Mesh(parts, body, "Torso", PrimitiveShape.Box, new Vector3(0f, 0.22f, 0f) * s, new Vector3(0.62f, 0.78f, 0.36f) * s, top);
        Mesh(parts, body, "Belt", PrimitiveShape.Box, new Vector3(0f, -0.14f, 0f) * s, new Vector3(0.64f, 0.12f, 0.38f) * s, legs);
        parts.Head = Joint(scene, body, "Head", new Vector3(0f, 0.82f, 0f) * s);
        Mesh(parts, parts.Head, "Skull", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.4f, 0.44f, 0.4f) * s, skin);
        parts.RightArm = Limb(scene, parts, body, "Right Arm", new Vector3(0.42f, 0.52f, 0f) * s, 0.66f * s, 0.2f * s, top, skin);
        parts.LeftArm = Limb(scene, parts, body, "Left Arm", new Vector3(-0.42f, 0.52f, 0f) * s, 0.66f * s, 0.2f * s, top, skin);
        parts.RightHand = parts.RightArm.Transform.GetChild(1).Owner;
        parts.RightLeg = Limb(scene, parts, body, "Right Leg", new Vector3(0.17f, -0.18f, 0f) * s, 0.82f * s, 0.24f * s, legs, legs);
        parts.LeftLeg = Limb(scene, parts, body, "Left Leg", new Vector3(-0.17f, -0.18f, 0f) * s, 0.82f * s, 0.24f * s, legs, legs);
        return parts;
    }

    /// <summary>A wizard: a robe instead of legs, a tall hat, a staff in the right hand.</summary>
    public static BodyParts Wizard(Scene scene, SceneObject root)
    {
        var parts = new BodyParts();
        parts.Body = scene.CreateObject("Body", root.Transform);
        var body = parts.Body;
        Mesh(parts, body, "Robe", PrimitiveShape.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.7f, 1.5f, 0.7f), Robe);
        Mesh(parts, body, "Shoulders", PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 0.4f, 0.55f), Robe);
        parts.Head = Joint(scene, body, "Head", new Vector3(0f, 0.85f, 0f));
        Mesh(parts, parts.Head, "Face", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.36f, 0.4f, 0.36f), Color.Parse("#c9d6c0"));
        Mesh(parts, parts.Head, "Brim", PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.62f, 0.05f, 0.62f), Robe);
        Mesh(parts, parts.Head, "Hat", PrimitiveShape.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.26f, 0.5f, 0.26f), Robe);
        Mesh(parts, parts.Head, "Star", PrimitiveShape.Sphere, new Vector3(0f, 0.74f, 0f), new Vector3(0.12f, 0.12f, 0.12f), Color.Parse("#f7d774"));
        parts.RightArm = Limb(scene, parts, body, "Right Arm", new Vector3(0.4f, 0.5f, 0f), 0.6f, 0.18f, Robe, Color.Parse("#c9d6c0"));
        parts.LeftArm = Limb(scene, parts, body, "Left Arm", new Vector3(-0.4f, 0.5f, 0f), 0.6f, 0.18f, Robe, Color.Parse("#c9d6c0"));
        parts.RightHand = parts.RightArm.Transform.GetChild(1).Owner;
        Mesh(parts, parts.RightHand, "Staff", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0.05f), new Vector3(0.07f, 1.6f, 0.07f), Color.Parse("#7a5232"));
        Mesh(parts, parts.RightHand, "Orb", PrimitiveShape.Sphere, new Vector3(0f, 1.15f, 0.05f), new Vector3(0.2f, 0.2f, 0.2f), Color.Parse("#7fe0ff"));
        parts.RightLeg = parts.Body;
        parts.LeftLeg = parts.Body;
        return parts;
    }

    /// <summary>Horns on a head.</summary>
    public static void Horns(BodyParts parts, float scale)
    {
        Mesh(parts, parts.Head, "Right Horn", PrimitiveShape.Capsule, new Vector3(0.2f, 0.22f, 0f) * scale, new Vector3(0.09f, 0.34f, 0.09f) * scale, Horn)
            .Transform.LocalRotation = EngineMath.Euler(0f, 0f, -35f);
        Mesh(parts, parts.Head, "Left Horn", PrimitiveShape.Capsule, new Vector3(-0.2f, 0.22f, 0f) * scale, new Vector3(0.09f, 0.34f, 0.09f) * scale, Horn)
            .Transform.LocalRotation = EngineMath.Euler(0f, 0f, 35f);
    }

    /// <summary>Eyes and a sash, for the fighter.</summary>
    public static void FighterFace(BodyParts parts)
    {
        Mesh(parts, parts.Head, "Right Eye", PrimitiveShape.Sphere, new Vector3(0.08f, 0.04f, 0.18f), new Vector3(0.06f, 0.07f, 0.04f), Color.Parse("#1b1b1b"));
        Mesh(parts, parts.Head, "Left Eye", PrimitiveShape.Sphere, new Vector3(-0.08f, 0.04f, 0.18f), new Vector3(0.06f, 0.07f, 0.04f), Color.Parse("#1b1b1b"));
        Mesh(parts, parts.Head, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 0.12f, -0.04f), new Vector3(0.42f, 0.26f, 0.42f), Color.Parse("#2a1d17"));
        Mesh(parts, parts.Head, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.43f, 0.06f, 0.43f), Color.Parse("#f2c14e"));
    }

    /// <summary>
    /// The poses of a humanoid in each state: walking and running swing the limbs, a punch throws the right arm
    /// forward, a kick the right leg, a jump lifts the body, a hit rocks it, and a fall lays it down. An empty state
    /// name leaves that pose out.
    /// </summary>
    public static Poser Poses(SceneObject root, Animator animator, BodyParts p, string idle, string walk, string run,
        string punch, string kick, string jump, string die, string? swipe = null, string? combo = null, string? agony = null)
    {
        var poser = root.AddComponent<Poser>();
        poser.Animator = animator;
        var t = poser.Tracks;
        var body = p.Body.Transform;
        var ra = p.RightArm.Transform;
        var la = p.LeftArm.Transform;
        var rl = p.RightLeg.Transform;
        var ll = p.LeftLeg.Transform;
        var head = p.Head.Transform;

        t.Add(new PoseTrack(idle, la, new Vector3(0f, 0f, 4f), new Vector3(-6f, 0f, 8f)));
        t.Add(new PoseTrack(idle, ra, new Vector3(0f, 0f, -4f), new Vector3(-6f, 0f, -8f)));
        t.Add(new PoseTrack(idle, head, Vector3.Zero, new Vector3(4f, 0f, 0f)));
        t.Add(new PoseTrack(idle, body, Vector3.Zero, Vector3.Zero, 1f, -0.03f));
        Stride(t, walk, la, ra, ll, rl, body, 30f, 0.05f);
        if (run != walk)
        {
            Stride(t, run, la, ra, ll, rl, body, 55f, 0.1f);
        }
        t.Add(new PoseTrack(punch, ra, Vector3.Zero, new Vector3(-95f, 0f, -8f)));
        t.Add(new PoseTrack(punch, la, new Vector3(-30f, 0f, 10f), new Vector3(-50f, 0f, 20f)));
        t.Add(new PoseTrack(punch, body, Vector3.Zero, new Vector3(0f, -25f, 0f)));
        if (kick.Length > 0)
        {
            t.Add(new PoseTrack(kick, rl, Vector3.Zero, new Vector3(-95f, 0f, 0f)));
            t.Add(new PoseTrack(kick, la, Vector3.Zero, new Vector3(-40f, 0f, 30f)));
            t.Add(new PoseTrack(kick, ra, Vector3.Zero, new Vector3(-20f, 0f, -40f)));
            t.Add(new PoseTrack(kick, body, Vector3.Zero, new Vector3(12f, 0f, 0f)));
        }
        if (jump.Length > 0)
        {
            t.Add(new PoseTrack(jump, body, Vector3.Zero, new Vector3(-8f, 0f, 0f), 1f, 0.9f));
            t.Add(new PoseTrack(jump, rl, Vector3.Zero, new Vector3(-50f, 0f, 0f)));
            t.Add(new PoseTrack(jump, ll, Vector3.Zero, new Vector3(-20f, 0f, 0f)));
            t.Add(new PoseTrack(jump, ra, Vector3.Zero, new Vector3(0f, 0f, -60f)));
            t.Add(new PoseTrack(jump, la, Vector3.Zero, new Vector3(0f, 0f, 60f)));
        }
        // Half a cycle: the fall ends lying down and stays there.
        t.Add(new PoseTrack(die, body, Vector3.Zero, new Vector3(-85f, 0f, 0f), 0.5f, -0.75f));
        t.Add(new PoseTrack(die, ra, Vector3.Zero, new Vector3(-150f, 0f, -20f), 0.5f));
        t.Add(new PoseTrack(die, la, Vector3.Zero, new Vector3(-150f, 0f, 20f), 0.5f));
        if (swipe is not null)
        {
            // A backhand from out to the right across the front, low enough to meet a foe of the fighter's height.
            t.Add(new PoseTrack(swipe, ra, new Vector3(-65f, 60f, 0f), new Vector3(-70f, -10f, 0f)));
            t.Add(new PoseTrack(swipe, body, new Vector3(0f, 20f, 0f), new Vector3(0f, -30f, 0f)));
        }
        if (combo is not null)
        {
            // Blow after blow with both fists, each thrown in towards the middle, where the foe stands.
            t.Add(new PoseTrack(combo, ra, Vector3.Zero, new Vector3(-100f, -30f, 0f), 2f));
            t.Add(new PoseTrack(combo, la, Vector3.Zero, new Vector3(-100f, 30f, 0f), 1.5f));
            t.Add(new PoseTrack(combo, body, Vector3.Zero, new Vector3(-10f, 0f, 0f), 2f, -0.1f));
        }
        if (agony is not null)
        {
            t.Add(new PoseTrack(agony, body, Vector3.Zero, new Vector3(20f, 0f, 10f), 2f, -0.2f));
            t.Add(new PoseTrack(agony, head, Vector3.Zero, new Vector3(30f, 0f, 0f), 2f));
            t.Add(new PoseTrack(agony, ra, Vector3.Zero, new Vector3(-140f, 0f, -30f)));
            t.Add(new PoseTrack(agony, la, Vector3.Zero, new Vector3(-140f, 0f, 30f)));
        }
        return poser;
    }

    /// <summary>The one-state sway of a floating wizard.</summary>
    public static Poser Hover(SceneObject root, Animator animator, BodyParts p, string state)
    {
        var poser = root.AddComponent<Poser>();
        poser.Animator = animator;
        poser.Tracks.Add(new PoseTrack(state, p.Body.Transform, new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f), 1f, 0.18f));
        poser.Tracks.Add(new PoseTrack(state, p.RightArm.Transform, new Vector3(-40f, 0f, 0f), new Vector3(-55f, 0f, -10f)));
        poser.Tracks.Add(new PoseTrack(state, p.LeftArm.Transform, new Vector3(-10f, 0f, 10f), new Vector3(-25f, 0f, 20f)));
        return poser;
    }

    private static void Stride(List<PoseTrack> t, string state, Transform la, Transform ra, Transform ll, Transform rl, Transform body, float swing, float bob)
    {
        t.Add(new PoseTrack(state, ll, new Vector3(swing, 0f, 0f), new Vector3(-swing, 0f, 0f)));
        t.Add(new PoseTrack(state, rl, new Vector3(-swing, 0f, 0f), new Vector3(swing, 0f, 0f)));
        t.Add(new PoseTrack(state, la, new Vector3(-swing, 0f, 0f), new Vector3(swing, 0f, 0f)));
        t.Add(new PoseTrack(state, ra, new Vector3(swing, 0f, 0f), new Vector3(-swing, 0f, 0f)));
        t.Add(new PoseTrack(state, body, Vector3.Zero, new Vector3(-6f, 0f, 0f), 2f, bob));
    }

    private static SceneObject Joint(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>A limb hanging from a joint: its upper part and, as the joint's second child, its end (hand or foot).</summary>
    private static SceneObject Limb(Scene scene, BodyParts parts, SceneObject parent, string name, Vector3 joint, float length, float width, Color upper, Color end)
    {
        var j = Joint(scene, parent, name, joint);
        Mesh(parts, j, "Upper", PrimitiveShape.Capsule, new Vector3(0f, -length * 0.42f, 0f), new Vector3(width, length * 0.84f, width), upper);
        var tip = scene.CreateObject("End", j.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, -length * 0.9f, 0f);
        Mesh(parts, tip, "Fist", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(width * 1.2f, width * 1.2f, width * 1.2f), end);
        return j;
    }

    /// <summary>One more shaped part of a body, below <paramref name="parent"/>, flashed with the rest when struck.</summary>
    public static SceneObject Mesh(BodyParts parts, SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var o = parent.Scene!.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Size = size;
        mesh.Color = color;
        parts.Meshes.Add(mesh);
        return o;
    }
}
