using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus.Building;

/// <summary>The school's two ways out: the picture stays a while, then the game closes.</summary>
public static class EndingScenes
{
    public const string Results = SceneNames.Results;
    public const string Secret = SceneNames.Secret;

    public static void BuildResults(Scene scene) =>
        Build(scene, "menus/results", Color.Parse("#a9d3ea"), "music/credits",
            "School's out! Thanks for playing. The game closes in a few seconds.");

    public static void BuildSecret(Scene scene) =>
        Build(scene, "menus/secret", Color.Parse("#1b1d33"), "music/learnMusic",
            "Nobody gets them all wrong by accident. The game closes in a few seconds.");

    private static void Build(Scene scene, string picture, Color fill, string music, string caption)
    {
        MenuUi.Music(scene, music);
        var canvas = MenuUi.Canvas(scene, "Canvas");
        MenuUi.Backdrop(scene, canvas, picture, fill);
        var strip = MenuUi.Block(scene, "CaptionStrip", canvas, MenuUi.Strip, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 52f));
        MenuUi.Text(scene, "Caption", strip.Owner, caption, 24f, Vector2.Zero, new Vector2(980f, 48f), Ui.Chalk);
        canvas.AddComponent<YouWonScript>();
    }
}
