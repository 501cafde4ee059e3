using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>
/// Ends the boss's stun in its animation set: the boss's brain raises "Agony" and never lowers it, so once the
/// stagger has played through this lowers it, and the next stun can play again.
/// </summary>
public sealed class AgonyRelief : Component
{
    /// <summary>The animator state of the stagger.</summary>
    public const string AgonyState = "Agony";

    public Animator? animator;

    protected override void LateUpdate()
    {
        if (animator is not null && animator.CurrentStateName == AgonyState && !animator.IsInTransition
            && animator.NormalizedTime >= 0.9f && animator.GetBool("Agony"))
        {
            animator.SetBool("Agony", false);
        }
    }
}
