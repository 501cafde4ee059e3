using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Fighter;

/// <summary>
/// Keeps the fighter's striking limbs out of the fight until they strike: the punching arm and its fist touch
/// only while a punch plays, the kicking leg only while a kick plays. A fighter leaning on the boss, knocked
/// about or falling touches it with nothing that counts; each blow touches it afresh.
/// </summary>
public sealed class StrikingLimbs : Component
{
    /// <summary>The fighter's animation states of the two blows.</summary>
    public const string PunchState = "Punch";
    public const string KickState = "Kick";

    public Animator? animator;
    public Collider[] punchLimbs = [];
    public Collider[] kickLimbs = [];

    private bool _punching;
    private bool _kicking;

    protected override void Start()
    {
        Switch(punchLimbs, false);
        Switch(kickLimbs, false);
    }

    // After the animators: the limbs follow the state the pose shows this frame, and the next physics steps
    // see them there.
    protected override void LateUpdate()
    {
        bool punching = Plays(PunchState);
        bool kicking = Plays(KickState);
        if (punching != _punching)
        {
            _punching = punching;
            Switch(punchLimbs, punching);
        }
        if (kicking != _kicking)
        {
            _kicking = kicking;
            Switch(kickLimbs, kicking);
        }
    }

    /// <summary>Whether a blow's state plays, blending in or out included.</summary>
    private bool Plays(string state) =>
        animator is not null && (animator.CurrentStateName == state || animator.NextStateName == state);

    private static void Switch(Collider[] limbs, bool on)
    {
        for (int i = 0; i < limbs.Length; i++)
        {
            limbs[i].Enabled = on;
        }
    }
}
