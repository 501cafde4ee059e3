using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Items;

public class PickupTests
{
    [Theory]
    [InlineData(9.99f, true)]
    [InlineData(10f, false)]
    [InlineData(10.5f, false)]
    public void A_pickup_clicked_from_nearer_than_ten_goes_into_the_first_empty_slot(float distance, bool taken)
    {
        var world = new PickupWorld(ItemCatalogue.Items[ItemCatalogue.Tape].Pickup!, distance);
        world.Gc.item[0] = ItemCatalogue.Bsoda;

        world.Input.Click(MouseButton.Left);
        world.Runtime.Step(Stage.Dt);

        Assert.Equal(taken ? [ItemCatalogue.Bsoda, ItemCatalogue.Tape, 0] : [ItemCatalogue.Bsoda, 0, 0], world.Gc.item);
        Assert.Equal(!taken, world.Pickup.ActiveSelf);
    }

    [Fact]
    public void The_use_button_takes_a_pickup_as_a_click_does()
    {
        var world = new PickupWorld(ItemCatalogue.Items[ItemCatalogue.SafetyScissors].Pickup!, 5f);

        ActionClick.Of(world.Runtime).Invoke(true);

        Assert.Equal([ItemCatalogue.SafetyScissors, 0, 0], world.Gc.item);
        Assert.False(world.Pickup.ActiveSelf);
    }

    [Fact]
    public void An_object_not_named_as_a_pickup_is_not_taken()
    {
        var world = new PickupWorld("Pickup_Nothing", 5f);

        world.Input.Click(MouseButton.Left);
        world.Runtime.Step(Stage.Dt);

        Assert.Equal([0, 0, 0], world.Gc.item);
        Assert.True(world.Pickup.ActiveSelf);
    }

    [Fact]
    public void Two_pickups_judging_one_click_put_the_item_in_the_pockets_once()
    {
        var world = new PickupWorld(ItemCatalogue.Items[ItemCatalogue.AlarmClock].Pickup!, 5f, twins: true);

        world.Input.Click(MouseButton.Left);
        world.Runtime.Step(Stage.Dt);

        Assert.Equal([ItemCatalogue.AlarmClock, 0, 0], world.Gc.item);
    }

    [Theory]
    [InlineData(90, 1.5f)]
    [InlineData(180, 1f)]
    [InlineData(270, 0.5f)]
    [InlineData(360, 1f)]
    public void A_pickup_bobs_one_degree_a_frame_about_one_unit_up_leaving_its_pickup_where_it_lies(int frame, float height)
    {
        var world = new PickupWorld(ItemCatalogue.Items[ItemCatalogue.PrincipalsKeys].Pickup!, 5f);
        var picture = world.Pickup.Transform.Children[0];
        var place = world.Pickup.Transform.Position;
        // Frames drawn in the pause count: the bob goes on with the game's clock stopped.
        world.Runtime.TimeScale = 0f;
        while (world.Runtime.Time.FrameCount < frame)
        {
            world.Runtime.Step(Stage.Dt);
        }

        Assert.Equal(height, picture.LocalPosition.Y, 3);
        Assert.Equal(0f, picture.LocalPosition.X);
        Assert.Equal(place, world.Pickup.Transform.Position);
    }

    [Fact]
    public void Collecting_fills_the_first_empty_slot_and_when_full_replaces_the_selected_one()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        int[] slots = [ItemCatalogue.Bsoda, 0, ItemCatalogue.AlarmClock];
        slots.CopyTo(gc.item, 0);

        gc.CollectItem(ItemCatalogue.Tape);
        Assert.Equal([ItemCatalogue.Bsoda, ItemCatalogue.Tape, ItemCatalogue.AlarmClock], gc.item);
        Assert.Equal(ItemCatalogue.Items[ItemCatalogue.Tape].Picture, gc.itemSlot[1]!.Picture);

        gc.SelectItem(2);
        gc.CollectItem(ItemCatalogue.Quarter);
        Assert.Equal([ItemCatalogue.Bsoda, ItemCatalogue.Tape, ItemCatalogue.Quarter], gc.item);
        Assert.Equal(ItemCatalogue.Items[ItemCatalogue.Quarter].Picture, gc.itemSlot[2]!.Picture);
        Assert.Equal("Quarter", gc.itemText!.Text);

        gc.LoseItem(2);
        Assert.Equal([ItemCatalogue.Bsoda, ItemCatalogue.Tape, 0], gc.item);
        Assert.Equal(ItemCatalogue.Items[0].Picture, gc.itemSlot[2]!.Picture);
        Assert.Equal("Nothing", gc.itemText.Text);
    }

    [Fact]
    public void An_item_is_used_the_same_in_the_pause()
    {
        var game = new SchoolGame("story");
        game.Player.stamina = 10f;
        game.Gc.CollectItem(ItemCatalogue.ZestyBar);
        game.Gc.PauseGame();

        game.Input.Click(MouseButton.Right);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(2f * game.Player.maxStamina, game.Player.stamina);
        Assert.Equal([0, 0, 0], game.Gc.item);
    }

    [Fact]
    public void The_school_lays_out_the_nine_pickups_by_name_with_the_quarter_held_back()
    {
        var game = new SchoolGame("story");
        var pickups = game.Runtime.Scene.All<PickupScript>();

        Assert.Equal(9, pickups.Count);
        for (int id = 1; id < ItemCatalogue.Count; id++)
        {
            var o = Assert.Single(pickups, p => p.Owner.Name == ItemCatalogue.Items[id].Pickup).Owner;
            Assert.NotNull(o.GetComponent<Collider>());
            Assert.Same(game.Gc, o.GetComponent<PickupScript>()!.gc);
            Assert.Equal(id != ItemCatalogue.Quarter, o.ActiveSelf);
        }
        Assert.Same(game.Gc.quarter, Assert.Single(pickups, p => !p.Owner.ActiveSelf).Owner);
    }
}

