namespace Chalkdust.Game.School.Player;

/// <summary>
/// The principal's office door as the player sees it: how long it stays locked. Walking out of the office
/// while it is locked counts as escaping detention for that long.
/// </summary>
public interface IOfficeDoor
{
    /// <summary>Seconds the door stays locked; 0 or less when it is open to all.</summary>
    float LockTime { get; }
}
