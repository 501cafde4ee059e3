using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// The principal keeps the school's rules. He walks between the wander points, and when he watches the player
/// break a rule for half a second without losing sight of them he names the rule, gives chase, and on contact
/// sends the player to detention: the player stands in his office, the office door stays locked for longer
/// each time, and the teacher is told where to come. He also sets off after the bully when he sees him
/// misbehave. In his office he notices nothing.
/// </summary>
public sealed class PrincipalScript : Component
{
    /// <summary>How long a rule break must be watched before he gives chase.</summary>
    public const float WatchTime = 0.5f;

    /// <summary>At or below this speed he counts as standing and may pick a new wander point.</summary>
    public const float StandingSpeed = 1f;

    /// <summary>How long a new destination is kept, and how long he rests after a detention.</summary>
    public const float ChoiceCoolDown = 1f;

    public const float DetentionCoolDown = 5f;

    /// <summary>How loud the detention is to the teacher: louder than any door.</summary>
    public const float DetentionNoise = 5f;

    /// <summary>Where a detention puts him, inside the office trigger, and where it puts the player.</summary>
    public static readonly Vector3 OfficeSpot = new(10f, 0f, 170f);

    public static readonly Vector3 DetentionSpot = new(10f, 4f, 160f);

    /// <summary>The detentions counted; from the fifth on every one is as long as the last entry.</summary>
    public const int MostDetentions = 4;

    public bool seesRuleBreak;
    public Transform? player;
    public Transform? bully;
    public bool bullySeen;
    public PlayerScript? playerScript;
    public BullyScript? bullyScript;
    public UlvexScript? ulvexScript;
    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public DoorScript? officeDoor;
    public float coolDown;
    public float timeSeenRuleBreak;
    public bool angry;
    public bool inOffice;
    private int detentions;
    private readonly int[] lockTime = [15, 30, 45, 60, 99];
    public List<AudioClip?> audTimes = new(new AudioClip?[5]);
    public List<AudioClip?> audScolds = new(new AudioClip?[3]);
    public AudioClip? audDetention;
    public AudioClip? audNoDrinking;
    public AudioClip? audNoBullying;
    public AudioClip? audNoFaculty;
    public AudioClip? audNoLockers;
    public AudioClip? audNoRunning;
    public AudioClip? audNoStabbing;
    public AudioClip? audNoEscaping;
    public AudioClip? aud_Whistle;
    public AudioClip? aud_Delay;
    private NavAgent? agent;
    private AudioQueueScript? audioQueue;
    private AudioSource? audioDevice;
    public AudioSource? quietAudioDevice;

    /// <summary>Detentions given so far, held at <see cref="MostDetentions"/>.</summary>
    public int Detentions => detentions;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        audioQueue = GetComponent<AudioQueueScript>();
        audioDevice = GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        if (angry)
        {
            TargetPlayer();
            return;
        }
        var physics = Runtime.GetSystem<PhysicsWorld>();
        var position = Transform.Position;
        if (player is not null && physics is not null && playerScript is not null
            && physics.Raycast(position, player.Position - position, out var seen, float.PositiveInfinity, Layers.LowestTwo, TriggerQuery.Ignore)
            && seen.ColliderObject.Tag == Tags.Player
            && playerScript.guilt > 0f
            && !inOffice)
        {
            seesRuleBreak = true;
        }
        else
        {
            seesRuleBreak = false;
            if ((agent?.Velocity.Length() ?? 0f) <= StandingSpeed && coolDown <= 0f)
            {
                Wander();
            }
        }

        if (bully is not null && physics is not null && bullyScript is not null
            && physics.Raycast(position, bully.Position - position, out var misbehaving, float.PositiveInfinity, Layers.LowestTwo)
            && misbehaving.ColliderObject.Name == ObjectNames.Bully
            && bullyScript.guilt > 0f
            && !angry && !inOffice)
        {
            TargetBully();
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (seesRuleBreak)
        {
            timeSeenRuleBreak += dt;
            if (timeSeenRuleBreak >= WatchTime && !angry)
            {
                seesRuleBreak = false;
                angry = true;
                timeSeenRuleBreak = 0f;
                TargetPlayer();
                CorrectPlayer();
            }
        }
        else
        {
            timeSeenRuleBreak = 0f;
        }
        if (coolDown > 0f)
        {
            coolDown -= dt;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var o = other.Owner;
        if (o.Name == ObjectNames.OfficeTrigger)
        {
            inOffice = true;
        }
        if (o.Tag == Tags.Player && angry && !inOffice)
        {
            GiveDetention();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        string name = other.Owner.Name;
        if (name == ObjectNames.OfficeTrigger)
        {
            inOffice = false;
        }
        if (name == ObjectNames.Bully)
        {
            bullySeen = false;
        }
    }

    private void GiveDetention()
    {
        inOffice = true;
        if (agent is not null)
        {
            agent.Warp(OfficeSpot);
            agent.IsStopped = true;
        }
        else
        {
            Transform.Position = OfficeSpot;
        }
        if (player is not null)
        {
            player.Position = DetentionSpot;
            var here = Transform.Position;
            player.LookAt(new Vector3(here.X, DetentionSpot.Y, here.Z));
        }
        if (audioQueue is not null)
        {
            audioQueue.QueueAudio(aud_Delay);
            audioQueue.QueueAudio(audTimes[detentions]);
            audioQueue.QueueAudio(audDetention);
            audioQueue.QueueAudio(audScolds[EngineMath.RoundToInt(Random.Range(0f, 2f))]);
        }
        officeDoor?.LockDoor(lockTime[detentions]);
        ulvexScript?.Hear(Transform.Position, DetentionNoise);
        angry = false;
        coolDown = DetentionCoolDown;
        detentions = Math.Min(detentions + 1, MostDetentions);
    }

    private void Wander()
    {
        wanderer?.GetNewTarget();
        if (agent is not null && wanderTarget is not null)
        {
            agent.SetDestination(wanderTarget.Position);
            if (agent.IsStopped)
            {
                agent.IsStopped = false;
            }
        }
        coolDown = ChoiceCoolDown;
        if (Random.Range(0f, 10f) <= 1f && quietAudioDevice is not null && aud_Whistle is not null)
        {
            quietAudioDevice.PlayOneShot(aud_Whistle);
        }
    }

    private void TargetPlayer()
    {
        if (agent is not null && player is not null)
        {
            agent.SetDestination(player.Position);
        }
        coolDown = ChoiceCoolDown;
    }

    private void TargetBully()
    {
        if (bullySeen)
        {
            return;
        }
        if (agent is not null && bully is not null)
        {
            agent.SetDestination(bully.Position);
        }
        audioQueue?.QueueAudio(audNoBullying);
        bullySeen = true;
    }

    private void CorrectPlayer()
    {
        if (audioQueue is null)
        {
            return;
        }
        audioQueue.ClearAudioQueue();
        switch (playerScript?.guiltType)
        {
            case GuiltTypes.Faculty: audioQueue.QueueAudio(audNoFaculty); break;
            case GuiltTypes.Running: audioQueue.QueueAudio(audNoRunning); break;
            case GuiltTypes.Drink: audioQueue.QueueAudio(audNoDrinking); break;
            case GuiltTypes.Escape: audioQueue.QueueAudio(audNoEscaping); break;
        }
    }
}
