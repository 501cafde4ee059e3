using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

// The turret keeps the one-letter name the level data and the sound table know it by.
#pragma warning disable CS8981
/// <summary>A turret: a projectile every second, pushed hard along the turret's facing.</summary>
public sealed class e : Component
{
    /// <summary>The push given to each projectile.</summary>
    public const float Push = 5000f;

    public SceneObject? projectile;
    private float start;

    /// <summary>Where the projectiles are kept between shots; without one each shot is a fresh copy.</summary>
    public ProjectilePool? pool;

    protected override void Start() => start = Time.Elapsed;

    protected override void Update()
    {
        float now = Time.Elapsed;
        if (!(now > start + 1f) || projectile is null)
        {
            return;
        }
        var shot = ProjectilePool.Take(pool, this, projectile, Transform.Position, Transform.Rotation);
        var body = shot.GetComponent<Rigidbody>();
        // The force is read in the shot's own frame, which the shot takes from the turret.
        body?.AddRelativeForce(Transform.Forward * Push);
        start = now;
    }
}
#pragma warning restore CS8981
