using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>Marks the boss's object; it has nothing to do of its own.</summary>
public sealed class Boss : Component
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