/// <summary>
/// A pickup straight ahead of the camera, <c>distance</c> from the player; with <c>twins</c>, a second one of
/// the same name just beside it, both in reach.
/// </summary>
internal sealed class PickupWorld
{
    private static readonly Vector3 Spot = new(100f, 0f, 100f);

    public PickupWorld(string name, float distance, bool twins = false)
    {
        Input = new ScriptedInput();
        Runtime = Stage.Load(scene =>
        {
            Gc = scene.CreateObject(ObjectNames.GameController).AddComponent<GameControllerScript>();
            var player = scene.CreateObject(ObjectNames.Player);
            player.Transform.Position = Spot;
            Gc.playerTransform = player.Transform;

            var view = scene.CreateObject(ObjectNames.MainCamera);
            view.Tag = Camera.MainCameraTag;
            view.AddComponent<Camera>();
            view.Transform.Position = Spot + new Vector3(0f, 1f, 0f);

            Pickup = Lay(scene, name, Spot + new Vector3(0f, 0f, distance), player.Transform);
            if (twins)
            {
                Lay(scene, name, Spot + new Vector3(3f, 0f, distance), player.Transform);
            }
        }, input: Input);
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public GameControllerScript Gc { get; private set; } = null!;

    public SceneObject Pickup { get; private set; } = null!;

    private SceneObject Lay(Scene scene, string name, Vector3 place, Transform player)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = place;
        var volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(3f, 4f, 3f);
        var script = o.AddComponent<PickupScript>();
        script.gc = Gc;
        script.player = player;
        scene.CreateObject("Picture", o.Transform).AddComponent<PickupAnimationScript>();
        return o;
    }
}

public class SchoolPickupTests
{
    [Theory]
    [InlineData(5f, true)]
    [InlineData(10.5f, false)]
    public void In_the_school_the_soda_is_taken_by_walking_up_and_clicking_it(float distance, bool taken)
    {
        var game = new SchoolGame("story");
        var pickup = game.Object(ItemCatalogue.Items[ItemCatalogue.Bsoda].Pickup!);
        var place = pickup.Transform.Position;
        game.Player.Transform.SetPositionAndRotation(
            new Vector3(place.X, game.Player.Transform.Position.Y, place.Z - distance), EngineMath.Euler(0f, 0f, 0f));
        game.Runtime.Step(SchoolGame.Dt);

        game.Input.Click(MouseButton.Left);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(taken ? [ItemCatalogue.Bsoda, 0, 0] : [0, 0, 0], game.Gc.item);
        Assert.Equal(!taken, pickup.ActiveSelf);
    }

    [Theory]
    [InlineData(33f, false)]
    [InlineData(9.5f, true)]
    [InlineData(5f, true)]
    public void A_click_takes_only_the_pickup_aimed_at_and_only_from_near_it_whatever_lies_beside_the_player(float distance, bool taken)
    {
        var game = new SchoolGame("story");
        var bar = game.Object(ItemCatalogue.Items[ItemCatalogue.ZestyBar].Pickup!);
        var place = bar.Transform.Position;
        // Down the cafeteria from its north wall, with the prize quarter lying at the player's side.
        game.Stand(place + new Vector3(0f, 0f, distance), -Vector3.UnitZ);
        var quarter = game.Gc.quarter!;
        quarter.SetActive(true);
        game.Run(0.1f);
        var beside = game.Player.Transform.Position + new Vector3(-6f, 0f, -3f);
        quarter.Transform.Position = beside;
        var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
        Assert.True(physics.RaycastFromScreen(ClickRay.ScreenCentre(game.Runtime.Input), out var hit));
        Assert.Same(bar, hit.ColliderObject);

        game.Input.Click(MouseButton.Left);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(taken ? [ItemCatalogue.ZestyBar, 0, 0] : [0, 0, 0], game.Gc.item);
        Assert.Equal(!taken, bar.ActiveSelf);
        Assert.True(quarter.ActiveSelf);
    }

    [Fact]
    public void The_prize_quarter_keeps_its_hallway_spot_while_it_bobs_and_can_be_taken()
    {
        var game = new SchoolGame("story");
        var quarter = game.Gc.quarter!;
        quarter.SetActive(true);
        game.Run(0.5f);
        var place = quarter.Transform.Position;
        var spawn = quarter.GetComponent<QuarterSpawnScript>()!;
        Assert.Equal(spawn.location!.Position + new Vector3(0f, QuarterSpawnScript.Height, 0f), place);

        game.Player.Transform.SetPositionAndRotation(
            new Vector3(place.X, game.Player.Transform.Position.Y, place.Z - 4f), EngineMath.Euler(0f, 0f, 0f));
        game.Runtime.Step(SchoolGame.Dt);
        game.Input.Click(MouseButton.Left);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(place, quarter.Transform.Position);
        Assert.Equal([ItemCatalogue.Quarter, 0, 0], game.Gc.item);
        Assert.False(quarter.ActiveSelf);
    }
}
