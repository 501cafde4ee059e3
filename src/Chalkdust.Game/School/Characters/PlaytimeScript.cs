using Chalkdust.Engine;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// The jump-rope girl. So far she carries only what the player reads before a game of jump rope starts:
/// how long until she may play again. Her chase and the minigame are hers to add.
/// </summary>
public sealed class PlaytimeScript : Component
{
    /// <summary>Seconds until she may start another game of jump rope.</summary>
    public float playCool;
}
