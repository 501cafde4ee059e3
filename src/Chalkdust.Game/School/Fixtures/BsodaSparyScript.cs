using Chalkdust.Engine;

namespace Chalkdust.Game.School.Fixtures;

/// <summary>
/// The cloud of soda the player sprays: it flies straight on the way it was facing at a steady speed,
/// through anything, and fizzles out after half a minute. Characters it passes are carried along.
/// </summary>
public sealed class BsodaSparyScript : Component
{
    /// <summary>Seconds a spray lasts.</summary>
    public const float LifeSeconds = 30f;

    public float speed;
    private float lifeSpan;
    private Rigidbody? rb;

    /// <summary>Seconds the spray has left.</summary>
    public float LifeSpan => lifeSpan;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.Velocity = Transform.Forward * speed;
        }
        lifeSpan = LifeSeconds;
    }

    protected override void Update()
    {
        if (rb is not null)
        {
            rb.Velocity = Transform.Forward * speed;
        }
        lifeSpan -= Time.DeltaTime;
        if (lifeSpan < 0f)
        {
            Destroy(Owner);
        }
    }
}
