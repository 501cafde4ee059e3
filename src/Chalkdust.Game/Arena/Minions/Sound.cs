using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>One named sound of the arena's sound table.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public AudioSource? source;
}
