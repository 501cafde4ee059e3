/*
 * Turns a school map text file into a PNG and a table of figures on the console. Main parses the
 * map and builds its geometry first, so a format error ends the run with exit code 1 before any
 * figure or picture is produced. PrintFigures then counts tiles, lists the sizes of the geometry's
 * collections and times repeated parsing. The picture is drawn from the map alone, not from the
 * geometry.
 */
using System.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Tools.MapView;

/// <summary>
/// Draws the school map from above into a PNG and prints its figures.
/// Usage: mapview [map file] [png file]; defaults assets/maps/school.map and docs/school-map.png.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string mapPath = args.Length > 0 ? args[0] : Path.Combine("assets", "maps", "school.map");
        string pngPath = args.Length > 1 ? args[1] : Path.Combine("docs", "school-map.png");

        SchoolMap map;
        SchoolGeometry geometry;
        try
        {
            map = SchoolMapParser.ParseFile(mapPath);
            geometry = SchoolGeometry.Build(map);
        }
        catch (MapFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        // The file is read again as text because the timing loop parses from memory, which keeps
        // disk access out of the mean.
        PrintFigures(map, geometry, File.ReadAllText(mapPath));
        var picture = MapPicture.Draw(map);
        // GetFullPath comes first so that a bare name such as "map.png" still yields a directory;
        // CreateDirectory does nothing if it exists.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pngPath))!);
        File.WriteAllBytes(pngPath, Png.Encode(picture.Width, picture.Height, picture.Pixels));
        Console.WriteLine("wrote " + pngPath + " (" + NumberText.Of(picture.Width) + " x " + NumberText.Of(picture.Height) + ")");
        return 0;
    }

    private static void PrintFigures(SchoolMap map, SchoolGeometry geometry, string text)
    {
        int wallTiles = 0, floorTiles = 0;
        for (int row = 0; row < map.RowCount; row++)
        {
            // Columns run from FirstColumn through LastColumn inclusive, whereas rows start at 0
            // and stop before RowCount.
            for (int col = map.FirstColumn; col <= map.LastColumn; col++)
            {
                var tile = map.TileAt(col, row);
                wallTiles += tile.IsWall ? 1 : 0;
                floorTiles += tile.IsWalkable ? 1 : 0;
            }
        }
        var size = map.Bounds.Size;
        Line("grid", NumberText.Of(map.ColumnCount) + " x " + NumberText.Of(map.RowCount) + " tiles, " + NumberText.Of(size.X) + " x " + NumberText.Of(size.Z) + " units");
        Line("rooms", NumberText.Of(map.Rooms.Count) + " (" + NumberText.Of(map.RoomsOfKind(RoomKind.Classroom).Count) + " classrooms)");
        Line("doors", NumberText.Of(map.Doors.Count));
        Line("walkable tiles", NumberText.Of(floorTiles));
        Line("wall tiles", NumberText.Of(wallTiles));
        Line("wall boxes", NumberText.Of(geometry.Walls.Count));
        Line("floor rects", NumberText.Of(geometry.Floors.Count));
        Line("ceiling rects", NumberText.Of(geometry.Ceilings.Count));
        Line("navigation rects", NumberText.Of(geometry.Navigation.Count));
        Line("triggers", NumberText.Of(geometry.Triggers.Count));

        const int runs = 200;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++)
        {
            SchoolGeometry.Build(SchoolMapParser.Parse(text, "school.map"));
        }
        // Total time over runs: 500 ms for 200 runs prints as 2.5 ms.
        Line("parse + check + geometry", NumberText.Of((float)(clock.Elapsed.TotalMilliseconds / runs)) + " ms (mean of " + NumberText.Of(runs) + ")");

        // The longest label has 24 characters, so padding to 26 leaves two spaces; one of 26 or
        // more would touch its value.
        static void Line(string what, string value) => Console.WriteLine(what.PadRight(26) + value);
    }
}
