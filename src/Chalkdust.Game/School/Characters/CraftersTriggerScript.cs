using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// A place where the player lingers: walking in sends the crafters towards one spot, walking out sends them
/// off to another and lets the player glimpse them.
/// </summary>
public sealed class CraftersTriggerScript : Component
{
    public Transform? goTarget;
    public Transform? fleeTarget;
    public CraftersScript? crafters;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == Tags.Player && goTarget is not null)
        {
            crafters?.GiveLocation(goTarget.Position, false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag == Tags.Player && fleeTarget is not null)
        {
            crafters?.GiveLocation(fleeTarget.Position, true);
        }
    }
}
