using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// The hugging robot. It drives the hallways, and only ever straight at its next corner: when the corner is off
/// to one side it stops and turns on the spot first. Once it sees the player it chases faster and keeps going to
/// where it last saw them for a moment; running into the player it pushes on through instead of braking, which
/// is what lets it carry the player off. Cut with scissors, it spins in place for a while.
/// </summary>
public sealed class FirstPrizeScript : Component
{
    /// <summary>How far off its heading, in degrees, the next corner may be for the robot to drive.</summary>
    public const float DriveCone = 5f;

    /// <summary>How long a cut robot spins.</summary>
    public const float CrazyTime = 15f;

    /// <summary>How fast a cut robot spins, degrees per second.</summary>
    public const float CrazySpin = 180f;

    /// <summary>How long the robot keeps driving to the player's last seen place once it loses sight.</summary>
    public const float SearchTime = 0.5f;

    /// <summary>Close enough to a wander target, and slow enough, to pick the next one.</summary>
    public const float ArriveDistance = 5f;

    public float turnSpeed;
    public float angleDiff;
    public float normSpeed;
    public float runSpeed;
    public float currentSpeed;
    public float autoBrakeCool;
    public float crazyTime;
    public float coolDown;
    public bool playerSeen;
    public bool hugAnnounced;
    public AILocationSelectorScript? wanderer;
    public Transform? player;
    public Transform? wanderTarget;
    public List<AudioClip?> aud_Found = new(new AudioClip?[2]);
    public List<AudioClip?> aud_Lost = new(new AudioClip?[2]);
    public List<AudioClip?> aud_Hug = new(new AudioClip?[2]);
    public List<AudioClip?> aud_Random = new(new AudioClip?[2]);
    public AudioSource? audioDevice;
    public AudioSource? motorAudio;
    private NavAgent? agent;
    private bool touchingPlayer;

    /// <summary>Sets the robot spinning on the spot.</summary>
    public void GoCrazy() => crazyTime = CrazyTime;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        coolDown = 1f;
        Wander();
    }

    protected override void FixedUpdate()
    {
        if (SeesPlayer())
        {
            if (!playerSeen && !VoiceBusy())
            {
                Say(aud_Found);
            }
            playerSeen = true;
            TargetPlayer();
            currentSpeed = runSpeed;
            return;
        }

        currentSpeed = normSpeed;
        if (playerSeen && coolDown <= 0f)
        {
            if (!VoiceBusy())
            {
                Say(aud_Lost);
            }
            playerSeen = false;
            Wander();
        }
        else if (agent is not null
            && agent.Velocity.Length() <= 1f
            && coolDown <= 0f
            && Vector3.Distance(Transform.Position, agent.Destination) < ArriveDistance)
        {
            Wander();
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (coolDown > 0f)
        {
            coolDown -= dt;
        }
        if (autoBrakeCool > 0f)
        {
            autoBrakeCool -= dt;
        }
        else if (agent is not null && !touchingPlayer)
        {
            agent.AutoBraking = true;
        }
        if (agent is null)
        {
            return;
        }

        var position = Transform.Position;
        var corner = agent.SteeringTarget;
        angleDiff = EngineMath.DeltaAngle(Transform.EulerAngles.Y, EngineMath.Bearing(position, corner));
        if (crazyTime <= 0f)
        {
            if (MathF.Abs(angleDiff) < DriveCone)
            {
                var level = new Vector3(corner.X, position.Y, corner.Z);
                if (!EngineMath.Approx(level, position))
                {
                    Transform.LookAt(level);
                }
                agent.Speed = currentSpeed;
            }
            else
            {
                // Never past the corner: a long frame's whole turn could carry the heading across the drive
                // window and back again each frame, and the robot would never set off.
                float turn = MathF.Min(turnSpeed * dt, MathF.Abs(angleDiff));
                Transform.Rotate(0f, turn * EngineMath.Sign(angleDiff), 0f);
                agent.Speed = 0f;
            }
        }
        else
        {
            agent.Speed = 0f;
            Transform.Rotate(0f, CrazySpin * dt, 0f);
            crazyTime -= dt;
        }

        if (motorAudio is not null)
        {
            motorAudio.Pitch = (agent.Velocity.Length() + 1f) * Time.TimeScale;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != Tags.Player)
        {
            return;
        }
        touchingPlayer = true;
        if (!VoiceBusy() && !hugAnnounced)
        {
            Say(aud_Hug);
            hugAnnounced = true;
        }
        if (agent is not null)
        {
            // Braking at the player's position would stop it short of carrying them, so it stays off for as
            // long as they touch and a second after.
            agent.AutoBraking = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag == Tags.Player)
        {
            touchingPlayer = false;
            autoBrakeCool = 1f;
        }
    }

    private bool SeesPlayer()
    {
        if (player is null)
        {
            return false;
        }
        var physics = Runtime.GetSystem<PhysicsWorld>();
        var position = Transform.Position;
        return physics is not null
            && physics.Raycast(position, player.Position - position, out var hit, float.PositiveInfinity, Layers.LowestTwo, TriggerQuery.Ignore)
            && hit.ColliderObject.Tag == Tags.Player;
    }

    private void Wander()
    {
        wanderer?.GetNewTargetHallway();
        if (wanderTarget is not null)
        {
            agent?.SetDestination(wanderTarget.Position);
        }
        hugAnnounced = false;
        // About one wander in eighteen: only a draw that rounds to 0 chatters.
        if (EngineMath.RoundToInt(Random.Range(0f, 9f)) == 0 && !VoiceBusy() && coolDown <= 0f)
        {
            Say(aud_Random);
        }
        coolDown = 1f;
    }

    private void TargetPlayer()
    {
        if (player is not null)
        {
            agent?.SetDestination(player.Position);
        }
        coolDown = SearchTime;
    }

    private bool VoiceBusy() => audioDevice is not null && audioDevice.IsPlaying;

    private void Say(List<AudioClip?> lines) => audioDevice?.PlayOneShot(lines[EngineMath.RoundToInt(Random.Range(0f, 1f))]);
}
