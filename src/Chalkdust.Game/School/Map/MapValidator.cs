using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Map;

/// <summary>Checks that a school has everything the game relies on.</summary>
internal static class MapValidator
{
    public static void Check(SchoolMap map, MapText text, List<string> problems)
    {
        CheckPlaces(map, problems);
        CheckOffice(map, problems);
        CheckRooms(map, problems);
        CheckNotebooks(map, problems);
        CheckWanderPoints(map, text, problems);
        CheckSwingingDoors(map, problems);
        CheckCrafters(map, problems);
        CheckReachable(map, problems);
        if (map.Furnishings.Count > 0 && problems.Count == 0)
        {
            var blocks = new List<MapBox>();
            foreach (var b in SchoolFurniture.Lay(map).Blocks)
            {
                blocks.Add(b.Box);
            }
            CheckFurnitureReach(map, blocks, problems);
        }
    }

    /// <summary>
    /// With the furniture standing, someone as wide as the widest character must still get from the player's start
    /// to every named place and wander point (to within reach of it), through open doors.
    /// </summary>
    internal static void CheckFurnitureReach(SchoolMap map, IReadOnlyList<MapBox> blocks, List<string> problems)
    {
        if (!map.TryGetPlace(MapNames.Player, out var start))
        {
            return;
        }
        const float cell = 0.5f;
        const float r = SchoolFurniture.WalkerRadius;
        const float reach = 2f;
        float x0 = map.FirstColumn * SchoolMap.TileSize;
        int width = (int)(map.ColumnCount * SchoolMap.TileSize / cell);
        int height = (int)(map.RowCount * SchoolMap.TileSize / cell);
        var blocked = new bool[width * height];
        foreach (var b in blocks)
        {
            int c0 = Math.Max(0, (int)MathF.Floor((b.Min.X - r - x0) / cell));
            int c1 = Math.Min(width - 1, (int)MathF.Floor((b.Max.X + r - x0) / cell));
            int r0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - r) / cell));
            int r1 = Math.Min(height - 1, (int)MathF.Floor((b.Max.Z + r) / cell));
            for (int row = r0; row <= r1; row++)
            {
                for (int col = c0; col <= c1; col++)
                {
                    blocked[row * width + col] = true;
                }
            }
        }
        // Whether each cell's centre stands on a walkable tile, then whether a walker centred there fits: its
        // centre and the four points a radius away are walkable and no furniture is within a radius. The
        // radius is a whole number of cells, so those points are the centres of cells k away.
        const int k = (int)(r / cell);
        var floor = new bool[width * height];
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                float x = x0 + (col + 0.5f) * cell, z = (row + 0.5f) * cell;
                floor[row * width + col] = map.TileAtPoint(new Vector3(x, 0f, z)).IsWalkable;
            }
        }
        var open = new bool[width * height];
        for (int row = k; row < height - k; row++)
        {
            for (int col = k; col < width - k; col++)
            {
                int at = row * width + col;
                open[at] = !blocked[at] && floor[at] && floor[at - k] && floor[at + k]
                    && floor[at - k * width] && floor[at + k * width];
            }
        }

        var reached = new bool[width * height];
        var queue = new int[width * height];
        int head = 0, tail = 0;
        int sc = (int)((start.Position.X - x0) / cell), sr = (int)(start.Position.Z / cell);
        if (sc >= 0 && sr >= 0 && sc < width && sr < height && open[sr * width + sc])
        {
            reached[sr * width + sc] = true;
            queue[tail++] = sr * width + sc;
        }
        while (head < tail)
        {
            int at = queue[head++];
            // Open cells lie at least k cells inside the grid, so their neighbours are in it.
            Visit(at + 1);
            Visit(at - 1);
            Visit(at + width);
            Visit(at - width);
        }
        foreach (var place in map.Places)
        {
            if (!Reached(place.Position))
            {
                problems.Add("the furniture cuts " + Where(place) + " off from the player's start");
            }
        }
        for (int i = 0; i < map.WanderPoints.Count; i++)
        {
            if (!Reached(map.WanderPoints[i]))
            {
                problems.Add("the furniture cuts wander point " + NumberText.Of(i) + " off from the player's start");
            }
        }

        void Visit(int at)
        {
            if (open[at] && !reached[at])
            {
                reached[at] = true;
                queue[tail++] = at;
            }
        }

        bool Reached(Vector3 p)
        {
            int pc = (int)MathF.Floor((p.X - x0) / cell), pr = (int)MathF.Floor(p.Z / cell);
            int span = (int)(reach / cell);
            for (int row = pr - span; row <= pr + span; row++)
            {
                for (int col = pc - span; col <= pc + span; col++)
                {
                    if (col >= 0 && row >= 0 && col < width && row < height && reached[row * width + col])
                    {
                        return true;
                    }
                }
            }
            return false;
        }
    }

    private static string Quote(string name) => "\"" + name + "\"";

    private static string Where(MapPlace place) => Quote(place.Name) + " (line " + NumberText.Of(place.Line) + ")";

    private static void CheckPlaces(SchoolMap map, List<string> problems)
    {
        foreach (string name in MapNames.RequiredPlaces)
        {
            if (!map.TryGetPlace(name, out _))
            {
                problems.Add("no place named " + Quote(name));
            }
        }
        foreach (var place in map.Places)
        {
            if (!map.TileAtPoint(place.Position).IsWalkable)
            {
                problems.Add(Where(place) + " does not stand on a floor");
            }
        }
    }

    private static void CheckOffice(SchoolMap map, List<string> problems)
    {
        var offices = map.RoomsOfKind(RoomKind.Office);
        if (offices.Count == 0)
        {
            problems.Add("no principal's office (a room of 'o' floor)");
            return;
        }
        if (offices.Count > 1)
        {
            problems.Add("more than one principal's office");
        }
        var office = offices[0];
        var doors = new HashSet<MapDoor>(ReferenceEqualityComparer.Instance);
        foreach (var tile in office.Tiles)
        {
            CheckOfficeSide(tile.Col + 1, tile.Row);
            CheckOfficeSide(tile.Col - 1, tile.Row);
            CheckOfficeSide(tile.Col, tile.Row + 1);
            CheckOfficeSide(tile.Col, tile.Row - 1);
        }
        if (doors.Count != 1)
        {
            problems.Add("the principal's office needs exactly one door, and has " + NumberText.Of(doors.Count));
        }
        foreach (var door in doors)
        {
            if (door.Kind != DoorKind.Classroom)
            {
                problems.Add("the principal's office door must be a classroom door, not a swinging door");
            }
        }

        var trigger = map.FindTrigger(MapNames.OfficeTrigger);
        if (map.TryGetPlace(MapNames.PrincipalOfficeSpot, out var spot) && (trigger is null || !trigger.Contains(spot.Position)))
        {
            problems.Add(Where(spot) + " must lie inside the office trigger");
        }
        if (map.TryGetPlace(MapNames.DetentionSpot, out var detention) && !ReferenceEquals(map.RoomAtPoint(detention.Position), office))
        {
            problems.Add(Where(detention) + " must lie in the principal's office");
        }

        void CheckOfficeSide(int col, int row)
        {
            var tile = map.TileAt(col, row);
            var at = new TileCoord(col, row);
            if (tile.IsWall || ReferenceEquals(map.RoomAt(at), office))
            {
                return;
            }
            if (map.DoorAt(at) is { } door)
            {
                doors.Add(door);
                return;
            }
            problems.Add("the principal's office has an opening at " + MapAssembler.TileName(col, row) + "; its door must be the only way out");
        }
    }

    private static void CheckRooms(SchoolMap map, List<string> problems)
    {
        if (map.RoomsOfKind(RoomKind.Faculty).Count == 0)
        {
            problems.Add("no faculty room (a room of 'f' floor)");
        }
        var classrooms = map.RoomsOfKind(RoomKind.Classroom);
        if (classrooms.Count < MapNames.MinClassrooms)
        {
            problems.Add("only " + NumberText.Of(classrooms.Count) + " classrooms; the school needs " + NumberText.Of(MapNames.MinClassrooms));
        }
        foreach (var room in classrooms)
        {
            bool hasDoor = false;
            foreach (var door in map.DoorsOf(room))
            {
                hasDoor |= door.Kind == DoorKind.Classroom;
            }
            if (!hasDoor)
            {
                problems.Add(Quote(room.Name) + " has no classroom door");
            }
        }
    }

    private static void CheckNotebooks(SchoolMap map, List<string> problems)
    {
        var used = new Dictionary<MapRoom, MapPlace>(ReferenceEqualityComparer.Instance);
        foreach (var notebook in map.Notebooks)
        {
            var room = map.RoomAtPoint(notebook.Position);
            if (room is null || room.Kind != RoomKind.Classroom)
            {
                problems.Add(Where(notebook) + " is not in a classroom");
            }
            else if (used.TryGetValue(room, out var other))
            {
                problems.Add(Where(notebook) + " shares " + Quote(room.Name) + " with " + Quote(other.Name) + "; each notebook needs its own classroom");
            }
            else
            {
                used.Add(room, notebook);
            }
        }
    }

    private static void CheckWanderPoints(SchoolMap map, MapText text, List<string> problems)
    {
        if (map.WanderPoints.Count != MapNames.WanderPointCount)
        {
            problems.Add("the school needs " + NumberText.Of(MapNames.WanderPointCount) + " wander points, and [wander] has " + NumberText.Of(map.WanderPoints.Count));
        }
        for (int i = 0; i < map.WanderPoints.Count; i++)
        {
            var tile = map.TileAtPoint(map.WanderPoints[i]);
            string which = "wander point " + NumberText.Of(i) + " (line " + NumberText.Of(text.Wander[i].Line) + ")";
            if (i < MapNames.HallwayWanderPointCount && (tile.Kind != TileKind.Floor || tile.Room != RoomKind.Hallway))
            {
                problems.Add(which + " must stand in a hallway");
            }
            else if (!tile.IsIndoorFloor)
            {
                problems.Add(which + " must stand on the school's floor");
            }
        }
    }

    private static void CheckSwingingDoors(SchoolMap map, List<string> problems)
    {
        int onHallways = 0;
        foreach (var door in map.Doors)
        {
            if (door.Kind == DoorKind.Swinging && door.Before?.Kind == RoomKind.Hallway && door.After?.Kind == RoomKind.Hallway)
            {
                onHallways++;
            }
        }
        if (onHallways < MapNames.MinSwingingDoors)
        {
            problems.Add("the school needs " + NumberText.Of(MapNames.MinSwingingDoors) + " swinging doors across hallways, and has " + NumberText.Of(onHallways));
        }
    }

    private static void CheckCrafters(SchoolMap map, List<string> problems)
    {
        bool player = map.TryGetPlace(MapNames.CraftersPlayerSpot, out var playerSpot);
        bool ulvex = map.TryGetPlace(MapNames.CraftersUlvexSpot, out var ulvexSpot);
        if (player && map.TileAtPoint(playerSpot!.Position).Room != RoomKind.Hallway)
        {
            problems.Add(Where(playerSpot) + " must stand in a hallway");
        }
        if (ulvex && map.TileAtPoint(ulvexSpot!.Position).Room != RoomKind.Hallway)
        {
            problems.Add(Where(ulvexSpot) + " must stand in a hallway");
        }
        if (player && ulvex && !map.HasClearLine(playerSpot!.Position, ulvexSpot!.Position))
        {
            problems.Add(Quote(MapNames.CraftersPlayerSpot) + " and " + Quote(MapNames.CraftersUlvexSpot) + " must see each other across open floor");
        }
        if (map.CraftersZones.Count == 0)
        {
            problems.Add("no crafters zones in [crafters]");
        }
        foreach (var zone in map.CraftersZones)
        {
            CheckTarget(zone, "go", zone.GoTarget);
            CheckTarget(zone, "flee", zone.FleeTarget);
        }

        void CheckTarget(CraftersZone zone, string which, Vector3 target)
        {
            if (!map.TileAtPoint(target).IsIndoorFloor)
            {
                problems.Add("crafters zone " + Quote(zone.Name) + ": its " + which + " target is not on the school's floor");
            }
        }
    }

    /// <summary>Every floor must be reachable from the player's start through doors and open entrances.</summary>
    private static void CheckReachable(SchoolMap map, List<string> problems)
    {
        if (!map.TryGetPlace(MapNames.Player, out var start) || !map.TileAtPoint(start.Position).IsWalkable)
        {
            return;
        }
        var reached = new HashSet<TileCoord>();
        var stack = new Stack<TileCoord>();
        var first = SchoolMap.TileOf(start.Position);
        reached.Add(first);
        stack.Push(first);
        while (stack.Count > 0)
        {
            var at = stack.Pop();
            Visit(new TileCoord(at.Col + 1, at.Row));
            Visit(new TileCoord(at.Col - 1, at.Row));
            Visit(new TileCoord(at.Col, at.Row + 1));
            Visit(new TileCoord(at.Col, at.Row - 1));
        }
        int unreached = 0;
        for (int row = 0; row < map.RowCount; row++)
        {
            for (int col = map.FirstColumn; col <= map.LastColumn; col++)
            {
                var at = new TileCoord(col, row);
                if (map.TileAt(at).IsWalkable && !reached.Contains(at) && unreached++ == 0)
                {
                    string room = map.RoomAt(at) is { } r ? " (" + r.Name + ")" : "";
                    problems.Add(MapAssembler.TileName(col, row) + room + " cannot be reached from the player's start");
                }
            }
        }
        if (unreached > 1)
        {
            problems.Add(NumberText.Of(unreached - 1) + " more tiles cannot be reached from the player's start");
        }

        void Visit(TileCoord at)
        {
            if (map.TileAt(at).IsWalkable && reached.Add(at))
            {
                stack.Push(at);
            }
        }
    }
}
