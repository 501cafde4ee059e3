using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Fighter;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A melee minion's feet: it stands while the fighter is down or 9 or more away, runs at it when closer, and
/// within 1.5 stops, faces it and flags a blow at most every 3 seconds.
/// </summary>
public sealed class SkeletonLogic : MinionLogic
{
    /// <summary>Closer than this the minion notices the fighter.</summary>
    public const float NoticeDistance = 9f;

    /// <summary>Within this flat distance it stops and strikes.</summary>
    public const float StrikeDistance = 1.5f;

    public CharStats? CharStats;

    public SkeletonLogic()
        : base(5f)
    {
    }

    protected override void Update()
    {
        if (CharStats is not null && CharStats.isDied)
        {
            Write(idle: true, running: false, attacking: false);
            Halt();
            return;
        }
        if (target is null)
        {
            return;
        }
        var own = Transform.Position;
        var aim = target.Position;
        if (Vector3.Distance(own, aim) >= NoticeDistance)
        {
            Write(idle: true, running: false, attacking: false);
            Halt();
            return;
        }
        float dt = Time.DeltaTime;
        var flat = Face(own, aim, dt);
        if (flat.Length() <= StrikeDistance)
        {
            Halt();
            animator?.SetBool("isRunning", false);
            animator?.SetBool("isAttacking", BlowDue());
            return;
        }
        Walk(dt);
        Write(idle: false, running: true, attacking: false);
    }

    protected override void OnDisable() => Halt();

    private void Write(bool idle, bool running, bool attacking)
    {
        if (animator is null)
        {
            return;
        }
        animator.SetBool("isIdle", idle);
        animator.SetBool("isRunning", running);
        animator.SetBool("isAttacking", attacking);
    }
}
