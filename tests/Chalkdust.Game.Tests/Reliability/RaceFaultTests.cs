using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>Two things of the game meeting in the same frame, where the order of a frame decides what happens.</summary>
[Collection(AllocationCollection.Name)]
public sealed class RaceFaultTests
{
    private static (SchoolGame Game, BullyScript Bully) SchoolWithTheBullyOut()
    {
        var game = new SchoolGame("story");
        game.Gc.ActivateSpoopMode();
        game.Run(0.5f);
        var bully = game.Object("Its a Bully").GetComponent<BullyScript>()!;
        bully.waitTime = 0f;
        game.Run(0.1f);
        Assert.True(bully.active);
        return (game, bully);
    }

    private static void StepOnto(SchoolGame game, BullyScript bully)
    {
        var at = bully.Transform.Position;
        game.Player.Transform.Position = new Vector3(at.X, game.Player.Transform.Position.Y, at.Z);
    }

    [Fact]
    public void The_bully_touched_in_the_frame_the_last_item_is_used_takes_it_and_the_use_does_nothing()
    {
        var (game, bully) = SchoolWithTheBullyOut();
        var gc = game.Gc;
        gc.CollectItem(ItemCatalogue.ZestyBar);
        game.Player.stamina = 10f;

        // Contacts come from the fixed step, before Update reads the click: the bar is his before it is eaten.
        StepOnto(game, bully);
        game.Input.Click(MouseButton.Right);
        game.Runtime.Step(SchoolGame.Dt);

        Assert.False(bully.active);
        Assert.All(gc.item, slot => Assert.Equal(0, slot));
        Assert.InRange(game.Player.stamina, 9f, 11f);
        Assert.Equal("Nothing", gc.itemText!.Text);
        game.Run(0.5f);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_last_item_used_the_frame_before_the_bully_touches_is_eaten_and_he_finds_empty_pockets()
    {
        var (game, bully) = SchoolWithTheBullyOut();
        var gc = game.Gc;
        gc.CollectItem(ItemCatalogue.ZestyBar);
        game.Player.stamina = 10f;

        game.Input.Click(MouseButton.Right);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(game.Player.maxStamina * 2f, game.Player.stamina, 0.5f);
        StepOnto(game, bully);
        game.Run(0.1f);

        Assert.True(bully.active);
        Assert.All(gc.item, slot => Assert.Equal(0, slot));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_crafters_striking_during_a_jump_rope_game_end_the_game_and_drop_the_player_before_the_teacher()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        gc.ActivateSpoopMode();
        game.Run(0.2f);
        var player = game.Player;
        var playtime = game.Object("Playtime").GetComponent<PlaytimeScript>()!;
        player.ActivateJumpRope();
        game.Run(0.5f);
        Assert.True(player.jumpRope);
        Assert.True(player.jumpRopeScreen!.ActiveSelf);
        Assert.True(playtime.jumpRopeStarted);

        var crafters = gc.crafters!.GetComponent<CraftersScript>()!;
        crafters.Owner.SetActive(true);
        crafters.angry = true;
        crafters.GetComponent<NavAgent>()!.Warp(player.Transform.Position);
        game.Run(0.3f);

        // The strike carries the player off the spot the game holds them on: the game ends as a walk-off does.
        var spot = crafters.playerSpot!.Position;
        Assert.Equal(spot.X, player.Transform.Position.X, 2);
        Assert.Equal(spot.Z, player.Transform.Position.Z, 2);
        Assert.False(player.jumpRope);
        Assert.False(player.jumpRopeScreen.ActiveSelf);
        Assert.False(crafters.Owner.ActiveSelf);
        game.Run(0.2f);
        Assert.False(playtime.jumpRopeStarted);
        Assert.True(playtime.playCool > 0f);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
