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

    /// <summary>The shipped minions: skeletons and knights, who run at the fighter, and wizards, who shoot.</summary>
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

    private static BodyParts Skeleton(Scene scene, SceneObject minion)
    {
        var parts = ArenaBodies.Humanoid(scene, minion, 0.95f, ArenaBodies.Bone, ArenaBodies.Bone, ArenaBodies.Bone);
        ArenaBodies.Ribs(parts);
        return parts;
    }

    private static BodyParts Knight(Scene scene, SceneObject minion)
    {
        var parts = ArenaBodies.Humanoid(scene, minion, 1f, ArenaBodies.Steel, Color.Parse("#55606e"), Color.Parse("#d9c2a8"));
        ArenaBodies.Helmet(parts);
        return parts;
    }
}
