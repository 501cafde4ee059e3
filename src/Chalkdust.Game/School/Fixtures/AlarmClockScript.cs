using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;

namespace Chalkdust.Game.School.Fixtures;

/// <summary>
/// The alarm clock the player puts down: half a minute later it rings and the teacher comes running to
/// it; a few seconds after that it is gone. It counts game time, so a pause or a quiz stops it.
/// </summary>
public sealed class AlarmClockScript : Component
{
    /// <summary>Seconds from being put down to ringing.</summary>
    public const float RingDelay = 30f;

    /// <summary>Seconds from being put down to disappearing.</summary>
    public const float LifeSeconds = 35f;

    /// <summary>How loud the ring is to the teacher.</summary>
    public const float NoisePriority = 10f;

    public float timeLeft;
    private float lifeSpan;
    private bool rang;
    public UlvexScript? ulvex;
    public AudioClip? ring;
    public AudioSource? audioDevice;

    /// <summary>True once the clock has rung.</summary>
    public bool Rang => rang;

    /// <summary>Seconds until the clock goes away.</summary>
    public float LifeSpan => lifeSpan;

    protected override void Start()
    {
        timeLeft = RingDelay;
        lifeSpan = LifeSeconds;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (timeLeft >= 0f)
        {
            timeLeft -= dt;
        }
        else if (!rang)
        {
            Alarm();
        }
        if (lifeSpan >= 0f)
        {
            lifeSpan -= dt;
        }
        else
        {
            Destroy(Owner);
        }
    }

    private void Alarm()
    {
        rang = true;
        ulvex?.Hear(Transform.Position, NoisePriority);
        if (audioDevice is not null)
        {
            audioDevice.Clip = ring;
            audioDevice.Loop = false;
            audioDevice.Play();
        }
    }
}
