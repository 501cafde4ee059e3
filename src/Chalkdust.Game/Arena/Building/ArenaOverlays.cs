using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Menus;
using Chalkdust.Game.Common;
using Chalkdust.Game.Menus;
using Chalkdust.Game.Menus.Building;

namespace Chalkdust.Game.Arena.Building;

/// <summary>
/// The pause and knocked-out menus every arena scene carries. Each sits on its own canvas above the fight;
/// the pause menu's canvas is the higher, so while the game is paused nothing under it takes a click.
/// </summary>
public static class ArenaOverlays
{
    /// <summary>
    /// What every arena level does first: the fight runs at full speed, whatever the last scene left behind
    /// (the school's pause card and quiz stop time, and leaving the school from its pause keeps it stopped).
    /// </summary>
    public static void BeginLevel(Scene scene) => scene.Runtime.TimeScale = 1f;

    /// <summary>
    /// Adds the pause menu: its controller and the panel tagged "PauseHere", which must be active when the
    /// scene starts (the controller finds it by tag and hides it).
    /// </summary>
    public static PauseGameMenu AddPauseMenu(Scene scene)
    {
        var sounds = MenuUi.Sounds(scene);
        var canvas = MenuUi.Canvas(scene, "Pause Canvas", sortOrder: 20);
        var pause = scene.CreateObject("Pause Menu").AddComponent<PauseGameMenu>();

        var panel = scene.CreateObject("PauseUI", canvas.Transform);
        panel.Tag = Tags.PauseHere;
        var shade = panel.AddComponent<ImageWidget>();
        shade.Fill();
        shade.Color = MenuUi.Shade;
        shade.RaycastTarget = true;
        var card = MenuUi.Picture(scene, "Card", panel, "arena/pause_panel", MenuUi.Centre, new Vector2(0f, 10f), new Vector2(640f, 400f));
        card.RaycastTarget = true;

        var size = new Vector2(300f, 66f);
        var resume = MenuUi.Button(scene, "ResumeButton", card.Owner, "Resume", new Vector2(0f, 45f), size, sounds);
        resume.OnClick.AddListener(pause.Resume);
        var restart = MenuUi.Button(scene, "RestartButton", card.Owner, "Restart", new Vector2(0f, -35f), size, sounds);
        restart.OnClick.AddListener(pause.Restart);
        var menu = MenuUi.Button(scene, "MenuButton", card.Owner, "Arena Menu", new Vector2(0f, -115f), size, sounds);
        menu.OnClick.AddListener(pause.toMenu);
        panel.AddComponent<MenuFocusScript>().first = resume;
        return pause;
    }

    /// <summary>
    /// Adds the knocked-out menu, hidden until something calls <see cref="DeathMenu.ToggleMenu(int)"/>. Its
    /// object must be active when the scene starts: the menu hides itself then.
    /// </summary>
    public static DeathMenu AddDeathMenu(Scene scene)
    {
        var sounds = MenuUi.Sounds(scene);
        var canvas = MenuUi.Canvas(scene, "Death Canvas", sortOrder: 10);
        var panel = scene.CreateObject("DeathMenu", canvas.Transform);
        var shade = panel.AddComponent<ImageWidget>();
        shade.Fill();
        shade.Color = MenuUi.Shade;
        shade.RaycastTarget = true;
        var card = MenuUi.Picture(scene, "Card", panel, "arena/lose_panel", MenuUi.Centre, new Vector2(0f, 10f), new Vector2(640f, 400f));
        card.RaycastTarget = true;

        MenuUi.Text(scene, "ScoreLabel", card.Owner, "Score:", 30f, new Vector2(-70f, 75f), new Vector2(160f, 50f), MenuUi.Ink, TextAlign.Right).Shadow = Color.Clear;
        var score = MenuUi.Text(scene, "Scoree", card.Owner, "0", 40f, new Vector2(100f, 75f), new Vector2(160f, 54f), MenuUi.Ink, TextAlign.Left);
        score.Bold = true;
        score.Shadow = Color.Clear;

        var death = panel.AddComponent<DeathMenu>();
        death.Scoree = score;
        var size = new Vector2(300f, 66f);
        var again = MenuUi.Button(scene, "RestartButton", card.Owner, "Try Again", new Vector2(0f, -20f), size, sounds);
        again.OnClick.AddListener(death.Restart);
        var menu = MenuUi.Button(scene, "MenuButton", card.Owner, "Arena Menu", new Vector2(0f, -105f), size, sounds);
        menu.OnClick.AddListener(death.toMenu);
        panel.AddComponent<MenuFocusScript>().first = again;
        return death;
    }
}
