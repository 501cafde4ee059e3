/*
 * Checks the on-screen controls one at a time in small scenes built by three helpers: Controller
 * for the buttons, Controls for the drag stick and look area, and SensitivitySlider for the slider
 * and its stored preference. Button tests call the click methods directly, while drag tests script
 * a pointer and step the runtime so that the events pass through the canvas. Components have
 * already initialised when Stage.Load returns, so tests read their starting values without a step.
 * Several results appear a frame after the input, which is why some tests step once more before
 * asserting.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Menus;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

public class TouchControlTests
{
    /// <summary>
    /// Both scripts sit on one object and are fetched again by name after loading, so the tests
    /// hold the instances that belong to the running scene.
    /// </summary>
    private static (Runtime Runtime, GameControllerScript Gc, ButtonController Buttons) Controller()
    {
        var runtime = Stage.Load(scene =>
        {
            var o = scene.CreateObject("Game Controller");
            o.AddComponent<GameControllerScript>();
            o.AddComponent<ButtonController>();
        });
        var gc = runtime.Find("Game Controller")!;
        return (runtime, gc.GetComponent<GameControllerScript>()!, gc.GetComponent<ButtonController>()!);
    }

    [Fact]
    public void The_use_button_with_nothing_to_use_does_nothing()
    {
        var (runtime, _, buttons) = Controller();

        // With no handler registered the click must pass quietly: the list stays empty and the log
        // gains no error.
        buttons.OnClickActionButton();
        runtime.Step(Stage.Dt);

        Assert.Equal(0, buttons.ActionClick.Count);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_use_button_tells_every_registered_handler_in_order()
    {
        var (runtime, _, buttons) = Controller();
        var heard = new List<string>();
        void First(bool state) => heard.Add("first " + state);
        void Second(bool state) => heard.Add("second " + state);
        void Gone(bool state) => heard.Add("gone " + state);
        var click = ActionClick.Of(runtime);
        click.Add(First);
        click.Add(Gone);
        click.Add(Second);
        // Removing the middle handler shows that the other two keep the order in which they were
        // added. Each is told True, the pressed state.
        click.Remove(Gone);

        buttons.OnClickActionButton();

        Assert.Equal(["first True", "second True"], heard);
        Assert.Same(click, buttons.ActionClick);
    }

    [Fact]
    public void The_use_event_outlives_the_scene_and_is_the_runtimes_own()
    {
        var (runtime, _, _) = Controller();
        var click = ActionClick.Of(runtime);
        // Loading is only a request until the next step, so the step is what really replaces the
        // school scene before the event is looked up again.
        runtime.Scenes.Load("MainMenu");
        runtime.Step(Stage.Dt);

        Assert.Same(click, ActionClick.Of(runtime));
        Assert.NotSame(click, ActionClick.Of(new Runtime()));
    }

    [Fact]
    public void Yes_leaves_the_school_only_from_the_pause()
    {
        var (runtime, gc, buttons) = Controller();

        // Without a pause the click must be ignored, so no scene may be waiting.
        buttons.OnClickYes();
        Assert.Null(runtime.Scenes.PendingScene);

        buttons.OnClickPause();
        Assert.True(gc.gamePaused);
        Assert.Equal(0f, runtime.TimeScale);
        // The runtime is not stepped afterwards: the request itself is checked through
        // PendingScene, before any load happens.
        buttons.OnClickYes();
        Assert.Equal("MainMenu", runtime.Scenes.PendingScene);
    }

    [Fact]
    public void No_plays_on()
    {
        var (runtime, gc, buttons) = Controller();
        buttons.OnClickPause();

        buttons.OnClickNo();

        Assert.False(gc.gamePaused);
        Assert.Equal(1f, runtime.TimeScale);
    }

    [Fact]
    public void A_slot_button_selects_its_slot()
    {
        var (_, gc, buttons) = Controller();

        buttons.OnClickSlot(2);

        Assert.Equal(2, gc.itemSelected);
    }

    /// <summary>
    /// The rows fit a cut made on each axis by itself, with the limit at 0.5 or a little above: 0.5
    /// becomes 0 while 0.6 becomes 1. A direction 60 degrees up therefore gives (0, 1), although
    /// the nearest multiple of 45 degrees would be the diagonal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.8660254f, 0f, 1f)]
    [InlineData(0.70710677f, -0.70710677f, 1f, -1f)]
    [InlineData(-0.8660254f, 0.5f, -1f, 0f)]
    [InlineData(-0.6f, -0.8f, -1f, -1f)]
    public void The_drag_stick_cuts_its_direction_to_one_of_eight(float x, float y, float qx, float qy)
    {
        Assert.Equal(new Vector2(qx, qy), MobileMovementController.Quantise(new Vector2(x, y)));
    }

    /// <summary>
    /// Builds a player and one touch area carrying the control T. Knob is null when the caller
    /// passes false, despite the non-null return type, so look tests discard it.
    /// </summary>
    private static (Runtime Runtime, ScriptedInput Input, PlayerScript Player, T Control, Widget Knob) Controls<T>(bool knob)
        where T : Component, new()
    {
        var input = new ScriptedInput();
        T? control = null;
        Widget? stick = null;
        PlayerScript? player = null;
        var runtime = Stage.Load(scene =>
        {
            player = scene.CreateObject("Player").AddComponent<PlayerScript>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var area = scene.CreateObject("Area", canvas.Transform);
            var image = area.AddComponent<ImageWidget>();
            image.Place(Vector2.Zero, new Vector2(640f, 360f), new Vector2(400f, 400f));
            // The image has to be a raycast target, or the pointer would find nothing to press and
            // T would get no drag.
            image.RaycastTarget = true;
            if (knob)
            {
                stick = scene.CreateObject("Knob", area.Transform).AddComponent<ImageWidget>();
                stick.Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 5f), new Vector2(40f, 40f));
            }
            control = area.AddComponent<T>();
            // The references are set while the scene is still being built, before the control
            // starts; the drag stick takes its StartPos from the knob given here.
            switch (control)
            {
                case MobileMovementController drag:
                    drag.stick = stick;
                    drag.playerScript = player;
                    break;
                case RotatingScript look:
                    look.playerScript = player;
                    break;
            }
        }, input: input);
        return (runtime, input, player!, control!, stick!);
    }

    [Fact]
    public void The_drag_stick_leans_its_knob_and_hands_the_direction_to_the_player()
    {
        var (runtime, input, player, drag, knob) = Controls<MobileMovementController>(knob: true);
        // StartPos is the knob's placed position, (10, 5), and it enters the knob sum below.
        Assert.Equal(new Vector2(10f, 5f), drag.StartPos);

        input.PointAt(640f, 360f).HoldButton();
        runtime.Step(Stage.Dt);
        input.PointAt(700f, 360f);
        runtime.Step(Stage.Dt);
        input.PointAt(900f, 360f);
        runtime.Step(Stage.Dt);
        // The extra step lets the last pointer position reach both the knob and the player before
        // they are read.
        runtime.Step(Stage.Dt);

        // The pointer ends 260 pixels right of the press point and a tenth of that is kept, giving
        // (26, 0).
        Assert.Equal(new Vector2(26f, 0f), drag.TargetPos);
        Assert.Equal(new Vector2(1f, 0f), player.movement);
        // The knob sits 30 units from zero along the line from StartPos to TargetPos: (16, -5) has
        // length 16.76, which gives about (28.6, -8.9).
        var expected = EngineMath.Normalized(new Vector2(26f, 0f) - new Vector2(10f, 5f)) * 30f;
        Assert.Equal(expected.X, knob.AnchoredPosition.X, 4);
        Assert.Equal(expected.Y, knob.AnchoredPosition.Y, 4);

        input.ReleaseButton();
        runtime.Step(Stage.Dt);
        runtime.Step(Stage.Dt);

        // Letting go clears the target and the player's movement, and the knob goes to zero, not
        // back to its StartPos of (10, 5).
        Assert.Equal(Vector2.Zero, drag.TargetPos);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        Assert.Equal(Vector2.Zero, player.movement);
    }

    [Fact]
    public void A_sideways_drag_of_ten_pixels_turns_the_player_one_degree()
    {
        var (runtime, input, player, _, _) = Controls<RotatingScript>(knob: false);
        input.PointAt(640f, 360f).HoldButton();
        runtime.Step(Stage.Dt);
        // The first twelve pixels get the drag going. The angle is read only afterwards, so just
        // the ten pixels from 652 to 662 are measured, at a tenth of a degree each.
        input.PointAt(652f, 360f);
        runtime.Step(Stage.Dt);
        float before = EngineMath.ToEuler(player.PlayerRotation).Y;

        input.PointAt(662f, 360f);
        runtime.Step(Stage.Dt);

        Assert.Equal(before + 1f, EngineMath.ToEuler(player.PlayerRotation).Y, 3);
        // The turn lands in PlayerRotation first; the transform takes it over in the following
        // step.
        runtime.Step(Stage.Dt);
        Assert.Equal(before + 1f, player.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_drag_straight_up_does_not_turn_the_player()
    {
        var (runtime, input, player, _, _) = Controls<RotatingScript>(knob: false);
        input.PointAt(640f, 300f).HoldButton();
        runtime.Step(Stage.Dt);
        // Two upward moves of 50 pixels are made so that the drag is surely under way; neither yaw
        // nor pitch may change.
        input.PointAt(640f, 350f);
        runtime.Step(Stage.Dt);
        input.PointAt(640f, 400f);
        runtime.Step(Stage.Dt);
        runtime.Step(Stage.Dt);

        Assert.Equal(0f, player.Transform.EulerAngles.Y, 4);
        Assert.Equal(0f, player.Transform.EulerAngles.X, 4);
    }

    /// <summary>
    /// Null leaves the preference unwritten, as on a first start. A given value is written before
    /// the slider script is added, so the script finds it when it initialises.
    /// </summary>
    private static (Runtime Runtime, Slider Slider, MemoryPreferencesStore Store) SensitivitySlider(float? stored)
    {
        var store = new MemoryPreferencesStore();
        Slider? slider = null;
        var runtime = Stage.Load(scene =>
        {
            if (stored is { } value)
            {
                scene.Runtime.Prefs.SetFloat("MouseSensitivity", value);
            }
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = scene.CreateObject("Sensitivity", canvas.Transform);
            o.AddComponent<Widget>();
            slider = o.AddComponent<Slider>();
            // The range must hold the tested values: 2.5 fits under a maximum of 3.
            slider.MaxValue = 3f;
            o.AddComponent<MouseSliderScript>();
        }, prefs: store);
        return (runtime, slider!, store);
    }

    [Fact]
    public void On_a_fresh_install_the_sensitivity_slider_starts_at_one()
    {
        var (runtime, slider, _) = SensitivitySlider(null);

        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, runtime.Prefs.GetFloat("MouseSensitivity"));
    }

    [Fact]
    public void The_sensitivity_slider_starts_at_the_stored_value_and_keeps_its_value_stored()
    {
        var (runtime, slider, _) = SensitivitySlider(2.5f);
        Assert.Equal(2.5f, slider.Value);

        slider.Value = 0.75f;
        // The script copies the slider to the preference during a frame, so the new value is
        // stored only after a step.
        runtime.Step(Stage.Dt);

        Assert.Equal(0.75f, runtime.Prefs.GetFloat("MouseSensitivity"));
    }

    [Fact]
    public void The_player_reads_the_sensitivity_at_start_and_turns_the_same_whatever_it_is()
    {
        var world = new PlayerWorld(extra: scene => scene.Runtime.Prefs.SetFloat("MouseSensitivity", 2f));
        Assert.Equal(2f, world.Player.mouseSensitivity);

        // Ten units of look give ten degrees although the sensitivity is 2, so MobileLook does not
        // scale by it. The still frame after it carries the turn to the transform.
        world.Player.MobileLook(new Vector2(10f, 0f));
        world.Lean(0f, 0f);

        Assert.Equal(10f, world.Player.Transform.EulerAngles.Y, 3);
    }
}
