namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A melee minion's health: the killing blow counts towards the wave and lays the minion down for good, its
/// logic switched off; blows after it are ignored.
/// </summary>
public sealed class EnemyHealth : MinionHealth
{
    private bool enemyDied;
    public SkeletonLogic? SkeletonLogic;
    public SkeletonCombat? SkeletonCombat;
    public EnemyType enemyType;

    public EnemyHealth()
        : base(GameConfig.sceletonHealth)
    {
    }

    public override float requiredExp
    {
        get => Shared.requiredExp;
        set => Shared.requiredExp = value;
    }

    public bool Died => enemyDied;

    public void ApplyDamage(int damage)
    {
        if (enemyDied || !Strike(damage))
        {
            return;
        }
        if (SkeletonLogic is not null)
        {
            SkeletonLogic.Enabled = false;
        }
        if (SkeletonCombat is not null)
        {
            SkeletonCombat.Enabled = false;
        }
        if (animator is not null)
        {
            animator.SetBool("isAttacking", false);
            animator.SetBool("isIdle", false);
            animator.SetBool("isRunning", false);
            animator.SetBool("die", true);
        }
        Shared.countKills += 1;
        enemyDied = true;
    }
}
