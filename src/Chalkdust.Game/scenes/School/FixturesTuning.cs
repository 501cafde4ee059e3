namespace Chalkdust.Game.Scenes.School;

/// <summary>The sections of the school's tuning file that the doors and the placed items read.</summary>
public sealed partial class SchoolTuning
{
    public DoorTuning DoorScript = new();
    public BsodaSprayTuning BsodaSparyScript = new();
}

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
