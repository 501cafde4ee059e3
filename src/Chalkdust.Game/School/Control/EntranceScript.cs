using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Control;

/// <summary>One of the school's four ways out: a wall that drops to shut the entrance and rises to open it.</summary>
public sealed class EntranceScript : Component
{
    /// <summary>How far the wall moves between open and shut.</summary>
    public const float Drop = 10f;

    public GameControllerScript? gc;
    public string? map;
    public MeshRenderer? wall;

    /// <summary>Shuts the entrance; in the finale the wall shows the scrawled map as it comes down.</summary>
    public void Lower()
    {
        Transform.Position -= new Vector3(0f, Drop, 0f);
        if (gc is not null && gc.finaleMode && wall is not null)
        {
            wall.Material = map;
        }
    }

    /// <summary>Opens the entrance.</summary>
    public void Raise() => Transform.Position += new Vector3(0f, Drop, 0f);
}
