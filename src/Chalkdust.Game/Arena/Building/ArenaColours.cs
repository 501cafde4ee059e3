using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Building;

/// <summary>The arena's boards are night-blue where the school's are green.</summary>
internal static class ArenaColours
{
    public static readonly Color Night = Color.Parse("#22293a");
    public static readonly Color Slate = Color.Parse("#242c38");
    public static readonly Color Credits = Color.Parse("#20223a");
}
