namespace Chalkdust.Game.School.Player;

/// <summary>The rules the player can be caught breaking, as the player's guilt names them.</summary>
public static class GuiltTypes
{
    public const string Running = "running";
    public const string Drink = "drink";
    public const string Escape = "escape";
    public const string Faculty = "faculty";
}
