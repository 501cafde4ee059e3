using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus.Building;

/// <summary>The first screen: what the player is in for, then any key.</summary>
public static class WarningScene
{
    public const string Name = SceneNames.Warning;

    public static void Build(Scene scene)
    {
        MenuUi.Music(scene, "music/schoolMusic").Volume = 0.4f;
        var canvas = MenuUi.Canvas(scene, "Canvas");
        // The picture carries the warning's words and the "press any key" line.
        MenuUi.Backdrop(scene, canvas, "menus/warning_screen", Ui.Chalkboard);
        scene.CreateObject("Warning Screen").AddComponent<WarningScreenScript>();
    }
}
