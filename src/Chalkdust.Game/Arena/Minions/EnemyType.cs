namespace Chalkdust.Game.Arena.Minions;

/// <summary>Which health a melee minion starts with.</summary>
public enum EnemyType
{
    SCELETON = 0,
    KNIGHT = 1,
    BOSS = 2,
}
