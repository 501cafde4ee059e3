using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>
/// A sweeper on a 200 × 200 floor with its hallway chooser, its clips long enough to stay live while a test
/// counts them, and an agent that never walks unless the test lets it.
/// </summary>
internal sealed class SweeperWorld
{
    public static readonly Vector3 Home = new(50f, 0f, 50f);

    public SweeperWorld(IRandom? random = null, float agentSpeed = 0f, Action<Scene>? extra = null)
    {
        SweepScript? sweep = null;
        AILocationSelectorScript? chooser = null;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            chooser = Stage.Chooser(scene);
            extra?.Invoke(scene);
            var o = scene.CreateObject("Gotta Sweep");
            o.Tag = "NPC";
            o.Transform.Position = Home;
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = agentSpeed;
            agent.Acceleration = 1000f;
            agent.AngularSpeed = 720f;
            agent.AutoBraking = false;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            var touch = o.AddComponent<BoxCollider>();
            touch.IsTrigger = true;
            touch.Size = new Vector3(6f, 9f, 6f);
            touch.Center = new Vector3(0f, 4.5f, 0f);
            o.AddComponent<AudioSource>();
            sweep = o.AddComponent<SweepScript>();
            sweep.wanderer = chooser;
            sweep.wanderTarget = chooser!.Transform;
            sweep.aud_Sweep = Stage.Clip("sweep", 1000f);
            sweep.aud_Intro = Stage.Clip("intro", 1000f);
        }, random);
        Sweep = sweep!;
        Chooser = chooser!;
    }

    public Runtime Runtime { get; }

    public SweepScript Sweep { get; }

    public AILocationSelectorScript Chooser { get; }

    public NavAgent Agent => Sweep.GetComponent<NavAgent>()!;

    /// <summary>How many times the clip has been started on the sweeper's voice.</summary>
    public int Played(AudioClip? clip)
    {
        int n = 0;
        foreach (var v in Sweep.GetComponent<AudioSource>()!.OneShots)
        {
            if (v.Clip == clip)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The chooser's hallway point of that index, as a destination on the floor.</summary>
    public static Vector3 Point(int index) => new(30f + 5f * index, 0f, 100f);
}

/// <summary>A character that can be pushed, on a floor, with what the test puts beside it.</summary>
internal sealed class PushWorld
{
    public static readonly Vector3 Start = new(100f, 0f, 100f);

    public PushWorld(Action<Scene> extra, float ownSpeed = 0f, float yaw = 0f)
    {
        BsodaEffectScript? effect = null;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            var o = scene.CreateObject("Principal of the Thing");
            o.Tag = "NPC";
            o.Transform.SetPositionAndRotation(Start, EngineMath.Euler(0f, yaw, 0f));
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = ownSpeed;
            agent.Acceleration = 1000f;
            effect = o.AddComponent<BsodaEffectScript>();
            o.AddComponent<Rigidbody>().IsKinematic = true;
            var touch = o.AddComponent<BoxCollider>();
            touch.IsTrigger = true;
            touch.Size = new Vector3(3f, 9f, 3f);
            touch.Center = new Vector3(0f, 4.5f, 0f);
            extra(scene);
        });
        Effect = effect!;
    }

    public Runtime Runtime { get; }

    public BsodaEffectScript Effect { get; }

    public Transform Character => Effect.Transform;

    /// <summary>A soda cloud at a place, flying at a velocity.</summary>
    public static SceneObject Spray(Scene scene, Vector3 at, Vector3 velocity)
    {
        var o = scene.CreateObject("BSODA Spray");
        o.Tag = "BSODA";
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(4f, 4f, 4f);
        return o;
    }

    /// <summary>A stand-in for the sweeper: its name, a body, a trigger volume and an agent heading off along x.</summary>
    public static SceneObject Sweeper(Scene scene, Vector3 at, float speed)
    {
        var o = scene.CreateObject("Gotta Sweep");
        o.Tag = "NPC";
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 1000f;
        agent.AutoBraking = false;
        agent.UpdateRotation = false;
        agent.Destination = new Vector3(195f, 0f, at.Z);
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(6f, 9f, 6f);
        c.Center = new Vector3(0f, 4.5f, 0f);
        return o;
    }
}

