using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.School.Items;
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
        Assert.Same(robot.GetComponent<FirstPrizeScript>(), game.Gc.firstPrizeScript);
        Assert.False(game.Object(RobotCast.MarkerName).ActiveSelf);
        Assert.False(robot.GetComponent<NavAgent>()!.UpdateRotation);
    }

    [Fact]
    public void In_the_school_the_robot_carries_the_player_it_runs_into_for_as_long_as_it_drives_on()
    {
        var game = new SchoolGame("story");
        game.Gc.debugMode = true;
        game.Gc.ActivateSpoopMode();
        var robot = game.Object(ObjectNames.FirstPrize);
        var agent = robot.GetComponent<NavAgent>()!;
        Assert.True(game.RunUntil(() => agent.Velocity.Length() > 10f, 30f));

        var player = game.Player;
        var ahead = robot.Transform.Position + robot.Transform.Forward * 1f;
        player.Transform.Position = new Vector3(ahead.X, player.Transform.Position.Y, ahead.Z);
        Assert.True(game.RunUntil(() => player.hugging, 0.5f));

        // Chasing the player it carries, the robot plans anew every physics step. Each new path starts under
        // its feet; steering by that point it would stop and turn on the spot, and the player would slip away.
        var from = player.Transform.Position;
        int carried = 0;
        const int Frames = (int)(5f / SchoolGame.Dt);
        for (int i = 0; i < Frames; i++)
        {
            game.Runtime.Step(SchoolGame.Dt);
            carried += player.hugging ? 1 : 0;
        }

        Assert.True(carried * SchoolGame.Dt >= 4f, "carried " + carried * SchoolGame.Dt + " s of 5");
        Assert.True(Vector3.Distance(from, player.Transform.Position) > 40f);
        Assert.True(Flat(player.Transform.Position, robot.Transform.Position) < 6f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    [InlineData(90f)]
    [InlineData(150f)]
    public void At_fifteen_frames_a_second_a_robot_turned_away_turns_to_the_player_and_drives(float off)
    {
        // A frame's turn (12 degrees) is wider than the window it may drive in; from these headings a whole
        // turn each frame would jump the heading from 6 degrees one side to 6 the other for ever.
        var game = InTheNorthHall(out var robot);
        robot.Transform.Rotation = EngineMath.Euler(0f, 270f + off, 0f);
        var start = robot.Transform.Position;

        game.Runtime.Step(1f / 15f);
        for (int i = 0; i < 45; i++)
        {
            game.Runtime.Step(1f / 15f);
        }

        Assert.True(robot.Transform.Position.X < start.X - 15f, "moved from " + start + " to " + robot.Transform.Position);
        Assert.True(MathF.Abs(robot.GetComponent<FirstPrizeScript>()!.angleDiff) < FirstPrizeScript.DriveCone);
    }

    [Theory]
    [InlineData("drives")]
    [InlineData("turns")]
    [InlineData("spins")]
    public void A_soda_cloud_carries_the_robot_at_the_cloud_s_speed_whatever_the_robot_is_doing(string doing)
    {
        var game = InTheNorthHall(out var robot, playerWest: 15f);
        var script = robot.GetComponent<FirstPrizeScript>()!;
        var push = robot.GetComponent<BsodaEffectScript>()!;
        // Facing the player it drives at them; facing away it first turns round, half a turn in a second.
        robot.Transform.Rotation = EngineMath.Euler(0f, doing == "turns" ? 90f : 270f, 0f);
        if (doing == "spins")
        {
            script.GoCrazy();
        }
        var player = game.Player;
        float facing = EngineMath.ToEuler(player.PlayerRotation).Y;
        player.MobileLook(new Vector2(EngineMath.DeltaAngle(facing, 90f), 0f));
        game.Runtime.Step(SchoolGame.Dt);
        game.Gc.CollectItem(ItemCatalogue.Bsoda);
        game.Input.Click(MouseButton.Right);
        float cloudSpeed = game.Gc.bsodaSpray!.GetComponent<BsodaSparyScript>()!.speed;

        Assert.True(game.RunUntil(() => push.InBsoda, 1f), "the cloud reaches the robot");
        var from = robot.Transform.Position;
        game.Runtime.Step(SchoolGame.Dt);
        float driven = 0f;
        int frames = 0;
        bool turning = false, spinning = false;
        while (push.InBsoda && frames < 10)
        {
            var before = robot.Transform.Position;
            game.Runtime.Step(SchoolGame.Dt);
            driven += robot.Transform.Position.X - before.X;
            frames++;
            turning |= MathF.Abs(script.angleDiff) >= FirstPrizeScript.DriveCone && script.crazyTime <= 0f;
            spinning |= script.crazyTime > 0f;
        }

        Assert.Equal(10, frames);
        Assert.Equal(doing == "turns", turning);
        Assert.Equal(doing == "spins", spinning);
        Assert.Equal(cloudSpeed, driven / (frames * SchoolGame.Dt), 1);
        Assert.True(robot.Transform.Position.X > from.X);
    }

    [Fact]
    public void The_sweeper_carries_a_spinning_robot_along_at_the_sweeper_s_speed()
    {
        var game = InTheNorthHall(out var robot);
        var push = robot.GetComponent<BsodaEffectScript>()!;
        var sweeper = game.Object(ObjectNames.GottaSweep);
        var sweeperAgent = sweeper.GetComponent<NavAgent>()!;
        sweeper.GetComponent<SweepScript>()!.waitTime = 0f;
        Assert.True(game.RunUntil(() => sweeperAgent.Velocity.Length() > 15f, 30f), "the sweeper sets off");

        var travel = Vector3.Normalize(sweeperAgent.Velocity);
        robot.GetComponent<NavAgent>()!.Warp(sweeper.Transform.Position + travel * 2f);
        robot.GetComponent<FirstPrizeScript>()!.GoCrazy();
        Assert.True(game.RunUntil(() => push.InBsoda, 0.5f), "the sweeper reaches the robot");

        float robotMoved = 0f, sweeperMoved = 0f;
        for (int i = 0; i < 10; i++)
        {
            var robotWas = robot.Transform.Position;
            var sweeperWas = sweeper.Transform.Position;
            game.Runtime.Step(SchoolGame.Dt);
            Assert.True(push.InBsoda);
            robotMoved += Flat(robot.Transform.Position, robotWas);
            sweeperMoved += Flat(sweeper.Transform.Position, sweeperWas);
        }

        // A spinning robot's own speed is 0, so the sweeper's velocity is all it moves by.
        Assert.True(sweeperMoved > 2f);
        Assert.Equal(sweeperMoved, robotMoved, 0.1f * sweeperMoved);
    }

    /// <summary>
    /// The chase with the robot in the long north hall, the player standing in its sight to the west of it,
    /// the teacher far off and a catch not ending the game.
    /// </summary>
    private static SchoolGame InTheNorthHall(out SceneObject robot, float playerWest = 40f)
    {
        var game = new SchoolGame("story");
        game.Gc.debugMode = true;
        game.Gc.ActivateSpoopMode();
        game.Run(0.1f);
        game.Ulvex.GetComponent<NavAgent>()!.Warp(new Vector3(15f, 0f, 35f));
        robot = game.Object(ObjectNames.FirstPrize);
        robot.GetComponent<NavAgent>()!.Warp(new Vector3(200f, 0f, 230f));
        game.Player.Transform.Position = new Vector3(200f - playerWest, game.Player.Transform.Position.Y, 230f);
        return game;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
