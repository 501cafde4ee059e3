namespace Chalkdust.Game.Common;

/// <summary>The school game's modes, as stored under <see cref="PreferenceKeys.CurrentMode"/>.</summary>
public static class GameModes
{
    /// <summary>Seven notebooks, then out through the exits.</summary>
    public const string Story = "story";

    /// <summary>As many notebooks as the player can find; the best count is kept.</summary>
    public const string Endless = "endless";
}
