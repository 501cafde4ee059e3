using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;

namespace Chalkdust.Diagnostics.Agents;

/// <summary>
/// A bare chaser on the same pieces as the teacher: it wanders the chooser's points and runs at the player
/// while it sees them. Handy for trying out a map's walkable area.
/// </summary>
public sealed class AgentTest : Component
{
    public bool db;
    public Transform? player;
    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public float coolDown;
    private NavAgent? agent;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        Wander();
    }

    protected override void Update()
    {
        if (coolDown > 0f)
        {
            coolDown -= Time.DeltaTime;
        }
    }

    protected override void FixedUpdate()
    {
        if (player is null || agent is null)
        {
            return;
        }
        var physics = Runtime.GetSystem<PhysicsWorld>();
        var position = Transform.Position;
        if (physics is not null
            && physics.Raycast(position, player.Position - position, out var hit, float.PositiveInfinity, Layers.LowestTwo, TriggerQuery.Ignore)
            && hit.ColliderObject.Tag == Tags.Player)
        {
            db = true;
            agent.SetDestination(player.Position);
            coolDown = 1f;
        }
        else
        {
            db = false;
            if (agent.Velocity.Length() <= 1f && coolDown <= 0f)
            {
                Wander();
            }
        }
    }

    private void Wander()
    {
        wanderer?.GetNewTarget();
        if (wanderTarget is not null)
        {
            agent?.SetDestination(wanderTarget.Position);
        }
        coolDown = 1f;
    }
}
