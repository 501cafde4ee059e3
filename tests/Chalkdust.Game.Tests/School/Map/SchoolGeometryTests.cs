using System.Numerics;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.Tests.School.Map;

public sealed class SchoolGeometryTests
{
    private readonly SchoolMap _map = ShippedMap.Parse();
    private readonly SchoolGeometry _geometry;

    public SchoolGeometryTests() => _geometry = SchoolGeometry.Build(_map);

    /// <summary>How many times the given floor rectangles (in world units) cover each tile.</summary>
    private Dictionary<TileCoord, int> Coverage(IEnumerable<(float MinX, float MinZ, float MaxX, float MaxZ)> rects)
    {
        var count = GridWalk.AllTiles(_map).ToDictionary(t => t, _ => 0);
        foreach (var (minX, minZ, maxX, maxZ) in rects)
        {
            // Every rectangle must lie on tile lines.
            Assert.Equal(0f, minX % 10f);
            Assert.Equal(0f, minZ % 10f);
            Assert.Equal(0f, maxX % 10f);
            Assert.Equal(0f, maxZ % 10f);
            for (int col = (int)(minX / 10f); col < (int)(maxX / 10f); col++)
            {
                for (int row = (int)(minZ / 10f); row < (int)(maxZ / 10f); row++)
                {
                    count[new TileCoord(col, row)]++;
                }
            }
        }
        return count;
    }

    private void AssertCoversExactly(IEnumerable<(float, float, float, float)> rects, Func<MapTile, bool> shouldCover)
    {
        foreach (var (tile, times) in Coverage(rects))
        {
            Assert.True(times == (shouldCover(_map.TileAt(tile)) ? 1 : 0), tile + " " + _map.TileAt(tile).Kind + " covered " + times + " times");
        }
    }

    [Fact]
    public void Wall_boxes_cover_every_wall_tile_exactly_once_and_nothing_else()
    {
        AssertCoversExactly(_geometry.Walls.Select(w => (w.Box.Min.X, w.Box.Min.Z, w.Box.Max.X, w.Box.Max.Z)), t => t.IsWall);
        Assert.All(_geometry.Walls, w =>
        {
            Assert.Equal(0f, w.Box.Min.Y);
            Assert.Equal(10f, w.Box.Max.Y);
        });
    }

    [Fact]
    public void Wall_boxes_are_far_fewer_than_wall_tiles()
    {
        int wallTiles = GridWalk.AllTiles(_map).Count(t => _map.TileAt(t).IsWall);
        Assert.True(_geometry.Walls.Count * 4 <= wallTiles, _geometry.Walls.Count + " boxes for " + wallTiles + " wall tiles");
    }

    [Fact]
    public void Each_wall_box_carries_the_material_of_its_tiles()
    {
        foreach (var wall in _geometry.Walls)
        {
            var tile = _map.TileAtPoint(wall.Box.Center);
            Assert.Equal(tile.Kind == TileKind.WindowWall ? "wall.window" : "wall.brick", wall.Material);
        }
        Assert.Contains(_geometry.Walls, w => w.Material == "wall.window");
    }

    [Fact]
    public void Floors_cover_every_walkable_tile_once_with_its_rooms_material()
    {
        AssertCoversExactly(_geometry.Floors.Select(f => (f.MinX, f.MinZ, f.MaxX, f.MaxZ)), t => t.IsWalkable);
        foreach (var floor in _geometry.Floors)
        {
            Assert.Equal(0f, floor.Y);
            var tile = _map.TileAtPoint(new Vector3((floor.MinX + floor.MaxX) / 2f, 0f, (floor.MinZ + floor.MaxZ) / 2f));
            string expected = tile.Kind == TileKind.Floor ? MapMaterials.Floor(tile.Room) : "floor.threshold";
            Assert.Equal(expected, floor.Material);
        }
        Assert.Contains(_geometry.Floors, f => f.Material == "floor.hall");
        Assert.Contains(_geometry.Floors, f => f.Material == "floor.classroom");
    }

