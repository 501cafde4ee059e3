using System.Collections;
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Boss;

/// <summary>
/// The boss's brain: idle until the fighter comes within its look radius, then after it on the navigation
/// mesh, and close by a punch, a swipe and a combo in turn, one each frame. The fighter's arm costs it 5 health
/// a touch; the third touch of its right hand, right leg or head stuns it and costs 20 more. At no health it
/// falls, and the credits follow 5 seconds later.
/// </summary>
public sealed class BossController : Component
{
    /// <summary>Seconds from the boss's fall to the credits.</summary>
    public const float CreditsDelay = 5f;

    /// <summary>Touches of one kind that stun.</summary>
    public const int StunTouches = 3;

    /// <summary>Health a stun costs.</summary>
    public const int StunCost = 20;

    /// <summary>Health an arm's touch costs.</summary>
    public const int ArmCost = 5;

    public float LookRadius = 10f;
    private int RHcounter;
    private int RLcounter;
    private int HeadCounter;
    private bool Stunned;
    private bool isDead;
    private int attackCounter = 1;
    public Transform? target;
    private NavAgent? agent;
    private int health;
    private int damage;
    private float startTime;
    public Slider? HealthBar;
    private readonly float movespeed = 5f;
    private readonly int remainingHealth = 0;
    public SceneObject? playerCube;
    private GameTimer? gameTimer;
    private ArenaShared? _shared;
    private readonly WaitSeconds _wait = new(CreditsDelay);
    private bool _creditsComing;

    public int Health => health;

    public int Damage => damage;

    public bool IsDead => isDead;

    public bool IsStunned => Stunned;

    public int AttackCounter => attackCounter;

    public float StartTime => startTime;

    public float MoveSpeed => movespeed;

    public int RemainingHealth => remainingHealth;

    public GameTimer? Timer => gameTimer;

    /// <summary>The boss's animator, shared by the whole program; every write of the boss goes through it.</summary>
    public Animator? BossAnimator
    {
        get => Shared.BossAnimator;
        set => Shared.BossAnimator = value;
    }

    private ArenaShared Shared => _shared ??= Runtime.Shared<ArenaShared>();

    protected override void Start()
    {
        gameTimer = new GameTimer(0.5f);
        gameTimer.SetOnOffTimer(true);
        agent = GetComponent<NavAgent>();
        BossAnimator = GetComponent<Animator>();
        health = Shared.GameConfig.bossHealth;
        damage = Shared.GameConfig.bossDamage;
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        float d = Vector3.Distance(Transform.Position, target.Position);
        Set("isIdle", true);
        Set("isWalking", false);
        Set("isHit", false);
        if (d <= LookRadius)
        {
            Set("isIdle", false);
            Set("isWalking", true);
            Set("Punch", false);
            Set("Swipe", false);
            Set("isHit", false);
            agent?.SetDestination(target.Position);
        }
        float reach = (agent?.StoppingDistance ?? 0f) + 2f;
        if (d <= reach)
        {
            startTime = Time.Elapsed;
            switch (attackCounter)
            {
                case 1:
                    Attack1();
                    break;
                case 2:
                    Attack2();
                    break;
                case 3:
                    Attack3();
                    break;
            }
        }
        if (health <= 0)
        {
            isDead = true;
            Set("isIdle", false);
            Set("isWalking", false);
            Set("Punch", false);
            Set("Swipe", false);
            Set("Combo", false);
            Set("isHit", false);
            Set("isDead", true);
            if (agent is not null)
            {
                agent.IsStopped = true;
            }
        }
        // One countdown from the frame of the fall: the credits come 5 s after it, as they would if every dead
        // frame started its own and the first to end won.
        if (isDead && !_creditsComing)
        {
            _creditsComing = true;
            StartCoroutine(Example());
        }
    }

    public void Attack1()
    {
        Set("isIdle", false);
        Set("isWalking", false);
        Set("Punch", true);
        Set("Swipe", false);
        Set("Combo", false);
        Set("isHit", false);
        attackCounter += 1;
    }

    public void Attack2()
    {
        Set("isIdle", false);
        Set("isWalking", false);
        Set("Punch", false);
        Set("Swipe", true);
        Set("Combo", false);
        Set("isHit", false);
        attackCounter += 1;
    }

    public void Attack3()
    {
        Set("isIdle", false);
        Set("isWalking", false);
        Set("Punch", false);
        Set("Swipe", false);
        Set("isHit", false);
        Set("Combo", true);
        attackCounter = 1;
    }

    public void FaceTarget()
    {
        if (target is null)
        {
            return;
        }
        var v = EngineMath.Normalized(target.Position - Transform.Position);
        var flat = new Vector3(v.X, 0f, v.Z);
        Transform.Rotation = ArenaMotion.TurnTowards(Transform.Rotation, flat, Time.DeltaTime * 5f);
    }

    public IEnumerator Example()
    {
        yield return _wait;
        Scenes.Load(SceneNames.Credits);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.Owner.Tag;
        if (tag == Tags.DravikArm)
        {
            health -= ArmCost;
        }
        else
        {
            Set("isHit", false);
        }
        if (tag == Tags.RightHand)
        {
            RHcounter += 1;
            Count(RHcounter);
        }
        if (tag == Tags.RightLeg)
        {
            RLcounter += 1;
            Count(RLcounter);
        }
        if (tag == Tags.Head)
        {
            HeadCounter += 1;
            Count(HeadCounter);
        }
    }

    private void Count(int count)
    {
        Log.Debug(NumberText.Of(count));
        if (count == StunTouches)
        {
            Stun();
        }
    }

    private void Stun()
    {
        Set("isIdle", false);
        Set("isWalking", false);
        Set("Punch", false);
        Set("Swipe", false);
        Set("Combo", false);
        Set("Agony", true);
        Stunned = true;
        health -= StunCost;
        Log.Debug(NumberText.Of(health));
    }

    private void Set(string name, bool value) => BossAnimator?.SetBool(name, value);
}
