using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Menus;
using Chalkdust.Game.Common;
using Chalkdust.Game.Menus;
using Chalkdust.Game.Menus.Building;

namespace Chalkdust.Game.Arena.Building;

/// <summary>The arena's menu: into the fight, to the options, back to the school game's menu, or out.</summary>
public static class ArenaMenuScene
{
    public const string Name = SceneNames.MenuScene;

    public static void Build(Scene scene)
    {
        var sounds = MenuUi.Sounds(scene);
        MenuUi.Music(scene, "music/arena_menu");

        var canvas = MenuUi.Canvas(scene, "Canvas");
        MenuUi.Backdrop(scene, canvas, "arena/arena_menu_bg", ArenaColours.Night);
        var menu = canvas.AddComponent<MenuScript>();

        // Low and slim, under the feet of the fighter and the skeletons on the picture.
        MenuUi.Block(scene, "ButtonStrip", canvas, MenuUi.Strip, MenuUi.Centre, new Vector2(0f, -323f), new Vector2(1180f, 68f));
        var size = new Vector2(240f, 54f);
        var play = MenuUi.Button(scene, "PlayButton", canvas, "Play", new Vector2(-405f, -323f), size, sounds, 30f);
        play.OnClick.AddListener(menu.toGame);
        var options = MenuUi.Button(scene, "OptionsButton", canvas, "Options", new Vector2(-135f, -323f), size, sounds, 28f);
        options.OnClick.AddListener(menu.toOptions);
        var school = MenuUi.Button(scene, "SchoolButton", canvas, "School Game", new Vector2(135f, -323f), size, sounds, 26f);
        school.Owner.AddComponent<LoadSceneButton>().sceneName = MainMenuScene.Name;
        var quit = MenuUi.Button(scene, "QuitButton", canvas, "Quit", new Vector2(405f, -323f), size, sounds, 28f);
        quit.Owner.AddComponent<ExitButtonScript>();

        canvas.AddComponent<MenuFocusScript>().first = play;
    }
}
