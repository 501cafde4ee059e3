using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Diagnostics.LookScenes;

/// <summary>
/// Starts the chase in the first frame and has the principal catch the player where they stand, so the view
/// opens on a detention: the office, the principal, the countdown. The teacher is sent to the far end of the
/// school so it does not end the look early.
/// </summary>
public sealed class DetentionStartScript : Component
{
    /// <summary>Where the teacher waits while the detention is looked at.</summary>
    public static readonly Vector3 TeacherAway = new(265f, 0f, 255f);

    public GameControllerScript? gc;
    public PrincipalScript? principal;

    protected override void Update()
    {
        if (gc is null || principal is null || gc.playerTransform is null)
        {
            Enabled = false;
            return;
        }
        if (!gc.spoopMode)
        {
            gc.ActivateSpoopMode();
            gc.ulvexScrpt?.GetComponent<NavAgent>()?.Warp(TeacherAway);
            return;
        }
        var feet = gc.playerTransform.Position with { Y = 0f };
        principal.GetComponent<NavAgent>()?.Warp(feet + gc.playerTransform.Forward);
        principal.angry = true;
        Enabled = false;
    }
}
