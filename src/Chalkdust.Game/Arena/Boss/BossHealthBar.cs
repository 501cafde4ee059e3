using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>Shows the boss's health over the hall as the share of its full health left.</summary>
public sealed class BossHealthBar : Component
{
    public BossController? boss;
    public ImageWidget? fill;

    protected override void LateUpdate()
    {
        if (boss is not null && fill is not null)
        {
            fill.FillAmount = boss.Health / (float)Runtime.Shared<ArenaShared>().GameConfig.bossHealth;
        }
    }
}