    [Fact]
    public void Ceilings_cover_the_indoor_floor_at_wall_height()
    {
        AssertCoversExactly(_geometry.Ceilings.Select(c => (c.MinX, c.MinZ, c.MaxX, c.MaxZ)), t => t.IsIndoorFloor);
        Assert.All(_geometry.Ceilings, c =>
        {
            Assert.Equal(10f, c.Y);
            Assert.Equal("ceiling.tile", c.Material);
        });
    }

    [Fact]
    public void Navigation_area_is_rooms_hallways_and_doorways_without_entrances_or_porches()
    {
        AssertCoversExactly(_geometry.Navigation.Select(n => (n.MinX, n.MinZ, n.MaxX, n.MaxZ)), t => t.IsIndoorFloor || t.IsDoorway);
        Assert.True(_geometry.Navigation.Count < _geometry.Floors.Count);
    }

    [Fact]
    public void Every_door_gets_a_frame_with_a_thin_leaf_inside_its_opening_and_a_lintel_above()
    {
        Assert.Equal(_map.Doors.Count, _geometry.DoorFrames.Count);
        foreach (var frame in _geometry.DoorFrames)
        {
            var along = frame.Door.Axis == PassAxis.X ? Vector3.UnitX : Vector3.UnitZ;
            Assert.Equal(0f, frame.Opening.Min.Y);
            Assert.Equal(frame.Opening.Max.Y, frame.Lintel.Min.Y);
            Assert.Equal(10f, frame.Lintel.Max.Y);
            Assert.Equal(10f, Vector3.Dot(frame.Opening.Size, along));
            Assert.Equal(frame.Door.Width, Vector3.Dot(frame.Opening.Size, Vector3.One - along - Vector3.UnitY));
            Assert.True(frame.Opening.Contains(frame.Leaf.Min) && frame.Opening.Contains(frame.Leaf.Max));
            Assert.Equal(SchoolGeometry.LeafThickness, Vector3.Dot(frame.Leaf.Size, along), 4);
            Assert.Equal(frame.Opening.Center, frame.Leaf.Center);
            Assert.True(frame.Trigger.Contains(frame.Opening.Center - along * 6f) && frame.Trigger.Contains(frame.Opening.Center + along * 6f),
                "the trigger reaches out of the wall on both sides");
            Assert.True(frame.Aim.Contains(frame.Leaf.Min) && frame.Aim.Contains(frame.Leaf.Max), "the aimed-at volume holds the leaf");
            Assert.True(frame.Opening.Contains(frame.Aim.Min) && frame.Opening.Contains(frame.Aim.Max), "it stays inside the doorway");
            // An eye pressed against the leaf stands a body's radius off it; the ray it sends starts a little nearer
            // (at the camera's near plane) and must still start outside.
            float eye = (SchoolGeometry.LeafThickness / 2f) + SchoolCast.PlayerRadius;
            Assert.True(Vector3.Dot(frame.Aim.Size, along) / 2f < eye - 0.5f);
            Assert.Equal(frame.Leaf.Center, frame.Aim.Center);
            Assert.Equal(frame.Door.Kind == DoorKind.Swinging ? "door.swinging" : "door.classroom", frame.LeafMaterial);
            Assert.Equal(new Vector3(frame.Door.Position.X, 0f, frame.Door.Position.Z), new Vector3(frame.Opening.Center.X, 0f, frame.Opening.Center.Z));
        }
    }

    [Fact]
    public void Entrance_walls_start_raised_and_drop_10_units_onto_their_tiles()
    {
        Assert.Equal([0, 1, 2, 3], _geometry.EntranceWalls.Select(e => e.Entrance.Index));
        foreach (var wall in _geometry.EntranceWalls)
        {
            Assert.Equal(wall.Raised.Min - new Vector3(0f, 10f, 0f), wall.Lowered.Min);
            Assert.Equal(wall.Raised.Max - new Vector3(0f, 10f, 0f), wall.Lowered.Max);
            Assert.Equal(0f, wall.Lowered.Min.Y);
            Assert.Equal(10f, wall.Lowered.Max.Y);
            AssertCoversTiles(wall.Lowered, wall.Entrance.Tiles);
        }
    }

