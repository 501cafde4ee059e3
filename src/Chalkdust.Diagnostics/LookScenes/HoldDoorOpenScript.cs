using Chalkdust.Engine;
using Chalkdust.Game.School.Fixtures;

namespace Chalkdust.Diagnostics.LookScenes;

/// <summary>Keeps a door open as if someone stood in the doorway, for looking at an open door.</summary>
public sealed class HoldDoorOpenScript : Component
{
    public DoorScript? door;

    protected override void Update() => door?.OpenDoor();
}
