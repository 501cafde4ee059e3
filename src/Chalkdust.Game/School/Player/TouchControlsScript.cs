using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Game.School.Player;

/// <summary>
/// Shows the school's on-screen sticks and buttons only when they are wanted: always, never, or (the
/// setting's default) from the first touch until the keyboard, the mouse or a gamepad is used again. They are
/// put away while the game is paused or a quiz is open, where they would only cover the card. A hidden control
/// neither draws nor takes a press. The item slots are not among them: they show the inventory.
/// </summary>
public sealed class TouchControlsScript : Component
{
    public GameControllerScript? gc;
    public SceneObject?[] controls = [];
    private readonly TouchControlsRule rule = new();
    private bool shown = true;

    /// <summary>True while the controls are on screen.</summary>
    public bool Shown => shown;

    /// <summary>True from a touch until the keyboard, the mouse or a gamepad is used.</summary>
    public bool TouchInUse => rule.TouchInUse;

    protected override void Start() => Refresh();

    // Before the frame's presses are judged, so the first touch both brings the controls and presses one.
    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool wanted = rule.Wanted(Input, Prefs);
        bool covered = gc is not null && (gc.gamePaused || gc.LearningActive);
        Show(wanted && !covered);
    }

    /// <summary>Adds a touch control built after the screen (a character's own button); it follows the others.</summary>
    public void Include(SceneObject control)
    {
        controls = [.. controls, control];
        control.SetActive(shown);
    }

    private void Show(bool on)
    {
        if (on == shown)
        {
            return;
        }
        shown = on;
        for (int i = 0; i < controls.Length; i++)
        {
            controls[i]?.SetActive(on);
        }
    }
}
