using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// What every minion's health does, whatever the minion: it starts full with its kind's health, every blow lowers
/// its own bar and feeds the fighter's rage, and the fatal one adds the kill's experience against its class's own
/// requirement. What a fall does beyond that is the minion's own.
/// </summary>
public abstract class MinionHealth : Component
{
    private float startHealth = 50f;
    private float health;
    private int level;
    public ImageWidget? healthBar;
    public ImageWidget? ExpBar;
    public ImageWidget? RageBar;
    public TextWidget? LevelText;
#pragma warning disable CS0414 // Kept with the minion's other fields: nothing reads when it was last hit.
    private readonly float startTime = 0f;
#pragma warning restore CS0414
    private protected Animator? animator;

    /// <summary>The full health of the minion's kind, which its builder takes from the minion table.</summary>
    public float kindHealth;

    private ArenaShared? _shared;

    private protected MinionHealth(float kindHealth) => this.kindHealth = kindHealth;

    /// <summary>Experience this class of minion's kills need for the next level, shared by the class for the whole program.</summary>
    public abstract float requiredExp { get; set; }

    public float Health => health;

    public float StartHealth => startHealth;

    /// <summary>The level last reached by one of this minion's kills.</summary>
    public int Level => level;

    private protected ArenaShared Shared => _shared ??= Runtime.Shared<ArenaShared>();

    protected override void Start()
    {
        startHealth = FullHealth(startHealth);
        health = startHealth;
        animator = GetComponent<Animator>();
    }

    /// <summary>The health the minion starts with; <paramref name="unset"/> is what it has before it starts.</summary>
    private protected virtual float FullHealth(float unset) => kindHealth;

    /// <summary>Takes a blow on the bars; true when it was fatal, after the kill's experience is in.</summary>
    private protected bool Strike(int damage)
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
            return false;
        }
        float required = requiredExp;
        if (MinionExperience.AddKill(ExpBar, LevelText, ref required, out int reached))
        {
            level = reached;
        }
        requiredExp = required;
        return true;
    }
}
