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
        : base(0f)
    {
    }

    // The minion table gives each kind its health; a melee minion it did not build goes by its type, with the
    // arena's tuned numbers, and any other type keeps the health it has.
    private protected override float FullHealth(float unset)
    {
        if (kindHealth > 0f)
        {
            return kindHealth;
        }
        var config = Shared.GameConfig;
        return enemyType switch
        {
            EnemyType.SCELETON => config.sceletonHealth,
            EnemyType.KNIGHT => config.knightHealth,
            EnemyType.BOSS => config.bossHealth,
            _ => unset,
        };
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
