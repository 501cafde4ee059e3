using Chalkdust.Engine;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Control;

/// <summary>
/// The cursor lock. While the controller wants it locked, the cursor is hidden and held at the centre of the
/// window so that the mouse looks around; it comes back while the game is paused, while a quiz is open, while
/// the touch controls are on screen (a finger must reach them) and once the school is left.
/// </summary>
public sealed class CursorControllerScript : Component
{
    private GameControllerScript? gc;
    private bool lockWanted;

    /// <summary>The school's touch controls; while they are shown the cursor stays free.</summary>
    public TouchControlsScript? touchControls;

    protected override void Awake() => gc = GetComponent<GameControllerScript>();

    /// <summary>Locks the cursor, from now until <see cref="UnlockCursor"/>, whenever nothing holds it free.</summary>
    public void LockCursor()
    {
        lockWanted = true;
        Apply();
    }

    /// <summary>Frees the cursor.</summary>
    public void UnlockCursor()
    {
        lockWanted = false;
        Apply();
    }

    // After every Update, so that a pause, a quiz or controls shown this frame free the cursor before the
    // frame's clicks are judged.
    protected override void LateUpdate() => Apply();

    protected override void OnDisable() => Runtime.CursorLocked = false;

    private void Apply()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        bool held = gc is not null && (gc.gamePaused || gc.LearningActive);
        bool touching = touchControls is not null && touchControls.Shown;
        Runtime.CursorLocked = lockWanted && !held && !touching;
    }
}
