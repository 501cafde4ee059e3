using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A melee minion's blow: in a frame its logic flags an attack, whatever stands first straight ahead within
/// 1.2 takes the damage, the fighter or another minion in the way.
/// </summary>
public sealed class SkeletonCombat : Component
{
    /// <summary>How far the blow reaches.</summary>
    public const float Reach = 1.2f;

    private int damage = 10;
    private float distance;
    private Animator? animator;

    /// <summary>The blow of the minion's kind, which its builder takes from the minion table.</summary>
    public int kindDamage = GameConfig.sceletonDamage;

    public int Damage => damage;

    public float LastDistance => distance;

    protected override void Start()
    {
        damage = kindDamage;
        animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (animator is null || !animator.GetBool("isAttacking"))
        {
            return;
        }
        var physics = Runtime.GetSystem<PhysicsWorld>();
        if (physics is null || !physics.Raycast(Transform.Position, Transform.Forward, out var hit))
        {
            return;
        }
        distance = hit.Distance;
        if (distance <= Reach)
        {
            hit.BodyObject.SendMessage(ArenaMessages.ApplyDamage, damage);
        }
    }
}
