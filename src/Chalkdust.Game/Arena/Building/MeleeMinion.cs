using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Arena.Building;

/// <summary>
/// Puts up a minion that runs at the fighter and strikes it at close range, with the minions' animation set;
/// <paramref name="type"/> is the health class it reports.
/// </summary>
public sealed class MeleeMinion(EnemyType type) : IMinionBuilder
{
    /// <summary>The health class its minions report.</summary>
    public EnemyType Type => type;

    public SceneObject Build(MinionContext context, MinionKind kind, SceneObject group, Vector2 at)
    {
        var scene = context.Scene;
        var f = context.Fighter;
        var o = MinionsBuilder.Stand(context, kind, group, at, ArenaBodies.MinionAnimation, out var animator, out var parts);
        ArenaBodies.Poses(o, animator, parts, "Idle", "Run", "Run", "Attack", "", "", "Die");

        var logic = o.AddComponent<SkeletonLogic>();
        logic.target = f.Fighter.Transform;
        logic.CharStats = f.CharStats;
        var combat = o.AddComponent<SkeletonCombat>();
        combat.kindDamage = kind.Damage(context.Tuning);
        var health = o.AddComponent<EnemyHealth>();
        health.enemyType = type;
        health.SkeletonLogic = logic;
        health.SkeletonCombat = combat;
        MinionsBuilder.Fit(context, kind, o, parts, health).health = health;
        // The first blow on a minion of a kind, in the thick of a wave, finds its handlers already looked up.
        o.PrepareMessage(ArenaMessages.ApplyDamage);
        return o;
    }
}
