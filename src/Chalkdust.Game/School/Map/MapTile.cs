namespace Chalkdust.Game.School.Map;

/// <summary>What stands on a tile.</summary>
public enum TileKind : byte
{
    /// <summary>Nothing: outside the school, no floor and no wall.</summary>
    Void,
    Wall,
    /// <summary>A wall with windows; as solid as any other wall.</summary>
    WindowWall,
    Floor,
    /// <summary>A classroom door set in a wall.</summary>
    Door,
    /// <summary>A swinging door across a hallway.</summary>
    SwingingDoor,
    /// <summary>An entrance: a wall in the outer wall that is lowered to close and raised to open.</summary>
    Entrance,
}

/// <summary>The kind of floor, and so the kind of room the floor belongs to.</summary>
public enum RoomKind : byte
{
    None,
    Hallway,
    Classroom,
    Office,
    Faculty,
    Lobby,
    Cafeteria,
    Restroom,
    Closet,
    /// <summary>Open air in front of an entrance.</summary>
    Outside,
}

/// <summary>The axis along which one walks through a door or an entrance.</summary>
public enum PassAxis : byte
{
    None,
    X,
    Z,
}

/// <summary>A tile's grid position: column c covers x in [10c, 10c + 10), row r covers z in [10r, 10r + 10).</summary>
public readonly record struct TileCoord(int Col, int Row);

/// <summary>One 10 × 10 tile of the school.</summary>
/// <param name="Kind">What stands on it.</param>
/// <param name="Room">The floor kind of a floor tile; <see cref="RoomKind.None"/> otherwise.</param>
/// <param name="Axis">For doors, swinging doors and entrances: the way one walks through.</param>
/// <param name="Entrance">For entrance tiles: the entrance's number; −1 otherwise.</param>
public readonly record struct MapTile(TileKind Kind, RoomKind Room, PassAxis Axis, int Entrance)
{
    public static MapTile Nothing => new(TileKind.Void, RoomKind.None, PassAxis.None, -1);

    public bool IsWall => Kind is TileKind.Wall or TileKind.WindowWall;

    /// <summary>A person can stand here (an entrance only while it is raised).</summary>
    public bool IsWalkable => Kind is TileKind.Floor or TileKind.Door or TileKind.SwingingDoor or TileKind.Entrance;

    /// <summary>Open floor: nothing on it blocks a line of sight.</summary>
    public bool IsOpenFloor => Kind == TileKind.Floor;

    /// <summary>Floor under the school's roof.</summary>
    public bool IsIndoorFloor => Kind == TileKind.Floor && Room != RoomKind.Outside;

    public bool IsDoorway => Kind is TileKind.Door or TileKind.SwingingDoor;

    /// <summary>
    /// Characters may walk here: indoor floor and doorways, never entrances or porches (the characters
    /// roam only while the entrances are closed).
    /// </summary>
    public bool IsNavigable => IsIndoorFloor || IsDoorway;
}
