namespace Chalkdust.Game.School.Building;

/// <summary>Every classroom door, the office door among them.</summary>
public sealed class DoorTuning
{
    /// <summary>The player must stand closer than this to the middle of a doorway to click the door open.</summary>
    public float openingDistance;
}

/// <summary>The soda spray that the soda item lets loose.</summary>
public sealed class BsodaSprayTuning
{
    /// <summary>Flight speed, units per second.</summary>
    public float speed;
}
