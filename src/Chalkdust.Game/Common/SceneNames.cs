namespace Chalkdust.Game.Common;

/// <summary>The names of the scenes the game ships; scenes are loaded and registered by these.</summary>
public static class SceneNames
{
    /// <summary>The warning screen the game opens with.</summary>
    public const string Warning = "Warning";

    public const string MainMenu = "MainMenu";
    public const string School = "School";
    public const string Results = "Results";
    public const string Secret = "Secret";
    public const string GameOver = "GameOver";

    /// <summary>The arena's own menu.</summary>
    public const string MenuScene = "MenuScene";

    public const string Options = "Options";
    public const string LevelOne = "levelOne";
    public const string Boss = "BOSS";
    public const string Credits = "Credits";

    /// <summary>The arena's restart from its pause menu: the same first level under another name.</summary>
    public const string Game = "Game";
}
