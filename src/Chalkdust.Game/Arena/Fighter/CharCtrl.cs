using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Fighter;

/// <summary>
/// The fighter's movement, its punch and kick animations and its rage: the joystick walks it in its own frame
/// (running doubles the pace), punches and kicks start at most once per 0.8 s, and a full rage bar unleashes
/// five seconds of double damage with the aura burning.
/// </summary>
public sealed class CharCtrl : Component
{
    /// <summary>Seconds between the starts of two punch or kick animations.</summary>
    public const float AttackGate = 0.8f;

    [SceneField] internal Animator? animator;
    [SceneField] internal ParticleEmitter? rage;
    public bool rageActivated;
    public ImageWidget? RageBar;
    public float speed = 5f;
    private readonly int attackRepeatTime = 1;
    private float attackTime;
    private float startTime;
    private readonly float waitInSeconds = 5f;
    private float start1;
    public Joystick? joystick;
    private bool isInRun;
    private Rigidbody? _body;

    /// <summary>Whether the fighter runs.</summary>
    public bool IsInRun => isInRun;

    /// <summary>Seconds rage lasts.</summary>
    public float RageSeconds => waitInSeconds;

    /// <summary>How often a blow may repeat; kept with the fighter's other timings.</summary>
    public int AttackRepeatTime => attackRepeatTime;

    /// <summary>When the fighter started.</summary>
    public float AttackTime => attackTime;

    protected override void Start()
    {
        animator = GetComponent<Animator>() ?? animator;
        attackTime = Time.Elapsed;
        _body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        float x = joystick?.Horizontal ?? 0f;
        float y = joystick?.Vertical ?? 0f;
        float dt = Time.DeltaTime;
        float pace;
        if (!isInRun)
        {
            animator?.SetFloat("movementSpeed", 0f);
            pace = speed * 0.5f;
        }
        else
        {
            animator?.SetFloat("movementSpeed", 1f);
            pace = speed;
        }
        var local = new Vector3(x, 0f, y) * pace * dt;
        ArenaMotion.Move(Transform, _body, Transform.TransformDirection(local), dt);
        animator?.SetBool("isMoving", y != 0f);

        if (rageActivated)
        {
            rage?.Emit(1);
            if (Time.Elapsed > startTime + waitInSeconds)
            {
                rageActivated = false;
            }
        }
    }

    public void Rage()
    {
        if (RageBar is null || RageBar.FillAmount != 1f)
        {
            return;
        }
        rageActivated = true;
        RageBar.FillAmount = 0f;
        startTime = Time.Elapsed;
    }

    public void Run(bool value) => isInRun = value;

    public void Jump() => animator?.SetTrigger("isJumping");

    public void Kick() => StartAttack("isAttacking2", "isAttacking");

    public void Punch() => StartAttack("isAttacking", "isAttacking2");

    private void StartAttack(string trigger, string other)
    {
        if (animator is not null && (animator.GetBool("isJumping") || animator.GetBool(other)))
        {
            return;
        }
        float now = Time.Elapsed;
        if (!(now > start1))
        {
            return;
        }
        animator?.SetTrigger(trigger);
        start1 = now + AttackGate;
    }
}
