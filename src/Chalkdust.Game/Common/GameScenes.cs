using Chalkdust.Engine;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.Menus.Building;
using Chalkdust.Game.School.Building;

namespace Chalkdust.Game.Common;

/// <summary>Every scene the game ships, registered by name; the developer tools add their own beside them.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string First = WarningScene.Name;

    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register(LevelOneScene.Name, LevelOneScene.Build);
        runtime.Scenes.Register(LevelOneScene.GameName, LevelOneScene.Build);
        runtime.Scenes.Register(BossScene.Name, BossScene.Build);

        runtime.Scenes.Register(WarningScene.Name, WarningScene.Build);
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
