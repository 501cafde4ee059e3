using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>Marks where the boss's numbers are shown; an empty component by design.</summary>
public sealed class BossStats : Component
{
}
