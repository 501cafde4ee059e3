using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena;

/// <summary>
/// How the arena's walkers carry out a move. A walker with a moving rigid body is given the velocity that covers
/// the move in this frame's time, so the physics step sweeps it and it slides along walls and pillars instead of
/// passing through them; one without a body is simply translated.
/// </summary>
public static class ArenaMotion
{
    /// <summary>Moves by <paramref name="worldDelta"/> over <paramref name="dt"/> seconds.</summary>
    public static void Move(Transform transform, Rigidbody? body, Vector3 worldDelta, float dt)
    {
        if (body is not null && !body.IsKinematic && body.IsActiveAndEnabled)
        {
            body.Velocity = dt > 0f ? worldDelta / dt : Vector3.Zero;
            return;
        }
        transform.Position += worldDelta;
    }

    /// <summary>Stands still: a moving body stops.</summary>
    public static void Stop(Rigidbody? body)
    {
        if (body is not null && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>The rotation eased by <paramref name="t"/> from <paramref name="current"/> towards looking along <paramref name="flatOffset"/>; unchanged for no offset.</summary>
    public static Quaternion TurnTowards(Quaternion current, Vector3 flatOffset, float t) =>
        flatOffset == Vector3.Zero ? current : EngineMath.Slerp(current, EngineMath.LookRotation(flatOffset), t);
}
