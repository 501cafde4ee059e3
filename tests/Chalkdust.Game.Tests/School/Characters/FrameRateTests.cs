using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>
/// Every character's main path in the shipped school, stepped at the frame times a player's machine may give:
/// each must end the same way at 15 frames a second as at 144, and through a hitch that runs fifteen physics
/// steps in one frame.
/// </summary>
public sealed class FrameRateTests
{
    /// <summary>The long east-west hall across the north of the school, at its middle line.</summary>
    private const float NorthHallZ = 230f;

    private static readonly Vector3 TeacherAway = new(15f, 0f, 35f);

    /// <summary>Each path and the characters it involves; the rest of the cast is kept out of its way.</summary>
    private static readonly Dictionary<string, (Action<SchoolGame, FramePace> Path, string[] Cast)> Paths = new()
    {
        ["teacher"] = (TeacherCatchesAStandingPlayer, [ObjectNames.Ulvex]),
        ["robot"] = (RobotCarriesThePlayer, [ObjectNames.FirstPrize]),
        ["sweeper"] = (SweeperCarriesThePlayerAndACharacter, [ObjectNames.GottaSweep, ObjectNames.Principal]),
        ["jump rope"] = (JumpRopeHoldsThePlayerUntilFiveJumps, [ObjectNames.Playtime]),
        ["principal"] = (PrincipalGivesDetention, [ObjectNames.Principal]),
        ["bully"] = (BullyTakesAnItem, [ObjectNames.Bully]),
        ["crafters"] = (CraftersRushAndMoveThePlayer, [MapNames.Crafters]),
    };

