using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// Lets the hugging robot carry a body along: while the robot touches it, the body moves a little faster than
/// the robot, so it stays pressed against its front.
/// </summary>
public sealed class HuggingScript : Component
{
    /// <summary>How long a carry outlasts the robot's last touch.</summary>
    public const float FailSafe = 1f;

    /// <summary>How much of its own velocity a carried body keeps each physics step.</summary>
    public const float OwnShare = 0.1f;

    private Rigidbody? rb;
    private Vector3 otherVelocity;
    public bool inBsoda;
    private float failSave;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (inBsoda && rb is not null)
        {
            rb.Velocity = otherVelocity;
        }
    }

    protected override void Update()
    {
        if (failSave > 0f)
        {
            failSave -= Time.DeltaTime;
        }
        else
        {
            inBsoda = false;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.Name != ObjectNames.FirstPrize)
        {
            return;
        }
        var robot = other.Owner.GetComponent<NavAgent>();
        inBsoda = true;
        otherVelocity = (rb?.Velocity ?? Vector3.Zero) * OwnShare + (robot?.Velocity ?? Vector3.Zero);
        failSave = FailSafe;
    }

    protected override void OnTriggerExit(Collider other) => inBsoda = false;
}
