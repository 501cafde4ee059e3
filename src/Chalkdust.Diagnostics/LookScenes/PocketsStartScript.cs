using Chalkdust.Engine;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Diagnostics.LookScenes;

/// <summary>Puts items in the player's pockets in the first frame, the first of them chosen.</summary>
public sealed class PocketsStartScript : Component
{
    public GameControllerScript? gc;
    public int[] items = [];

    protected override void Update()
    {
        Enabled = false;
        if (gc is null)
        {
            return;
        }
        for (int i = 0; i < items.Length; i++)
        {
            gc.CollectItem(items[i]);
        }
        gc.SelectItem(0);
    }
}
