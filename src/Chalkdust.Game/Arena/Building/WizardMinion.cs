using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Arena.Building;

/// <summary>
/// Puts up a minion that keeps its distance and shoots spells from the level's pool, with the wizards'
/// animation set: it floats, and its staff crackles at each shot.
/// </summary>
public sealed class WizardMinion : IMinionBuilder
{
    /// <summary>Two spells each can be in flight at once.</summary>
    public int Spells => 2;

    public SceneObject Build(MinionContext context, MinionKind kind, SceneObject group, Vector2 at)
    {
        var scene = context.Scene;
        var f = context.Fighter;
        var o = MinionsBuilder.Stand(context, kind, group, at, ArenaBodies.WizardAnimation, out var animator, out var parts);
        ArenaBodies.Hover(o, animator, parts, "Hover");
        var logic = o.AddComponent<WizardLogic>();
        logic.target = f.Fighter.Transform;
        var combat = o.AddComponent<WizardCombat>();
        combat.projectile = context.Spell;
        combat.pool = context.Pool;
        combat.kindDamage = kind.Damage(context.Tuning);
        var health = o.AddComponent<EnemyHealthWizard>();
        health.WizardLogic = logic;
        health.WizardCombat = combat;
        MinionsBuilder.Fit(context, kind, o, parts, health);
        var cast = o.AddComponent<CastSound>();
        cast.combat = combat;
        cast.sounds = f.Sounds;
        o.PrepareMessage(ArenaMessages.ApplyDamage);
        return o;
    }
}
