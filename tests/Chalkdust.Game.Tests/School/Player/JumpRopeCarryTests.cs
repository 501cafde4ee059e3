using System.Numerics;
using Chalkdust.Diagnostics.LookScenes;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

/// <summary>The jump-rope game in the shipped school: what the player sees of it, and how it ends when carried off.</summary>
public class JumpRopeCarryTests
{
    [Theory]
    [InlineData(ObjectNames.FirstPrize)]
    [InlineData(ObjectNames.GottaSweep)]
    public void Carried_off_during_a_game_the_player_is_let_go_the_screen_hides_and_she_rests_before_another(string carrier)
    {
        var game = InTheNorthHall(carrier, out var girl, out var agent);
        var player = game.Player;
        var screen = player.jumpRopeScreen!;

        Assert.True(RunUnevenUntil(game, () => player.jumpRope && girl.jumpRopeStarted, 4f), "her touch starts a game");
        Assert.True(screen.ActiveSelf);
        var held = player.frozenPosition;

        // The carrier drives along the hall straight through the held player.
        agent.Warp(new Vector3(300f, 0f, held.Z));
        bool carried = false;
        Assert.True(RunUnevenUntil(game, () =>
        {
            carried |= carrier == ObjectNames.FirstPrize ? player.hugging : player.sweeping;
            if (!carried)
            {
                agent.SetDestination(new Vector3(100f, 0f, held.Z));
            }
            return !player.jumpRope;
        }, 10f), "the game ends");

        Assert.True(carried, "the " + carrier + " carried the player");
        Assert.False(screen.ActiveSelf);
        Assert.InRange(Vector3.Distance(player.Transform.Position, held), PlayerScript.JumpRopeLeash, 10f);

        // Carried on past her, the player is left alone for her rest.
        bool again = false;
        game.RunUneven(3f, () => again |= player.jumpRope);
        Assert.False(again);
        Assert.True(girl.playCool > 10f, "she rests: " + girl.playCool);
        Assert.False(girl.jumpRopeStarted);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void During_her_game_she_stands_in_view_turning_the_rope_though_she_caught_the_player_from_the_side()
    {
        var game = new SchoolGame("story", SchoolLookScenes.HuntName);
        game.Run(0.1f);
        var girl = game.Gc.playtimeScript!;
        var her = girl.Transform.Position;
        // She comes along the hall from the west; the player looks north, at the wall.
        game.Stand(new Vector3(her.X + 20f, 0f, her.Z), new Vector3(0f, 0f, 1f));
        var sprite = girl.Owner.Transform.Children[0].Owner.GetComponent<SpriteRenderer>()!;
        Assert.False(sprite.IsVisible);
        Assert.True(RunUnevenUntil(game, () => girl.jumpRopeStarted, 4f), "her touch starts a game");

        int frames = 0, seen = 0;
        game.RunUneven(3f, () =>
        {
            if (!game.Player.jumpRope)
            {
                return;
            }
            frames++;
            seen += sprite.IsVisible ? 1 : 0;
            var view = game.View.Transform;
            var toHer = girl.Transform.Position - view.Position;
            Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toHer.X, 0f, toHer.Z)), view.Forward) > 0.95f, "she is straight ahead");
            Assert.InRange(new Vector2(toHer.X, toHer.Z).Length(), 5f, 15f);
        });
        Assert.True(frames > 10);
        Assert.Equal(frames, seen);
    }

    /// <summary>
    /// The chase in the long north hall: the girl just west of the player and coming at them, the teacher far
    /// off and a catch not ending the game, the carrier that is not tested out of the way.
    /// </summary>
    private static SchoolGame InTheNorthHall(string carrier, out PlaytimeScript girl, out NavAgent agent)
    {
        var game = new SchoolGame("story");
        game.Gc.debugMode = true;
        game.Gc.ActivateSpoopMode();
        game.Run(0.1f);
        game.Ulvex.GetComponent<NavAgent>()!.Warp(new Vector3(15f, 0f, 35f));
        var robot = game.Object(ObjectNames.FirstPrize);
        var sweeper = game.Object(ObjectNames.GottaSweep);
        if (carrier == ObjectNames.GottaSweep)
        {
            robot.SetActive(false);
            sweeper.GetComponent<SweepScript>()!.waitTime = 0f;
            game.Run(0.1f);
        }
        var carrierObject = carrier == ObjectNames.FirstPrize ? robot : sweeper;
        agent = carrierObject.GetComponent<NavAgent>()!;
        agent.Warp(new Vector3(340f, 0f, 230f));
        girl = game.Gc.playtimeScript!;
        girl.GetComponent<NavAgent>()!.Warp(new Vector3(150f, 0f, 230f));
        game.Stand(new Vector3(170f, 0f, 230f), new Vector3(0f, 0f, 1f));
        return game;
    }

    /// <summary>Steps at the uneven frame times until the condition holds or the time runs out; true when it held.</summary>
    private static bool RunUnevenUntil(SchoolGame game, Func<bool> condition, float seconds)
    {
        float run = 0f;
        for (int i = 0; run < seconds; i++)
        {
            if (condition())
            {
                return true;
            }
            float dt = SchoolGame.UnevenFrames[i % SchoolGame.UnevenFrames.Length];
            game.Runtime.Step(dt);
            run += dt;
        }
        return condition();
    }
}
