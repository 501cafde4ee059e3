namespace Chalkdust.Game.School.Map;

/// <summary>The characters of the map grid.</summary>
public static class MapLegend
{
    /// <summary>The tile a grid character stands for; false for a character the grid does not use.</summary>
    public static bool TryRead(char symbol, out MapTile tile)
    {
        tile = symbol switch
        {
            ' ' => MapTile.Nothing,
            '#' => Solid(TileKind.Wall),
            'w' => Solid(TileKind.WindowWall),
            '.' => Floor(RoomKind.Hallway),
            'c' => Floor(RoomKind.Classroom),
            'o' => Floor(RoomKind.Office),
            'f' => Floor(RoomKind.Faculty),
            'l' => Floor(RoomKind.Lobby),
            'a' => Floor(RoomKind.Cafeteria),
            'r' => Floor(RoomKind.Restroom),
            'j' => Floor(RoomKind.Closet),
            '_' => Floor(RoomKind.Outside),
            '-' => new MapTile(TileKind.Door, RoomKind.None, PassAxis.Z, -1),
            '|' => new MapTile(TileKind.Door, RoomKind.None, PassAxis.X, -1),
            '=' => new MapTile(TileKind.SwingingDoor, RoomKind.None, PassAxis.Z, -1),
            'H' => new MapTile(TileKind.SwingingDoor, RoomKind.None, PassAxis.X, -1),
            >= '0' and <= '3' => new MapTile(TileKind.Entrance, RoomKind.None, PassAxis.None, symbol - '0'),
            _ => new MapTile(TileKind.Void, RoomKind.None, PassAxis.None, -2),
        };
        return tile.Entrance != -2;
    }

    /// <summary>The grid character of a tile (the inverse of <see cref="TryRead"/>).</summary>
    public static char SymbolOf(MapTile tile) => tile.Kind switch
    {
        TileKind.Wall => '#',
        TileKind.WindowWall => 'w',
        TileKind.Door => tile.Axis == PassAxis.Z ? '-' : '|',
        TileKind.SwingingDoor => tile.Axis == PassAxis.Z ? '=' : 'H',
        TileKind.Entrance => (char)('0' + tile.Entrance),
        TileKind.Floor => tile.Room switch
        {
            RoomKind.Hallway => '.',
            RoomKind.Classroom => 'c',
            RoomKind.Office => 'o',
            RoomKind.Faculty => 'f',
            RoomKind.Lobby => 'l',
            RoomKind.Cafeteria => 'a',
            RoomKind.Restroom => 'r',
            RoomKind.Closet => 'j',
            _ => '_',
        },
        _ => ' ',
    };

    private static MapTile Solid(TileKind kind) => new(kind, RoomKind.None, PassAxis.None, -1);

    private static MapTile Floor(RoomKind room) => new(TileKind.Floor, room, PassAxis.None, -1);
}