    private static readonly string[] ChaseCast =
    [
        ObjectNames.Principal, ObjectNames.Playtime, ObjectNames.GottaSweep, MapNames.Crafters, ObjectNames.Bully,
        ObjectNames.FirstPrize,
    ];

    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (string character in Paths.Keys)
            {
                foreach (string pace in FramePace.All)
                {
                    cases.Add(character, pace);
                }
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_character_s_main_path_ends_the_same_at_every_frame_rate(string character, string pace)
    {
        var game = new SchoolGame("story");
        game.Gc.ActivateSpoopMode();
        game.Run(0.1f);
        var (path, cast) = Paths[character];
        KeepOutOfTheWay(game, cast);

        path(game, new FramePace(pace));

        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    /// <summary>
    /// Switches off the chase's characters a path does not involve, so that none of them cuts in (the robot
    /// carrying off a player held by the rope, say). The teacher stays, far off and unable to end the game,
    /// since the crafters move him too.
    /// </summary>
    private static void KeepOutOfTheWay(SchoolGame game, string[] cast)
    {
        for (int i = 0; i < ChaseCast.Length; i++)
        {
            if (Array.IndexOf(cast, ChaseCast[i]) < 0)
            {
                game.Object(ChaseCast[i]).SetActive(false);
            }
        }
        if (Array.IndexOf(cast, ObjectNames.Ulvex) < 0)
        {
            game.Gc.debugMode = true;
            game.Ulvex.GetComponent<NavAgent>()!.Warp(TeacherAway);
        }
    }

    private static void PutPlayer(SchoolGame game, float x, float z, float yaw)
    {
        var player = game.Player;
        player.Transform.Position = new Vector3(x, SchoolCast.BodyHeight, z);
        // The player turns only the way a look does: the body takes the look's turn in its own step.
        float facing = EngineMath.ToEuler(player.PlayerRotation).Y;
        player.MobileLook(new Vector2(EngineMath.DeltaAngle(facing, yaw), 0f));
    }

    private static void TeacherCatchesAStandingPlayer(SchoolGame game, FramePace pace)
    {
        game.Ulvex.GetComponent<NavAgent>()!.Warp(new Vector3(110f, 0f, NorthHallZ));
        PutPlayer(game, 170f, NorthHallZ, 270f);

        Assert.True(pace.RunUntil(game, () => game.Player.gameOver, 30f), "the teacher catches the player");
    }

    private static void RobotCarriesThePlayer(SchoolGame game, FramePace pace)
    {
        var robot = game.Object(ObjectNames.FirstPrize);
        var agent = robot.GetComponent<NavAgent>()!;
        Assert.True(pace.RunUntil(game, () => agent.Velocity.Length() > 10f, 30f), "the robot sets off");
        var player = game.Player;
        var ahead = robot.Transform.Position + robot.Transform.Forward;
        player.Transform.Position = new Vector3(ahead.X, player.Transform.Position.Y, ahead.Z);
        pace.HitchIn(1f);

        // The carry holds for as long as the robot drives on: counted over five seconds.
        float carried = 0f;
        var from = player.Transform.Position;
        float end = pace.Elapsed + 5f;
        while (pace.Elapsed < end)
        {
            float before = pace.Elapsed;
            pace.Step(game);
            carried += player.hugging ? pace.Elapsed - before : 0f;
        }

        // Held in front of a robot that drives on, the player slips out of its reach for a moment now and
        // then and is caught again; a robot that keeps stopping to turn leaves them standing far more often.
        // Through the hitch it may overtake a player who slipped out in that frame and has to turn back.
        Assert.True(carried >= 3.5f, "carried " + carried + " s of 5");
        float moved = Vector3.Distance(from, player.Transform.Position);
        Assert.True(moved > 25f, "carried only " + moved + " units");
        Assert.True(Flat(player.Transform.Position, robot.Transform.Position) < 6f);
    }

    private static void SweeperCarriesThePlayerAndACharacter(SchoolGame game, FramePace pace)
    {
        var sweeper = game.Object(ObjectNames.GottaSweep);
        var sweep = sweeper.GetComponent<SweepScript>()!;
        var agent = sweeper.GetComponent<NavAgent>()!;
        sweep.waitTime = 0f;
        Assert.True(pace.RunUntil(game, () => agent.Velocity.Length() > 15f, 30f), "the sweeper sets off");

        var principal = game.Object(ObjectNames.Principal);
        var rider = principal.GetComponent<BsodaEffectScript>()!;
        var at = sweeper.Transform.Position;
        var travel = Vector3.Normalize(agent.Velocity);
        var side = new Vector3(travel.Z, 0f, -travel.X);
        var playerAt = at + travel * 2f + side;
        PutPlayer(game, playerAt.X, playerAt.Z, 0f);
        principal.GetComponent<NavAgent>()!.Warp(at + travel * 2f - side);
        var playerFrom = game.Player.Transform.Position;
        var principalFrom = principal.Transform.Position;
        var sweeperFrom = sweeper.Transform.Position;
        pace.HitchIn(0.1f);

        bool swept = false, pushed = false;
        float end = pace.Elapsed + 0.5f;
        while (pace.Elapsed < end)
        {
            pace.Step(game);
            swept |= game.Player.sweeping;
            pushed |= rider.InBsoda;
        }

        Assert.True(swept, "the player is swept along");
        Assert.True(pushed, "the principal is swept along");
        float along = Vector3.Dot(sweeper.Transform.Position - sweeperFrom, travel);
        Assert.True(along > 4f, "the sweeper drove " + along);
        Assert.True(Vector3.Dot(game.Player.Transform.Position - playerFrom, travel) > along / 2f, "the player keeps up");
        Assert.True(Vector3.Dot(principal.Transform.Position - principalFrom, travel) > along / 2f, "the principal keeps up");
    }

    private static void JumpRopeHoldsThePlayerUntilFiveJumps(SchoolGame game, FramePace pace)
    {
        var girl = game.Gc.playtimeScript!;
        var her = girl.Transform.Position;
        PutPlayer(game, her.X + 20f, her.Z, 270f);
        Assert.True(pace.RunUntil(game, () => game.Player.jumpRope, 5f), "she reaches the player");
        var held = game.Player.Transform.Position;
        var rope = game.Player.jumpRopeScreen!.GetComponent<JumpRopeScript>()!;
        var view = game.View;

        // Walking away gets nowhere while the rope turns.
        game.Input.Hold(Key.S);
        pace.Run(game, 0.5f);
        game.Input.Release(Key.S);
        Assert.True(game.Player.jumpRope);
        Assert.True(Flat(held, game.Player.Transform.Position) < PlayerScript.JumpRopeLeash);

        // A jump timed to each swing of the rope, pressed in the frame the rope is about half a second off.
        pace.HitchIn(2f);
        bool free = pace.RunUntil(game, () =>
        {
            if (game.Player.jumpRope && rope.ropePosition is > 0f and <= 0.5f && view.jumpHeight <= 0f)
            {
                game.Input.Tap(Key.Space);
            }
            return !game.Player.jumpRope;
        }, 30f);

        Assert.True(free, "five jumps free the player");
        Assert.Equal(JumpRopeScript.JumpsToWin, rope.jumps);
    }

    private static void PrincipalGivesDetention(SchoolGame game, FramePace pace)
    {
        var principal = game.Object(ObjectNames.Principal).GetComponent<PrincipalScript>()!;
        principal.GetComponent<NavAgent>()!.Warp(new Vector3(265f, 0f, 60f));
        PutPlayer(game, 265f, 80f, 0f);
        pace.Run(game, 0.1f);

        game.Input.Hold(Key.W).Hold(Key.LeftShift);
        Assert.True(pace.RunUntil(game, () => principal.angry, 3f), "the principal sees the player run");
        pace.Run(game, 1f);
        game.Input.Release(Key.W).Release(Key.LeftShift);
        pace.HitchIn(0.2f);
        Assert.True(pace.RunUntil(game, () => principal.inOffice, 15f), "the principal catches the player");
        var door = principal.officeDoor!;
        pace.Step(game);
        Assert.True(door.IsLocked);
        Assert.Equal(PrincipalScript.DetentionSpot, game.Player.Transform.Position);

        pace.Run(game, 14.5f);
        Assert.True(door.IsLocked);
        Assert.True(pace.RunUntil(game, () => !door.IsLocked, 1f), "the detention ends after 15 seconds");
    }

    private static void BullyTakesAnItem(SchoolGame game, FramePace pace)
    {
        var bully = game.Object(ObjectNames.Bully).GetComponent<BullyScript>()!;
        game.Gc.CollectItem(1);
        game.Gc.CollectItem(2);
        bully.waitTime = 0f;
        Assert.True(pace.RunUntil(game, () => bully.active, 1f), "the bully turns up");
        var at = bully.Transform.Position;

        PutPlayer(game, at.X, at.Z, 0f);
        pace.HitchIn(0f);
        Assert.True(pace.RunUntil(game, () => !bully.active, 1f), "the bully takes an item and goes");

        int left = 0;
        foreach (int item in game.Gc.item)
        {
            left += item == 0 ? 0 : 1;
        }
        Assert.Equal(1, left);
        Assert.True(bully.Transform.Position.Y < 0f);
    }

    private static void CraftersRushAndMoveThePlayer(SchoolGame game, FramePace pace)
    {
        var gc = game.Gc;
        var crafters = gc.crafters!.GetComponent<CraftersScript>()!;
        for (int i = 0; i < CraftersScript.CalmNotebooks + 1; i++)
        {
            gc.CollectNotebook();
        }
        // Far down the hall from the player, at the place they were sent to: they show themselves there.
        var lurk = new Vector3(100f, 0f, NorthHallZ);
        crafters.GetComponent<NavAgent>()!.Warp(lurk);
        crafters.GiveLocation(lurk, flee: false);
        PutPlayer(game, 170f, NorthHallZ, 270f);
        pace.HitchIn(0.5f);

        Assert.True(pace.RunUntil(game, () => crafters.angry, 3f), "looked at, the crafters grow angry");
        Assert.True(pace.RunUntil(game, () => Flat(game.Player.Transform.Position, crafters.playerSpot!.Position) < 0.5f, 10f),
            "the crafters reach the player and drop them at the far end");
        Assert.False(crafters.Owner.ActiveSelf);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
