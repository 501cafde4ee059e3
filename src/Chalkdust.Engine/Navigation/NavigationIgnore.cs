namespace Chalkdust.Engine;

/// <summary>
/// Marks an object whose colliders (and those of the objects below it) never block agents: door barriers,
/// which stop the player while a door is shut, while characters open the door by walking into it.
/// </summary>
public sealed class NavigationIgnore : Component
{
}
