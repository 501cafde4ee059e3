/*
 * Checks the table of item kinds against written-out values, then against what depends on it:
 * picture files, the map's place names and the built school. The table is indexed by identifier,
 * so Items[id] must hold the kind whose Id is id, and entry 0 stands for an empty slot. The table
 * tests read static data alone, while the last two build a whole school in story mode and compare
 * its controller and its quarter with the same entries.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Items;

public class ItemCatalogueTests
{
    [Theory]
    [InlineData(ItemCatalogue.Nothing, 0, "Nothing", null)]
    [InlineData(ItemCatalogue.ZestyBar, 1, "Energy flavored Zesty Bar", "Pickup_EnergyFlavoredZestyBar")]
    [InlineData(ItemCatalogue.YellowDoorLock, 2, "Yellow Door Lock", "Pickup_YellowDoorLock")]
    [InlineData(ItemCatalogue.PrincipalsKeys, 3, "Principal's Keys", "Pickup_Key")]
    [InlineData(ItemCatalogue.Bsoda, 4, "BSODA", "Pickup_BSODA")]
    [InlineData(ItemCatalogue.Quarter, 5, "Quarter", "Pickup_Quarter")]
    [InlineData(ItemCatalogue.Tape, 6, "Ulvex Anti Hearing and Disorienting Tape", "Pickup_Tape")]
    [InlineData(ItemCatalogue.AlarmClock, 7, "Alarm Clock", "Pickup_AlarmClock")]
    [InlineData(ItemCatalogue.NoSquee, 8, "WD-NoSquee (Door Type)", "Pickup_WD-3D")]
    [InlineData(ItemCatalogue.SafetyScissors, 9, "Safety Scissors", "Pickup_SafetyScissors")]
    public void Each_identifier_has_the_name_and_the_pickup_the_game_uses(int constant, int id, string name, string? pickup)
    {
        // The number is written out beside the constant because slots store bare integers;
        // renumbering a constant without moving its entry would make a slot show another item.
        Assert.Equal(id, constant);
        var kind = ItemCatalogue.Items[id];

        Assert.Equal(id, kind.Id);
        Assert.Equal(name, kind.Name);
        Assert.Equal(pickup, kind.Pickup);
    }

    [Fact]
    public void The_catalogue_holds_identifiers_0_to_9_once_each_in_order()
    {
        Assert.Equal(10, ItemCatalogue.Count);
        // Position and identifier have to agree, since callers look a kind up by indexing with its
        // identifier.
        Assert.Equal(Enumerable.Range(0, 10), ItemCatalogue.Items.Select(k => k.Id));
        Assert.Equal(10, ItemCatalogue.Items.Select(k => k.Name).Distinct().Count());
        Assert.Equal(10, ItemCatalogue.Items.Select(k => k.Picture).Distinct().Count());
        Assert.Equal(9, ItemCatalogue.Pickups.Distinct().Count());
        // Nine pickups go with ten kinds because entry 0 has none. The order is shared too,
        // shifted by one: Pickups[4] belongs to Items[5], the quarter.
        Assert.Equal(ItemCatalogue.Items.Skip(1).Select(k => k.Pickup), ItemCatalogue.Pickups);
    }

    [Fact]
    public void Only_the_empty_slot_has_no_pickup()
    {
        Assert.Null(ItemCatalogue.Items[0].Pickup);
        Assert.Null(ItemCatalogue.Items[0].PickupPicture);
        foreach (var kind in ItemCatalogue.Items.Skip(1))
        {
            Assert.NotNull(kind.Pickup);
            Assert.NotNull(kind.PickupPicture);
        }
    }

    [Fact]
    public void Every_slot_and_pickup_picture_is_a_shipped_file()
    {
        foreach (var kind in ItemCatalogue.Items)
        {
            string?[] pictures = [kind.Picture, kind.PickupPicture];
            foreach (var picture in pictures)
            {
                if (picture is not null)
                {
                    // The empty slot's missing pickup picture is passed over as null. The
                    // picture's name doubles as the failure message, so a failed run tells which
                    // file is absent.
                    Assert.True(File.Exists(Path.Combine(AssetFolder.Shipped().Root, "pictures", picture + ".png")), picture);
                }
            }
        }
    }

    [Fact]
    public void The_map_needs_a_place_for_every_pickup_of_the_catalogue()
    {
        // Sequences are compared in order here, so reordering the catalogue means reordering the
        // map's list of names as well.
        Assert.Equal(ItemCatalogue.Pickups, MapNames.Pickups);
        foreach (var pickup in ItemCatalogue.Pickups)
        {
            Assert.Contains(pickup, MapNames.RequiredPlaces);
        }
    }

    [Fact]
    public void The_school_controller_shows_the_catalogue_names_and_pictures()
    {
        var gc = new SchoolGame("story").Gc;

        Assert.Equal(ItemCatalogue.Items.Select(k => k.Name), gc.itemNames);
        Assert.Equal(ItemCatalogue.Items.Select(k => k.Picture), gc.itemTextures);
        // A new game starts with empty pockets, so the first slot already draws entry 0.
        Assert.Equal(ItemCatalogue.Items[0].Picture, gc.itemSlot[0]!.Picture);
    }

    [Fact]
    public void The_quarter_waits_switched_off_at_its_place_on_the_map_as_the_catalogue_draws_it()
    {
        var game = new SchoolGame("story");
        var quarter = game.Gc.quarter!;
        var kind = ItemCatalogue.Items[ItemCatalogue.Quarter];
        // The map is loaded again on its own so that the expected position comes from the map file
        // and not from the scene being checked.
        var map = SchoolWorld.LoadMap(AssetFolder.Shipped().File(SchoolScene.MapFile));

        Assert.Equal(kind.Pickup, quarter.Name);
        Assert.False(quarter.ActiveSelf);
        Assert.True(EngineMath.Approx(map.Place(kind.Pickup!).Position, quarter.Transform.Position));
        // The quarter is switched off at this point, so the search has to include inactive objects
        // or it would find no renderer.
        var sprite = quarter.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
        Assert.Equal(kind.PickupPicture, sprite.Sprite);
        Assert.Equal(ItemsBuilder.PickupSize, sprite.Size);
        // The picture has no offset of its own before a frame has run, so it starts exactly at the
        // quarter's position.
        Assert.Equal(Vector3.Zero, sprite.Transform.LocalPosition);
        Assert.NotNull(sprite.GetComponent<Billboard>());
    }
}
