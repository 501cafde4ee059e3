using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>A wizard's feet: within 15 of the fighter it turns to face it and closes in to 7, then holds its ground.</summary>
public sealed class WizardLogic : Component
{
    /// <summary>From this far away the wizard takes no notice.</summary>
    public const float NoticeDistance = 15f;

    /// <summary>The distance it keeps.</summary>
    public const float HoldDistance = 7f;

    public Transform? target;
    private readonly float moveSpeed = 1.5f;
    private readonly int attackRepeatTime = 3;
    private float attackTime;
    private Animator? animator;
    private Rigidbody? _body;

    public float MoveSpeed => moveSpeed;

    public int AttackRepeatTime => attackRepeatTime;

    public float AttackTime => attackTime;

    public Animator? Animator => animator;

    protected override void Start()
    {
        attackTime = Time.Elapsed;
        animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        var own = Transform.Position;
        var aim = target.Position;
        if (Vector3.Distance(own, aim) >= NoticeDistance)
        {
            ArenaMotion.Stop(_body);
            return;
        }
        var flat = (aim - own) with { Y = 0f };
        float dt = Time.DeltaTime;
        Transform.Rotation = ArenaMotion.TurnTowards(Transform.Rotation, flat, dt * 5f);
        if (flat.Length() > HoldDistance)
        {
            ArenaMotion.Move(Transform, _body, Transform.Forward * (moveSpeed * dt), dt);
        }
        else
        {
            ArenaMotion.Stop(_body);
        }
    }

    public void lookAt()
    {
    }

    public void attack()
    {
    }
}
