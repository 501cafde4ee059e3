using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Menus;
using Chalkdust.Game.Menus.Building;

namespace Chalkdust.Game.Arena.Building;

/// <summary>
/// Stand-ins for the arena's scenes while they are being built, so every menu has somewhere to go: an arena
/// with a floor, the pause and knocked-out menus and a way on to the next arena scene. The real scenes
/// replace them by registering under the same names.
/// </summary>
public static class StandInScenes
{
    public const string LevelOne = SceneNames.LevelOne;
    public const string Game = SceneNames.Game;
    public const string Boss = SceneNames.Boss;

    public static void BuildLevelOne(Scene scene) =>
        BuildArena(scene, "Arena: Level One", "The minions are still warming up.", "music/arena_fight",
            "Go to the Boss", Boss);

    public static void BuildBoss(Scene scene) =>
        BuildArena(scene, "Arena: the Boss", "The boss is still getting dressed.", "music/arena_boss",
            "Win: Credits", CreditsScene.Name);

    private static void BuildArena(Scene scene, string title, string note, string music, string nextLabel, string next)
    {
        ArenaOverlays.BeginLevel(scene);
        MenuUi.Music(scene, music);
        var world = scene.CreateObject("World").AddComponent<StaticGeometry>();
        world.Add(new Vector3(-20f, -1f, -20f), new Vector3(20f, 0f, 20f), "arena.floor", BoxFaces.Top);
        world.Add(new Vector3(-21f, 0f, -21f), new Vector3(21f, 3f, -20f), "arena.wall", BoxFaces.Front | BoxFaces.Top);
        world.Add(new Vector3(-21f, 0f, 20f), new Vector3(21f, 3f, 21f), "arena.wall", BoxFaces.Back | BoxFaces.Top);
        world.Add(new Vector3(-21f, 0f, -20f), new Vector3(-20f, 3f, 20f), "arena.wall", BoxFaces.Right | BoxFaces.Top);
        world.Add(new Vector3(20f, 0f, -20f), new Vector3(21f, 3f, 20f), "arena.wall", BoxFaces.Left | BoxFaces.Top);

        var camera = scene.CreateObject(ObjectNames.MainCamera);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 14f, -26f);
        camera.Transform.Rotation = EngineMath.Euler(28f, 0f, 0f);

        var sounds = MenuUi.Sounds(scene);
        var hud = MenuUi.Canvas(scene, "HUD");
        var strip = MenuUi.Block(scene, "TitleStrip", hud, MenuUi.Strip, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(820f, 96f));
        MenuUi.Text(scene, "Title", strip.Owner, title, 38f, new Vector2(0f, 14f), new Vector2(800f, 50f), Ui.Chalk).Bold = true;
        MenuUi.Text(scene, "Note", strip.Owner, note + " Escape pauses.", 22f, new Vector2(0f, -26f), new Vector2(800f, 32f), Ui.ChalkYellow);

        ArenaOverlays.AddPauseMenu(scene);
        var death = ArenaOverlays.AddDeathMenu(scene);

        var size = new Vector2(250f, 64f);
        var fall = MenuUi.Button(scene, "KnockOutButton", hud, "Take a Fall", new Vector2(-150f, 60f), size, sounds, 26f, new Vector2(1f, 0f));
        fall.OnClick.AddListener(() => death.ToggleMenu(0));
        var onward = MenuUi.Button(scene, "NextButton", hud, nextLabel, new Vector2(-150f, 140f), size, sounds, 26f, new Vector2(1f, 0f));
        onward.Owner.AddComponent<LoadSceneButton>().sceneName = next;
    }
}
