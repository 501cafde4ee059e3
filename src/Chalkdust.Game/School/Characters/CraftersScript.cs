using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// The crafters: they glide to wherever the player's coming and going in their zones sends them and keep out
/// of sight, showing themselves only far from the player or for a moment after the player leaves a zone. Once
/// the player holds more than six notebooks, a second of looking at them makes them angry for good: they shriek,
/// change their look and rush at the player ever faster, and on reaching the player drop the player and the
/// teacher face to face at the far end of the school, then leave.
/// </summary>
public sealed class CraftersScript : Component
{
    /// <summary>How long the crafters stay in view after the player walks out of a zone.</summary>
    public const float FleeShowTime = 3f;

    /// <summary>Notebooks the player may hold before looking at the crafters starts to anger them.</summary>
    public const int CalmNotebooks = 6;

    /// <summary>Shown when they are this close to where they are heading, or closer...</summary>
    public const float NearDestination = 20f;

    /// <summary>...and the player is this far away, or further.</summary>
    public const float FarFromPlayer = 60f;

    /// <summary>How much faster the chase gets every second, without end.</summary>
    public const float SpeedGain = 60f;

    /// <summary>Seconds of looking that make them angry.</summary>
    public const float AngerAt = 1f;

    /// <summary>
    /// Looking times summed frame by frame drift a little below their true total; a second of looking is a
    /// second, so anger this close under <see cref="AngerAt"/> counts as reaching it. Far less than any frame.
    /// </summary>
    public const float AngerSlack = 1e-4f;

    /// <summary>The sight ray starts this far above their base.</summary>
    public const float EyeRise = 2f;

    public bool angry;
    public bool gettingAngry;
    public float anger;
    private float forceShowTime;
    public Transform? player;
    public Transform? ulvex;
    public NavAgent? ulvexAgent;
    public SceneObject? sprite;
    public GameControllerScript? gc;
    private NavAgent? agent;
    public Renderer? craftersRenderer;
    public SpriteRenderer? spriteImage;
    public string? angrySprite;
    private AudioSource? audioDevice;
    public AudioClip? aud_Intro;
    public AudioClip? aud_Loop;

    /// <summary>Where the player is dropped; only its x and z count.</summary>
    public Transform? playerSpot;

    /// <summary>Where the teacher is dropped, in sight of <see cref="playerSpot"/>; only its x and z count.</summary>
    public Transform? ulvexSpot;

    /// <summary>Seconds left during which they stay in view whatever the distances.</summary>
    public float ForceShowTime => forceShowTime;

    /// <summary>Sends the lurking crafters to <paramref name="location"/>; a flight keeps them in view a while.</summary>
    public void GiveLocation(Vector3 location, bool flee)
    {
        if (angry)
        {
            return;
        }
        agent?.SetDestination(location);
        if (flee)
        {
            forceShowTime = FleeShowTime;
        }
    }

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        audioDevice = GetComponent<AudioSource>();
        sprite?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (gc is null || gc.notebooks <= CalmNotebooks || player is null)
        {
            return;
        }
        var physics = Runtime.GetSystem<PhysicsWorld>();
        var position = Transform.Position;
        gettingAngry = physics is not null
            && physics.Raycast(position + new Vector3(0f, EyeRise, 0f), player.Position - position, out var hit,
                float.PositiveInfinity, Layers.LowestTwo, TriggerQuery.Ignore)
            && hit.ColliderObject.Tag == Tags.Player
            && craftersRenderer is { IsVisible: true }
            && sprite is { ActiveSelf: true };
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (forceShowTime > 0f)
        {
            forceShowTime -= dt;
        }
        if (gettingAngry)
        {
            anger += dt;
            if (anger >= AngerAt - AngerSlack && !angry)
            {
                angry = true;
                Play(aud_Intro);
                if (spriteImage is not null)
                {
                    spriteImage.Sprite = angrySprite;
                }
            }
        }
        else if (anger > 0f)
        {
            anger -= dt;
        }

        if (!angry)
        {
            sprite?.SetActive(ShouldShow());
            return;
        }
        if (agent is not null)
        {
            agent.Speed += SpeedGain * dt;
            if (player is not null)
            {
                agent.SetDestination(player.Position);
            }
        }
        if (audioDevice is { IsPlaying: false })
        {
            Play(aud_Loop);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!angry || other.Owner.Tag != Tags.Player || player is null)
        {
            return;
        }
        var drop = playerSpot?.Position ?? player.Position;
        player.Position = new Vector3(drop.X, player.Position.Y, drop.Z);
        if (ulvexAgent is not null)
        {
            var at = ulvexSpot?.Position ?? ulvexAgent.Transform.Position;
            ulvexAgent.Warp(new Vector3(at.X, ulvexAgent.Transform.Position.Y, at.Z));
        }
        if (ulvex is not null)
        {
            var p = player.Position;
            player.LookAt(new Vector3(ulvex.Position.X, p.Y, ulvex.Position.Z));
        }
        gc?.DespawnCrafters();
    }

    private bool ShouldShow()
    {
        if (forceShowTime > 0f)
        {
            return true;
        }
        if (agent is null || player is null)
        {
            return false;
        }
        var position = Transform.Position;
        return Vector3.Distance(position, agent.Destination) <= NearDestination
            && Vector3.Distance(position, player.Position) >= FarFromPlayer;
    }

    private void Play(AudioClip? clip)
    {
        if (audioDevice is null || clip is null)
        {
            return;
        }
        audioDevice.Clip = clip;
        audioDevice.Play();
    }
}
