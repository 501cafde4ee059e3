using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Fighter;

/// <summary>
/// The fighter's blows: a ray straight ahead from the fighter; whatever it meets first within reach takes the
/// punch's or the kick's damage, doubled in rage. Every press lands, whether or not its animation starts.
/// </summary>
public sealed class Combat : Component
{
    /// <summary>How far a blow reaches.</summary>
    public const float Reach = 2.0f;

    public CharCtrl? CharCtrl;
    public int damage1 = 10;
    public int damage2 = 30;
    private float distance;

    /// <summary>The distance of the last thing a blow's ray met.</summary>
    public float LastDistance => distance;

    public void Punch() => Blow(damage1);

    public void Kick() => Blow(damage2);

    private void Blow(int damage)
    {
        var physics = Runtime.GetSystem<PhysicsWorld>();
        if (physics is null || !physics.Raycast(Transform.Position, Transform.Forward, out var hit))
        {
            return;
        }
        distance = hit.Distance;
        if (distance <= Reach)
        {
            int dealt = CharCtrl is not null && CharCtrl.rageActivated ? damage * 2 : damage;
            hit.BodyObject.SendMessage(ArenaMessages.ApplyDamage, dealt);
        }
    }
}
