using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// Lets a walking character be carried off: by a soda cloud at the cloud's speed, or by the sweeper at the
/// sweeper's velocity plus a little of the character's own stride. The push lasts as long as the contact, and
/// ends on its own a second after the last contact report, since a cloud that fizzles out inside a character
/// never says it has left.
/// </summary>
public sealed class BsodaEffectScript : Component
{
    /// <summary>How long a push outlasts its last contact report.</summary>
    public const float FailSafe = 1f;

    /// <summary>The share of its own speed a character keeps walking in its own facing while swept.</summary>
    public const float OwnStride = 0.1f;

    private NavAgent? agent;
    private Vector3 otherVelocity;
    private bool inBsoda;
    private float failSave;

    /// <summary>Whether the character is being pushed.</summary>
    public bool InBsoda => inBsoda;

    /// <summary>The velocity the push imposes.</summary>
    public Vector3 OtherVelocity => otherVelocity;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
    }

    protected override void Update()
    {
        if (inBsoda && agent is not null)
        {
            agent.Velocity = otherVelocity;
        }
        if (failSave <= 0f)
        {
            inBsoda = false;
        }
        else
        {
            failSave -= Time.DeltaTime;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var pusher = other.Owner;
        if (pusher.Tag == Tags.Bsoda)
        {
            otherVelocity = other.AttachedBody?.Velocity ?? Vector3.Zero;
        }
        else if (pusher.Name == ObjectNames.GottaSweep)
        {
            float ownSpeed = agent?.Speed ?? 0f;
            var sweeper = pusher.GetComponent<NavAgent>();
            otherVelocity = Transform.Forward * (ownSpeed * OwnStride) + (sweeper?.Velocity ?? Vector3.Zero);
        }
        else
        {
            return;
        }
        inBsoda = true;
        failSave = FailSafe;
    }

    protected override void OnTriggerExit(Collider other)
    {
        inBsoda = false;
    }
}
