using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A wizard's health: blows feed the fighter's rage like any minion's; at zero the kill counts and the wizard
/// is gone at the end of the frame. A second fatal blow in that frame counts again.
/// </summary>
public sealed class EnemyHealthWizard : Component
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
    private readonly bool enemyDied = false;
    public WizardLogic? WizardLogic;
    public WizardCombat? WizardCombat;
    private ArenaShared? _shared;

    /// <summary>Experience the wizards' kills need for the next level, their own, for the whole program.</summary>
    public float requiredExp
    {
        get => Shared.requiredExpWizard;
        set => Shared.requiredExpWizard = value;
    }

    public float Health => health;

    public int Level => level;

    public float StartTime => startTime;

    public bool Died => enemyDied;

    public Animator? Animator => animator;

    private ArenaShared Shared => _shared ??= Runtime.Shared<ArenaShared>();

    protected override void Start()
    {
        startHealth = GameConfig.knightHealth;
        health = startHealth;
        animator = GetComponent<Animator>();
    }

    public void ApplyDamage(int damage)
    {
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
        float required = Shared.requiredExpWizard;
        if (MinionExperience.AddKill(ExpBar, LevelText, ref required, out int reached))
        {
            level = reached;
        }
        Shared.requiredExpWizard = required;
        Shared.countKills += 1;
        Owner.Destroy();
    }
}
