namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// The arena's numbers for the minions' and the boss's health and the damage of their blows, as the game
/// ships them: the defaults of the "GameConfig" section of the arena's tuning file.
/// </summary>
public static class GameConfig
{
    public const int sceletonHealth = 100;
    public const int sceletonDamage = 10;
    public const int knightHealth = 50;
    public const int kightDamage = 5;
    public const int bossHealth = 100;
    public const int bossDamage = 5;
}

/// <summary>
/// The "GameConfig" section of the arena's tuning file: the minions' and the boss's health and blows. The
/// minion table takes each kind's values from here; the boss reads them from <see cref="ArenaShared.GameConfig"/>.
/// </summary>
public sealed class GameConfigTuning
{
    public int sceletonHealth = GameConfig.sceletonHealth;
    public int sceletonDamage = GameConfig.sceletonDamage;
    public int knightHealth = GameConfig.knightHealth;
    public int kightDamage = GameConfig.kightDamage;
    public int bossHealth = GameConfig.bossHealth;
    public int bossDamage = GameConfig.bossDamage;
}
