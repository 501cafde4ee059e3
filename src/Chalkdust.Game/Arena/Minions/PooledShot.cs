using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>Marks a shot as one of a pool's.</summary>
public sealed class PooledShot : Component
{
    public ProjectilePool? pool;
}
