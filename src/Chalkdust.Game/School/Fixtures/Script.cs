using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.School.Fixtures;

/// <summary>A sound that plays once when the player walks into its volume; when it has finished, the game closes.</summary>
public sealed class Script : Component
{
    public AudioSource? audioDevice;
    private bool played;

    /// <summary>True once the sound has started.</summary>
    public bool Played => played;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name == ObjectNames.Player && !played && audioDevice is not null)
        {
            audioDevice.Play();
            played = true;
        }
    }

    protected override void Update()
    {
        if (played && audioDevice is not null && !audioDevice.IsPlaying)
        {
            Runtime.Quit();
        }
    }
}
