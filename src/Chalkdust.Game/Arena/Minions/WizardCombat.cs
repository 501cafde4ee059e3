using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A wizard's shot: when the fighter is the first thing straight ahead within 7, a spell flies at it, at most
/// once every 3.5 seconds.
/// </summary>
public sealed class WizardCombat : Component
{
    /// <summary>How far the wizard aims.</summary>
    public const float Range = 7f;

    /// <summary>Seconds between two shots.</summary>
    public const float Pause = 3.5f;

    /// <summary>The push given to a spell, as a force.</summary>
    public const float Push = 1000f;

    private int damage = 10;
    private float distance;
    private Animator? animator;
    public SceneObject? projectile;
    private float startTime;

    /// <summary>Where the spells are kept between shots; without one each shot is a fresh copy.</summary>
    public ProjectilePool? pool;

    /// <summary>The damage of the wizard's kind, which its builder takes from the minion table; its spells deal their own.</summary>
    public int kindDamage = GameConfig.kightDamage;

    /// <summary>The game time of the last shot (the start, before the first).</summary>
    public float LastShot => startTime;

    protected override void Start()
    {
        damage = kindDamage;
        animator = GetComponent<Animator>();
        startTime = Time.Elapsed;
    }

    protected override void Update()
    {
        var physics = Runtime.GetSystem<PhysicsWorld>();
        if (physics is null || !physics.Raycast(Transform.Position, Transform.Forward, out var hit))
        {
            return;
        }
        distance = hit.Distance;
        float now = Time.Elapsed;
        if (distance <= Range && hit.BodyObject.Tag == Tags.Player && now > startTime + Pause && projectile is not null)
        {
            var spell = ProjectilePool.Take(pool, this, projectile, Transform.Position, Transform.Rotation);
            spell.GetComponent<Rigidbody>()?.AddForce(Transform.Forward * Push);
            startTime = now;
        }
    }
}
