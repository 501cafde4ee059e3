/*
 * Plays ten minutes of the story school, 36,000 frames of a sixtieth of a second, and judges
 * afterwards what was gathered on the way. In each frame the bench case acts first, then the game
 * steps, then the state is sampled. Rope, hug and sweep are latched in flags, since they may be
 * long over by the last frame, while bad turns of the robot are counted.
 */
using System.Numerics;
using Chalkdust.Diagnostics.Bench;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

public class ChaseSoakTests
{
    [Fact]
    public void Ten_minutes_of_the_chase_with_every_character_meet_the_rope_the_robot_and_the_sweeper_without_a_fault()
    {
        var game = new SchoolGame("story");
        var walker = BenchCases.For("School");
        bool roped = false, hugged = false, swept = false, sweeping = false;
        SweepScript? sweeper = null;
        var robot = game.Object(ObjectNames.FirstPrize).GetComponent<FirstPrizeScript>()!;
        var robotAgent = robot.GetComponent<NavAgent>()!;
        int turnsToReachedCorners = 0;

        for (int frame = 0; frame < 36_000; frame++)
        {
            walker.BeforeFrame(game.Runtime, game.Input, frame);
            game.Runtime.Step(1f / 60f);
            var player = game.Player;
            roped |= player.jumpRope;
            hugged |= player.hugging;
            turnsToReachedCorners += StopsToTurnAtItsFeet(robot, robotAgent) ? 1 : 0;
            // Searched for again each frame until it is found, then kept.
            sweeper ??= game.Runtime.FindComponent<SweepScript>();
            if (sweeper is not null)
            {
                // A finished sweep is active last frame and inactive now, so this must come before
                // sweeping is overwritten.
                swept |= sweeping && !sweeper.active;
                sweeping = sweeper.active;
            }
        }

        Assert.Equal(0, game.Runtime.Log.ErrorCount);
        Assert.Equal("School", game.Runtime.ActiveSceneName);
        Assert.True(roped, "the girl never started a jump-rope game");
        Assert.True(hugged, "the robot never carried the player");
        Assert.True(swept, "the sweeper never finished a sweep");
        Assert.True(turnsToReachedCorners == 0, "turned to reached corners in " + turnsToReachedCorners + " frames");
    }

    /// <summary>
    /// The chasing robot standing to turn towards a corner of its path (not the player's place at its end)
    /// that lies under its feet: a corner it has in truth already reached. (A corner a few tenths away
    /// is one it has still to reach.)
    /// </summary>
    private static bool StopsToTurnAtItsFeet(FirstPrizeScript robot, NavAgent agent)
    {
        // The last path point is the player's place: with four points, only NextCorner 0 to 2 can
        // count.
        if (!robot.playerSeen || robot.crazyTime > 0f || MathF.Abs(robot.angleDiff) < FirstPrizeScript.DriveCone
            || agent.NextCorner >= agent.Path.Count - 1)
        {
            return false;
        }
        var at = robot.Transform.Position;
        var corner = agent.SteeringTarget;
        // Measured on the floor plane, so a height difference does not hide a reached corner.
        return new Vector2(corner.X - at.X, corner.Z - at.Z).Length() < 0.1f;
    }
}
