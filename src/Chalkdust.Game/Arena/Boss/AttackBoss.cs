using Chalkdust.Engine;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>
/// One of the boss's striking parts: while an attack is flagged, the fighter running into it takes the boss's
/// damage, once per entry and at most once per swing of the boss.
/// </summary>
/// <remarks>
/// Every blow knocks the fighter back out of the fist that struck it, and the fist, still swinging, comes into
/// it again: counted per entry, one swing would strike again and again, the more often the more physics steps
/// a frame has. A swing is one run of the boss's animation state, so the part strikes afresh once the boss has
/// gone on to another state.
/// </remarks>
public sealed class AttackBoss : Component
{
    public Animator? animator;

    private string? _swing;
    private bool _struck;

    // After the animators, so the physics steps of the next frame know which swing they are in.
    protected override void LateUpdate()
    {
        string? state = animator?.CurrentStateName;
        if (!ReferenceEquals(state, _swing))
        {
            _swing = state;
            _struck = false;
        }
    }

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
        if (_struck || (other.Owner.GetComponent<CharStats>()?.isDied ?? false))
        {
            return;
        }
        _struck = true;
        Log.Debug("attack");
        other.Owner.SendMessage(ArenaMessages.ApplyDamage, Runtime.Shared<ArenaShared>().GameConfig.bossDamage);
    }
}
