using System.Numerics;

namespace Chalkdust.Game.School.Map;

/// <summary>A solid wall box: a merged run of wall tiles of one material, floor to wall top.</summary>
public sealed record WallBox(MapBox Box, string Material);

/// <summary>A horizontal rectangle at height <paramref name="Y"/>: a floor (y = 0), a ceiling (y = 10) or walkable area.</summary>
/// <param name="Material">Its material name.</param>
/// <param name="Kind">The room kind under it; <see cref="RoomKind.None"/> for doorways and for walkable area.</param>
/// <param name="MinX">West edge.</param>
/// <param name="MinZ">South edge.</param>
/// <param name="MaxX">East edge.</param>
/// <param name="MaxZ">North edge.</param>
/// <param name="Y">Height.</param>
public sealed record SurfaceRect(string Material, RoomKind Kind, float MinX, float MinZ, float MaxX, float MaxZ, float Y)
{
    public float Area => (MaxX - MinX) * (MaxZ - MinZ);

    /// <summary>The rectangle as a slab of the given thickness below it (a floor collider) or above it (a ceiling).</summary>
    public MapBox Slab(float thickness, bool below) => below
        ? MapBox.FromFloor(MinX, MinZ, MaxX, MaxZ, Y - thickness, Y)
        : MapBox.FromFloor(MinX, MinZ, MaxX, MaxZ, Y, Y + thickness);
}

/// <summary>The pieces of one doorway.</summary>
/// <param name="Door">The door.</param>
/// <param name="Opening">The free doorway, floor to door top: where the door's barrier stands while closed.</param>
/// <param name="Lintel">The wall above the doorway, door top to wall top.</param>
/// <param name="Leaf">The door leaf: a thin slab across the middle of the opening (the door's faces and barrier).</param>
/// <param name="Trigger">The door's trigger volume: the opening reaching a little into the rooms on both sides.</param>
/// <param name="Aim">
/// What the player aims at from close by: the leaf, a little thicker. An eye near the door stands inside
/// <paramref name="Trigger"/>, and a ray never meets a volume it starts in; no eye gets inside the leaf while it
/// stands in the way.
/// </param>
/// <param name="LeafMaterial">"door.classroom" or "door.swinging".</param>
public sealed record DoorFrame(MapDoor Door, MapBox Opening, MapBox Lintel, MapBox Leaf, MapBox Trigger, MapBox Aim, string LeafMaterial);

/// <summary>An entrance's wall in its two positions; the school starts with it raised (open).</summary>
/// <param name="Entrance">The entrance.</param>
/// <param name="Raised">The wall lifted out of the way, above the opening.</param>
/// <param name="Lowered">The wall closing the opening, <see cref="SchoolMap.EntranceDrop"/> lower.</param>
/// <param name="Material">Its material name.</param>
public sealed record EntranceWall(MapEntrance Entrance, MapBox Raised, MapBox Lowered, string Material);

/// <summary>
/// The boxes and rectangles a scene builder needs to put the school up: merged wall boxes, floors and ceilings
/// by material, door frames, entrance walls, trigger volumes and the walkable area for navigation.
/// </summary>
public sealed class SchoolGeometry
{
    /// <summary>
    /// How high a doorway is; the lintel fills the rest up to the wall top. The player's body, which reaches
    /// nearly this high, passes under it.
    /// </summary>
    public const float DoorHeight = 9f;

    /// <summary>The thickness of a door leaf.</summary>
    public const float LeafThickness = 1f;

    /// <summary>How far a door's trigger volume reaches out of the wall into the rooms on either side.</summary>
    public const float DoorTriggerReach = 2f;

    /// <summary>
    /// How far the aimed-at volume of a door stands out of each face of its leaf: enough to be met before the
    /// leaf's own solid barrier, well short of the nearest a player's eye comes (the body's radius).
    /// </summary>
    public const float DoorAimMargin = 0.25f;

    private SchoolGeometry(
        IReadOnlyList<WallBox> walls,
        IReadOnlyList<SurfaceRect> floors,
        IReadOnlyList<SurfaceRect> ceilings,
        IReadOnlyList<DoorFrame> doorFrames,
        IReadOnlyList<EntranceWall> entranceWalls,
        IReadOnlyList<MapTrigger> triggers,
        IReadOnlyList<SurfaceRect> navigation)
    {
        Walls = walls;
        Floors = floors;
        Ceilings = ceilings;
        DoorFrames = doorFrames;
        EntranceWalls = entranceWalls;
        Triggers = triggers;
        Navigation = navigation;
    }

    /// <summary>Wall boxes, merged so that there are few of them; together they cover every wall tile once.</summary>
    public IReadOnlyList<WallBox> Walls { get; }

    /// <summary>Floor rectangles at y = 0 by material, porches and doorways included.</summary>
    public IReadOnlyList<SurfaceRect> Floors { get; }

