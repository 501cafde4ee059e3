using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>Marks where the boss's numbers are shown; it has nothing to do of its own.</summary>
public sealed class BossStats : Component
{
}
