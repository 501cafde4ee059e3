using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Map;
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

    [Fact]
    public void A_detention_due_as_a_quiz_opens_comes_behind_the_quiz_which_plays_out_with_the_clock_stopped()
    {
        var game = new SchoolGame("story");
        game.Gc.ActivateSpoopMode();
        game.Run(0.2f);
        game.Ulvex.GetComponent<NavAgent>()!.Warp(new Vector3(265f, 0f, 255f));
        var notebook = game.Object(MapNames.Notebook(1)).Transform.Position;
        game.Player.Transform.Position = notebook - new Vector3(0f, 0f, 3f);
        game.Run(0.1f);
        Assert.True(ClickRay.Of(game.Runtime).Cast(game.Runtime, out var aimed) && aimed.ColliderObject.Name == MapNames.Notebook(1));

        // The principal, set on the player, reaches them in the frame they click the notebook.
        var principal = game.Object("Principal of the Thing").GetComponent<PrincipalScript>()!;
        var feet = game.Player.Transform.Position with { Y = 0f };
        principal.GetComponent<NavAgent>()!.Warp(feet + new Vector3(0f, 0f, -1f));
        principal.angry = true;
        game.Input.Click();
        game.Runtime.Step(SchoolGame.Dt);
        var quiz = game.Runtime.FindComponent<MathGameScript>();
        Assert.NotNull(quiz);

        // A touch is first felt a physics step after it begins: the next frame's, which still runs at full speed
        // before the quiz stops the clock. So the detention lands behind the open quiz, and its lock waits too.
        game.Run(1f);
        Assert.Equal(0f, game.Runtime.TimeScale);
        Assert.True(principal.inOffice);
        Assert.Equal(PrincipalScript.DetentionSpot, game.Player.Transform.Position);
        var door = principal.officeDoor!;
        Assert.InRange(door.lockTime, 14.9f, 15f);

        for (int p = 0; p < MathGameScript.Problems; p++)
        {
            game.Input.Type(NumberText.Of(quiz!.Solution));
            game.Runtime.Step(SchoolGame.Dt);
            game.Input.Tap(Key.Enter);
            game.Runtime.Step(SchoolGame.Dt);
        }
        Assert.True(game.RunUntil(() => game.Runtime.TimeScale == 1f, 10f), "the quiz never closed");

        // The quiz counted its notebook; the player plays on in the office, the door still locked for most of it.
        Assert.Equal(1, game.Gc.notebooks);
        Assert.Equal(PrincipalScript.DetentionSpot, game.Player.Transform.Position with { Y = PrincipalScript.DetentionSpot.Y });
        Assert.True(door.IsLocked);
        Assert.InRange(door.lockTime, 14f, 15f);
        game.Run(1f);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
