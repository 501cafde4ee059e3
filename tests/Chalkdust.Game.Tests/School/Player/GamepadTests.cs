/*
 * Drives the game through a scripted gamepad and checks that sticks, triggers and buttons do what
 * keys, mouse and touch do. PlayerWorld serves the bare walking rules, SchoolGame the whole school
 * with its pause card and item slots, and MenuWorld the menu scenes. Each test sets or taps an
 * input, runs some frames so that the game reads it, and then looks at the resulting state. A
 * second class repeats a fixed round of pad input and checks that warmed-up frames allocate no
 * memory.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.Tests.Menus;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

public class GamepadTests
{
    /// <summary>
    /// Speed does not grow with the lean: 0.8 walks at the full 10, while 0.6 does not move at all.
    /// A trigger at 0.15 is ignored. With the trigger held, only a forward lean reaches 16 and
    /// earns the "running" guilt, yet sideways and backward walking still drain stamina.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 10f, 0f, 1f, "", false)]
    [InlineData(0f, 0.8f, 0f, 10f, 0f, 1f, "", false)]
    [InlineData(0f, 0.6f, 1f, 0f, 0f, 0f, "", false)]
    [InlineData(0f, 1f, 1f, 16f, 0f, 1f, "running", true)]
    [InlineData(0f, 0.8f, 1f, 16f, 0f, 1f, "running", true)]
    [InlineData(0f, 1f, 0.15f, 10f, 0f, 1f, "", false)]
    [InlineData(1f, 0f, 1f, 10f, 1f, 0f, "", true)]
    [InlineData(0f, -1f, 1f, 10f, 0f, -1f, "", true)]
    public void The_left_stick_walks_and_the_right_trigger_makes_a_forward_lean_run(
        float x, float y, float trigger, float speed, float dirX, float dirZ, string guilt, bool drains)
    {
        var world = new PlayerWorld(joystick: true);
        world.Input.LeftStick(x, y).SetAxis(GamepadAxis.RightTrigger, trigger);

        world.Steer(25);

        var v = world.Body.Velocity;
        Assert.Equal(speed, v.Length(), 3);
        // The row that stands still has speed 0, and dividing by it would give NaN rather than a
        // direction.
        if (speed > 0f)
        {
            Assert.Equal(dirX, v.X / speed, 3);
            Assert.Equal(dirZ, v.Z / speed, 3);
        }
        Assert.Equal(guilt, world.Player.guiltType);
        Assert.Equal(drains, world.Player.stamina < world.Player.maxStamina);
    }

    [Fact]
    public void A_scripted_pad_walks_the_player_forward_turns_it_and_walks_it_the_new_way()
    {
        var game = new SchoolGame("story");
        var player = game.Player;
        var start = player.Transform.Position;
        float yaw = player.Transform.EulerAngles.Y;

        game.Input.LeftStick(0f, 1f);
        game.Run(0.5f);
        var walked = player.Transform.Position - start;
        Assert.Equal(player.walkSpeed, player.rb!.Velocity.Length(), 3);
        // The dot product with the facing counts only distance covered straight ahead, so drifting
        // sideways cannot satisfy it.
        Assert.True(Vector3.Dot(walked, Vector3.Transform(Vector3.UnitZ, EngineMath.Euler(0f, yaw, 0f))) > 4f);
        Assert.Equal(string.Empty, player.guiltType);

        // A full lean of the right stick turns 150 degrees a second at the settings' sensitivity of 1.
        game.Input.LeftStick(0f, 0f).RightStick(1f, 0f);
        game.Run(0.6f);
        // 0.6 seconds at 150 degrees a second is 90 degrees. The sum is not wrapped at 360, so the
        // test relies on a small starting yaw.
        Assert.Equal(yaw + 90f, player.Transform.EulerAngles.Y, 2);
        Assert.Equal(yaw + 90f, game.View.Transform.EulerAngles.Y, 2);

        game.Input.RightStick(0f, 0f).LeftStick(0f, 1f);
        var turned = player.Transform.Position;
        game.Run(0.5f);
        var along = player.Transform.Position - turned;
        Assert.True(Vector3.Dot(along, Vector3.Transform(Vector3.UnitZ, EngineMath.Euler(0f, yaw + 90f, 0f))) > 4f);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_look_stick_follows_the_sensitivity_setting_and_rests_while_paused()
    {
        var game = new SchoolGame("story");
        // The setting is written after the school is built, so the game has to pick it up later
        // than that.
        game.Runtime.Prefs.SetFloat(PreferenceKeys.MouseSensitivity, 0.5f);
        float yaw = game.Player.Transform.EulerAngles.Y;

        game.Input.RightStick(-1f, 0f);
        game.Run(0.4f);
        // A full left lean at half sensitivity turns 150 × 0.5 × 0.4 = 30 degrees to the left,
        // which reads as 330 more on a scale of 0 to 360.
        Assert.Equal(yaw + 330f, game.Player.Transform.EulerAngles.Y, 2);

        // The stick stays held over while the game is paused, so the unchanged yaw shows that
        // looking stops, not that the input went away.
        game.Input.Tap(GamepadButton.Start);
        game.Run(1f);

        Assert.True(game.Gc.gamePaused);
        Assert.Equal(yaw + 330f, game.Player.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void South_uses_what_the_view_is_on_as_a_click_does_and_on_the_pause_card_only_presses_no()
    {
        var game = new SchoolGame("story");
        var notebook = game.Object(MapNames.Notebook(1)).Transform.Position;
        game.Player.Transform.Position = notebook - new Vector3(0f, 0f, 3f);
        game.Run(0.1f);

        game.Input.Tap(GamepadButton.Start);
        game.Run(0.1f);
        game.Input.Tap(GamepadButton.South);
        game.Run(0.1f);
        // The player stands within reach of a notebook while the card is up. No maths game may
        // open here, or the press on No would also have reached the world behind the card.
        Assert.Null(game.Runtime.FindComponent<MathGameScript>());
        Assert.False(game.Gc.gamePaused);
        Assert.Equal(1f, game.Runtime.TimeScale);

        // In play the d-pad finds no control to park on, so south still uses.
        game.Input.Tap(GamepadButton.DPadUp);
        game.Run(0.1f);
        Assert.Null(game.Runtime.GetSystem<UiSystem>()!.Selected);
        game.Input.Tap(GamepadButton.South);
        game.Run(0.1f);

        Assert.NotNull(game.Runtime.FindComponent<MathGameScript>());
        // The same button now takes the notebook, which shows that the earlier press was held back
        // by the card and not by the player's position.
        Assert.Equal(1, game.Gc.notebooks);
    }

    [Fact]
    public void Start_pauses_and_plays_on_and_on_the_pause_card_the_dpad_reaches_yes()
    {
        var game = new SchoolGame("story");
        var ui = game.Runtime.GetSystem<UiSystem>()!;

        game.Input.Tap(GamepadButton.Start);
        game.Run(0.1f);
        Assert.True(game.Gc.gamePaused);
        Assert.Equal(0f, game.Runtime.TimeScale);
        // The time scale is 0 at this point, so the button has to be read on frames in which game
        // time stands still.
        game.Input.Tap(GamepadButton.Start);
        game.Run(0.1f);
        Assert.False(game.Gc.gamePaused);
        Assert.Equal(1f, game.Runtime.TimeScale);

        game.Input.Tap(GamepadButton.Start);
        game.Run(0.1f);
        // Pausing parks the focus on ulvexShake, the choice that plays on. East closes the card
        // the same way and must clear the focus, so that nothing stays selected during play.
        Assert.Same(game.Gc.ulvexShake!.GetComponent<Button>(), ui.Selected);
        game.Input.Tap(GamepadButton.East);
        game.Run(0.1f);
        Assert.False(game.Gc.gamePaused);
        Assert.Null(ui.Selected);

        game.Input.Tap(GamepadButton.Start);
        game.Run(0.1f);
        // The focus starts on ulvexShake again, so one step left reaches ulvexNod, and pressing it
        // leaves for the main menu.
        game.Input.Tap(GamepadButton.DPadLeft);
        game.Run(0.1f);
        Assert.Same(game.Gc.ulvexNod!.GetComponent<Button>(), ui.Selected);
        game.Input.Tap(GamepadButton.South);
        game.Run(0.1f);

        Assert.Equal("MainMenu", game.Runtime.ActiveSceneName);
    }

    [Fact]
    public void The_shoulders_step_through_the_slots_and_round_as_the_wheel_does()
    {
        var game = new SchoolGame("story");
        var seen = new List<int>();
        GamepadButton[] presses =
        [
            GamepadButton.RightShoulder, GamepadButton.RightShoulder, GamepadButton.RightShoulder,
            GamepadButton.LeftShoulder, GamepadButton.LeftShoulder,
        ];

        foreach (var press in presses)
        {
            game.Input.Tap(press);
            game.Run(0.1f);
            seen.Add(game.Gc.itemSelected);
        }

        // From slot 0, three steps right give 1, 2 and round to 0, and two steps left give 2 and
        // 1. The marker must then sit at the offset of slot 1, the last one chosen.
        Assert.Equal([1, 2, 0, 2, 1], seen);
        Assert.Equal(new Vector2(game.Gc.itemSelectOffset[1], 0f), game.Gc.itemSelect!.AnchoredPosition);
    }

    [Fact]
    public void A_pad_puts_the_touch_controls_away_as_the_keys_do()
    {
        var game = new SchoolGame("story");
        game.Input.TouchTap(640f, 600f);
        game.Run(0.1f);
        // The touch controls must be showing first, or finding them hidden afterwards would prove
        // nothing about the pad.
        Assert.True(game.Object("Joystick").ActiveSelf);

        game.Input.RightStick(0.5f, 0f);
        game.Run(0.1f);

        Assert.False(game.Object("Joystick").ActiveSelf);
    }

    [Fact]
    public void West_uses_the_selected_item_as_the_right_mouse_button_does()
    {
        var game = new SchoolGame("story");
        game.Gc.CollectItem(ItemCatalogue.ZestyBar);
        // Stamina is lowered so that ending above the maximum can only come from the bar being
        // used. Slot 0 is the selected one at the start, and 0 in it means empty.
        game.Player.stamina = 10f;

        game.Input.Tap(GamepadButton.West);
        game.Run(0.1f);

        Assert.Equal(0, game.Gc.item[0]);
        Assert.True(game.Player.stamina > game.Player.maxStamina);
    }

    [Fact]
    public void In_the_main_menu_the_dpad_moves_the_focus_and_south_presses_the_button()
    {
        var menu = new MenuWorld().Load("MainMenu");
        menu.Step();

        menu.Input.Tap(GamepadButton.DPadRight);
        menu.Step(2);
        Assert.Equal("EndlessButton", menu.Runtime.GetSystem<UiSystem>()!.Selected!.Name);
        menu.Input.Tap(GamepadButton.South);
        menu.Step(2);

        Assert.Equal("School", menu.Scene);
        // Both Play buttons could lead to the school, so the stored mode confirms that the focus
        // really had moved to the endless one.
        Assert.Equal("endless", menu.Prefs.GetString("CurrentMode"));
    }

    [Fact]
    public void A_pad_button_leaves_the_warning_screen()
    {
        var menu = new MenuWorld().Load("Warning");
        menu.Step(10);

        menu.Input.Tap(GamepadButton.South);
        menu.Step(2);

        Assert.Equal("MainMenu", menu.Scene);
    }
}

/// <summary>
/// The allocation counter covers only the calling thread, so the measurement sees just the work
/// that the frames do on the test's own thread. Tests in the same xUnit collection do not run in
/// parallel with one another.
/// </summary>
[Collection(AllocationCollection.Name)]
public class GamepadFrameTests
{
    [Fact]
    public void Warmed_up_school_frames_driven_by_a_pad_allocate_nothing()
    {
        var game = new SchoolGame("story");

        // Each round runs forward, walks back as far, turns right and left again and steps a slot, ending
        // where it began: the measured rounds meet nothing the warm-up did not.
        void Round()
        {
            var input = game.Input;
            input.LeftStick(0f, 1f).SetAxis(GamepadAxis.RightTrigger, 1f).Tap(GamepadButton.RightShoulder);
            game.Run(0.6f);
            // The way back is longer in time because running forward is faster: 16 × 0.6 and 10 ×
            // 0.96 are both 9.6 units. Changing one time or speed means changing the other.
            input.LeftStick(0f, -1f).SetAxis(GamepadAxis.RightTrigger, 0f);
            game.Run(0.96f);
            input.LeftStick(0f, 0f).RightStick(1f, 0f);
            game.Run(0.6f);
            input.RightStick(-1f, 0f);
            game.Run(0.6f);
            // The stick is let go so that the next round starts from neutral input.
            input.RightStick(0f, 0f);
        }

        // First calls compile code and may fill caches, which allocates, so two rounds run before
        // the counter is read.
        Round();
        Round();
        var start = game.Player.Transform.Position;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        // The counter is read again before the asserts, which may allocate on their own account.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Ending near the start confirms that the rounds really close on themselves, and the scene
        // name that the school was still being played.
        Assert.True(Vector3.Distance(start, game.Player.Transform.Position) < 1f);
        Assert.Equal("School", game.Runtime.ActiveSceneName);
    }
}
