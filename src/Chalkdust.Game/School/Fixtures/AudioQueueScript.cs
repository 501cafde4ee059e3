using Chalkdust.Engine;

namespace Chalkdust.Game.School.Fixtures;

/// <summary>
/// Speaks clips one after another on one audio source, each starting in the first frame after the one
/// before has ended: the principal strings a sentence together from its parts this way.
/// </summary>
public sealed class AudioQueueScript : Component
{
    /// <summary>How many clips can wait at once; more are dropped.</summary>
    public const int Capacity = 100;

    private AudioSource? audioDevice;
    private int audioInQueue;
    private readonly AudioClip?[] audioQueue = new AudioClip?[Capacity];

    /// <summary>Clips waiting their turn.</summary>
    public int Waiting => audioInQueue;

    protected override void Start() => audioDevice = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (audioDevice is not null && !audioDevice.IsPlaying && audioInQueue >= 1)
        {
            PlayQueue();
        }
    }

    /// <summary>Puts a clip at the end of the queue.</summary>
    public void QueueAudio(AudioClip? clip)
    {
        // A sentence is a handful of clips; a queue that somehow overflows loses the newest rather than
        // writing past its end.
        if (audioInQueue >= Capacity)
        {
            return;
        }
        audioQueue[audioInQueue] = clip;
        audioInQueue++;
    }

    /// <summary>Drops every waiting clip; the one sounding now plays to its end.</summary>
    public void ClearAudioQueue() => audioInQueue = 0;

    private void PlayQueue()
    {
        audioDevice!.PlayOneShot(audioQueue[0]);
        for (int i = 0; i < audioInQueue - 1; i++)
        {
            audioQueue[i] = audioQueue[i + 1];
        }
        audioInQueue--;
    }
}
