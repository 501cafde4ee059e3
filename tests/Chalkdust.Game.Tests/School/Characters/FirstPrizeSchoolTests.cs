/*
 * Checks the robot in the full school: first how it is wired when the game starts, then that once
 * it drives it picks up a player in its way and carries it along.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building.Cast;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

public class FirstPrizeSchoolTests
{
    [Fact]
    public void In_the_school_the_robot_is_wired_to_the_controller_and_its_marker_stays_hidden()
    {
        var game = new SchoolGame("story");

        var robot = game.Object("1st Prize");
        Assert.Same(robot.GetComponent<Chalkdust.Game.School.Characters.FirstPrizeScript>(), game.Gc.firstPrizeScript);
        Assert.False(game.Object(RobotCast.MarkerName).ActiveSelf);
        // The robot's script turns it at its own rate, so the agent must not turn it as well.
        Assert.False(robot.GetComponent<NavAgent>()!.UpdateRotation);
    }

    [Fact]
    public void In_the_school_the_robot_carries_the_player_it_runs_into()
    {
        var game = new SchoolGame("story");
        game.Gc.debugMode = true;
        game.Gc.ActivateSpoopMode();
        var robot = game.Object("1st Prize");
        var agent = robot.GetComponent<NavAgent>()!;
        // Waits until it really moves, since a robot turning on the spot could not carry anyone.
        Assert.True(game.RunUntil(() => agent.Velocity.Length() > 10f, 30f));

        var player = game.Player;
        var ahead = robot.Transform.Position + robot.Transform.Forward * 1f;
        // Only X and Z are taken from the robot; the player keeps its own height.
        player.Transform.Position = new Vector3(ahead.X, player.Transform.Position.Y, ahead.Z);
        Assert.True(game.RunUntil(() => player.hugging, 0.5f));

        var from = player.Transform.Position;
        game.Run(0.3f);

        Assert.True(player.hugging);
        // Above 10 units a second, 0.3 s covers some 3 units, so more than 2 proves a carry and
        // not a nudge.
        Assert.True(Vector3.Distance(from, player.Transform.Position) > 2f);
        Assert.True(Vector2.Distance(
            new Vector2(player.Transform.Position.X, player.Transform.Position.Z),
            new Vector2(robot.Transform.Position.X, robot.Transform.Position.Z)) < 6f);
    }
}
