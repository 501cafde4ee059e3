namespace Chalkdust.Engine;

/// <summary>
/// One sounding (or paused) run of a clip on a source: the source's main voice, or one of its overlapping
/// one-shots. Voice objects are reused once a voice has ended, under a new <see cref="Id"/>; a backend
/// mirrors voices by id and never keeps the objects.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    /// <summary>A number no other voice of this runtime has had.</summary>
    public int Id { get; private set; }

    /// <summary>The source playing it.</summary>
    public AudioSource Source { get; private set; } = null!;

    /// <summary>The clip.</summary>
    public AudioClip Clip { get; private set; } = null!;

    /// <summary>True for a one-shot, false for the source's main voice.</summary>
    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot's volume scale (1 for the main voice).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>True while the voice is paused.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>True while the voice has not ended or been stopped.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The voice's volume: the source's volume × <see cref="VolumeScale"/> (the master volume comes on top).</summary>
    public float Volume => Source.Volume * VolumeScale;

    /// <summary>The playback rate: the source's pitch.</summary>
    public float Pitch => Source.Pitch;

    /// <summary>Whether the voice starts over at its end: the main voice of a looping source.</summary>
    public bool Loop => !IsOneShot && Source.Loop;

    /// <summary>Seconds of the clip left to play (for a looping voice, in the current pass).</summary>
    public float TimeLeft => MathF.Max(0f, Clip.Length - Position);

    /// <summary>Real seconds until the voice ends at its current pitch; infinite at pitch 0.</summary>
    public float RealTimeLeft => Pitch == 0f ? float.PositiveInfinity : TimeLeft / MathF.Abs(Pitch);

    /// <summary>Set when the voice started during the current frame: it first advances at the end of the next one.</summary>
    internal bool Fresh { get; set; }

    internal void Start(int id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        Position = 0f;
        IsPaused = false;
        IsLive = true;
        Fresh = true;
    }

    /// <summary>Forgets the source once the voice has ended and waits in the pool.</summary>
    internal void Release() => Source = null!;

    /// <summary>"clip (main)" or "clip (one-shot)", for test messages.</summary>
    public override string ToString() => Clip.Name + (IsOneShot ? " (one-shot)" : " (main)");
}

/// <summary>What happened to a voice.</summary>
public enum AudioEventKind
{
    /// <summary>A voice began, from the start of its clip.</summary>
    Started,

    /// <summary>A voice was cut: Stop, a new main voice, a clip change, or its source going away.</summary>
    Stopped,

    /// <summary>A voice reached the end of its clip.</summary>
    Ended,

    /// <summary>A voice was paused.</summary>
    Paused,

    /// <summary>A paused voice went on.</summary>
    Resumed,

    /// <summary>Its volume, pitch or looping changed.</summary>
    Changed,
}

/// <summary>A voice's change, with the voice's values at that moment.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="VoiceId">The voice's id.</param>
/// <param name="Clip">Its clip.</param>
/// <param name="IsOneShot">Whether it is a one-shot.</param>
/// <param name="Volume">Its volume (source volume × volume scale, before the master volume).</param>
/// <param name="Pitch">Its pitch.</param>
/// <param name="Loop">Whether it loops.</param>
/// <param name="Position">Seconds into the clip.</param>
public readonly record struct AudioEvent(
    AudioEventKind Kind, int VoiceId, AudioClip Clip, bool IsOneShot, float Volume, float Pitch, bool Loop, float Position);
