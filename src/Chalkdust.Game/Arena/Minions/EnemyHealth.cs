using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A melee minion's health: every blow lowers its own bar and feeds the fighter's rage; the killing blow adds
/// experience, counts towards the wave and lays the minion down for good, its logic switched off.
/// </summary>
public sealed class EnemyHealth : Component
{
    private float startHealth = 50f;
    private float health;
    private int level;
    public ImageWidget? healthBar;
    public ImageWidget? ExpBar;
    public ImageWidget? RageBar;
    public TextWidget? LevelText;
    private readonly float startTime = 0f;
    private Animator? animator;
    private bool enemyDied;
    public SkeletonLogic? SkeletonLogic;
    public SkeletonCombat? SkeletonCombat;
    public EnemyType enemyType;
    private ArenaShared? _shared;

    /// <summary>Experience the melee minions' kills need for the next level, shared by all of them for the whole program.</summary>
    public float requiredExp
    {
        get => Shared.requiredExp;
        set => Shared.requiredExp = value;
    }

    public float Health => health;

    public float StartHealth => startHealth;

    public bool Died => enemyDied;

    /// <summary>The level last reached by one of this minion's kills.</summary>
    public int Level => level;

    /// <summary>When the minion was last hit; kept for the animation set.</summary>
    public float StartTime => startTime;

    private ArenaShared Shared => _shared ??= Runtime.Shared<ArenaShared>();

    protected override void Start()
    {
        startHealth = enemyType switch
        {
            EnemyType.SCELETON => GameConfig.sceletonHealth,
            EnemyType.KNIGHT => GameConfig.knightHealth,
            EnemyType.BOSS => GameConfig.bossHealth,
            _ => startHealth,
        };
        health = startHealth;
        animator = GetComponent<Animator>();
    }

    public void ApplyDamage(int damage)
    {
        if (enemyDied)
        {
            return;
        }
        health -= damage;
        if (healthBar is not null)
        {
            healthBar.FillAmount = health / startHealth;
        }
        if (RageBar is not null)
        {
            RageBar.FillAmount += MinionExperience.RagePerHit;
        }
        if (health > 0f)
        {
            return;
        }
        float required = Shared.requiredExp;
        if (MinionExperience.AddKill(ExpBar, LevelText, ref required, out int reached))
        {
            level = reached;
        }
        Shared.requiredExp = required;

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
