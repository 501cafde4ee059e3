using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>Marks the boss's object; an empty component by design, with nothing to do of its own.</summary>
public sealed class Boss : Component
{
}
