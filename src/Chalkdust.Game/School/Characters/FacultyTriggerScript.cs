using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Characters;

/// <summary>The staff room: a player standing in it is breaking the "faculty" rule, unless a worse rule already counts.</summary>
public sealed class FacultyTriggerScript : Component
{
    /// <summary>How guilty standing in the staff room makes the player.</summary>
    public const float Guilt = 1f;

    public PlayerScript? ps;

    // The room's trigger volume, taken at start; the room needs nothing more of it.
    private BoxCollider? hitBox;

    protected override void Start() => hitBox = GetComponent<BoxCollider>();

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.Tag == Tags.Player)
        {
            ps?.ResetGuilt(GuiltTypes.Faculty, Guilt);
        }
    }
}
