using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// The sweeper. It sleeps in its closet for two to three minutes, then sweeps four hallway points one after the
/// other and goes home to sleep again. Whoever it runs into is carried along by their own push effect (or, for
/// the player, by the player's own movement); the sweeper only announces it.
/// </summary>
public sealed class SweepScript : Component
{
    /// <summary>The shortest and longest sleep between two sweeps, in seconds.</summary>
    public const float MinWait = 120f;

    public const float MaxWait = 180f;

    /// <summary>At or below this speed the sweeper counts as stopped and may head for a new point.</summary>
    public const float StoppedSpeed = 0.1f;

    /// <summary>How long a new point is kept before another may be chosen, so the agent can pick up speed first.</summary>
    public const float ChoiceCoolDown = 1f;

    /// <summary>The points a sweep reaches; the choice after the last is dropped for the way home.</summary>
    public const int PointsPerSweep = 4;

    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public float coolDown;
    public float waitTime;
    public int wanders;
    public bool active;
    private Vector3 origin;
    public AudioClip? aud_Sweep;
    public AudioClip? aud_Intro;
    private NavAgent? agent;
    private AudioSource? audioDevice;

    /// <summary>Where the sweeper goes back to after each sweep.</summary>
    public Vector3 Origin => origin;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        audioDevice = GetComponent<AudioSource>();
        origin = Transform.Position;
        waitTime = Random.Range(MinWait, MaxWait);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (coolDown > 0f)
        {
            coolDown -= dt;
        }
        if (waitTime <= 0f)
        {
            if (!active)
            {
                wanders = 0;
                active = true;
                Wander();
                audioDevice?.PlayOneShot(aud_Intro);
            }
        }
        else
        {
            waitTime -= dt;
        }
    }

    protected override void FixedUpdate()
    {
        float currentSpeed = agent?.Velocity.Length() ?? 0f;
        if (currentSpeed <= StoppedSpeed && coolDown <= 0f && wanders <= PointsPerSweep && active)
        {
            Wander();
        }
        else if (wanders > PointsPerSweep)
        {
            GoHome();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.Owner.Tag;
        if (tag == Tags.Npc || tag == Tags.Player)
        {
            audioDevice?.PlayOneShot(aud_Sweep);
        }
    }

    private void Wander()
    {
        wanderer?.GetNewTargetHallway();
        if (wanderTarget is not null)
        {
            agent?.SetDestination(wanderTarget.Position);
        }
        coolDown = ChoiceCoolDown;
        wanders++;
    }

    private void GoHome()
    {
        agent?.SetDestination(origin);
        waitTime = Random.Range(MinWait, MaxWait);
        wanders = 0;
        active = false;
    }
}
