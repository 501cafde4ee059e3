/*
 * Turns a SchoolMap into one finished picture, with axes around the map and a legend to its right.
 * Draw is the way in: it builds the object and runs the drawing steps in a fixed order, each
 * painting over the last on a shared Canvas. Tile and world coordinates go through TileX, TileY,
 * WorldX and WorldY, which turn the map's northward rows into downward pixels. Names and markers
 * also leave their rectangles in _taken, and Place searches that list for a free spot for later
 * labels, so what is drawn first limits what comes after.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Tools.MapView;

/// <summary>Draws the school from above: north up, east to the right, rooms coloured by kind.</summary>
internal sealed class MapPicture
{
    private const int Tile = 26;
    private const int Left = 48;
    private const int Top = 44;
    private const int Bottom = 34;
    private const int LegendWidth = 300;

    private static readonly Rgb Paper = Rgb.Hex(0xF6F5EF);
    private static readonly Rgb Ink = Rgb.Hex(0x1E1E1E);
    private static readonly Rgb White = Rgb.Hex(0xFFFFFF);
    private static readonly Rgb WallColour = Rgb.Hex(0x4B4742);
    private static readonly Rgb WindowColour = Rgb.Hex(0x9CC8E8);
    private static readonly Rgb Threshold = Rgb.Hex(0xD9CBB0);
    private static readonly Rgb DoorLeaf = Rgb.Hex(0x8A4B1C);
    private static readonly Rgb SwingLeaf = Rgb.Hex(0x138A8A);
    private static readonly Rgb EntranceColour = Rgb.Hex(0xC62828);
    private static readonly Rgb OfficeLine = Rgb.Hex(0xB71C1C);
    private static readonly Rgb FacultyLine = Rgb.Hex(0x6A1B9A);
    private static readonly Rgb CraftersLine = Rgb.Hex(0xD81B9A);
    private static readonly Rgb NearExitLine = Rgb.Hex(0xEF6C00);
    private static readonly Rgb ExitLine = Rgb.Hex(0x2E7D32);
    private static readonly Rgb HallPoint = Rgb.Hex(0x1A3D8F);
    private static readonly Rgb RoomPoint = Rgb.Hex(0x5C7FB8);
    private static readonly Rgb PersonColour = Rgb.Hex(0xD32F2F);
    private static readonly Rgb NotebookColour = Rgb.Hex(0x2E7D32);
    private static readonly Rgb PickupColour = Rgb.Hex(0xF9A825);
    private static readonly Rgb MachineColour = Rgb.Hex(0x263238);
    private static readonly Rgb SpotColour = Rgb.Hex(0xAD1457);

    private readonly SchoolMap _map;
    private readonly Canvas _canvas;
    /// <summary>
    /// Pixel rectangles that labels should keep clear of, halos included. Room names, markers and
    /// placed labels enter it; doors, entrances and trigger outlines do not, so a label may cover
    /// those.
    /// </summary>
    private readonly List<(int X, int Y, int W, int H)> _taken = [];

    private MapPicture(SchoolMap map)
    {
        _map = map;
        // The 24 is the gap between map and legend and is repeated in DrawLegend, which has to
        // start at the same x.
        _canvas = new Canvas(Left + map.ColumnCount * Tile + 24 + LegendWidth, Top + map.RowCount * Tile + Bottom, Paper);
    }

    public int Width => _canvas.Width;

    public int Height => _canvas.Height;

    public byte[] Pixels => _canvas.Pixels;

    public static MapPicture Draw(SchoolMap map)
    {
        var picture = new MapPicture(map);
        // Tiles fill their whole squares and so must come first. Room names, then wander points,
        // then places fill _taken in that order, and DrawZoneNames follows them to see all their
        // entries. The axes and the legend lie outside the map area and do not use the list.
        picture.DrawTiles();
        picture.DrawDoors();
        picture.DrawEntrances();
        picture.DrawTriggers();
        picture.DrawCraftersLine();
        picture.DrawRoomNames();
        picture.DrawWanderPoints();
        picture.DrawPlaces();
        picture.DrawZoneNames();
        picture.DrawAxes();
        picture.DrawLegend();
        return picture;
    }

    /// <summary>
    /// Shared by the floors, the halos of room names and the legend, so the three stay in step. A
    /// kind without an entry gets the paper colour, and its floor shows only by its grid lines.
    /// </summary>
    internal static Rgb FloorColour(RoomKind kind) => kind switch
    {
        RoomKind.Hallway => Rgb.Hex(0xE4DFD3),
        RoomKind.Classroom => Rgb.Hex(0xBBD6F2),
        RoomKind.Office => Rgb.Hex(0xF4B4A8),
        RoomKind.Faculty => Rgb.Hex(0xD5BFE8),
        RoomKind.Lobby => Rgb.Hex(0xF7E39B),
        RoomKind.Cafeteria => Rgb.Hex(0xF9C98B),
        RoomKind.Restroom => Rgb.Hex(0xA9E4E0),
        RoomKind.Closet => Rgb.Hex(0xC9B29A),
        RoomKind.Outside => Rgb.Hex(0xA8D59B),
        _ => Paper,
    };

    private int TileX(int col) => Left + (col - _map.FirstColumn) * Tile;

    /// <summary>
    /// Row 0 is the southernmost and lands at the bottom: with 10 rows, row 9 gives y 44 and row 0
    /// gives 44 + 9 * 26 = 278.
    /// </summary>
    private int TileY(int row) => Top + (_map.RowCount - 1 - row) * Tile;

    private int WorldX(float x) => Left + (int)MathF.Round((x - _map.FirstColumn * SchoolMap.TileSize) * Tile / SchoolMap.TileSize);

    /// <summary>
    /// The north edge of row r is at z = (r + 1) * TileSize, which comes out at TileY(r), so points
    /// and tiles agree. The result is rounded to the nearest pixel.
    /// </summary>
    private int WorldY(float z) => Top + (int)MathF.Round((_map.RowCount * SchoolMap.TileSize - z) * Tile / SchoolMap.TileSize);

    private void DrawTiles()
    {
        for (int row = 0; row < _map.RowCount; row++)
        {
            for (int col = _map.FirstColumn; col <= _map.LastColumn; col++)
            {
                var tile = _map.TileAt(col, row);
                int x = TileX(col), y = TileY(row);
                switch (tile.Kind)
                {
                    case TileKind.Wall:
                        _canvas.FillRect(x, y, Tile, Tile, WallColour);
                        break;
                    case TileKind.WindowWall:
                        _canvas.FillRect(x, y, Tile, Tile, WallColour);
                        // A wall to the west or east means that the wall runs across the picture,
                        // so the stripe does too; otherwise it runs up and down. At the map's
                        // border this can ask TileAt for a column outside the map.
                        bool along = _map.TileAt(col - 1, row).IsWall || _map.TileAt(col + 1, row).IsWall;
                        if (along)
                        {
                            _canvas.FillRect(x, y + Tile / 2 - 3, Tile, 6, WindowColour);
                        }
                        else
                        {
                            _canvas.FillRect(x + Tile / 2 - 3, y, 6, Tile, WindowColour);
                        }
                        break;
                    case TileKind.Floor:
                        var colour = FloorColour(tile.Room);
                        _canvas.FillRect(x, y, Tile, Tile, colour);
                        _canvas.Outline(x, y, Tile, Tile, colour.Mix(Ink, 0.08f));
                        break;
                    case TileKind.Door:
                    case TileKind.SwingingDoor:
                    case TileKind.Entrance:
                        _canvas.FillRect(x, y, Tile, Tile, Threshold);
                        break;
                    default:
                        break;
                }
            }
        }
    }

    private void DrawDoors()
    {
        foreach (var door in _map.Doors)
        {
            var first = door.Tiles[0];
            var last = door.Tiles[^1];
            int x0 = TileX(first.Col), x1 = TileX(last.Col) + Tile;
            // Tiles must not be empty and must run from the lowest column and row to the highest.
            // As y is flipped, the last row gives the upper edge and the first row the lower.
            int y0 = TileY(last.Row), y1 = TileY(first.Row) + Tile;
            var colour = door.Kind == DoorKind.Swinging ? SwingLeaf : DoorLeaf;
            // A door passed along Z opens north to south, so its leaf lies across the picture,
            // five pixels thick and centred on the opening.
            if (door.Axis == PassAxis.Z)
            {
                int y = (y0 + y1) / 2 - 2;
                Leaf(x0, y, x1 - x0, 5, horizontal: true);
            }
            else
            {
                int x = (x0 + x1) / 2 - 2;
                Leaf(x, y0, 5, y1 - y0, horizontal: false);
            }

            void Leaf(int x, int y, int w, int h, bool horizontal)
            {
                if (door.Kind == DoorKind.Swinging)
                {
                    // Two leaves meeting in the middle.
                    if (horizontal)
                    {
                        // An opening of 26 pixels gets leaves on pixels 2 to 10 and 15 to 23,
                        // which leaves a four-pixel gap in the middle.
                        _canvas.FillRect(x + 2, y, w / 2 - 4, h, colour);
                        _canvas.FillRect(x + w / 2 + 2, y, w / 2 - 4, h, colour);
                    }
                    else
                    {
                        _canvas.FillRect(x, y + 2, w, h / 2 - 4, colour);
                        _canvas.FillRect(x, y + h / 2 + 2, w, h / 2 - 4, colour);
                    }
                }
                else
                {
                    _canvas.FillRect(x, y, w, h, colour);
                }
            }
        }
    }

    private void DrawEntrances()
    {
        foreach (var entrance in _map.Entrances)
        {
            foreach (var t in entrance.Tiles)
            {
                _canvas.FillRect(TileX(t.Col) + 2, TileY(t.Row) + 2, Tile - 4, Tile - 4, EntranceColour);
            }
            int cx = WorldX(entrance.Position.X), cy = WorldY(entrance.Position.Z);
            _canvas.CentredLabel(cx, cy, NumberText.Of(entrance.Index), White, EntranceColour, 2);
        }
    }

    private void DrawTriggers()
    {
        foreach (var trigger in _map.Triggers)
        {
            var colour = trigger.Kind switch
            {
                TriggerKind.Office => OfficeLine,
                TriggerKind.Faculty => FacultyLine,
                TriggerKind.Crafters => CraftersLine,
                TriggerKind.NearExit => NearExitLine,
                _ => ExitLine,
            };
            foreach (var box in trigger.Boxes)
            {
                int x0 = WorldX(box.Min.X), x1 = WorldX(box.Max.X);
                int y0 = WorldY(box.Max.Z), y1 = WorldY(box.Min.Z);
                int inset = trigger.Kind is TriggerKind.NearExit or TriggerKind.Exit ? 3 : 2;
                _canvas.DashedOutline(x0 + inset, y0 + inset, x1 - x0 - 2 * inset, y1 - y0 - 2 * inset, colour);
            }
        }
    }

    /// <summary>Zone names go in last, in a corner of the zone that nothing else took.</summary>
    private void DrawZoneNames()
    {
        foreach (var zone in _map.CraftersZones)
        {
            var box = zone.Trigger.Boxes[0];
            string text = zone.Name.ToUpperInvariant();
            int w = Font5x7.Width(text, 1) + 2;
            int x0 = WorldX(box.Min.X), x1 = WorldX(box.Max.X), y0 = WorldY(box.Max.Z), y1 = WorldY(box.Min.Z);
            // The four inner corners come first, then just above and just below the zone. The 13
            // is a label height of 9 plus a margin of 4, and the 11 is 9 plus 2.
            Place(text, CraftersLine, w, [(x0 + 4, y0 + 4), (x0 + 4, y1 - 13), (x1 - w - 4, y0 + 4), (x1 - w - 4, y1 - 13), (x0, y0 - 11), (x0, y1 + 2)]);
        }
    }

    private void DrawCraftersLine()
    {
        if (_map.TryGetPlace(MapNames.CraftersPlayerSpot, out var a) && _map.TryGetPlace(MapNames.CraftersUlvexSpot, out var b))
        {
            int x0 = WorldX(a.Position.X), y0 = WorldY(a.Position.Z), x1 = WorldX(b.Position.X), y1 = WorldY(b.Position.Z);
            int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            for (int i = 0; i <= steps; i++)
            {
                if (i / 4 % 2 == 0)
                {
                    // Multiplying before dividing keeps the slope in integers: for a rise of 30
                    // over 100 steps, step 50 gives 15, where 30 / 100 first would give 0.
                    _canvas.FillRect(x0 + (x1 - x0) * i / steps - 1, y0 + (y1 - y0) * i / steps - 1, 2, 2, SpotColour);
                }
            }
        }
    }

    private void DrawRoomNames()
    {
        foreach (var room in _map.Rooms)
        {
            if (room.Kind is RoomKind.Hallway or RoomKind.Outside)
            {
                continue;
            }
            int x0 = WorldX(room.Bounds.Min.X), x1 = WorldX(room.Bounds.Max.X);
            int y0 = WorldY(room.Bounds.Max.Z);
            var lines = Wrap(room.Name.ToUpperInvariant(), x1 - x0 - 6);
            for (int i = 0; i < lines.Count; i++)
            {
                int y = y0 + 5 + i * 10;
                int w = Font5x7.Width(lines[i], 1);
                int x = (x0 + x1 - w) / 2;
                _canvas.Label(x, y, lines[i], Ink, FloorColour(room.Kind).Mix(White, 0.6f));
                // The rectangle is one pixel larger on each side than the text, to cover its halo:
                // 7 rows of glyph become 9.
                _taken.Add((x - 1, y - 1, w + 2, 9));
            }
        }
    }

    /// <summary>
    /// Fills each line greedily and starts a new one when the next word would pass the width. A
    /// single word wider than that stays whole on its own line, and an empty text gives one empty
    /// line, so the result always has an entry.
    /// </summary>
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' '))
        {
            string next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Font5x7.Width(next, 1) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = next;
            }
        }
        lines.Add(line);
        return lines;
    }

    private void DrawWanderPoints()
    {
        for (int i = 0; i < _map.WanderPoints.Count; i++)
        {
            var p = _map.WanderPoints[i];
            int x = WorldX(p.X), y = WorldY(p.Z);
            // The hallway points must be first in the list, as the index alone picks the colour.
            var colour = i < MapNames.HallwayWanderPointCount ? HallPoint : RoomPoint;
            _canvas.Disc(x, y, 5, White);
            _canvas.Disc(x, y, 4, colour);
            _taken.Add((x - 5, y - 5, 11, 11));
        }
        // A second pass, so that every wander marker is in _taken before the first label looks for
        // room; in a single pass a label could land on a later marker.
        for (int i = 0; i < _map.WanderPoints.Count; i++)
        {
            var p = _map.WanderPoints[i];
            Reserve(WorldX(p.X), WorldY(p.Z), "W" + NumberText.Of(i), i < MapNames.HallwayWanderPointCount ? HallPoint : RoomPoint, around: 6);
        }
    }

    private void DrawPlaces()
    {
        // Labels wait here until all the markers of places are drawn and reserved.
        var labels = new List<(int X, int Y, string Text, Rgb Colour)>();
        foreach (var place in _map.Places)
        {
            int x = WorldX(place.Position.X), y = WorldY(place.Position.Z);
            var (kind, label) = Describe(place.Name);
            switch (kind)
            {
                case PlaceKind.Person:
                    var facing = new Vector2(MathF.Sin(place.Yaw * EngineMath.Deg2Rad), MathF.Cos(place.Yaw * EngineMath.Deg2Rad));
                    _canvas.Line(x, y, x + (int)MathF.Round(facing.X * 11), y - (int)MathF.Round(facing.Y * 11), PersonColour);
                    _canvas.Disc(x, y, 6, White);
                    _canvas.Disc(x, y, 5, PersonColour);
                    break;
                case PlaceKind.Notebook:
                    _canvas.FillRect(x - 5, y - 5, 11, 11, White);
                    _canvas.FillRect(x - 4, y - 4, 9, 9, NotebookColour);
                    break;
                case PlaceKind.Pickup:
                    for (int d = 0; d <= 6; d++)
                    {
                        // Rows shrink from 13 pixels at the centre to a single white pixel at each
                        // tip, which makes a diamond.
                        _canvas.FillRect(x - (6 - d), y - d, 2 * (6 - d) + 1, 1, d == 6 ? White : PickupColour);
                        _canvas.FillRect(x - (6 - d), y + d, 2 * (6 - d) + 1, 1, d == 6 ? White : PickupColour);
                    }
                    break;
                case PlaceKind.Machine:
                    _canvas.FillRect(x - 6, y - 6, 13, 13, White);
                    _canvas.FillRect(x - 5, y - 5, 11, 11, MachineColour);
                    break;
                default:
                    _canvas.Line(x - 5, y - 5, x + 5, y + 5, SpotColour);
                    _canvas.Line(x - 5, y + 5, x + 5, y - 5, SpotColour);
                    _canvas.Line(x - 4, y - 5, x + 6, y + 5, SpotColour);
                    _canvas.Line(x - 4, y + 5, x + 6, y - 5, SpotColour);
                    break;
            }
            // One size for all kinds covers the largest marker. The facing line of a person
            // reaches further and is not reserved.
            _taken.Add((x - 6, y - 6, 13, 13));
            labels.Add((x, y, label, kind switch
            {
                PlaceKind.Person => PersonColour,
                PlaceKind.Notebook => NotebookColour,
                PlaceKind.Pickup => Rgb.Hex(0x8D5B00),
                PlaceKind.Machine => MachineColour,
                _ => SpotColour,
            }));
        }
        foreach (var (x, y, text, colour) in labels)
        {
            Reserve(x, y, text, colour, around: 8);
        }
    }

    /// <summary>Puts a label beside a point where it overlaps nothing drawn so far, trying eight spots.</summary>
    private void Reserve(int x, int y, string text, Rgb colour, int around)
    {
        int w = Font5x7.Width(text, 1) + 2, h = 9;
        // Right, left, above, below, then the diagonals, in order of preference. For a point at
        // (100, 100) with around 8, the right-hand label starts at (108, 96). The diagonals sit
        // two pixels nearer in height and still miss the marker, because around already clears it
        // sideways.
        Place(text, colour, w,
        [
            (x + around, y - h / 2), (x - around - w, y - h / 2), (x - w / 2, y - around - h), (x - w / 2, y + around),
            (x + around, y - around - h + 2), (x + around, y + around - 2), (x - around - w, y - around - h + 2), (x - around - w, y + around - 2),
        ]);
    }

    /// <summary>
    /// Takes the first free spot. If none is free it uses spots[0] even so, which means that a
    /// label is always drawn but may overlap something; spots must therefore hold at least one
    /// entry, the preferred one first.
    /// </summary>
    private void Place(string text, Rgb colour, int w, (int X, int Y)[] spots)
    {
        const int h = 9;
        var best = spots[0];
        foreach (var spot in spots)
        {
            if (Free(spot.X, spot.Y, w, h))
            {
                best = spot;
                break;
            }
        }
        _taken.Add((best.X, best.Y, w, h));
        // The spot is the corner of the halo, so the text starts one pixel in.
        _canvas.Label(best.X + 1, best.Y + 1, text, colour, White);
    }

    private bool Free(int x, int y, int w, int h)
    {
        // Spots reaching outside the map area count as taken, which steers labels away from the
        // axes and the legend.
        if (x < Left || y < Top || x + w > Left + _map.ColumnCount * Tile || y + h > Top + _map.RowCount * Tile)
        {
            return false;
        }
        foreach (var r in _taken)
        {
            // Rectangles that only touch do not overlap: one that starts at 10 with width 5 leaves
            // 15 free.
            if (x < r.X + r.W && r.X < x + w && y < r.Y + r.H && r.Y < y + h)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Decides the marker and the label colour of a place; Spot is the fallback and is drawn as a
    /// cross.
    /// </summary>
    private enum PlaceKind
    {
        Person,
        Notebook,
        Pickup,
        Machine,
        Spot,
    }

    /// <summary>
    /// Tries exact names first and then the two prefixes, so a listed name wins over a prefix.
    /// "Notebook 3" becomes N3. Any other name turns into a Spot labelled with that name in
    /// capitals, so a new place appears on the picture without an entry here.
    /// </summary>
    private static (PlaceKind Kind, string Label) Describe(string name) => name switch
    {
        MapNames.Player => (PlaceKind.Person, "PLAYER"),
        MapNames.Tutor => (PlaceKind.Person, "TUTOR"),
        MapNames.Ulvex => (PlaceKind.Person, "ULVEX"),
        MapNames.Principal => (PlaceKind.Person, "PRINCIPAL"),
        MapNames.Playtime => (PlaceKind.Person, "PLAYTIME"),
        MapNames.GottaSweep => (PlaceKind.Person, "SWEEPER HOME"),
        MapNames.FirstPrize => (PlaceKind.Person, "1ST PRIZE"),
        MapNames.Bully => (PlaceKind.Person, "BULLY (BELOW)"),
        MapNames.Crafters => (PlaceKind.Person, "CRAFTERS"),
        MapNames.PrincipalOfficeSpot => (PlaceKind.Spot, "PRINCIPAL SPOT"),
        MapNames.DetentionSpot => (PlaceKind.Spot, "DETENTION"),
        MapNames.CraftersPlayerSpot => (PlaceKind.Spot, "CRAFTERS: PLAYER"),
        MapNames.CraftersUlvexSpot => (PlaceKind.Spot, "CRAFTERS: ULVEX"),
        MapNames.BsodaMachine => (PlaceKind.Machine, "BSODA"),
        MapNames.ZestyMachine => (PlaceKind.Machine, "ZESTY"),
        MapNames.PayPhone => (PlaceKind.Machine, "PAY PHONE"),
        MapNames.TapePlayer => (PlaceKind.Machine, "TAPE PLAYER"),
        _ when name.StartsWith("Notebook ", StringComparison.Ordinal) => (PlaceKind.Notebook, "N" + name["Notebook ".Length..]),
        _ when name.StartsWith("Pickup_", StringComparison.Ordinal) => (PlaceKind.Pickup, PickupLabel(name)),
        _ => (PlaceKind.Spot, name.ToUpperInvariant()),
    };

    /// <summary>
    /// Expects a name that starts with Pickup_, as Describe has checked, because the fallback cuts
    /// off that many characters: Pickup_Nickel would give +NICKEL. The plus sign tells a pickup
    /// from a machine with the same label, as with +BSODA and BSODA.
    /// </summary>
    private static string PickupLabel(string name) => name switch
    {
        "Pickup_EnergyFlavoredZestyBar" => "+ZESTY BAR",
        "Pickup_YellowDoorLock" => "+DOOR LOCK",
        "Pickup_Key" => "+KEYS",
        "Pickup_BSODA" => "+BSODA",
        "Pickup_Quarter" => "+QUARTER",
        "Pickup_Tape" => "+TAPE",
        "Pickup_AlarmClock" => "+ALARM",
        "Pickup_WD-3D" => "+WD-NOSQUEE",
        "Pickup_SafetyScissors" => "+SCISSORS",
        _ => "+" + name["Pickup_".Length..].ToUpperInvariant(),
    };

    private void DrawAxes()
    {
        int right = Left + _map.ColumnCount * Tile, bottom = Top + _map.RowCount * Tile;
        _canvas.Outline(Left - 1, Top - 1, right - Left + 2, bottom - Top + 2, Ink);
        // Starts at the first multiple of 50 inside the map: FirstColumn 7 gives 2 * 50 = 100,
        // where the map begins at 70. The tens stand for world units per tile, so both tick loops
        // and the heading hold only while SchoolMap.TileSize is 10.
        for (int x = (int)MathF.Ceiling(_map.FirstColumn / 5f) * 50; x <= (_map.LastColumn + 1) * 10; x += 50)
        {
            int px = WorldX(x);
            _canvas.FillRect(px, bottom + 1, 1, 5, Ink);
            _canvas.CentredLabel(px, bottom + 13, NumberText.Of(x), Ink, Paper);
        }
        for (int z = 0; z <= _map.RowCount * 10; z += 50)
        {
            int py = WorldY(z);
            _canvas.FillRect(Left - 6, py, 5, 1, Ink);
            string text = NumberText.Of(z);
            _canvas.Label(Left - 9 - Font5x7.Width(text, 1), py - 3, text, Ink, Paper);
        }
        _canvas.Label(right - 40, bottom + 22, "X", Ink, Paper);
        _canvas.Label(6, Top - 12, "Z", Ink, Paper);
        _canvas.Label(Left, 12, "CHALKDUST SCHOOL - " + _map.FileName.ToUpperInvariant(), Ink, Paper, 2);
        _canvas.Label(Left, 30, "SEEN FROM ABOVE: NORTH (+Z) UP, EAST (+X) RIGHT. ONE SQUARE = 10 UNITS.", Ink, Paper);
    }

    /// <summary>
    /// Lays the legend out downwards with y as a cursor shared by the local functions. Each one
    /// draws at y and then moves it on, 14 pixels for a heading and 18 for an entry, so the order
    /// of the calls is the order on the picture.
    /// </summary>
    private void DrawLegend()
    {
        int x = Left + _map.ColumnCount * Tile + 24;
        int y = Top;
        Heading("FLOORS");
        foreach (var kind in new[] { RoomKind.Hallway, RoomKind.Classroom, RoomKind.Office, RoomKind.Faculty, RoomKind.Lobby, RoomKind.Cafeteria, RoomKind.Restroom, RoomKind.Closet, RoomKind.Outside })
        {
            Swatch(FloorColour(kind), kind == RoomKind.Outside ? "OUTSIDE (PORCH)" : KindLabel(kind));
        }
        y += 6;
        Heading("WALLS AND DOORS");
        Swatch(WallColour, "WALL (STRIPE: WINDOWS)");
        // Swatch has already moved y on by 18, so this reaches back into the wall swatch just
        // drawn and lays the window stripe on its rows 8 to 11.
        _canvas.FillRect(x, y - 14 + 4, 18, 4, WindowColour);
        // The lambdas capture the variable y, not its value, and Item runs them before it moves y,
        // so each symbol lands beside its own text.
        Item("CLASSROOM DOOR", () => _canvas.FillRect(x, y + 5, 18, 5, DoorLeaf));
        Item("SWINGING DOOR", () =>
        {
            _canvas.FillRect(x, y + 5, 7, 5, SwingLeaf);
            _canvas.FillRect(x + 11, y + 5, 7, 5, SwingLeaf);
        });
        Item("ENTRANCE (NUMBER 0-3)", () => _canvas.FillRect(x, y, 18, 14, EntranceColour));
        y += 6;
        Heading("TRIGGER VOLUMES");
        Dashed(OfficeLine, "OFFICE TRIGGER");
        Dashed(FacultyLine, "FACULTY TRIGGER");
        Dashed(CraftersLine, "CRAFTERS ZONE");
        Dashed(NearExitLine, "NEAR EXIT (INSIDE)");
        Dashed(ExitLine, "EXIT (OUTSIDE)");
        y += 6;
        Heading("POINTS");
        // The index ranges in this text and the next are fixed. If the number of points or
        // HallwayWanderPointCount changes, they must be changed by hand.
        Item("WANDER POINT, HALLWAY (0-15)", () => _canvas.Disc(x + 9, y + 7, 4, HallPoint));
        Item("WANDER POINT, ROOM (16-28)", () => _canvas.Disc(x + 9, y + 7, 4, RoomPoint));
        Item("PERSON, LINE SHOWS FACING", () =>
        {
            _canvas.Line(x + 9, y + 7, x + 18, y + 7, PersonColour);
            _canvas.Disc(x + 9, y + 7, 5, PersonColour);
        });
        Item("NOTEBOOK (HEIGHT 4)", () => _canvas.FillRect(x + 5, y + 3, 9, 9, NotebookColour));
        Item("PICKUP (HEIGHT 4)", () =>
        {
            for (int d = 0; d < 6; d++)
            {
                _canvas.FillRect(x + 9 - (6 - d), y + 7 - d, 2 * (6 - d) + 1, 1, PickupColour);
                _canvas.FillRect(x + 9 - (6 - d), y + 7 + d, 2 * (6 - d) + 1, 1, PickupColour);
            }
        });
        Item("MACHINE OR TAPE PLAYER", () => _canvas.FillRect(x + 4, y + 2, 11, 11, MachineColour));
        Item("FIXED SPOT", () =>
        {
            _canvas.Line(x + 4, y + 2, x + 14, y + 12, SpotColour);
            _canvas.Line(x + 4, y + 12, x + 14, y + 2, SpotColour);
        });
        Item("CRAFTERS LINE OF SIGHT", () =>
        {
            for (int i = 0; i < 18; i += 6)
            {
                _canvas.FillRect(x + i, y + 6, 3, 2, SpotColour);
            }
        });

        void Heading(string text)
        {
            _canvas.Label(x, y, text, Ink, Paper);
            y += 14;
        }

        void Swatch(Rgb colour, string text)
        {
            _canvas.FillRect(x, y, 18, 14, colour);
            _canvas.Outline(x, y, 18, 14, colour.Mix(Ink, 0.3f));
            _canvas.Label(x + 26, y + 4, text, Ink, Paper);
            y += 18;
        }

        void Dashed(Rgb colour, string text)
        {
            _canvas.DashedOutline(x, y, 18, 14, colour, 2, 4);
            _canvas.Label(x + 26, y + 4, text, Ink, Paper);
            y += 18;
        }

        void Item(string text, Action draw)
        {
            draw();
            _canvas.Label(x + 26, y + 4, text, Ink, Paper);
            y += 18;
        }
    }

    /// <summary>
    /// Kinds without an entry show their enum name in capitals, so renaming a member changes the
    /// legend.
    /// </summary>
    private static string KindLabel(RoomKind kind) => kind switch
    {
        RoomKind.Office => "PRINCIPAL'S OFFICE",
        RoomKind.Faculty => "FACULTY ROOM",
        RoomKind.Closet => "JANITOR'S CLOSET",
        _ => kind.ToString().ToUpperInvariant(),
    };
}
