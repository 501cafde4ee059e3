namespace Chalkdust.Game.School.Map;

/// <summary>The material names that the geometry step gives each surface; the renderer maps them to pictures.</summary>
public static class MapMaterials
{
    public const string WallBrick = "wall.brick";
    public const string WallWindow = "wall.window";
    public const string EntranceWall = "wall.entrance";
    public const string DoorLintel = "wall.lintel";
    public const string ClassroomDoor = "door.classroom";
    public const string SwingingDoor = "door.swinging";
    public const string Threshold = "floor.threshold";
    public const string Ceiling = "ceiling.tile";
    public const string Navigation = "nav.walkable";

    /// <summary>The wall material of a wall tile.</summary>
    public static string Wall(TileKind kind) => kind == TileKind.WindowWall ? WallWindow : WallBrick;

    /// <summary>The floor material of a room kind: "floor.hall", "floor.classroom", ….</summary>
    public static string Floor(RoomKind kind) => kind switch
    {
        RoomKind.Hallway => "floor.hall",
        RoomKind.Classroom => "floor.classroom",
        RoomKind.Office => "floor.office",
        RoomKind.Faculty => "floor.faculty",
        RoomKind.Lobby => "floor.lobby",
        RoomKind.Cafeteria => "floor.cafeteria",
        RoomKind.Restroom => "floor.restroom",
        RoomKind.Closet => "floor.closet",
        RoomKind.Outside => "floor.outside",
        _ => Threshold,
    };
}
