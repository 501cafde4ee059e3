using Chalkdust.Engine;

namespace Chalkdust.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string First = WarningScene.Name;

    public static void RegisterAll(Runtime runtime)
    {
        // Stand-ins first: a real scene registered under the same name further down replaces its stand-in.
        runtime.Scenes.Register(StandInScenes.LevelOne, StandInScenes.BuildLevelOne);
        runtime.Scenes.Register(StandInScenes.Game, StandInScenes.BuildLevelOne);
        runtime.Scenes.Register(StandInScenes.Boss, StandInScenes.BuildBoss);

        runtime.Scenes.Register(WarningScene.Name, WarningScene.Build);
        runtime.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        runtime.Scenes.Register(SchoolScene.Name, SchoolScene.Build);
        runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        runtime.Scenes.Register(EndingScenes.Results, EndingScenes.BuildResults);
        runtime.Scenes.Register(EndingScenes.Secret, EndingScenes.BuildSecret);
        runtime.Scenes.Register(GameOverScene.Name, GameOverScene.Build);
        runtime.Scenes.Register(ArenaMenuScene.Name, ArenaMenuScene.Build);
        runtime.Scenes.Register(OptionsScene.Name, OptionsScene.Build);
        runtime.Scenes.Register(CreditsScene.Name, CreditsScene.Build);
    }
}
