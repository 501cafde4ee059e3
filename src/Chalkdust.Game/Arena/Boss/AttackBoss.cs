using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>One of the boss's striking parts: while an attack is flagged, the fighter running into it takes the boss's damage, once per entry.</summary>
public sealed class AttackBoss : Component
{
    public Animator? animator;

    protected override void OnTriggerEnter(Collider other)
    {
        if (animator is null || !(animator.GetBool("Combo") || animator.GetBool("Swipe") || animator.GetBool("Punch")))
        {
            return;
        }
        if (other.Owner.Name != ObjectNames.Dravik)
        {
            return;
        }
        Log.Info("attack");
        other.Owner.SendMessage(ArenaMessages.ApplyDamage, GameConfig.bossDamage);
    }
}
