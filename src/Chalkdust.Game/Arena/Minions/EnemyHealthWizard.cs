namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A wizard's health: at zero the kill counts and the wizard is gone at the end of the frame. A second fatal
/// blow in that frame counts again.
/// </summary>
public sealed class EnemyHealthWizard : MinionHealth
{
#pragma warning disable CS0414 // Kept with the wizard's other fields; a wizard is removed, never laid down.
    private readonly bool enemyDied = false;
#pragma warning restore CS0414
    public WizardLogic? WizardLogic;
    public WizardCombat? WizardCombat;

    public EnemyHealthWizard()
        : base(GameConfig.knightHealth)
    {
    }

    /// <summary>The wizards' own requirement, kept apart from the melee minions'.</summary>
    public override float requiredExp
    {
        get => Shared.requiredExpWizard;
        set => Shared.requiredExpWizard = value;
    }

    public void ApplyDamage(int damage)
    {
        if (!Strike(damage))
        {
            return;
        }
        Shared.countKills += 1;
        Owner.Destroy();
    }
}
