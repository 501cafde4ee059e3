using System.Numerics;
using Chalkdust.Diagnostics.LookScenes;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Fixtures;

[Collection(AllocationCollection.Name)]
public class SchoolFixturesTests
{
    private static SceneObject Named(Runtime runtime, string name) =>
        runtime.Find(name) ?? throw new InvalidOperationException("no active object named " + name);

    /// <summary>Puts the player down in the middle of a trigger volume and lets the physics report it.</summary>
    private static void WalkInto(SchoolGame game, string trigger)
    {
        var spot = Named(game.Runtime, trigger).Transform.Position;
        game.Player.Transform.Position = new Vector3(spot.X, 4f, spot.Z);
        game.Run(0.1f);
    }

    private static float Height(EntranceScript? entrance) => entrance!.Transform.Position.Y;

    [Fact]
    public void Every_door_exit_and_sound_maker_of_the_school_is_wired()
    {
        var game = new SchoolGame("story");
        var runtime = game.Runtime;
        var gc = game.Gc;
        float openingDistance = SchoolTuningFile.Load(AssetFolder.Shipped()).DoorScript.openingDistance;

        var doors = runtime.Scene.All<DoorScript>();
        Assert.True(doors.Count >= 9);
        foreach (var door in doors)
        {
            Assert.Equal("Door", door.Tag);
            Assert.Equal(openingDistance, door.openingDistance);
            Assert.Same(game.Player.Transform, door.player);
            Assert.Same(game.Ulvex, door.ulvex);
            Assert.Same(door.Owner, door.trigger!.Owner);
            Assert.True(door.trigger.IsTrigger);
            Assert.True(door.leaf!.IsTrigger);
            Assert.Same(door.Transform, door.leaf.Owner.Transform.Parent);
            Assert.True(door.barrier!.Enabled && door.invisibleBarrier!.Enabled);
            Assert.NotNull(door.doorOpen);
            Assert.NotNull(door.doorClose);
            Assert.Equal("door.classroom.closed", door.inside!.Material);
        }
        // Each door listens to the use button, beside the notebooks.
        Assert.True(ActionClick.Of(runtime).Count >= doors.Count);
        var office = Assert.IsType<DoorScript>(game.Player.door);
        Assert.Equal("Principal's Office Door", office.Name);

        var swinging = runtime.Scene.All<SwingingDoorScript>();
        Assert.True(swinging.Count >= 2);
        foreach (var door in swinging)
        {
            Assert.True(door.IsLocked);
            Assert.True(door.barrier!.Enabled);
            Assert.True(door.obstacle!.ActiveSelf);
            Assert.Same(gc, door.gc);
            Assert.NotNull(door.ulvexDoor);
        }

        for (int i = 0; i < 4; i++)
        {
            var near = Named(runtime, "Near Exit " + NumberText.Of(i)).GetComponent<NearExitTriggerScript>()!;
            Assert.Same(gc, near.gc);
            Assert.Equal("Entrance " + NumberText.Of(i), near.es!.Name);
            Assert.Same(gc, Named(runtime, "Exit " + NumberText.Of(i)).GetComponent<ExitTriggerScript>()!.gc);
        }

        foreach (string prop in new[] { "TapePlayer", "PayPhone" })
        {
            var tape = Named(runtime, prop).GetComponent<TapePlayerScript>()!;
            Assert.Same(game.Ulvex, tape.ulvex);
            Assert.NotNull(tape.sprite);
            Assert.NotNull(tape.AudioDevice!.Clip);
        }

        var clock = gc.alarmClock!.GetComponent<AlarmClockScript>()!;
        Assert.NotNull(clock.ring);
        Assert.Same(gc.alarmClock.GetComponent<AudioSource>(), clock.audioDevice);
        Assert.Equal("BSODA", gc.bsodaSpray!.Tag);
        Assert.Equal(SchoolTuningFile.Load(AssetFolder.Shipped()).BsodaSparyScript.speed, gc.bsodaSpray.GetComponent<BsodaSparyScript>()!.speed);
        Assert.NotNull(gc.quarter!.GetComponent<QuarterSpawnScript>());
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0, "Results")]
    [InlineData(6, "Results")]
    [InlineData(7, "Secret")]
    public void Three_exits_count_and_shut_with_the_school_turning_red_and_the_fourth_leads_out(int failed, string ending)
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var audio = gc.AudioDevice!;
        var lighting = game.Runtime.Lighting();
        gc.debugMode = true;
        gc.ActivateSpoopMode();
        gc.failedNotebooks = failed;
        for (int i = 0; i < 7; i++)
        {
            gc.CollectNotebook();
        }
        Assert.True(gc.finaleMode);
        game.Run(0.1f);
        var entrances = gc.entrances;
        float[] open = [Height(gc.entrances[0]), Height(gc.entrances[1]), Height(gc.entrances[2]), Height(gc.entrances[3])];
        Assert.False(lighting.FogEnabled);

        AudioClip?[] machine = [gc.aud_MachineQuiet, gc.aud_MachineStart, gc.aud_MachineRev];
        for (int exit = 0; exit < 3; exit++)
        {
            WalkInto(game, "Near Exit " + NumberText.Of(exit));

            Assert.Equal(exit + 1, gc.exitsReached);
            Assert.Equal(open[exit] - EntranceScript.Drop, Height(entrances[exit]));
            Assert.Equal("wall.entrance.finale", entrances[exit].wall!.Material);
            Assert.Equal(Color.FromFloats(1f, 0f, 0f, 1f), lighting.AmbientColor);
            Assert.True(lighting.FogEnabled);
            Assert.Same(machine[exit], audio.Clip);
            Assert.Equal(exit < 2, audio.Loop);
            // The slam is heard: the teacher heads for the entrance.
            var heading = game.Ulvex.GetComponent<NavAgent>()!.Destination;
            Assert.True(Vector3.Distance(heading, Named(game.Runtime, "Near Exit " + NumberText.Of(exit)).Transform.Position) < 15f);
            Assert.Null(game.Runtime.Scenes.PendingScene);
        }

        WalkInto(game, "Near Exit 3");
        Assert.Equal(3, gc.exitsReached);
        Assert.Equal(open[3], Height(gc.entrances[3]));

        var porch = Named(game.Runtime, "Exit 3").Transform.Position;
        game.Player.Transform.Position = new Vector3(porch.X, 4f, porch.Z);
        Assert.True(game.RunUntil(() => game.Runtime.Scenes.PendingScene is not null, 0.1f));
        Assert.Equal(ending, game.Runtime.Scenes.PendingScene);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(ending, game.Runtime.ActiveSceneName);
        Assert.Equal(0, ActionClick.Of(game.Runtime).Count);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Before_the_finale_the_exit_triggers_do_nothing()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        gc.debugMode = true;
        for (int i = 0; i < 6; i++)
        {
            gc.CollectNotebook();
        }
        float open = Height(gc.entrances[1]);

        WalkInto(game, "Near Exit 1");
        WalkInto(game, "Exit 1");

        Assert.Equal(0, gc.exitsReached);
        Assert.Equal(open, Height(gc.entrances[1]));
        Assert.False(game.Runtime.Lighting().FogEnabled);
        Assert.Null(game.Runtime.Scenes.PendingScene);
        Assert.Equal("School", game.Runtime.ActiveSceneName);
    }

    [Fact]
    public void A_perfect_game_reaches_the_exits_with_the_teacher_still_away()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        for (int i = 0; i < 7; i++)
        {
            gc.CollectNotebook();
        }
        game.Run(0.1f);

        WalkInto(game, "Near Exit 2");

        Assert.Equal(1, gc.exitsReached);
        Assert.False(gc.spoopMode);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_perfect_first_quiz_puts_the_quarter_at_a_hallway_point_other_than_the_first()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var quiz = game.Runtime.CreateObject("Quiz");
        gc.CollectNotebook();
        gc.ActivateLearningGame();
        game.Run(0.1f);
        gc.DeactivateLearningGame(quiz);
        game.Run(0.1f);

        var quarter = gc.quarter!;
        Assert.True(quarter.ActiveInHierarchy);
        var spot = quarter.Transform.Position - new Vector3(0f, QuarterSpawnScript.Height, 0f);
        var points = Named(game.Runtime, "Wander Points").Transform.Children;
        int found = -1;
        for (int i = 0; i < points.Count; i++)
        {
            if (EngineMath.Approx(points[i].Position, spot))
            {
                found = i;
            }
        }
        Assert.InRange(found, 1, 15);
    }

    [Fact]
    public void No_whisper_in_the_school_can_close_the_game()
    {
        var game = new SchoolGame("endless");

        Assert.Empty(game.Runtime.Scene.All<Script>());
        Assert.Null(game.Runtime.Find("Closet Whisper"));
    }

    [Fact]
    public void The_dropped_alarm_clock_ticks_on_the_floor_then_rings_for_the_teacher_and_the_spray_flies_off()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        gc.debugMode = true;
        gc.ActivateSpoopMode();
        game.Run(0.1f);

        // What the items do: a copy at the player's body with the camera's turn.
        var at = gc.playerTransform!.Position;
        var clock = game.Runtime.Instantiate(gc.alarmClock!, at, gc.cameraTransform!.Rotation);
        clock.GetComponent<AlarmClockScript>()!.ulvex = gc.ulvexScrpt;
        var spray = game.Runtime.Instantiate(gc.bsodaSpray!, at, gc.cameraTransform.Rotation);
        var source = clock.GetComponent<AudioSource>()!;
        game.Run(0.1f);
        Assert.True(source.IsPlaying && source.Loop);
        // The clock's picture, two units tall, stands on the floor.
        Assert.Equal(1f, clock.GetComponentInChildren<SpriteRenderer>()!.Transform.Position.Y, 3);
        Assert.True(Vector3.Distance(at, spray.Transform.Position) > 1f);

        game.Run(AlarmClockScript.RingDelay);
        var script = clock.GetComponent<AlarmClockScript>()!;
        Assert.True(script.Rang);
        Assert.Same(script.ring, source.Clip);
        Assert.False(source.Loop);
        Assert.False(spray.IsAlive);

        game.Run(AlarmClockScript.LifeSeconds - AlarmClockScript.RingDelay);
        Assert.False(clock.IsAlive);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_office_door_tells_the_player_how_long_it_stays_locked()
    {
        var game = new SchoolGame("story");
        var office = (DoorScript)game.Player.door!;

        office.LockDoor(15f);
        game.Run(1f);

        Assert.True(office.IsLocked);
        Assert.Equal(14f, game.Player.door!.LockTime, 1);
    }

    [Fact]
    public void The_door_views_show_the_door_shut_and_held_open_in_the_middle_of_the_screen()
    {
        foreach (var (scene, open) in new[] { (SchoolLookScenes.DoorViewName, false), (SchoolLookScenes.OpenDoorViewName, true) })
        {
            var game = new SchoolGame("story", scene);
            game.Run(4f);
            var door = Named(game.Runtime, SchoolLookScenes.ViewedDoor).GetComponent<DoorScript>()!;
            Assert.Equal(open, door.IsOpen);

            var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
            var size = game.Runtime.ScreenSize;
            Assert.True(physics.RaycastFromScreen(new Vector2((int)size.X / 2, (int)size.Y / 2), out var hit));
            Assert.Same(door.trigger, hit.Collider);
        }
    }

    [Fact]
    public void The_player_walks_through_an_open_doorway_and_under_its_lintel()
    {
        var game = new SchoolGame("story", SchoolLookScenes.OpenDoorViewName);
        game.Run(0.5f);
        var door = Named(game.Runtime, SchoolLookScenes.ViewedDoor).GetComponent<DoorScript>()!;
        float doorway = door.Transform.Position.Z;

        game.Input.Hold(Key.W);
        game.Run(3f);
        game.Input.Release(Key.W);

        Assert.True(game.Player.Transform.Position.Z > doorway + 5f, "the player is in the room beyond the door");
    }

    [Fact]
    public void The_finale_view_is_red_and_foggy_with_three_exits_shut_and_the_machine_running()
    {
        var game = new SchoolGame("story", SchoolLookScenes.FinaleViewName);
        game.Run(5f);
        var gc = game.Gc;

        Assert.Equal(3, gc.exitsReached);
        Assert.True(game.Runtime.Lighting().FogEnabled);
        Assert.Equal(Color.FromFloats(1f, 0f, 0f, 1f), game.Runtime.Lighting().AmbientColor);
        Assert.Same(gc.aud_MachineLoop, gc.AudioDevice!.Clip);
        Assert.True(gc.AudioDevice.Loop && gc.AudioDevice.IsPlaying);
    }

    [Fact]
    public void Warmed_up_school_frames_with_doors_opening_and_shutting_allocate_nothing()
    {
        var game = new SchoolGame("story", SchoolLookScenes.DoorViewName);
        var door = Named(game.Runtime, SchoolLookScenes.ViewedDoor).GetComponent<DoorScript>()!;
        int opened = 0;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                if (i % 200 == 0)
                {
                    game.Input.Click();
                }
                game.Runtime.Step(SchoolGame.Dt);
                opened += door.IsOpen && door.OpenTime == DoorScript.OpenSeconds ? 1 : 0;
            }
        }

        Frames(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, opened);
        Assert.Equal(0, allocated);
    }
}
