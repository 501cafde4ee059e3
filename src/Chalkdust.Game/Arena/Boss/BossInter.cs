using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>Marks the boss's interaction volume; an empty component by design.</summary>
public sealed class BossInter : Component
{
}
