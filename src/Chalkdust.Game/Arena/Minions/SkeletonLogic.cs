using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Fighter;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A melee minion's feet: it stands while the fighter is down or 9 or more away, runs at it when closer, and
/// within 1.5 stops, faces it and flags a blow at most every 3 seconds.
/// </summary>
public sealed class SkeletonLogic : Component
{
    /// <summary>Closer than this the minion notices the fighter.</summary>
    public const float NoticeDistance = 9f;

    /// <summary>Within this flat distance it stops and strikes.</summary>
    public const float StrikeDistance = 1.5f;

    public Transform? target;
    private readonly float moveSpeed = 5f;
    private readonly int attackRepeatTime = 3;
    private float attackTime;
    private Animator? animator;
    public CharStats? CharStats;
    private Rigidbody? _body;

    public float MoveSpeed => moveSpeed;

    protected override void Start()
    {
        attackTime = Time.Elapsed;
        animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (CharStats is not null && CharStats.isDied)
        {
            Write(idle: true, running: false, attacking: false);
            ArenaMotion.Stop(_body);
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
            ArenaMotion.Stop(_body);
            return;
        }
        var flat = (aim - own) with { Y = 0f };
        float dt = Time.DeltaTime;
        Transform.Rotation = ArenaMotion.TurnTowards(Transform.Rotation, flat, dt * 5f);
        if (flat.Length() <= StrikeDistance)
        {
            ArenaMotion.Stop(_body);
            animator?.SetBool("isRunning", false);
            float now = Time.Elapsed;
            if (now > attackTime)
            {
                animator?.SetBool("isAttacking", true);
                attackTime = now + attackRepeatTime;
            }
            else
            {
                animator?.SetBool("isAttacking", false);
            }
            return;
        }
        ArenaMotion.Move(Transform, _body, Transform.Forward * (moveSpeed * dt), dt);
        Write(idle: false, running: true, attacking: false);
    }

    protected override void OnDisable() => ArenaMotion.Stop(_body);

    public void lookAt()
    {
    }

    public void attack()
    {
    }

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
