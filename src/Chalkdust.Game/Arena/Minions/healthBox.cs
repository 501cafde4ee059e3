using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>A healing pickup: a hurt fighter walking into it gets 30 health back, up to 100, and it is used up.</summary>
public sealed class healthBox : Component
{
    /// <summary>Health it gives back.</summary>
    public const float Heal = 30f;

    /// <summary>Full health.</summary>
    public const float Full = 100f;

    public ImageWidget? healthBar;

    protected override void OnTriggerEnter(Collider other)
    {
        // Every collider of the fighter that comes in is told in the same step, before the pickup is gone: the
        // first one takes it.
        if (Owner.IsDestroying)
        {
            return;
        }
        var shared = Runtime.Shared<ArenaShared>();
        if (other.BodyObject.Tag != Tags.Player || !(shared.health < Full))
        {
            return;
        }
        shared.health = MathF.Min(shared.health + Heal, Full);
        if (healthBar is not null)
        {
            healthBar.FillAmount = shared.health / Full;
        }
        Owner.Destroy();
    }
}
