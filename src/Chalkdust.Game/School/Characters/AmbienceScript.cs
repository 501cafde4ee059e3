using Chalkdust.Engine;

namespace Chalkdust.Game.School.Characters;

/// <summary>Now and then plays one of its sounds at the wander point just chosen, so the school never feels empty.</summary>
public sealed class AmbienceScript : Component
{
    /// <summary>The top of the draw that must come out 0 for a sound to play.</summary>
    public const float Chance = 49f;

    public Transform? aiLocation;
    public List<AudioClip?> sounds = new();
    public AudioSource? audioDevice;

    /// <summary>Maybe plays a sound where the chooser stands; never over one still playing.</summary>
    public void PlayAudio()
    {
        if (EngineMath.RoundToInt(Random.Range(0f, Chance)) != 0 || audioDevice is null || audioDevice.IsPlaying)
        {
            return;
        }
        if (aiLocation is not null)
        {
            Transform.Position = aiLocation.Position;
        }
        if (sounds.Count == 0)
        {
            return;
        }
        int index = EngineMath.RoundToInt(Random.Range(0f, sounds.Count - 1));
        if (index >= 0 && index < sounds.Count)
        {
            audioDevice.PlayOneShot(sounds[index]);
        }
    }
}
