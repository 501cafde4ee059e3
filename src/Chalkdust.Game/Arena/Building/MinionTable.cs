using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Building;

/// <summary>
/// The arena's kinds of minion, one row each, found by the level file's word. The level parser takes its words
/// from here and the waves are built through it; a new kind needs its components, its row here, its tuning
/// and its places in a level file.
/// </summary>
public sealed class MinionTable
{
    private readonly MinionKind[] _kinds;

    /// <summary>A table of these kinds, in this order; two with one word are refused.</summary>
    public MinionTable(IReadOnlyList<MinionKind> kinds)
    {
        _kinds = new MinionKind[kinds.Count];
        var words = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < kinds.Count; i++)
        {
            if (!words.Add(kinds[i].Word))
            {
                throw new ArgumentException("two kinds of minion are called \"" + kinds[i].Word + "\"", nameof(kinds));
            }
            _kinds[i] = kinds[i];
        }
    }

    /// <summary>The shipped minions: skeletons and knights, who run at the fighter, and wizards, who shoot; their looks are below.</summary>
    public static MinionTable Arena { get; } = new MinionTable(
    [
        new MinionKind("skeleton", "Skeleton", new MeleeMinion(EnemyType.SCELETON),
            t => t.GameConfig.sceletonHealth, t => t.GameConfig.sceletonDamage, Skeleton, "bone_hit"),
        new MinionKind("knight", "Knight", new MeleeMinion(EnemyType.KNIGHT),
            t => t.GameConfig.knightHealth, t => t.GameConfig.sceletonDamage, Knight, "hit"),
        new MinionKind("wizard", "Wizard", new WizardMinion(),
            t => t.GameConfig.knightHealth, t => t.GameConfig.kightDamage, (scene, o) => ArenaBodies.Wizard(scene, o), "spell_hit"),
    ]);

    public IReadOnlyList<MinionKind> Kinds => _kinds;

    /// <summary>The words of the table for a message: "skeleton, knight or wizard".</summary>
    public string Words
    {
        get
        {
            string words = "";
            for (int i = 0; i < _kinds.Length; i++)
            {
                words += (i == 0 ? "" : i == _kinds.Length - 1 ? " or " : ", ") + _kinds[i].Word;
            }
            return words;
        }
    }

    /// <summary>The kind the level file calls <paramref name="word"/>, or null.</summary>
    public MinionKind? Find(string word)
    {
        foreach (var kind in _kinds)
        {
            if (kind.Word == word)
            {
                return kind;
            }
        }
        return null;
    }

    /// <summary>This table with one more kind.</summary>
    public MinionTable With(MinionKind kind) => new([.. _kinds, kind]);

    /// <summary>Fresh tuning sections for every kind that takes its own, named by their words.</summary>
    public TuningSections NewTuning()
    {
        var sections = new TuningSections();
        foreach (var kind in _kinds)
        {
            if (kind.NewTuning?.Invoke() is { } section)
            {
                sections.Add(kind.Word, section);
            }
        }
        return sections;
    }

    /// <summary>Bone all over, with ribs and hollow eyes.</summary>
    private static BodyParts Skeleton(Scene scene, SceneObject minion)
    {
        var p = ArenaBodies.Humanoid(scene, minion, 0.95f, ArenaBodies.Bone, ArenaBodies.Bone, ArenaBodies.Bone);
        for (int i = 0; i < 3; i++)
        {
            ArenaBodies.Mesh(p, p.Body, "Rib", PrimitiveShape.Box, new Vector3(0f, 0.42f - 0.17f * i, 0.17f), new Vector3(0.66f, 0.05f, 0.06f), Color.Parse("#3a3530"));
        }
        ArenaBodies.Mesh(p, p.Head, "Right Eye", PrimitiveShape.Sphere, new Vector3(0.09f, 0.04f, 0.18f), new Vector3(0.09f, 0.09f, 0.06f), Color.Parse("#1b1b1b"));
        ArenaBodies.Mesh(p, p.Head, "Left Eye", PrimitiveShape.Sphere, new Vector3(-0.09f, 0.04f, 0.18f), new Vector3(0.09f, 0.09f, 0.06f), Color.Parse("#1b1b1b"));
        return p;
    }

    /// <summary>In steel, with a crested helmet, a sword and a shield.</summary>
    private static BodyParts Knight(Scene scene, SceneObject minion)
    {
        var p = ArenaBodies.Humanoid(scene, minion, 1f, ArenaBodies.Steel, Color.Parse("#55606e"), Color.Parse("#d9c2a8"));
        ArenaBodies.Mesh(p, p.Head, "Helmet", PrimitiveShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.46f, 0.36f, 0.46f), ArenaBodies.Steel);
        ArenaBodies.Mesh(p, p.Head, "Crest", PrimitiveShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.06f, 0.14f, 0.4f), Color.Parse("#c23b3b"));
        ArenaBodies.Mesh(p, p.RightHand, "Sword", PrimitiveShape.Box, new Vector3(0f, -0.3f, 0.25f), new Vector3(0.06f, 0.06f, 0.8f), Color.Parse("#dfe6ee"));
        ArenaBodies.Mesh(p, p.LeftArm, "Shield", PrimitiveShape.Box, new Vector3(-0.1f, -0.35f, 0.1f), new Vector3(0.06f, 0.55f, 0.45f), Color.Parse("#2f4f7a"));
        return p;
    }
}
