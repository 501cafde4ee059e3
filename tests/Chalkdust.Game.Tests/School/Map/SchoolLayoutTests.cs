using System.Numerics;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.Tests.School.Map;

/// <summary>Walks the shipped school's grid with the tests' own flood fill.</summary>
public sealed class SchoolLayoutTests
{
    private readonly SchoolMap _map = ShippedMap.Parse();

    [Fact]
    public void Office_is_closed_but_for_its_door()
    {
        var spot = SchoolMap.TileOf(_map.Place(MapNames.PrincipalOfficeSpot).Position);
        var inside = GridWalk.Flood(_map, spot, t => t.IsWalkable && !t.IsDoorway);

        Assert.All(inside, t => Assert.Equal(RoomKind.Office, _map.TileAt(t).Room));
        Assert.Contains(SchoolMap.TileOf(_map.Place(MapNames.DetentionSpot).Position), inside);

        var doorTiles = inside.SelectMany(GridWalk.Neighbours).Where(t => _map.TileAt(t).IsDoorway).ToHashSet();
        Assert.Equal(_map.OfficeDoor.Tiles.ToHashSet(), doorTiles);
        Assert.All(doorTiles, t => Assert.Equal(TileKind.Door, _map.TileAt(t).Kind));

        // Through the door the whole school opens up.
        var throughDoor = GridWalk.Flood(_map, spot, t => t.IsWalkable);
        Assert.Contains(SchoolMap.TileOf(_map.Place(MapNames.Player).Position), throughDoor);
    }

    [Fact]
    public void Every_floor_tile_is_reachable_from_the_players_start()
    {
        var start = SchoolMap.TileOf(_map.Place(MapNames.Player).Position);
        var reached = GridWalk.Flood(_map, start, t => t.IsWalkable);
        var walkable = GridWalk.AllTiles(_map).Where(t => _map.TileAt(t).IsWalkable).ToList();
        Assert.True(walkable.Count > 500);
        Assert.All(walkable, t => Assert.Contains(t, reached));
    }

    [Fact]
    public void Before_two_notebooks_the_player_can_still_reach_two_classrooms_without_swinging_doors()
    {
        var start = SchoolMap.TileOf(_map.Place(MapNames.Player).Position);
        var reached = GridWalk.Flood(_map, start, t => t.IsWalkable && t.Kind != TileKind.SwingingDoor);
        int notebooks = _map.Notebooks.Count(n => reached.Contains(SchoolMap.TileOf(n.Position)));
        Assert.True(notebooks >= 2);
    }

    [Fact]
    public void Every_entrance_leads_from_the_school_to_its_own_walled_porch()
    {
        foreach (var entrance in _map.Entrances)
        {
            var porch = SchoolMap.TileOf(entrance.Exit.Boxes[0].Center);
            var outside = GridWalk.Flood(_map, porch, t => t.IsWalkable && t.Kind != TileKind.Entrance);
            Assert.All(outside, t => Assert.Equal(RoomKind.Outside, _map.TileAt(t).Room));
            Assert.All(outside, t => Assert.True(entrance.Exit.Contains(SchoolMap.TileCenter(t) + Vector3.UnitY)));
        }
    }

    [Fact]
    public void Entrances_are_double_width_walls_that_open_along_their_axis()
    {
        foreach (var entrance in _map.Entrances)
        {
            Assert.Equal(2, entrance.Tiles.Count);
            Assert.Equal(20f, entrance.Width);
            foreach (var tile in entrance.Tiles)
            {
                Assert.Equal(TileKind.Entrance, _map.TileAt(tile).Kind);
                Assert.Equal(entrance.Index, _map.TileAt(tile).Entrance);
                Assert.Equal(entrance.Axis, _map.TileAt(tile).Axis);
            }
            var along = entrance.Axis == PassAxis.X ? Vector3.UnitX : Vector3.UnitZ;
            Assert.Equal(1f, MathF.Abs(Vector3.Dot(entrance.Outward, along)));
        }
    }

    [Theory]
    [InlineData(5f, 80f, 5f, 125f, true)]     // the crafters' drop points, along the west hall
    [InlineData(15f, 35f, 265f, 35f, true)]   // along the south hall, straight through the lobby
    [InlineData(45f, 85f, 85f, 85f, false)]   // Room 101 to Room 102 through their shared wall
    [InlineData(140f, 45f, 140f, 125f, true)] // from the front door up the lobby into the middle hall
    [InlineData(140f, 45f, 140f, 185f, false)] // ... but not through the swinging door of the central hall
    [InlineData(5f, 125f, 85f, 125f, true)]   // the middle hall up to its first swinging door
    [InlineData(5f, 125f, 95f, 125f, false)]  // ... which blocks the view
    public void Clear_line_matches_a_sampled_line(float x0, float z0, float x1, float z1, bool expected)
    {
        var a = new Vector3(x0, 0f, z0);
        var b = new Vector3(x1, 0f, z1);
        bool sampled = true;
        for (float t = 0f; t <= 1f; t += 0.0005f)
        {
            sampled &= _map.TileAtPoint(Vector3.Lerp(a, b, t)).IsOpenFloor;
        }
        Assert.Equal(expected, sampled);
        Assert.Equal(expected, _map.HasClearLine(a, b));
        Assert.Equal(expected, _map.HasClearLine(b, a));
    }

    [Fact]
    public void A_line_through_a_tile_corner_is_blocked_when_either_side_tile_is_a_wall()
    {
        // (1, 4), (2, 4) and (1, 5) are hallway; (2, 5) is a wall corner. The diagonal from (2, 4) to (1, 5)
        // passes exactly through the corner point (20, 50).
        Assert.True(_map.TileAt(2, 5).IsWall);
        Assert.True(_map.TileAt(1, 4).IsOpenFloor && _map.TileAt(2, 4).IsOpenFloor && _map.TileAt(1, 5).IsOpenFloor);
        Assert.False(_map.HasClearLine(new Vector3(25f, 0f, 45f), new Vector3(15f, 0f, 55f)));
        Assert.False(_map.HasClearLine(new Vector3(15f, 0f, 55f), new Vector3(25f, 0f, 45f)));

        // A unit beside the corner, on the open side, the line is clear.
        Assert.True(_map.HasClearLine(new Vector3(24f, 0f, 45f), new Vector3(15f, 0f, 54f)));
    }
}