    [Fact]
    public void Office_trigger_boxes_cover_exactly_the_office_floor()
    {
        var trigger = Assert.Single(_geometry.Triggers, t => t.Name == "Office Trigger");
        AssertCoversExactly(trigger.Boxes.Select(b => (b.Min.X, b.Min.Z, b.Max.X, b.Max.Z)), t => t.Room == RoomKind.Office);
        Assert.Same(_map.Triggers, _geometry.Triggers);
    }

    [Fact]
    public void Triggers_of_the_school_are_named_for_the_scene()
    {
        var names = _geometry.Triggers.Select(t => t.Name).ToHashSet();
        Assert.Contains("Office Trigger", names);
        Assert.Contains("Faculty Trigger", names);
        for (int i = 0; i < 4; i++)
        {
            Assert.Contains("Near Exit " + i, names);
            Assert.Contains("Exit " + i, names);
        }
        Assert.All(_geometry.Triggers, t => Assert.All(t.Boxes, b => Assert.True(b.Size.X > 0f && b.Size.Y > 0f && b.Size.Z > 0f)));
    }

    private static void AssertCoversTiles(MapBox box, IReadOnlyList<TileCoord> tiles)
    {
        Assert.Equal(tiles.Min(t => t.Col) * 10f, box.Min.X);
        Assert.Equal((tiles.Max(t => t.Col) + 1) * 10f, box.Max.X);
        Assert.Equal(tiles.Min(t => t.Row) * 10f, box.Min.Z);
        Assert.Equal((tiles.Max(t => t.Row) + 1) * 10f, box.Max.Z);
    }
}

public sealed class TileRectsTests
{
    [Theory]
    [InlineData(new[] { "###", "#.#", "###" }, 4)]         // a ring: four bars
    [InlineData(new[] { "####", "####" }, 1)]              // a block
    [InlineData(new[] { "#.#.#", ".#.#." }, 5)]            // a checkerboard cannot merge
    [InlineData(new[] { "#", "#", "#", "#", "#" }, 1)]     // a column merges along z
    [InlineData(new[] { "##..", "##..", "####" }, 2)]      // an L
    public void Merge_covers_every_marked_tile_once_with_few_rectangles(string[] picture, int expected)
    {
        int rows = picture.Length, cols = picture[0].Length;
        int Key(int c, int r) => picture[rows - 1 - r][c + 2] == '#' ? 7 : -1;
        var rects = TileRects.Merge(-2, cols, rows, Key);

        Assert.Equal(expected, rects.Count);
        var covered = new int[cols, rows];
        foreach (var rect in rects)
        {
            Assert.Equal(7, rect.Key);
            for (int c = rect.Col0; c <= rect.Col1; c++)
            {
                for (int r = rect.Row0; r <= rect.Row1; r++)
                {
                    covered[c + 2, r]++;
                }
            }
        }
        for (int c = 0; c < cols; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                Assert.Equal(Key(c - 2, r) >= 0 ? 1 : 0, covered[c, r]);
            }
        }
    }

    [Fact]
    public void Merge_never_joins_tiles_of_different_keys()
    {
        string[] picture = ["aab", "aab", "bbb"];
        int Key(int c, int r) => picture[2 - r][c];
        var rects = TileRects.Merge(0, 3, 3, Key);
        Assert.All(rects, rect =>
        {
            for (int c = rect.Col0; c <= rect.Col1; c++)
            {
                for (int r = rect.Row0; r <= rect.Row1; r++)
                {
                    Assert.Equal(rect.Key, Key(c, r));
                }
            }
        });
        Assert.Equal(9, rects.Sum(r => r.TileCount));
        Assert.Equal(3, rects.Count);
    }
}
