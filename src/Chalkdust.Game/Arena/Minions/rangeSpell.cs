using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>A wizard's spell: whatever it runs into ends it; the fighter also takes 10 damage.</summary>
public sealed class rangeSpell : Component
{
    /// <summary>Damage a spell deals.</summary>
    public const int Damage = 10;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.BodyObject.Tag == Tags.Player)
        {
            collision.BodyObject.SendMessage(ArenaMessages.ApplyDamage, Damage);
        }
        ProjectilePool.Remove(Owner);
    }
}
