namespace Chalkdust.Game.Arena;

/// <summary>The messages the arena's fighters send each other.</summary>
public static class ArenaMessages
{
    /// <summary>Damage in health points, to every receiver on the struck object.</summary>
    public const string ApplyDamage = "ApplyDamage";
}
