using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Diagnostics.LookScenes;

/// <summary>
/// Starts the chase in the first frame with three items in the player's pockets, the second chosen, and the
/// bully standing on his box in the east hall ahead of the player. The teacher and the principal are sent
/// to the far end of the school.
/// </summary>
public sealed class BullyViewStartScript : Component
{
    /// <summary>The bully's hallway spot, and the player's, 20 south of him looking north.</summary>
    public static readonly Vector3 BullySpot = new(265f, 0f, 65f);

    public static readonly Vector3 PlayerSpot = new(265f, SchoolCast.BodyHeight, 45f);

    /// <summary>Long enough that he stays for the whole look.</summary>
    private const float LongWait = 1000f;

    public GameControllerScript? gc;
    public PrincipalScript? principal;
    public BullyScript? bully;

    protected override void Update()
    {
        Enabled = false;
        if (gc is null || bully is null || gc.playerTransform is null)
        {
            return;
        }
        gc.ActivateSpoopMode();
        gc.ulvexScrpt?.GetComponent<NavAgent>()?.Warp(DetentionStartScript.TeacherAway);
        principal?.GetComponent<NavAgent>()?.Warp(DetentionStartScript.TeacherAway + new Vector3(0f, 0f, 10f));
        gc.CollectItem(1);
        gc.CollectItem(4);
        gc.CollectItem(9);
        gc.SelectItem(1);
        bully.waitTime = LongWait;
        bully.active = true;
        bully.Transform.Position = BullySpot + new Vector3(0f, BullyScript.StandHeight, 0f);
        gc.playerTransform.Position = PlayerSpot;
    }
}