public class SweeperTests
{
    [Fact]
    public void The_sweeper_sleeps_two_to_three_minutes_from_where_it_stands()
    {
        var world = new SweeperWorld(new ScriptedRandom().Floats(137.5f));

        Assert.Equal(SweeperWorld.Home, world.Sweep.Origin);
        Assert.False(world.Sweep.active);
        Assert.InRange(world.Sweep.waitTime, 137.4f, 137.5f);

        world.Runtime.Run(137f);
        Assert.False(world.Sweep.active);
        Assert.Equal(0, world.Played(world.Sweep.aud_Intro));
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.2f, false)]
    public void A_sweeper_at_or_below_a_tenth_counts_as_stopped_and_heads_for_a_new_point(float speed, bool chooses)
    {
        var world = new SweeperWorld(new ScriptedRandom().Floats(150f, 7f));
        world.Sweep.active = true;
        world.Sweep.wanders = 1;
        world.Sweep.coolDown = 0f;

        world.Agent.Velocity = new Vector3(speed, 0f, 0f);
        world.Runtime.Step(Stage.Dt);

        Assert.Equal(chooses ? 2 : 1, world.Sweep.wanders);
        Assert.Equal(chooses, world.Agent.Destination == SweeperWorld.Point(7));
    }

    [Fact]
    public void Right_after_a_choice_the_sweeper_waits_a_second_before_choosing_again()
    {
        var world = new SweeperWorld(new ScriptedRandom().Floats(150f, 2f, 9f));
        world.Sweep.waitTime = 0f;

        world.Runtime.Step(Stage.Dt);
        Assert.True(world.Sweep.active);
        Assert.Equal(1, world.Sweep.wanders);
        Assert.Equal(SweeperWorld.Point(2), world.Agent.Destination);

        // The agent never picks up speed here, so only the cool-down holds the next choice back.
        world.Runtime.Run(0.94f);
        Assert.Equal(1, world.Sweep.wanders);

        world.Runtime.Run(0.1f);
        Assert.Equal(2, world.Sweep.wanders);
        Assert.Equal(SweeperWorld.Point(9), world.Agent.Destination);
    }

    [Fact]
    public void A_sweep_heads_for_four_points_then_goes_home_and_sleeps_a_fresh_draw()
    {
        var random = new ScriptedRandom().Floats(150f, 1f, 2f, 3f, 4f, 5f, 130f, 6f, 7f, 8f, 9f, 10f, 170f);
        var world = new SweeperWorld(random);
        world.Sweep.waitTime = 0f;

        var seen = new List<Vector3>();
        for (int frame = 0; frame < 300; frame++)
        {
            world.Runtime.Step(Stage.Dt);
            if (seen.Count == 0 || seen[^1] != world.Agent.Destination)
            {
                seen.Add(world.Agent.Destination);
            }
        }

        Assert.Equal(
            [SweeperWorld.Point(1), SweeperWorld.Point(2), SweeperWorld.Point(3), SweeperWorld.Point(4), SweeperWorld.Point(5), SweeperWorld.Home],
            seen);
        Assert.False(world.Sweep.active);
        Assert.Equal(0, world.Sweep.wanders);
        Assert.InRange(world.Sweep.waitTime, 128f, 130f);
        Assert.Equal(1, world.Played(world.Sweep.aud_Intro));
        Assert.Equal(6, random.Remaining);

        world.Runtime.Run(126f);
        Assert.False(world.Sweep.active);
        Assert.Equal(1, world.Played(world.Sweep.aud_Intro));

        world.Runtime.Run(3f);
        Assert.True(world.Sweep.active);
        Assert.Equal(2, world.Played(world.Sweep.aud_Intro));
        Assert.Equal(SweeperWorld.Point(6), world.Agent.Destination);

        world.Runtime.Run(6f);
        Assert.False(world.Sweep.active);
        Assert.Equal(SweeperWorld.Home, world.Agent.Destination);
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void A_walking_sweeper_reaches_its_points_and_walks_home()
    {
        var world = new SweeperWorld(agentSpeed: 40f);
        world.Sweep.waitTime = 0f;

        world.Runtime.Run(40f);

        Assert.False(world.Sweep.active);
        Assert.InRange(world.Sweep.waitTime, 120f - 40f, 180f - 1f);
        Assert.Equal(SweeperWorld.Home, world.Agent.Destination);
        Assert.True(Vector3.Distance(SweeperWorld.Home, world.Sweep.Transform.Position) < 1.5f);
        Assert.Equal(Vector3.Zero, world.Agent.Velocity);
    }

    [Fact]
    public void Sleep_and_sweep_stand_still_while_the_game_is_paused()
    {
        var world = new SweeperWorld(new ScriptedRandom().Floats(150f));
        world.Runtime.TimeScale = 0f;

        world.Runtime.Run(10f);

        Assert.InRange(world.Sweep.waitTime, 149.9f, 150f);
    }

    [Theory]
    [InlineData("NPC", 1)]
    [InlineData("Player", 1)]
    [InlineData("Door", 0)]
    [InlineData("Untagged", 0)]
    public void Running_into_a_character_or_the_player_plays_the_sweep_once_per_entry(string tag, int perEntry)
    {
        var away = new Vector3(150f, 0f, 150f);
        SceneObject? visitor = null;
        var world = new SweeperWorld(new ScriptedRandom().Floats(150f), extra: scene =>
        {
            visitor = Visitor(scene, tag, away);
        });

        visitor!.Transform.Position = SweeperWorld.Home;
        world.Runtime.Run(0.5f);
        Assert.Equal(perEntry, world.Played(world.Sweep.aud_Sweep));

        visitor.Transform.Position = away;
        world.Runtime.Run(0.1f);
        visitor.Transform.Position = SweeperWorld.Home + new Vector3(1f, 0f, 0f);
        world.Runtime.Run(0.5f);
        Assert.Equal(2 * perEntry, world.Played(world.Sweep.aud_Sweep));
    }

    /// <summary>A solid body with a tag, a character's size, that the test moves by hand.</summary>
    private static SceneObject Visitor(Scene scene, string tag, Vector3 at)
    {
        var o = scene.CreateObject("Visitor");
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(3f, 9f, 3f);
        c.Center = new Vector3(0f, 4.5f, 0f);
        return o;
    }

    [Fact]
    public void A_spray_carries_a_character_at_its_own_speed()
    {
        var world = new PushWorld(scene => PushWorld.Spray(scene, PushWorld.Start + new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 5f)));

        world.Runtime.Run(0.1f);
        var from = world.Character.Position;
        world.Runtime.Run(1f);

        Assert.True(world.Effect.InBsoda);
        Assert.Equal(new Vector3(0f, 0f, 5f), world.Effect.OtherVelocity);
        Assert.Equal(5f, world.Character.Position.Z - from.Z, 1);
    }

    [Fact]
    public void A_spray_gone_inside_a_character_still_pushes_it_for_about_a_second()
    {
        SceneObject? spray = null;
        var world = new PushWorld(scene => spray = PushWorld.Spray(scene, PushWorld.Start + new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 5f)));
        world.Runtime.Run(0.5f);
        Assert.True(world.Effect.InBsoda);

        spray!.Destroy();
        world.Runtime.Run(0.9f);
        Assert.True(world.Effect.InBsoda);
        var from = world.Character.Position;

        world.Runtime.Run(0.2f);
        Assert.False(world.Effect.InBsoda);
        Assert.InRange(world.Character.Position.Z - from.Z, 0.1f, 1.01f);
        from = world.Character.Position;

        world.Runtime.Run(0.5f);
        Assert.Equal(from.Z, world.Character.Position.Z, 2);
    }

    [Fact]
    public void The_sweeper_carries_a_character_along_with_a_tenth_of_its_own_stride()
    {
        // Facing the way the sweeper goes, so that its own stride adds straight on.
        var world = new PushWorld(scene => PushWorld.Sweeper(scene, PushWorld.Start - new Vector3(1f, 0f, 0f), 8f), ownSpeed: 10f, yaw: 90f);

        world.Runtime.Run(0.1f);
        var from = world.Character.Position;
        world.Runtime.Run(1f);

        Assert.True(world.Effect.InBsoda);
        Assert.Equal(9f, world.Effect.OtherVelocity.X, 3);
        Assert.Equal(0f, world.Effect.OtherVelocity.Z, 3);
        Assert.Equal(9f, world.Character.Position.X - from.X, 1);
    }

    [Fact]
    public void Another_collider_leaving_ends_a_sweeper_push_until_the_next_contact()
    {
        SceneObject? crate = null;
        var world = new PushWorld(scene =>
        {
            PushWorld.Sweeper(scene, PushWorld.Start, 0f);
            crate = Visitor(scene, "Untagged", PushWorld.Start + new Vector3(0.5f, 0f, 0f));
        });
        world.Runtime.Run(0.1f);
        Assert.True(world.Effect.InBsoda);

        crate!.Transform.Position = new Vector3(20f, 0f, 20f);
        world.Runtime.Step(Stage.Dt);
        Assert.False(world.Effect.InBsoda);

        world.Runtime.Step(Stage.Dt);
        Assert.True(world.Effect.InBsoda);
    }

    [Fact]
    public void Other_objects_touching_a_character_never_push_it()
    {
        var world = new PushWorld(scene => Visitor(scene, "Door", PushWorld.Start));

        world.Runtime.Run(0.5f);

        Assert.False(world.Effect.InBsoda);
        Assert.Equal(PushWorld.Start, world.Character.Position);
    }

    [Fact]
    public void In_the_school_every_character_can_be_pushed_and_the_sweeper_is_wired()
    {
        var game = new SchoolGame("story");
        var objects = game.Runtime.Scene.Objects;
        int characters = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            // Only a walker can be carried off; the bully stands where he is put.
            if (objects[i].Tag == "NPC" && objects[i].GetComponent<NavAgent>() is not null)
            {
                characters++;
                Assert.True(objects[i].GetComponent<BsodaEffectScript>() is not null, objects[i].Name);
            }
        }
        Assert.True(characters >= 6);

        var sweeper = game.Object("Gotta Sweep");
        var sweep = sweeper.GetComponent<SweepScript>()!;
        Assert.NotNull(sweep.wanderer);
        Assert.Same(sweep.wanderer!.Transform, sweep.wanderTarget);
        Assert.Equal("sweeper/aud_Sweep", sweep.aud_Sweep!.Name);
        Assert.Equal("sweeper/aud_Intro", sweep.aud_Intro!.Name);
        Assert.NotNull(sweeper.GetComponent<AudioSource>());
        Assert.Same(sweeper.GetComponent<NavAgent>(), game.Player.gottaSweep);
        Assert.False(sweeper.ActiveSelf);
    }

    [Fact]
    public void In_the_chase_the_sweeper_wakes_sweeps_the_hallways_and_comes_home()
    {
        var game = new SchoolGame("story");
        var sweeper = game.Object("Gotta Sweep");
        var home = sweeper.Transform.Position;
        // Caught by the teacher the game would end before the sweep does.
        game.Gc.debugMode = true;
        game.Gc.ActivateSpoopMode();
        game.Runtime.Step(Stage.Dt);
        var sweep = sweeper.GetComponent<SweepScript>()!;
        Assert.Equal(home, sweep.Origin);
        Assert.InRange(sweep.waitTime, 119f, 180f);

        sweep.waitTime = 0f;
        var points = new List<Vector3>();
        Assert.True(game.RunUntil(() =>
        {
            var at = sweep.wanderTarget!.Position;
            if (sweep.active && (points.Count == 0 || points[^1] != at))
            {
                points.Add(at);
            }
            return points.Count > 0 && !sweep.active;
        }, 300f));

        Assert.InRange(points.Count, 1, 5);
        var hallways = game.Object("Sweeper Location Selector").GetComponent<AILocationSelectorScript>()!.newLocation;
        foreach (var p in points)
        {
            bool onHallway = false;
            for (int i = 0; i < MapNames.HallwayWanderPointCount; i++)
            {
                onHallway |= hallways[i]!.Position == p;
            }
            Assert.True(onHallway, p.ToString());
        }
        Assert.True(game.RunUntil(() => Vector3.Distance(home, sweeper.Transform.Position) < 2f, 120f));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_warmed_up_sweep_carrying_a_character_allocates_nothing()
    {
        BsodaEffectScript? rider = null;
        var world = new SweeperWorld(agentSpeed: 40f, extra: scene =>
        {
            // Untagged, so that losing and regaining touch plays no sound and only the sweep and the push run.
            var o = Visitor(scene, "Untagged", SweeperWorld.Home + new Vector3(1f, 0f, 0f));
            o.AddComponent<NavAgent>().Speed = 5f;
            rider = o.AddComponent<BsodaEffectScript>();
        });
        world.Sweep.waitTime = 0f;
        int pushed = 0;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                world.Runtime.Step(Stage.Dt);
                pushed += rider!.InBsoda ? 1 : 0;
            }
        }
        // The warm-up covers a whole carry, so that whatever the carry touches first (a type made ready on first
        // use, wherever the test runner put this test) is behind it before counting starts.
        Frames(400);
        pushed = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pushed > 50);
        Assert.Equal(0, allocated);
    }
}
