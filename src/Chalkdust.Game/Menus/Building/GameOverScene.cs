using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Menus.Building;

/// <summary>Caught: one of the game-over pictures (or, rarely, the other one), and an endless game's score.</summary>
public static class GameOverScene
{
    public const string Name = SceneNames.GameOver;

    public static void Build(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene, "Canvas");
        Ui.Panel(scene, "Background", canvas, Color.Parse("#101312"));

        var picture = scene.CreateObject("GameOverPicture", canvas.Transform);
        var image = picture.AddComponent<ImageWidget>();
        image.Place(MenuUi.Centre, Vector2.Zero, new Vector2(MenuUi.Width, MenuUi.Height));
        image.PreserveAspect = true;
        var sound = picture.AddComponent<AudioSource>();
        sound.Clip = SoundLibrary.Of(scene.Runtime).Clip("interface/gameover_rare");
        var gameOver = picture.AddComponent<GameOverScript>();
        for (int i = 0; i < gameOver.images.Count; i++)
        {
            gameOver.images[i] = "menus/gameover_" + NumberText.Of(i);
        }
        gameOver.rare = "menus/gameover_rare";

        var scoreBox = MenuUi.Block(scene, "ScoreText", canvas, MenuUi.Strip, new Vector2(1f, 1f), new Vector2(-180f, -80f), new Vector2(300f, 120f));
        var text = MenuUi.Text(scene, "Score", scoreBox.Owner, string.Empty, 30f, Vector2.Zero, new Vector2(280f, 110f), Ui.Chalk);
        text.Bold = true;
        var score = canvas.AddComponent<ScoreScript>();
        score.scoreText = scoreBox.Owner;
        score.text = text;
        scoreBox.Owner.SetActive(false);
    }
}
