namespace Chalkdust.Game.Arena.Minions;

/// <summary>Which class of health a melee minion has; its kind in the minion table gives the value.</summary>
public enum EnemyType
{
    SCELETON = 0,
    KNIGHT = 1,
    BOSS = 2,
}
