using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// The bully: he never walks. A while after the chase begins he turns up at a hallway point away from the
/// player and stands there. Walking into him costs the player one random item and sends him away; with empty
/// pockets he only refuses. Seeing the player he taunts once and misbehaves for a while, and the principal
/// catching him then sends him away too, as does standing long with the player far off. Each time he goes he
/// waits a minute or two below the floor, then turns up elsewhere.
/// </summary>
public sealed class BullyScript : Component
{
    /// <summary>Shortest and longest wait before turning up.</summary>
    public const float MinWait = 60f;

    public const float MaxWait = 120f;

    /// <summary>He never turns up closer than this to the player.</summary>
    public const float MinShowUpDistance = 20f;

    /// <summary>He stands this far above the chosen hallway point.</summary>
    public const float StandHeight = 5f;

    /// <summary>Standing this long with the player at least <see cref="LeaveDistance"/> away sends him off.</summary>
    public const float LeaveTime = 180f;

    public const float LeaveDistance = 120f;

    /// <summary>He sees the player no further than this.</summary>
    public const float SightDistance = 30f;

    /// <summary>The sight ray starts this far above where he stands.</summary>
    public const float EyeRise = 4f;

    /// <summary>How long he counts as misbehaving after he last saw the player.</summary>
    public const float GuiltTime = 10f;

    /// <summary>How far below the floor he waits.</summary>
    public const float HideDepth = 20f;

    public Transform? player;
    public GameControllerScript? gc;
    public Renderer? bullyRenderer;
    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public float waitTime;
    public float activeTime;
    public float guilt;
    public bool active;
    public bool spoken;
    private AudioSource? audioDevice;
    public List<AudioClip?> aud_Taunts = new(new AudioClip?[2]);
    public List<AudioClip?> aud_Thanks = new(new AudioClip?[2]);
    public AudioClip? aud_Denied;

    /// <summary>
    /// Hallway points he draws at most in one frame when turning up. When every one drawn lies near the player
    /// he gives up the turn: he stays below the floor and starts a new wait.
    /// </summary>
    public int showUpTries = 32;


    protected override void Start()
    {
        audioDevice = GetComponent<AudioSource>();
        waitTime = Random.Range(MinWait, MaxWait);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (waitTime > 0f)
        {
            waitTime -= dt;
        }
        else if (!active)
        {
            ShowUp();
        }
        if (active)
        {
            activeTime += dt;
            if (activeTime >= LeaveTime && DistanceToPlayer() >= LeaveDistance)
            {
                Reset();
            }
        }
        if (guilt > 0f)
        {
            guilt -= dt;
        }
    }

    protected override void FixedUpdate()
    {
        if (!active || player is null || bullyRenderer is not { IsVisible: true } || DistanceToPlayer() > SightDistance)
        {
            return;
        }
        var physics = Runtime.GetSystem<PhysicsWorld>();
        var position = Transform.Position;
        if (physics is null
            || !physics.Raycast(position + new Vector3(0f, EyeRise, 0f), player.Position - position, out var hit,
                float.PositiveInfinity, Layers.LowestTwo, TriggerQuery.Ignore)
            || hit.ColliderObject.Tag != Tags.Player)
        {
            return;
        }
        if (!spoken)
        {
            PlayOneShot(aud_Taunts[EngineMath.RoundToInt(Random.Range(0f, 1f))]);
            spoken = true;
        }
        guilt = GuiltTime;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == Tags.Player && gc is not null)
        {
            var item = gc.item;
            if (item[0] != 0 || item[1] != 0 || item[2] != 0)
            {
                int slot;
                do
                {
                    slot = EngineMath.RoundToInt(Random.Range(0f, 2f));
                }
                while (item[slot] == 0);
                gc.LoseItem(slot);
                PlayOneShot(aud_Thanks[EngineMath.RoundToInt(Random.Range(0f, 1f))]);
                Reset();
            }
            else
            {
                PlayOneShot(aud_Denied);
            }
        }
        if (other.Owner.Name == ObjectNames.Principal && guilt > 0f)
        {
            Reset();
        }
    }

    private void ShowUp()
    {
        if (wanderer is null || wanderTarget is null)
        {
            return;
        }
        var waitingAt = Transform.Position;
        for (int i = 0; i < showUpTries; i++)
        {
            wanderer.GetNewTargetHallway();
            Transform.Position = wanderTarget.Position + new Vector3(0f, StandHeight, 0f);
            if (DistanceToPlayer() >= MinShowUpDistance)
            {
                active = true;
                return;
            }
        }
        Transform.Position = waitingAt;
        waitTime = Random.Range(MinWait, MaxWait);
    }

    private void Reset()
    {
        Transform.Position -= new Vector3(0f, HideDepth, 0f);
        waitTime = Random.Range(MinWait, MaxWait);
        activeTime = 0f;
        active = false;
        spoken = false;
    }

    private float DistanceToPlayer() =>
        player is null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, player.Position);

    private void PlayOneShot(AudioClip? clip)
    {
        if (audioDevice is not null && clip is not null)
        {
            audioDevice.PlayOneShot(clip);
        }
    }
}
