using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;

namespace Chalkdust.Game.School.Fixtures;

/// <summary>
/// Something in the school that plays a tape when the player feeds it (the tape player, and the pay
/// phone with a quarter): the teacher loses track and stays deaf while it plays. The tape stops with the
/// game's pauses, since sound keeps running on real time.
/// </summary>
public sealed class TapePlayerScript : Component
{
    /// <summary>Seconds the teacher stays deaf after a play.</summary>
    public const float DeafSeconds = 30f;

    public string? closedSprite;
    public SpriteRenderer? sprite;
    public UlvexScript? ulvex;
    private AudioSource? audioDevice;

    /// <summary>The source the tape plays on.</summary>
    public AudioSource? AudioDevice => audioDevice;

    protected override void Start() => audioDevice = GetComponent<AudioSource>();

    /// <summary>Plays the tape from the start.</summary>
    public void Play()
    {
        if (sprite is not null)
        {
            sprite.Sprite = closedSprite;
        }
        audioDevice?.Play();
        ulvex?.ActivateAntiHearing(DeafSeconds);
    }

    protected override void Update()
    {
        if (audioDevice is null)
        {
            return;
        }
        if (audioDevice.IsPlaying && Runtime.TimeScale == 0f)
        {
            audioDevice.Pause();
        }
        else if (Runtime.TimeScale > 0f && ulvex is not null && ulvex.antiHearingTime > 0f)
        {
            audioDevice.UnPause();
        }
    }
}
