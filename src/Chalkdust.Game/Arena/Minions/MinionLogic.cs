using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A minion's feet, whatever the minion: it keeps to the fighter it is after, turns towards it along the floor
/// and walks forward at its own pace on its body.
/// </summary>
public abstract class MinionLogic : Component
{
    /// <summary>How quickly a minion turns: the share of the turn it makes in a second.</summary>
    public const float TurnRate = 5f;

    public Transform? target;
    private readonly float moveSpeed;
    private readonly int attackRepeatTime = 3;
    private float attackTime;
    private protected Animator? animator;
    private Rigidbody? _body;

    private protected MinionLogic(float moveSpeed) => this.moveSpeed = moveSpeed;

    protected override void Start()
    {
        attackTime = Time.Elapsed;
        animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
    }

    /// <summary>Whether a blow may be flagged now; if so the next may come <c>attackRepeatTime</c> seconds on.</summary>
    private protected bool BlowDue()
    {
        float now = Time.Elapsed;
        if (now > attackTime)
        {
            attackTime = now + attackRepeatTime;
            return true;
        }
        return false;
    }

    /// <summary>Turns a step towards the target on the floor; the flat way to it.</summary>
    private protected Vector3 Face(Vector3 own, Vector3 aim, float dt)
    {
        var flat = (aim - own) with { Y = 0f };
        Transform.Rotation = ArenaMotion.TurnTowards(Transform.Rotation, flat, dt * TurnRate);
        return flat;
    }

    private protected void Walk(float dt) => ArenaMotion.Move(Transform, _body, Transform.Forward * (moveSpeed * dt), dt);

    private protected void Halt() => ArenaMotion.Stop(_body);

    /// <summary>Does nothing for a minion: its turning is part of its step. There to be called by name.</summary>
    public void lookAt()
    {
    }

    /// <summary>Does nothing: a minion's blows are flagged by its step. There to be called by name.</summary>
    public void attack()
    {
    }
}
