using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Menus;

namespace Chalkdust.Game.Scenes.School;

/// <summary>A plain game-over screen for as long as the game has no real one: a picture, then back to the menu.</summary>
public static class GameOverStandIn
{
    public const string Name = "GameOver";

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Canvas");
        var picture = scene.CreateObject("Picture", canvas.Transform).AddComponent<ImageWidget>();
        picture.Fill();
        picture.Picture = "menus/gameover_0";
        picture.PreserveAspect = true;
        Ui.Text(scene, "Prompt", canvas, "Caught! Press any key", 36f, new Vector2(0.5f, 0f), new Vector2(0f, 60f),
            new Vector2(1000f, 60f), Ui.ChalkYellow);
        scene.CreateObject("Back To Menu").AddComponent<WarningScreenScript>();
    }
}
