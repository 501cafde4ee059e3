using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Arena.Building;

/// <summary>
/// One kind of minion, as a row of the minion table: the level file's word for it, its object's name, the
/// builder that puts it up, its health and blow from the tuning, how it looks and how it sounds when struck.
/// </summary>
/// <param name="Word">What the level file calls it ("wave 1 skeleton 0 0"); also its tuning section's name.</param>
/// <param name="Name">The name of its scene object.</param>
/// <param name="Builder">Puts up its object with its components.</param>
/// <param name="Health">Its full health, read from the tuning.</param>
/// <param name="Damage">The damage of its blow, read from the tuning.</param>
/// <param name="Look">Builds its body below its object.</param>
/// <param name="HitSound">The sound table's name for the sound of a blow on it.</param>
/// <param name="NewTuning">A fresh section of its own for the tuning file to fill, if it takes one.</param>
public sealed record MinionKind(
    string Word,
    string Name,
    IMinionBuilder Builder,
    Func<ArenaTuning, int> Health,
    Func<ArenaTuning, int> Damage,
    Func<Scene, SceneObject, BodyParts> Look,
    string HitSound,
    Func<object>? NewTuning = null);

/// <summary>
/// Puts up a minion of a kind: its object in its wave's group with its body and its components, wired to the
/// fighter and the HUD. Builders keep no state; the same one serves every level.
/// </summary>
public interface IMinionBuilder
{
    /// <summary>Spells readied in the level's pool for each minion of this family.</summary>
    int Spells => 0;

    /// <summary>Builds a minion of <paramref name="kind"/> at <paramref name="at"/> on the floor, facing south.</summary>
    SceneObject Build(MinionContext context, MinionKind kind, SceneObject group, Vector2 at);
}

/// <summary>What a minion's builder wires it to: the level's fighter and HUD, its tuning, and the spells' pool.</summary>
public sealed record MinionContext(Scene Scene, FighterObjects Fighter, ArenaTuning Tuning, SceneObject Spell, ProjectilePool Pool);
