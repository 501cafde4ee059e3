/*
 * Checks when the crafters show themselves, grow angry, rush the player and strike. CraftersTests
 * works on the small stage of CraftersWorld, whose constructor leaves the crafters standing still
 * with the camera just turned on them, so looking time counts from the first Run. Each test then
 * moves the player or camera, runs some seconds and reads the script's fields.
 * CraftersInTheSchoolTests repeats the zone behaviour in the full school and checks that the cast
 * is wired to the map's data.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Building.Cast;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

public class CraftersTests
{
    /// <summary>
    /// Five seconds of looking is far more than the one second that angers them, so the notebook
    /// count alone decides: at 6 the meter does not even start, at 7 it fills.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Looking_at_them_angers_them_only_past_six_notebooks(int notebooks, bool angry)
    {
        var world = new CraftersWorld(notebooks);

        world.Runtime.Run(5f);

        Assert.True(world.Shown);
        Assert.Equal(angry, world.Crafters.angry);
        Assert.Equal(angry ? "angry" : "calm", world.Picture.Sprite);
        if (!angry)
        {
            Assert.False(world.Crafters.gettingAngry);
            Assert.Equal(0f, world.Crafters.anger);
        }
    }

    [Fact]
    public void Anger_drains_while_looking_away_and_a_second_in_all_angers_them()
    {
        var world = new CraftersWorld(7);

        world.Runtime.Run(0.6f);
        world.LookAway();
        world.Runtime.Run(0.3f);
        world.LookAtThem();
        world.Runtime.Run(0.7f);
        Assert.False(world.Crafters.angry);
        // Net looking is 0.6 - 0.3 + 0.7 = 1.0 s, but each turn of the camera counts one frame
        // late, so at 0.02 s a frame the meter goes 29 up and 1 more, 14 down and 1 more, then 34
        // up: 49 frames, or 0.98.
        Assert.Equal(0.98f, world.Crafters.anger, 3);

        // What the camera saw in the last frame of looking counts in the frame after it.
        world.Runtime.Run(Stage.Dt);

        Assert.True(world.Crafters.angry);
        Assert.Equal("intro", world.Voice.Clip!.Name);
    }

    [Fact]
    public void Looking_away_before_a_second_leaves_them_calm()
    {
        var world = new CraftersWorld(7);

        world.Runtime.Run(0.9f);
        world.LookAway();
        // Two seconds of draining is more than the 0.9 gathered, so a result of 0 also shows that
        // the meter stops there and does not go negative.
        world.Runtime.Run(2f);

        Assert.False(world.Crafters.angry);
        Assert.Equal(0f, world.Crafters.anger, 3);
    }

    [Fact]
    public void A_hidden_sprite_never_angers_them_even_in_plain_sight()
    {
        // Seven notebooks and a camera aimed at them meet the other conditions for anger; at 30
        // units the sprite is hidden, and that alone must hold the meter back.
        var world = new CraftersWorld(7, playerDistance: 30f);

        world.Runtime.Run(5f);

        Assert.False(world.Shown);
        Assert.False(world.Crafters.gettingAngry);
        Assert.False(world.Crafters.angry);
    }

    /// <summary>
    /// The limit is inclusive: exactly 60 shows them. The distance runs from the player's body
    /// centre to the crafters' base, so the height difference of 4 counts in it.
    /// </summary>
    [Theory]
    [InlineData(59.9f, false)]
    [InlineData(60f, true)]
    public void They_show_themselves_only_far_from_the_player(float playerDistance, bool shown)
    {
        var world = new CraftersWorld(0, playerDistance);

        world.Runtime.Run(0.1f);

        Assert.Equal(shown, world.Shown);
    }

    [Fact]
    public void Leaving_a_zone_shows_them_for_three_seconds_even_near_the_player()
    {
        var world = new CraftersWorld(0, playerDistance: 30f);
        world.Runtime.Run(0.1f);
        Assert.False(world.Shown);

        // The zone reaches 5 units either side of the player's start, so a step of 10 leaves it.
        // The step also brings the player nearer, about 20 units away, so distance cannot be what
        // shows them.
        world.Player.Transform.Position += new Vector3(0f, 0f, 10f);
        world.Runtime.Run(0.02f);
        Assert.True(world.Shown);
        Assert.Equal(CraftersWorld.FleeTarget, world.Agent.Destination);

        // 0.02 + 2.9 = 2.92 s is still inside the three seconds; another 0.12 makes 3.04 and ends
        // them.
        world.Runtime.Run(2.9f);
        Assert.True(world.Shown);
        world.Runtime.Run(0.12f);
        Assert.False(world.Shown);
    }

    [Fact]
    public void Entering_a_zone_sends_them_to_its_go_target_without_showing_them()
    {
        var world = new CraftersWorld(0, playerDistance: 30f);
        world.Player.Transform.Position += new Vector3(0f, 0f, 10f);
        // The player starts inside the zone, so it must leave before it can enter. Waiting 3.1 s
        // lets the forced showing from that exit run out, or the sprite would still be visible
        // below.
        world.Runtime.Run(3.1f);
        Assert.False(world.Shown);

        world.Player.Transform.Position -= new Vector3(0f, 0f, 10f);
        world.Runtime.Run(0.02f);

        Assert.Equal(CraftersWorld.GoTarget, world.Agent.Destination);
        Assert.False(world.Shown);
    }

    [Fact]
    public void Once_angry_they_ignore_the_zones_and_rush_ever_faster()
    {
        var world = new CraftersWorld(7);
        world.Runtime.Run(1.1f);
        Assert.True(world.Crafters.angry);
        // Zeroing the speed makes the growth measurable: 30 gained in 0.5 s is 60 units a second,
        // every second.
        world.Agent.Speed = 0f;
        world.Runtime.Run(0.5f);
        Assert.Equal(30f, world.Agent.Speed, 3);

        world.Player.Transform.Position += new Vector3(0f, 0f, 10f);
        world.Runtime.Run(0.02f);

        // The step leaves the zone, which would give calm crafters a forced showing and the flee
        // target; here neither happens and the destination stays the player.
        Assert.Equal(0f, world.Crafters.ForceShowTime);
        Assert.True(world.Shown);
        Assert.Equal(world.Player.Transform.Position, world.Agent.Destination);
    }

    [Fact]
    public void The_scissors_loop_follows_the_shriek()
    {
        var world = new CraftersWorld(7);
        world.Runtime.Run(1.1f);
        world.Agent.Speed = 0f;
        // Moved 100 further off, the player cannot be caught during the test: from rest, 1.6 s of
        // growing speed covers about 77 units. A strike would switch the crafters off and end the
        // sound check.
        world.Crafters.player!.Position += new Vector3(0f, 0f, -100f);
        world.Runtime.Run(1f);
        Assert.Equal("intro", world.Voice.Clip!.Name);

        // Anger comes about 0.1 s before the first Run ends, so the 1.5 s intro has played some
        // 1.1 s at the first check and would be at 1.7 s here, past its end.
        world.Runtime.Run(0.6f);

        Assert.Equal("loop", world.Voice.Clip!.Name);
        Assert.True(world.Voice.IsPlaying);
    }

    /// <summary>
    /// The fast case covers 700 × 0.02 = 14 units in a frame, far more than the touch box's depth
    /// of 3, so the touch must be caught along the path and not only where a frame ends.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(700f)]
    public void They_strike_once_dropping_the_player_before_the_teacher_and_leave(float speedAtAnger)
    {
        var world = new CraftersWorld(7);
        world.Runtime.Run(0.9f);
        world.Agent.Speed = speedAtAnger;
        // The strike replaces only X and Z, so the expected position keeps the height from before
        // it.
        float height = world.Player.Transform.Position.Y;

        world.Runtime.Run(2.5f);

        Assert.False(world.Crafters.Owner.ActiveSelf);
        var player = world.Player.Transform;
        Assert.Equal(new Vector3(CraftersWorld.PlayerSpot.X, height, CraftersWorld.PlayerSpot.Z), player.Position);
        Assert.Equal(CraftersWorld.UlvexSpot.X, world.Teacher.Position.X, 2);
        Assert.Equal(CraftersWorld.UlvexSpot.Z, world.Teacher.Position.Z, 2);
        var toTeacher = Vector3.Normalize(new Vector3(world.Teacher.Position.X - player.Position.X, 0f, world.Teacher.Position.Z - player.Position.Z));
        // The dot product of two unit vectors is 1 only when they point the same way, so the
        // player must face the teacher.
        Assert.Equal(1f, Vector3.Dot(player.Forward, toTeacher), 3);

        // A second strike, or a pull that went on, would move the player again in these two
        // seconds.
        world.Runtime.Run(2f);
        Assert.Equal(new Vector3(CraftersWorld.PlayerSpot.X, height, CraftersWorld.PlayerSpot.Z), player.Position);
    }

    [Fact]
    public void Touching_the_calm_crafters_does_nothing()
    {
        var world = new CraftersWorld(0);
        var start = world.Player.Transform.Position;
        // The player's centre is put 4 above the crafters' base, inside their touch box, so
        // contact is certain and only their calm prevents a strike.
        world.Player.Transform.Position = CraftersWorld.Start + new Vector3(0f, 4f, 0f);

        world.Runtime.Run(0.1f);

        Assert.True(world.Crafters.Owner.ActiveSelf);
        Assert.NotEqual(start, world.Player.Transform.Position);
        Assert.Equal(CraftersWorld.Start + new Vector3(0f, 4f, 0f), world.Player.Transform.Position);
    }
}

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public class CraftersInTheSchoolTests
{
    [Fact]
    public void Every_zone_of_the_map_sends_the_crafters_about()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var crafters = gc.crafters!.GetComponent<CraftersScript>()!;
        var map = SchoolWorld.LoadMap(AssetFolder.Shipped().File(SchoolScene.MapFile));

        Assert.Same(gc, crafters.gc);
        Assert.Same(game.Player.Transform, crafters.player);
        Assert.Same(game.Ulvex.Transform, crafters.ulvex);
        Assert.Same(game.Ulvex.GetComponent<NavAgent>(), crafters.ulvexAgent);
        Assert.Same(crafters.craftersRenderer, crafters.spriteImage);
        Assert.Equal(CraftersCast.AngryPicture, crafters.angrySprite);
        Assert.NotNull(crafters.aud_Intro);
        Assert.NotNull(crafters.aud_Loop);
        Assert.True(crafters.GetComponent<Rigidbody>()!.SweepTriggers);
        Assert.Equal(new Vector2(5f, 80f), Flat(crafters.playerSpot!.Position));
        Assert.Equal(new Vector2(5f, 125f), Flat(crafters.ulvexSpot!.Position));

        var zones = game.Runtime.Scene.All<CraftersTriggerScript>();
        // Equal counts, together with the lookup by name below, catch both a missing zone and an
        // extra one.
        Assert.Equal(map.CraftersZones.Count, zones.Count);
        foreach (var zone in map.CraftersZones)
        {
            var trigger = game.Object(zone.Trigger.Name).GetComponent<CraftersTriggerScript>()!;
            Assert.Same(crafters, trigger.crafters);
            Assert.Equal(zone.GoTarget, trigger.goTarget!.Position);
            Assert.Equal(zone.FleeTarget, trigger.fleeTarget!.Position);
        }

        gc.ActivateSpoopMode();
        var first = map.CraftersZones[0];
        var middle = first.Trigger.Boxes[0].Center;
        game.Player.Transform.Position = new Vector3(middle.X, 4f, middle.Z);
        game.Run(0.1f);
        Assert.Equal(first.GoTarget.X, crafters.GetComponent<NavAgent>()!.Destination.X, 3);
        // A jump of 1000 units clears the zone's boxes, which counts as leaving and brings the
        // flee target.
        game.Player.Transform.Position = new Vector3(middle.X + 1000f, 4f, middle.Z);
        game.Run(0.1f);
        Assert.Equal(first.FleeTarget.X, crafters.GetComponent<NavAgent>()!.Destination.X, 3);
        // Three seconds of forced showing less the 0.1 s run leaves about 2.9.
        Assert.True(crafters.ForceShowTime > 2.5f);
    }

    /// <summary>
    /// Drops the height; the result's Y holds the world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
