/*
 * Checks the parsed school map against what the game expects of it: named places, fixed positions,
 * rooms, doors, triggers, notebooks, entrances and hallway widths. Each test reads one map, parsed
 * by ShippedMap, and compares positions with the tiles and rooms found under them. Expected
 * numbers are written out here, so moving a spot or renaming a room in the map means changing the
 * matching test too. Rooms are compared by reference where a test asks whether two points share
 * the very same room.
 */
using System.Numerics;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.Tests.School.Map;

public sealed class ShippedMapTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case parses its own
    /// map, while the file's text is read once and cached. A map that does not parse therefore
    /// fails all the tests here, not just one.
    /// </summary>
    private readonly SchoolMap _map = ShippedMap.Parse();

    /// <summary>
    /// MemberData needs a public static member. The spread turns each name into its own
    /// one-argument row, so a missing place is reported as a separate failure.
    /// </summary>
    public static TheoryData<string> RequiredPlaces => [.. MapNames.RequiredPlaces];

    [Theory]
    [MemberData(nameof(RequiredPlaces))]
    public void Shipped_map_has_every_required_place_on_a_floor(string name)
    {
        // The lookup is asserted first, so a missing name fails with that name before its position
        // is read.
        Assert.True(_map.TryGetPlace(name, out var place), "no place " + name);
        Assert.True(_map.TileAtPoint(place.Position).IsWalkable, name + " is not on a floor");
    }

    /// <summary>
    /// The comparison is exact, with no tolerance, so even a slight shift of one of these spots in
    /// the map fails the test.
    /// </summary>
    [Theory]
    [InlineData(MapNames.PrincipalOfficeSpot, 10f, 0f, 170f)]
    [InlineData(MapNames.DetentionSpot, 10f, 4f, 160f)]
    [InlineData(MapNames.CraftersPlayerSpot, 5f, 4f, 80f)]
    [InlineData(MapNames.CraftersUlvexSpot, 5f, 0f, 125f)]
    public void Fixed_spots_sit_exactly_where_the_game_sends_people(string name, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), _map.Place(name).Position);
    }

    [Fact]
    public void Office_trigger_holds_the_principals_spot_and_the_office_holds_the_detention_spot()
    {
        // The two points are the principal's office spot and the detention spot from the test
        // above. One lies at height 0 and the other at 4, so the trigger's box has to span both
        // heights as well as both floor positions.
        var trigger = _map.OfficeTrigger;
        Assert.Equal(MapNames.OfficeTrigger, trigger.Name);
        Assert.True(trigger.Contains(new Vector3(10f, 0f, 170f)));
        Assert.True(trigger.Contains(new Vector3(10f, 4f, 160f)));
        Assert.Same(_map.Office, _map.RoomAtPoint(new Vector3(10f, 0f, 170f)));
        Assert.Same(_map.Office, _map.RoomAtPoint(new Vector3(10f, 4f, 160f)));
        Assert.Equal(RoomKind.Office, _map.Office.Kind);
    }

    [Fact]
    public void Office_door_is_a_classroom_door_into_the_office()
    {
        var door = _map.OfficeDoor;
        Assert.Equal(DoorKind.Classroom, door.Kind);
        Assert.True(door.Joins(_map.Office));
        Assert.Equal("Principal's Office Door", door.Name);
    }

    [Fact]
    public void Crafters_spots_stand_in_hallways()
    {
        Assert.Equal(RoomKind.Hallway, _map.TileAtPoint(new Vector3(5f, 0f, 80f)).Room);
        Assert.Equal(RoomKind.Hallway, _map.TileAtPoint(new Vector3(5f, 0f, 125f)).Room);
    }

    [Fact]
    public void Crafters_spots_see_each_other_along_a_sampled_line()
    {
        var a = _map.Place(MapNames.CraftersPlayerSpot).Position;
        var b = _map.Place(MapNames.CraftersUlvexSpot).Position;
        // The spots are 45 units apart along Z, so steps of 0.001 sample the line about every
        // 0.045 units. This walks the tiles without HasClearLine, which is then asked separately
        // and in both directions, since its answer must not depend on which end comes first.
        for (float t = 0f; t <= 1f; t += 0.001f)
        {
            var p = Vector3.Lerp(a, b, t);
            var tile = _map.TileAtPoint(p);
            Assert.True(tile.IsOpenFloor, "the line meets " + tile.Kind + " at " + p);
        }
        Assert.True(_map.HasClearLine(a, b));
        Assert.True(_map.HasClearLine(b, a));
    }

    /// <summary>
    /// The order of the wander points carries meaning: indices 0 to 15 must be hallway points, so a
    /// new room point belongs after them. The closing check wants at least one later point outside
    /// the hallways, or the split at 16 would mean nothing.
    /// </summary>
    [Fact]
    public void School_has_29_wander_points_and_the_first_16_stand_in_hallways()
    {
        Assert.Equal(29, _map.WanderPoints.Count);
        for (int i = 0; i < _map.WanderPoints.Count; i++)
        {
            var tile = _map.TileAtPoint(_map.WanderPoints[i]);
            Assert.True(tile.IsIndoorFloor, "point " + i);
            if (i < 16)
            {
                Assert.True(tile.Room == RoomKind.Hallway, "point " + i + " is in a " + tile.Room);
            }
        }
        Assert.Contains(_map.WanderPoints.Skip(16), p => _map.TileAtPoint(p).Room != RoomKind.Hallway);
    }

    [Fact]
    public void Seven_notebooks_stand_at_height_4_each_in_its_own_classroom()
    {
        Assert.Equal(7, _map.Notebooks.Count);
        // Rooms are told apart by reference, whatever equality MapRoom defines. Add returns false
        // when a second notebook lands in a room already seen, and the failure then names both the
        // notebook and the room.
        var rooms = new HashSet<MapRoom>(ReferenceEqualityComparer.Instance);
        foreach (var notebook in _map.Notebooks)
        {
            Assert.Equal(4f, notebook.Position.Y);
            var room = _map.RoomAtPoint(notebook.Position);
            Assert.NotNull(room);
            Assert.Equal(RoomKind.Classroom, room.Kind);
            Assert.True(rooms.Add(room), notebook.Name + " shares " + room.Name);
        }
    }

    [Fact]
    public void Every_classroom_has_a_classroom_door()
    {
        var classrooms = _map.RoomsOfKind(RoomKind.Classroom);
        // Seven notebooks each need a classroom of their own, hence the lower limit. It also keeps
        // the loop below from passing on an empty list.
        Assert.True(classrooms.Count >= 7);
        foreach (var room in classrooms)
        {
            Assert.Contains(_map.DoorsOf(room), d => d.Kind == DoorKind.Classroom);
        }
    }

    [Fact]
    public void Faculty_room_has_its_trigger_over_its_floor()
    {
        var faculty = Assert.Single(_map.RoomsOfKind(RoomKind.Faculty));
        var trigger = Assert.Single(_map.Triggers, t => t.Kind == TriggerKind.Faculty);
        Assert.Equal(MapNames.FacultyTrigger, trigger.Name);
        foreach (var tile in faculty.Tiles)
        {
            // Tile centres are raised to height 4, the height at which the player starts, so the
            // trigger must cover the whole room at body height and not only at the floor.
            Assert.True(trigger.Contains(SchoolMap.TileCenter(tile) + new Vector3(0f, 4f, 0f)));
        }
        Assert.False(trigger.Contains(_map.Place(MapNames.Player).Position));
    }

    [Fact]
    public void At_least_two_swinging_doors_cross_hallways()
    {
        var swinging = _map.Doors.Where(d => d.Kind == DoorKind.Swinging).ToList();
        // The count comes first because Assert.All passes on an empty list.
        Assert.True(swinging.Count >= 2);
        Assert.All(swinging, d =>
        {
            // A door with no room on one side gives null here, which differs from Hallway and so
            // fails the test instead of throwing.
            Assert.Equal(RoomKind.Hallway, d.Before?.Kind);
            Assert.Equal(RoomKind.Hallway, d.After?.Kind);
            Assert.Equal(20f, d.Width);
        });
    }

    [Fact]
    public void Four_entrances_have_a_near_exit_trigger_inside_and_an_exit_trigger_outside()
    {
        // This compares order as well as content: the entrances must be listed as 0, 1, 2, 3,
        // without gaps or repeats.
        Assert.Equal([0, 1, 2, 3], _map.Entrances.Select(e => e.Index));
        foreach (var entrance in _map.Entrances)
        {
            Assert.Equal(entrance.Index, entrance.NearExit.Entrance);
            Assert.Equal(TriggerKind.NearExit, entrance.NearExit.Kind);
            Assert.Equal(TriggerKind.Exit, entrance.Exit.Kind);
            var near = entrance.NearExit.Boxes[0].Center;
            var exit = entrance.Exit.Boxes[0].Center;
            Assert.True(_map.TileAtPoint(near).IsIndoorFloor);
            Assert.Equal(RoomKind.Outside, _map.TileAtPoint(exit).Room);
            // The near-exit trigger is in front, the exit trigger beyond, on either side of the wall.
            Assert.True(Vector3.Dot(near - entrance.Position, entrance.Outward) < 0f);
            // The sign of the dot product tells the side of the wall. With Outward along +Z, an
            // exit centre 5 units further along Z gives +5, and a near-exit centre 5 units back
            // gives −5.
            Assert.True(Vector3.Dot(exit - entrance.Position, entrance.Outward) > 0f);
            Assert.Contains(entrance.NearExit, _map.Triggers);
            Assert.Contains(entrance.Exit, _map.Triggers);
        }
    }

    [Fact]
    public void Every_crafters_zone_has_its_go_and_flee_targets_on_the_floor()
    {
        // Without this, a map with no crafters zones would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(_map.CraftersZones);
        foreach (var zone in _map.CraftersZones)
        {
            Assert.Equal(TriggerKind.Crafters, zone.Trigger.Kind);
            Assert.True(_map.TileAtPoint(zone.GoTarget).IsIndoorFloor, zone.Name);
            Assert.True(_map.TileAtPoint(zone.FleeTarget).IsIndoorFloor, zone.Name);
            Assert.True(_map.TileAtPoint(zone.Trigger.Boxes[0].Center).IsIndoorFloor, zone.Name);
        }
    }

    [Theory]
    [InlineData(RoomKind.Classroom)]
    [InlineData(RoomKind.Office)]
    [InlineData(RoomKind.Faculty)]
    [InlineData(RoomKind.Lobby)]
    [InlineData(RoomKind.Cafeteria)]
    [InlineData(RoomKind.Restroom)]
    [InlineData(RoomKind.Hallway)]
    public void School_has_rooms_of_every_kind(RoomKind kind) => Assert.NotEmpty(_map.RoomsOfKind(kind));

    [Fact]
    public void Lobby_touches_an_entrance()
    {
        // Single demands exactly one lobby and returns it. An entrance touches it when the centre
        // of its near-exit trigger's first box falls in that same room object.
        var lobby = Assert.Single(_map.RoomsOfKind(RoomKind.Lobby));
        Assert.Contains(_map.Entrances, e => ReferenceEquals(_map.RoomAtPoint(e.NearExit.Boxes[0].Center), lobby));
    }

    [Fact]
    public void School_is_between_250_and_350_units_across()
    {
        var size = _map.Bounds.Size;
        Assert.InRange(size.X, 250f, 350f);
        Assert.InRange(size.Z, 250f, 350f);
    }

    [Fact]
    public void Hallways_are_at_least_two_tiles_wide_everywhere()
    {
        // The pattern binds before the operators, so this reads as open floor in a hallway or
        // lobby, or else a swinging door of any room. Doors and lobby tiles count as open so that
        // a hallway tile beside them is not taken for a narrow one.
        static bool Open(MapTile t) => t.IsOpenFloor && t.Room is RoomKind.Hallway or RoomKind.Lobby || t.Kind == TileKind.SwingingDoor;
        foreach (var room in _map.RoomsOfKind(RoomKind.Hallway))
        {
            foreach (var t in room.Tiles)
            {
                // Some 2 x 2 square of open hallway holds the tile.
                bool wide = false;
                // The offsets pick the lowest corner of each 2 x 2 square that can hold the tile.
                // For tile (5, 3) the corners tried are (4, 2), (4, 3), (5, 2) and (5, 3), and the
                // search stops at the first square that is open throughout.
                for (int dc = -1; dc <= 0 && !wide; dc++)
                {
                    for (int dr = -1; dr <= 0 && !wide; dr++)
                    {
                        wide = Open(_map.TileAt(t.Col + dc, t.Row + dr)) && Open(_map.TileAt(t.Col + dc + 1, t.Row + dr))
                            && Open(_map.TileAt(t.Col + dc, t.Row + dr + 1)) && Open(_map.TileAt(t.Col + dc + 1, t.Row + dr + 1));
                    }
                }
                Assert.True(wide, "narrow hallway at " + t);
            }
        }
    }

    [Fact]
    public void People_start_on_their_feet_and_the_player_at_body_height()
    {
        Assert.Equal(4f, _map.Place(MapNames.Player).Position.Y);
        foreach (string name in new[] { MapNames.Tutor, MapNames.Ulvex, MapNames.Principal, MapNames.Playtime, MapNames.GottaSweep, MapNames.FirstPrize, MapNames.Crafters })
        {
            Assert.Equal(0f, _map.Place(name).Position.Y);
        }
        Assert.True(_map.Place(MapNames.Bully).Position.Y < 0f, "the bully waits below the floor");
    }

    [Fact]
    public void Principal_starts_in_the_office_and_the_sweeper_in_the_closet()
    {
        Assert.Same(_map.Office, _map.RoomAtPoint(_map.Place(MapNames.Principal).Position));
        Assert.Equal(RoomKind.Closet, _map.RoomAtPoint(_map.Place(MapNames.GottaSweep).Position)?.Kind);
    }

    [Fact]
    public void Pickup_names_follow_the_item_identifiers()
    {
        // The list is read by index, so its order matters as much as its names. Checking the
        // first, middle and last of the nine catches an entry that was added, dropped or moved
        // across them.
        Assert.Equal(9, MapNames.Pickups.Count);
        Assert.Equal("Pickup_EnergyFlavoredZestyBar", MapNames.Pickups[0]);
        Assert.Equal("Pickup_Quarter", MapNames.Pickups[4]);
        Assert.Equal("Pickup_SafetyScissors", MapNames.Pickups[8]);
    }

    [Fact]
    public void Rooms_have_unique_names_and_the_named_ones_are_found_by_name()
    {
        // The two counts agree only if no name repeats, which a lookup by name depends on. An
        // unknown name must give null rather than throw.
        Assert.Equal(_map.Rooms.Count, _map.Rooms.Select(r => r.Name).Distinct().Count());
        Assert.Equal(RoomKind.Cafeteria, _map.FindRoom("Cafeteria")?.Kind);
        Assert.Equal(RoomKind.Classroom, _map.FindRoom("Room 101")?.Kind);
        Assert.Null(_map.FindRoom("Gymnasium"));
    }
}
