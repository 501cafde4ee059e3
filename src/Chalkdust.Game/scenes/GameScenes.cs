using Chalkdust.Engine;

namespace Chalkdust.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string First = WarningScene.Name;

    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register(WarningScene.Name, WarningScene.Build);
        runtime.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        SchoolScene.Register(runtime);
        runtime.Scenes.Register("MainMenu", PlaceholderScene.Titled("Chalkdust", "The school opens soon."));
    }
}
