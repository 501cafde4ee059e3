using Chalkdust.Engine;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Diagnostics.LookScenes;

/// <summary>Starts the chase in the first frame, for looking at the hunt without playing up to it.</summary>
public sealed class HuntStartScript : Component
{
    public GameControllerScript? gc;

    protected override void Update()
    {
        // Waiting for the first frame lets the controller set the school up first (it starts the music).
        if (gc is not null && !gc.spoopMode)
        {
            gc.ActivateSpoopMode();
        }
        Enabled = false;
    }
}
