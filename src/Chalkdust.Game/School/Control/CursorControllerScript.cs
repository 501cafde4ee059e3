using Chalkdust.Engine;

namespace Chalkdust.Game.School.Control;

/// <summary>
/// The cursor lock. The school is played by touch, so the pointer must stay free for the on-screen controls:
/// locking and unlocking change nothing, and the aiming mark alone shows the locked state.
/// </summary>
public sealed class CursorControllerScript : Component
{
    /// <summary>Locks the cursor (nothing to do on a touch screen).</summary>
    public void LockCursor()
    {
    }

    /// <summary>Frees the cursor (nothing to do on a touch screen).</summary>
    public void UnlockCursor()
    {
    }
}
