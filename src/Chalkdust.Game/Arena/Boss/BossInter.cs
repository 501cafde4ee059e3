using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>Marks the boss's interaction volume; it has nothing to do of its own.</summary>
public sealed class BossInter : Component
{
}
