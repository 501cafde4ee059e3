/*
 * Tests where the school camera stands and faces while the player walks, looks behind, jumps rope
 * or is caught. The nested View builds a PlayerWorld with a teacher and a camera added to its
 * scene, and hands out the pieces the tests compare. A test changes the player's state, the input
 * or the look setting, steps the runtime, and then compares the camera's transform with the
 * player's or the teacher's.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

public class CameraTests
{
    private sealed class View
    {
        /// <summary>
        /// The camera and teacher are created in the callback but kept in locals, so PlayerWorld's
        /// constructor must have run it before it returns, or both properties would be null. The
        /// player is at yaw 30 and the teacher at yaw 90, so facing ahead, behind and towards the
        /// teacher are three different directions.
        /// </summary>
        public View(float lookBehind = 0)
        {
            CameraScript? camera = null;
            SceneObject? teacher = null;
            World = new PlayerWorld(yaw: 30f, extra: scene =>
            {
                teacher = scene.CreateObject("Ulvex");
                teacher.Transform.SetPositionAndRotation(new Vector3(40f, 0f, 60f), EngineMath.Euler(0f, 90f, 0f));
                var o = scene.CreateObject("Main Camera");
                o.Tag = Engine.Camera.MainCameraTag;
                o.AddComponent<Engine.Camera>();
                o.Transform.Position = PlayerWorld.Start + new Vector3(0f, 1f, 0f);
                camera = o.AddComponent<CameraScript>();
                // First throws when nothing matches, so the player must already be in the scene
                // when this callback runs.
                camera.player = scene.Objects.First(p => p.Name == "Player");
                camera.ps = camera.player.GetComponent<PlayerScript>();
                camera.ulvex = teacher.Transform;
                // With 12 up and 30 down, a hop peaks near 12² / (2 × 30) = 2.4 units after 0.4
                // seconds and lands after about 0.8. The run times in the jump tests depend on
                // these two values.
                camera.initVelocity = 12f;
                camera.gravity = 30f;
                camera.lookBehind = (int)lookBehind;
            });
            Camera = camera!;
            Teacher = teacher!;
        }

        public PlayerWorld World { get; }

        public CameraScript Camera { get; }

        public SceneObject Teacher { get; }

        public Transform Eye => Camera.Transform;
    }

    /// <summary>
    /// Positions and directions pass through rotations and many steps, so they are compared within
    /// a thousandth of a unit instead of exactly.
    /// </summary>
    private static void Close(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
    }

    [Fact]
    public void The_view_rides_on_the_player_at_the_offset_taken_at_start()
    {
        var view = new View();
        Assert.Equal(new Vector3(0f, 1f, 0f), view.Camera.Offset);

        view.World.Lean(0f, 1f, frames: 10);

        Close(view.World.Player.Transform.Position + new Vector3(0f, 1f, 0f), view.Eye.Position);
        Close(view.World.Player.Transform.Forward, view.Eye.Forward);
    }

    [Fact]
    public void Looking_behind_faces_exactly_backwards_while_walking_goes_on_ahead()
    {
        var view = new View();
        view.World.Runtime.Step(Stage.Dt);
        view.World.Runtime.Scene.Objects.First(o => o.Name == "Main Camera").AddComponent<ButtonController>().cameraScript = view.Camera;
        var buttons = view.Eye.Owner.GetComponent<ButtonController>()!;

        buttons.OnClickReturn();
        view.World.Lean(0f, 0.7f, frames: 2);

        Assert.Equal(180, view.Camera.lookBehind);
        // Only the view turns round. The body's velocity, checked next, still points along the
        // player's own forward, so steering does not follow the camera.
        Close(-view.World.Player.Transform.Forward, view.Eye.Forward);
        var v = view.World.Body.Velocity;
        Close(view.World.Player.Transform.Forward * 10f, v);

        buttons.OnClickReturn();
        view.World.Lean(0f, 0f);
        Assert.Equal(0, view.Camera.lookBehind);
        Close(view.World.Player.Transform.Forward, view.Eye.Forward);
    }

    [Fact]
    public void A_scene_set_look_other_than_behind_comes_back_ahead_at_the_first_press()
    {
        // 90 is neither ahead nor behind. The button turns only 0 into 180, and other values, like
        // this one, go back to 0.
        var view = new View(lookBehind: 90);
        var buttons = view.Eye.Owner.AddComponent<ButtonController>();
        buttons.cameraScript = view.Camera;

        buttons.OnClickReturn();

        Assert.Equal(0, view.Camera.lookBehind);
    }

    [Fact]
    public void During_jump_rope_the_view_looks_ahead_and_hops_only_from_the_ground()
    {
        // Starting with the look set behind shows that jump rope overrides the setting; from 0 the
        // view would face ahead anyway.
        var view = new View(lookBehind: 180);
        view.World.Player.ActivateJumpRope();
        view.World.Runtime.Step(Stage.Dt);
        Close(view.World.Player.Transform.Forward, view.Eye.Forward);
        Assert.Equal(0f, view.Camera.jumpHeight);

        view.World.Input.Tap(Key.Space);
        view.World.Runtime.Step(Stage.Dt);
        // The step that reads the press leaves the full starting speed, with no gravity taken off
        // yet.
        Assert.Equal(12f, view.Camera.velocity);
        view.World.Runtime.Run(0.2f);
        float height = view.Camera.jumpHeight;
        Assert.True(height > 1f);
        Close(view.World.Player.Transform.Position + new Vector3(0f, 1f + height, 0f), view.Eye.Position);

        // A second press in mid-air changes nothing.
        float velocity = view.Camera.velocity;
        view.World.Input.Tap(Key.Space);
        view.World.Runtime.Step(Stage.Dt);
        // One step of gravity has come off the earlier speed. A second hop would have set it back
        // to 12.
        Assert.Equal(velocity - 30f * Stage.Dt, view.Camera.velocity, 4);

        // One second outlasts what is left of the 0.8 second flight, so the height must be back at
        // exactly 0.
        view.World.Runtime.Run(1f);
        Assert.Equal(0f, view.Camera.jumpHeight);
    }

    [Fact]
    public void Looking_behind_comes_back_when_jump_rope_ends()
    {
        var view = new View(lookBehind: 180);
        view.World.Player.ActivateJumpRope();
        view.World.Runtime.Step(Stage.Dt);

        view.World.Player.DeactivateJumpRope();
        view.World.Runtime.Step(Stage.Dt);

        // The look setting was kept through the jump rope, so the view faces behind again without
        // another press.
        Close(-view.World.Player.Transform.Forward, view.Eye.Forward);
    }

    [Fact]
    public void The_jump_keeps_its_height_when_the_game_is_cut_short()
    {
        var view = new View();
        view.World.Player.ActivateJumpRope();
        view.World.Input.Tap(Key.Space);
        view.World.Runtime.Run(0.1f);
        float height = view.Camera.jumpHeight;

        // The hop is stopped at about 1.05 units on its way up. Had it gone on, half a second
        // later it would be near 1.8, so an equal height shows it is frozen.
        view.World.Player.DeactivateJumpRope();
        view.World.Runtime.Run(0.5f);

        Assert.Equal(height, view.Camera.jumpHeight);
    }

    [Fact]
    public void Once_caught_the_view_stands_before_the_teacher_and_faces_it_even_mid_jump()
    {
        var view = new View();
        view.World.Player.ActivateJumpRope();
        view.World.Input.Tap(Key.Space);
        view.World.Runtime.Run(0.1f);

        // The flag is set in mid-hop so that the expected position, measured from the teacher
        // alone, proves that neither the player's offset nor the jump height is added any more.
        view.World.Player.gameOver = true;
        view.World.Runtime.Step(Stage.Dt);

        var teacher = view.Teacher.Transform;
        Close(teacher.Position + teacher.Forward * 2f + new Vector3(0f, 5f, 0f), view.Eye.Position);
        Close(-teacher.Forward, view.Eye.Forward);
    }

    [Fact]
    public void A_billboard_turns_with_the_camera_rather_than_towards_it()
    {
        var view = new View();
        var sprite = view.World.Runtime.CreateObject("Sprite");
        sprite.Transform.Position = new Vector3(150f, 4.5f, 180f);
        sprite.AddComponent<SpriteRenderer>();
        sprite.AddComponent<Billboard>();

        view.World.Runtime.Step(Stage.Dt);
        view.World.Runtime.Step(Stage.Dt);

        // Matching the camera's own forward and up means the sprite copies its orientation.
        // Turning to face the camera's position would give a direction that varies with where the
        // sprite stands.
        Close(view.Eye.Forward, sprite.Transform.Forward);
        Close(view.Eye.Up, sprite.Transform.Up);
    }
}
