/*
 * Uses items through the controller with a right click and one frame, then looks at the slots and
 * at the item's effect. Tests that aim at an object use the small ItemWorld scene, which places
 * one target at a chosen distance. Those for the bar and the soda need the player's stamina and
 * guilt, so they run in a whole school.
 */
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.Tests.School.Building;
using Chalkdust.Game.Tests.School.Control;

namespace Chalkdust.Game.Tests.School.Items;

public class ItemUseTests
{
    private const int Q = ItemCatalogue.Quarter;

    /// <summary>
    /// The quarter leaves its slot before the purchase looks for room. From 0, quarter, 3 the slots
    /// become 0, 0, 3 and the drink lands in slot 0; from 2, quarter, 3 the slot just emptied is
    /// the first free one. A distance of 10 still counts as in reach, 10.5 does not.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.BsodaMachine, 10f, new[] { 0, Q, 3 }, new[] { ItemCatalogue.Bsoda, 0, 3 })]
    [InlineData(ObjectNames.ZestyMachine, 10f, new[] { 0, Q, 3 }, new[] { ItemCatalogue.ZestyBar, 0, 3 })]
    [InlineData(ObjectNames.BsodaMachine, 10f, new[] { 2, Q, 3 }, new[] { 2, ItemCatalogue.Bsoda, 3 })]
    [InlineData(ObjectNames.BsodaMachine, 10.5f, new[] { 0, Q, 3 }, new[] { 0, Q, 3 })]
    [InlineData(ObjectNames.ZestyMachine, 10.5f, new[] { 0, Q, 3 }, new[] { 0, Q, 3 })]
    [InlineData(ObjectNames.TapePlayer, 5f, new[] { 0, Q, 3 }, new[] { 0, Q, 3 })]
    [InlineData("Wall", 5f, new[] { 0, Q, 3 }, new[] { 0, Q, 3 })]
    public void The_quarter_is_spent_at_a_machine_within_reach_before_the_purchase_takes_the_first_empty_slot(
        string target, float distance, int[] before, int[] after)
    {
        var world = new ItemWorld(target, distance);

        Assert.Equal(after, world.Use(before, selected: 1));
    }

    [Fact]
    public void The_quarter_stays_when_the_pointer_meets_nothing()
    {
        var world = new ItemWorld(ObjectNames.BsodaMachine, 5f);
        // The machine is near enough at 5 units, but half a turn puts it behind the camera, so aim
        // alone decides the result.
        world.Gc.cameraTransform!.Rotation = EngineMath.Euler(0f, 180f, 0f);

        Assert.Equal([Q, 0, 0], world.Use([Q, 0, 0], selected: 0));
    }

    [Theory]
    [InlineData(ItemCatalogue.Nothing)]
    [InlineData(ItemCatalogue.YellowDoorLock)]
    [InlineData(ItemCatalogue.PrincipalsKeys)]
    [InlineData(ItemCatalogue.Tape)]
    [InlineData(ItemCatalogue.NoSquee)]
    [InlineData(ItemCatalogue.SafetyScissors)]
    public void Items_aimed_at_a_machine_they_do_not_fit_stay_in_their_slot(int id)
    {
        var world = new ItemWorld(ObjectNames.BsodaMachine, 5f);

        // The neighbouring slots are filled with other items, so a change to the wrong slot would
        // show as well.
        Assert.Equal([7, id, 2], world.Use([7, id, 2], selected: 1));
        Assert.Empty(world.Gc.AudioDevice!.OneShots);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(150f)]
    public void The_zesty_bar_doubles_the_most_stamina_whatever_is_left_and_is_used_up(float before)
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        // With the rate at zero, the frame's own stamina change cannot disturb the exact
        // comparison below.
        game.Player.staminaRate = 0f;
        game.Player.stamina = before;
        gc.CollectItem(ItemCatalogue.ZestyBar);

        game.Input.Click(MouseButton.Right);
        game.Runtime.Step(SchoolGame.Dt);

        // Starting from 40 or from 150 gives the same total, so the bar sets the stamina and does
        // not add to it.
        Assert.Equal(2f * game.Player.maxStamina, game.Player.stamina);
        Assert.Equal([0, 0, 0], gc.item);
        Assert.Equal(ItemCatalogue.Items[0].Picture, gc.itemSlot[0]!.Picture);
        Assert.Equal("Nothing", gc.itemText!.Text);
    }

    /// <summary>
    /// Drinking weighs 1. Guilt of 0 or exactly 1 gives way to it and takes its type, while 1.5 for
    /// escaping is kept with both its amount and its type.
    /// </summary>
    [Theory]
    [InlineData(0f, "drink", 1f)]
    [InlineData(1f, "drink", 1f)]
    [InlineData(1.5f, "escaping", 1.5f)]
    public void The_soda_sprays_ahead_fizzes_and_counts_as_drinking_unless_a_worse_rule_is_broken(
        float guilt, string guiltType, float guiltAfter)
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        game.Player.guilt = guilt;
        game.Player.guiltType = "escaping";
        gc.CollectItem(ItemCatalogue.Bsoda);
        // The count is taken before the drink so that only the increase matters, whatever already
        // carries the tag.
        int sprays = Sprays(game);

        game.Input.Click(MouseButton.Right);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(sprays + 1, Sprays(game));
        Assert.Equal([0, 0, 0], gc.item);
        Assert.Equal(guiltType, game.Player.guiltType);
        // The guilt has already begun to count down in the frame of the drink.
        Assert.InRange(game.Player.guilt, guiltAfter - 2f * SchoolGame.Dt, guiltAfter);
        Assert.True(Voices.HasOneShot(gc.AudioDevice!, "control/aud_Soda"));
    }

    /// <summary>
    /// Counts living objects by tag, so a spray that has been destroyed is left out even if the
    /// scene still lists it.
    /// </summary>
    private static int Sprays(SchoolGame game)
    {
        int count = 0;
        var objects = game.Runtime.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Tag == Tags.Bsoda && objects[i].IsAlive)
            {
                count++;
            }
        }
        return count;
    }
}