    /// <summary>Ceiling rectangles at y = 10 over the rooms and hallways.</summary>
    public IReadOnlyList<SurfaceRect> Ceilings { get; }

    public IReadOnlyList<DoorFrame> DoorFrames { get; }

    /// <summary>The four entrance walls, in number order.</summary>
    public IReadOnlyList<EntranceWall> EntranceWalls { get; }

    /// <summary>The map's trigger volumes.</summary>
    public IReadOnlyList<MapTrigger> Triggers { get; }

    /// <summary>
    /// The floor that characters may walk on: rooms, hallways and doorways, but not the entrances or the porches
    /// (the characters roam only while the entrances are closed).
    /// </summary>
    public IReadOnlyList<SurfaceRect> Navigation { get; }

    /// <summary>Works out the school's geometry from its map. Pure: the map is not changed.</summary>
    public static SchoolGeometry Build(SchoolMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        const int thresholdKey = 1000;

        var walls = new List<WallBox>();
        foreach (var rect in Merge(map, static t => t.IsWall ? (int)t.Kind : -1))
        {
            walls.Add(new WallBox(rect.ToBox(0f, SchoolMap.WallHeight), MapMaterials.Wall((TileKind)rect.Key)));
        }

        var floors = new List<SurfaceRect>();
        foreach (var rect in Merge(map, static t => t.Kind == TileKind.Floor ? (int)t.Room : t.IsWalkable ? thresholdKey : -1))
        {
            var kind = rect.Key == thresholdKey ? RoomKind.None : (RoomKind)rect.Key;
            floors.Add(Surface(rect, MapMaterials.Floor(kind), kind, 0f));
        }

        var ceilings = new List<SurfaceRect>();
        foreach (var rect in Merge(map, static t => t.IsIndoorFloor ? 0 : -1))
        {
            ceilings.Add(Surface(rect, MapMaterials.Ceiling, RoomKind.None, SchoolMap.WallHeight));
        }

        var navigation = new List<SurfaceRect>();
        foreach (var rect in Merge(map, static t => t.IsNavigable ? 0 : -1))
        {
            navigation.Add(Surface(rect, MapMaterials.Navigation, RoomKind.None, 0f));
        }

        var frames = new List<DoorFrame>(map.Doors.Count);
        foreach (var door in map.Doors)
        {
            frames.Add(Frame(door));
        }

        var entrances = new List<EntranceWall>(map.Entrances.Count);
        foreach (var entrance in map.Entrances)
        {
            var first = entrance.Tiles[0];
            var last = entrance.Tiles[^1];
            var footprint = new TileRect(first.Col, first.Row, last.Col, last.Row, 0);
            entrances.Add(new EntranceWall(
                entrance,
                footprint.ToBox(SchoolMap.WallHeight, SchoolMap.WallHeight + SchoolMap.EntranceDrop),
                footprint.ToBox(SchoolMap.WallHeight - SchoolMap.EntranceDrop, SchoolMap.WallHeight),
                MapMaterials.EntranceWall));
        }

        return new SchoolGeometry(walls, floors, ceilings, frames, entrances, map.Triggers, navigation);
    }

    private static List<TileRect> Merge(SchoolMap map, Func<MapTile, int> keyOf) =>
        TileRects.Merge(map.FirstColumn, map.ColumnCount, map.RowCount, (c, r) => keyOf(map.TileAt(c, r)));

    private static SurfaceRect Surface(TileRect rect, string material, RoomKind kind, float y)
    {
        var box = rect.ToBox(y, y);
        return new SurfaceRect(material, kind, box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, y);
    }

    private static DoorFrame Frame(MapDoor door)
    {
        var first = door.Tiles[0];
        var last = door.Tiles[^1];
        var footprint = new TileRect(first.Col, first.Row, last.Col, last.Row, 0);
        var opening = footprint.ToBox(0f, DoorHeight);
        var lintel = footprint.ToBox(DoorHeight, SchoolMap.WallHeight);

        // The leaf lies across the way through; the trigger reaches out along it.
        var along = door.Axis == PassAxis.X ? Vector3.UnitX : Vector3.UnitZ;
        var centre = opening.Center;
        var halfLeaf = along * (LeafThickness * 0.5f);
        var leaf = new MapBox(
            opening.Min * (Vector3.One - along) + (centre - halfLeaf) * along,
            opening.Max * (Vector3.One - along) + (centre + halfLeaf) * along);
        var trigger = new MapBox(opening.Min - along * DoorTriggerReach, opening.Max + along * DoorTriggerReach);
        var aim = new MapBox(leaf.Min - along * DoorAimMargin, leaf.Max + along * DoorAimMargin);
        string material = door.Kind == DoorKind.Swinging ? MapMaterials.SwingingDoor : MapMaterials.ClassroomDoor;
        return new DoorFrame(door, opening, lintel, leaf, trigger, aim, material);
    }
}
