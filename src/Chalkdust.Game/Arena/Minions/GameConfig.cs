namespace Chalkdust.Game.Arena.Minions;

/// <summary>The arena's fixed numbers: the minions' and the boss's health and the damage of their blows.</summary>
public static class GameConfig
{
    public const int sceletonHealth = 100;
    public const int sceletonDamage = 10;
    public const int knightHealth = 50;
    public const int kightDamage = 5;
    public const int bossHealth = 100;
    public const int bossDamage = 5;
}
