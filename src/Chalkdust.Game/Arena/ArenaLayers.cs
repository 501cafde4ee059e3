namespace Chalkdust.Game.Arena;

/// <summary>The arena's physics layers beside the engine's own.</summary>
public static class ArenaLayers
{
    /// <summary>The minions stand on it: their own spells pass through them, and the camera is not pushed in by them.</summary>
    public const int Minions = 8;
}
