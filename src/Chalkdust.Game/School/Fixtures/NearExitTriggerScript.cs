using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Game.School.Fixtures;

/// <summary>
/// The floor just inside an entrance. In the finale the first three entrances the player walks up to
/// count as exits and slam shut in the player's face; the fourth stays open.
/// </summary>
public sealed class NearExitTriggerScript : Component
{
    /// <summary>Exits that close before the last one stays open.</summary>
    public const int CountedExits = 3;

    /// <summary>How loud a slammed exit is to the teacher.</summary>
    public const float NoisePriority = 5f;

    public GameControllerScript? gc;
    public EntranceScript? es;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gc is null || gc.exitsReached > CountedExits - 1 || !gc.finaleMode || other.Owner.Tag != Tags.Player)
        {
            return;
        }
        gc.ExitReached();
        es?.Lower();
        gc.ulvexScrpt?.Hear(Transform.Position, NoisePriority);
    }
}
