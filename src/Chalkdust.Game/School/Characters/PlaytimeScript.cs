using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// The jump-rope girl. She skips between the hallway points, runs at the player she sees within sight and
/// holds them in a game of jump rope when she touches them. After every game she leaves the player alone for
/// a while, and a cut rope leaves her sulking until then.
/// </summary>
public sealed class PlaytimeScript : Component
{
    /// <summary>How far she sees the player.</summary>
    public const float SightDistance = 80f;

    public const float RoamSpeed = 15f;
    public const float ChaseSpeed = 20f;

    /// <summary>How far she steps back to swing the rope.</summary>
    public const float StepBack = 10f;

    /// <summary>How long she leaves the player alone after a game, counted from its end.</summary>
    public const float PlayRest = 15f;

    /// <summary>The animator bool of her sulking look.</summary>
    public const string Disappointed = "disappointed";

    public bool db;
    public bool playerSeen;
    public bool disappointed;
    public int audVal;
    public Animator? animator;
    public Transform? player;
    public PlayerScript? ps;
    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public float coolDown;
    public float playCool;
    public bool playerSpotted;
    public bool jumpRopeStarted;
    private NavAgent? agent;
    public List<AudioClip?> aud_Numbers = new(new AudioClip?[10]);
    public List<AudioClip?> aud_Random = new(new AudioClip?[2]);
    public AudioClip? aud_Instrcutions;
    public AudioClip? aud_Oops;
    public AudioClip? aud_LetsPlay;
    public AudioClip? aud_Congrats;
    public AudioClip? aud_ReadyGo;
    public AudioClip? aud_Sad;
    public AudioSource? audioDevice;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        audioDevice = GetComponent<AudioSource>();
        Wander();
    }

    protected override void FixedUpdate()
    {
        if (ps is not null && ps.jumpRope)
        {
            if (!jumpRopeStarted)
            {
                agent?.Warp(Transform.Position - StepBack * Transform.Forward);
                FacePlayerToHer();
            }
            jumpRopeStarted = true;
            if (agent is not null)
            {
                agent.Speed = 0f;
            }
            playCool = PlayRest;
            return;
        }

        if (SeesPlayer())
        {
            playerSeen = true;
            TargetPlayer();
        }
        else if (playerSeen && coolDown <= 0f)
        {
            playerSeen = false;
            Wander();
        }
        else if (agent is not null && agent.Velocity.Length() <= 1f && coolDown <= 0f)
        {
            Wander();
        }
        jumpRopeStarted = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (coolDown > 0f)
        {
            coolDown -= dt;
        }
        if (playCool >= 0f)
        {
            playCool -= dt;
        }
        else if (animator is not null && animator.GetBool(Disappointed))
        {
            playCool = 0f;
            animator.SetBool(Disappointed, false);
        }
    }

    // The held player keeps their heading, and she usually catches them from behind or the side: turned to
    // face her, the player sees her swinging the rope. The line between them is the one she ran along, so
    // nothing stands in it.
    private void FacePlayerToHer()
    {
        if (ps is null)
        {
            return;
        }
        var toHer = Transform.Position - ps.Transform.Position;
        if (toHer.X == 0f && toHer.Z == 0f)
        {
            return;
        }
        float yaw = MathF.Atan2(toHer.X, toHer.Z) * EngineMath.Rad2Deg;
        float heading = EngineMath.ToEuler(ps.PlayerRotation).Y;
        ps.MobileLook(new Vector2(EngineMath.DeltaAngle(heading, yaw), 0f));
    }

    /// <summary>The rope was cut: she sulks and says so.</summary>
    public void Disappoint()
    {
        animator?.SetBool(Disappointed, true);
        if (audioDevice is not null)
        {
            audioDevice.Stop();
            audioDevice.PlayOneShot(aud_Sad);
        }
    }

    private bool SeesPlayer()
    {
        if (player is null || playCool > 0f)
        {
            return false;
        }
        var physics = Runtime.GetSystem<PhysicsWorld>();
        var position = Transform.Position;
        var target = player.Position;
        return physics is not null
            && physics.Raycast(position, target - position, out var hit, float.PositiveInfinity, Layers.LowestTwo, TriggerQuery.Ignore)
            && hit.ColliderObject.Tag == Tags.Player
            && Vector3.Distance(position, target) <= SightDistance;
    }

    private void TargetPlayer()
    {
        animator?.SetBool(Disappointed, false);
        if (player is not null)
        {
            agent?.SetDestination(player.Position);
        }
        if (agent is not null)
        {
            agent.Speed = ChaseSpeed;
        }
        coolDown = 0.2f;
        if (!playerSpotted)
        {
            playerSpotted = true;
            audioDevice?.PlayOneShot(aud_LetsPlay);
        }
    }

    private void Wander()
    {
        wanderer?.GetNewTargetHallway();
        if (wanderTarget is not null)
        {
            agent?.SetDestination(wanderTarget.Position);
        }
        if (agent is not null)
        {
            agent.Speed = RoamSpeed;
        }
        playerSpotted = false;
        audVal = EngineMath.RoundToInt(Random.Range(0f, 1f));
        if (audioDevice is not null && !audioDevice.IsPlaying)
        {
            audioDevice.PlayOneShot(aud_Random[audVal]);
        }
        coolDown = 1f;
    }
}
