namespace Chalkdust.Game.Arena.Menus;

/// <summary>
/// The arena's paused flag, one for the whole program (see <c>Runtime.Shared</c>): it outlives the scene that
/// set it, which is why leaving through the pause menu clears it.
/// </summary>
public sealed class ArenaPause
{
    public bool GameIsPaused;
}
