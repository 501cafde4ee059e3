using System.Numerics;

namespace Chalkdust.Game.School.Map;

/// <summary>A room: floor tiles of one kind that touch, with the name the map gives it.</summary>
/// <param name="Index">Position in <see cref="SchoolMap.Rooms"/>.</param>
/// <param name="Name">The map's name for it; hallways without a name are called "Hallway 1", "Hallway 2", ….</param>
/// <param name="Kind">The floor kind.</param>
/// <param name="Tiles">Its floor tiles, row by row from the south-west.</param>
/// <param name="Bounds">The smallest box holding its floor tiles, from the floor to the ceiling.</param>
public sealed record MapRoom(int Index, string Name, RoomKind Kind, IReadOnlyList<TileCoord> Tiles, MapBox Bounds)
{
    public override string ToString() => Name;
}

public enum DoorKind : byte
{
    /// <summary>A door in a wall that the player clicks open and that closes by itself.</summary>
    Classroom,
    /// <summary>A swinging door across a hallway.</summary>
    Swinging,
}

/// <summary>A door: a straight run of door tiles of one kind.</summary>
/// <param name="Index">Position in <see cref="SchoolMap.Doors"/>.</param>
/// <param name="Name">"Room 101 Door" for a door into a room, "Swinging Door 1" … for hallway doors.</param>
/// <param name="Kind">Classroom or swinging door.</param>
/// <param name="Axis">The way one walks through it; the door's leaf lies across this axis.</param>
/// <param name="Tiles">Its tiles, from west to east or south to north.</param>
/// <param name="Position">The middle of the doorway at floor height.</param>
/// <param name="Width">The width of the doorway across <paramref name="Axis"/>.</param>
/// <param name="Before">The room on the low side along the axis (south or west); null for none.</param>
/// <param name="After">The room on the high side along the axis (north or east); null for none.</param>
public sealed record MapDoor(
    int Index,
    string Name,
    DoorKind Kind,
    PassAxis Axis,
    IReadOnlyList<TileCoord> Tiles,
    Vector3 Position,
    float Width,
    MapRoom? Before,
    MapRoom? After)
{
    /// <summary>True when the door leads into or out of the room.</summary>
    public bool Joins(MapRoom room) => ReferenceEquals(Before, room) || ReferenceEquals(After, room);

    public override string ToString() => Name;
}

public enum TriggerKind : byte
{
    /// <summary>"Office Trigger": the principal's office.</summary>
    Office,
    /// <summary>"Faculty Trigger": the staff-only room.</summary>
    Faculty,
    /// <summary>A crafters zone.</summary>
    Crafters,
    /// <summary>The volume just inside an entrance that counts exits in the finale.</summary>
    NearExit,
    /// <summary>The volume beyond an entrance that ends a won game.</summary>
    Exit,
}

/// <summary>A trigger volume made of one or more boxes.</summary>
/// <param name="Name">Its scene-object name ("Office Trigger", "Faculty Trigger", "Near Exit 0", "Exit 0", or the zone's name).</param>
/// <param name="Kind">What it is for.</param>
/// <param name="Boxes">The boxes that make it up, floor to ceiling.</param>
/// <param name="Entrance">The entrance number of a near-exit or exit trigger; −1 otherwise.</param>
public sealed record MapTrigger(string Name, TriggerKind Kind, IReadOnlyList<MapBox> Boxes, int Entrance)
{
    /// <summary>True when any of its boxes holds the point.</summary>
    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < Boxes.Count; i++)
        {
            if (Boxes[i].Contains(point))
            {
                return true;
            }
        }
        return false;
    }

    public override string ToString() => Name;
}

/// <summary>One of the school's four entrances: a wall in the outer wall, raised (open) when the school starts.</summary>
/// <param name="Index">Its number, 0 to 3; the game controller handles them in this order.</param>
/// <param name="Tiles">Its tiles, from west to east or south to north.</param>
/// <param name="Axis">The way one walks through it.</param>
/// <param name="Outward">Unit vector on the floor pointing from the inside to the outside.</param>
/// <param name="Position">The middle of the entrance's footprint at floor height.</param>
/// <param name="Width">The width of the opening.</param>
/// <param name="NearExit">The trigger just inside, in front of the entrance.</param>
/// <param name="Exit">The trigger beyond the entrance, outside.</param>
public sealed record MapEntrance(
    int Index,
    IReadOnlyList<TileCoord> Tiles,
    PassAxis Axis,
    Vector3 Outward,
    Vector3 Position,
    float Width,
    MapTrigger NearExit,
    MapTrigger Exit);

/// <summary>A named spot of the map.</summary>
/// <param name="Name">Its name: the scene-object name of what stands there, or the name of a fixed spot.</param>
/// <param name="Position">World position.</param>
/// <param name="Yaw">Heading in degrees: 0 faces +z, 90 faces +x.</param>
/// <param name="Line">The line of the map file it comes from.</param>
public sealed record MapPlace(string Name, Vector3 Position, float Yaw, int Line)
{
    public override string ToString() => Name;
}

/// <summary>A crafters zone: where the player's coming and going sends the crafters.</summary>
/// <param name="Trigger">The zone's trigger volume.</param>
/// <param name="GoTarget">Where the crafters head when the player walks in.</param>
/// <param name="FleeTarget">Where the crafters head when the player walks out.</param>
public sealed record CraftersZone(MapTrigger Trigger, Vector3 GoTarget, Vector3 FleeTarget)
{
    public string Name => Trigger.Name;
}
