using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Game.School.Player;

/// <summary>The school's on-screen buttons: use, the three slots, pause, the quit confirmation and look-behind.</summary>
public sealed class ButtonController : Component
{
    private GameControllerScript? gameController;
    public CameraScript? cameraScript;

    /// <summary>The use event that every clickable thing of the school listens to.</summary>
    public ActionClick ActionClick => ActionClick.Of(Runtime);

    protected override void Awake() => gameController = GetComponent<GameControllerScript>();

    /// <summary>The use button: whatever is aimed at decides for itself whether it is meant.</summary>
    public void OnClickActionButton()
    {
        var click = ActionClick;
        if (click.Count > 0)
        {
            click.Invoke(true);
        }
    }

    /// <summary>A slot button selects its inventory slot.</summary>
    public void OnClickSlot(int item) => gameController?.SelectItem(item);

    /// <summary>The pause button.</summary>
    public void OnClickPause() => gameController?.PauseGame();

    /// <summary>Quit confirmed: back to the menu, but only from the pause.</summary>
    public void OnClickYes()
    {
        if (gameController is not null && gameController.gamePaused)
        {
            Scenes.Load(SceneNames.MainMenu);
        }
    }

    /// <summary>Quit declined: play on.</summary>
    public void OnClickNo() => gameController?.UnpauseGame();

    /// <summary>Looks behind, or ahead again.</summary>
    public void OnClickReturn()
    {
        if (cameraScript is not null)
        {
            cameraScript.lookBehind = cameraScript.lookBehind == 0 ? 180 : 0;
        }
    }
}
