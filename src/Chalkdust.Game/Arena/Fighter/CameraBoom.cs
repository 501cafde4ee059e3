using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Fighter;

/// <summary>
/// Keeps the third-person camera inside the arena: when a wall or a pillar stands between the pivot and the
/// camera's place, the camera comes in to just short of it, and goes back out when the way is clear.
/// </summary>
public sealed class CameraBoom : Component
{
    /// <summary>How far short of a wall the camera stops.</summary>
    public const float Margin = 0.35f;

    public Transform? pivot;

    /// <summary>The camera's distance behind the pivot when nothing is in the way.</summary>
    public float distance = 6f;

    // Minions and the fighter's own parts do not push the camera in.
    private const int Mask = Layers.DefaultRaycastMask & ~(1 << ArenaLayers.Minions);

    protected override void LateUpdate()
    {
        if (pivot is null)
        {
            return;
        }
        var back = -pivot.Forward;
        float reach = distance;
        var physics = Runtime.GetSystem<PhysicsWorld>();
        if (physics is not null && physics.Raycast(pivot.Position, back, out var hit, distance + Margin, Mask, TriggerQuery.Ignore))
        {
            reach = MathF.Max(0.5f, hit.Distance - Margin);
        }
        Transform.LocalPosition = new Vector3(0f, 0f, -reach);
    }
}
