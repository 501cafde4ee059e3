using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>The score of an endless game on the screen that follows it; a story game leaves the screen as it is.</summary>
public sealed class ScoreScript : Component
{
    public SceneObject? scoreText;
    public TextWidget? text;

    protected override void Start()
    {
        if (Prefs.GetString("CurrentMode") == "endless")
        {
            scoreText!.SetActive(true);
            text!.Text = "Score:\n" + NumberText.Of(Prefs.GetInt("CurrentBooks")) + " Notebooks";
        }
    }
}
