/*
 * Checks when mouse motion turns the player in the shipped school and when the cursor is locked or
 * free. `Desk` starts the game and settles the pointer, `Move` feeds relative motion a frame at a
 * time, and `Yaw` reads the outcome. The pause and quiz tests start in front of a notebook with a
 * counter on the use action, then send motion and drags that would show up as a turn or a use if
 * they got through.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

public class MouseLookTests
{
    /// <summary>The shipped school with the mouse resting at (640, 360) for a few frames.</summary>
    private static SchoolGame Desk(float? sensitivity = null)
    {
        var game = new SchoolGame("story");
        // Null leaves the preference unwritten, so that row tests the default, which must behave
        // like a sensitivity of 1.
        if (sensitivity is { } s)
        {
            game.Runtime.Prefs.SetFloat("MouseSensitivity", s);
        }
        game.Input.PointAt(640f, 360f);
        game.Run(0.1f);
        return game;
    }

    /// <summary>
    /// The offsets apply per step, so the total motion is `steps` times `dx` and `dy`, with one
    /// frame run after each part.
    /// </summary>
    private static void Move(SchoolGame game, float dx, float dy, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            game.Input.MoveBy(dx, dy);
            game.Runtime.Step(SchoolGame.Dt);
        }
    }

    /// <summary>
    /// Heading in degrees, where a turn to the left from zero reads as just under 360: -5 comes
    /// back as 355.
    /// </summary>
    private static float Yaw(SchoolGame game) => game.Player.Transform.EulerAngles.Y;

    /// <summary>
    /// The turn is pixels times sensitivity times 0.1 degrees: 100 at 2 gives 20, and -100 at 0.5
    /// gives -5, read as 355.
    /// </summary>
    [Theory]
    [InlineData(null, 100f, 10f)]
    [InlineData(1f, 100f, 10f)]
    [InlineData(2f, 100f, 20f)]
    [InlineData(0.5f, -100f, 355f)]
    public void While_playing_the_cursor_is_locked_and_the_mouse_turns_the_player_by_the_look_sensitivity(
        float? sensitivity, float dx, float yaw)
    {
        var game = Desk(sensitivity);
        Assert.True(game.Runtime.CursorLocked);
        Assert.Equal(0f, Yaw(game), 3);

        Move(game, dx / 4f, 0f, steps: 4);
        // This frame has no motion of its own, so the exact yaw below also shows that the last
        // motion is not applied twice.
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(yaw, Yaw(game), 3);
        Assert.Equal(yaw, game.View.Transform.EulerAngles.Y, 3);
        // While the cursor is locked, the motion turns the view but leaves the pointer where it
        // rested.
        Assert.Equal(new Vector2(640f, 360f), game.Runtime.Input.PointerPosition);
    }

    [Fact]
    public void The_view_has_no_pitch_so_moving_the_mouse_up_and_down_turns_nothing()
    {
        var game = Desk();

        // The two moves add up to 450 - 800 = -350 pixels, so a pitch that followed the mouse
        // could not cancel itself out.
        Move(game, 0f, 150f, steps: 3);
        Move(game, 0f, -400f, steps: 2);

        var angles = game.View.Transform.EulerAngles;
        Assert.Equal(0f, angles.X, 4);
        Assert.Equal(0f, angles.Y, 4);
        Assert.Equal(0f, angles.Z, 4);
    }

    [Fact]
    public void The_left_button_aims_at_the_middle_and_a_drag_with_it_turns_only_as_far_as_the_mouse_moved()
    {
        var game = Desk();
        var ui = game.Runtime.GetSystem<UiSystem>()!;

        game.Input.HoldButton();
        game.Runtime.Step(SchoolGame.Dt);
        // With no widget taking the press or the drag, the held button leaves the motion to the
        // look: 4 times 50 pixels at 0.1 degrees is 20.
        Assert.Null(ui.Pointer.PressTarget);
        Assert.Null(ui.Pointer.DragTarget);
        Move(game, 50f, 0f, steps: 4);
        game.Input.ReleaseButton();
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(20f, Yaw(game), 3);
    }

    /// <summary>The player a step south of the first notebook, facing it, with every use counted.</summary>
    private static (SchoolGame Game, Func<int> Uses) BeforeTheFirstNotebook()
    {
        var game = Desk();
        var notebook = game.Object(MapNames.Notebook(1)).Transform.Position;
        game.Player.Transform.Position = notebook - new Vector3(0f, 0f, 3f);
        game.Run(0.1f);
        // Confirms that the ray really hits the notebook, so a later count of zero uses cannot
        // come from aiming past it.
        Assert.True(ClickRay.Of(game.Runtime).Cast(game.Runtime, out var hit) && hit.ColliderObject.Name == MapNames.Notebook(1));
        int uses = 0;
        void Use(bool state) => uses++;
        ActionClick.Of(game.Runtime).Add(Use);
        // The count is handed out as a function because the local keeps changing after this method
        // returns.
        return (game, () => uses);
    }

    /// <summary>
    /// The sideways motion sums to 900 - 1400 + 150 = -350 pixels, which would turn an unlocked
    /// look by 35 degrees, so an unchanged yaw is real evidence.
    /// </summary>
    private static void Wander(SchoolGame game)
    {
        Move(game, 300f, 120f, steps: 3);
        Move(game, -700f, -200f, steps: 2);
        Move(game, 15f, 0f, steps: 10);
    }

    [Fact]
    public void Pausing_frees_the_cursor_and_the_mouse_neither_turns_nor_uses_until_play_resumes()
    {
        var (game, uses) = BeforeTheFirstNotebook();

        game.Input.Tap(Key.Escape);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.True(game.Gc.gamePaused);
        Assert.False(game.Runtime.CursorLocked);

        Wander(game);
        Drag(game, new Vector2(300f, 650f), new Vector2(1000f, 500f));
        Assert.Equal(0f, Yaw(game), 3);
        Assert.Equal(0, uses());
        Assert.Equal(0, game.Gc.notebooks);

        game.Input.Tap(Key.Escape);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.False(game.Gc.gamePaused);
        Assert.True(game.Runtime.CursorLocked);
        // The window puts the mouse back in the middle as it locks the cursor: that frame's motion is not look.
        Move(game, 500f, 0f);
        // Two moves of 30 pixels make the 6 degrees expected below; had the 500 pixels before them
        // counted, the yaw would be 56.
        Move(game, 30f, 0f, steps: 2);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(6f, Yaw(game), 3);
    }

    [Fact]
    public void A_quiz_frees_the_cursor_and_the_mouse_neither_turns_nor_uses_while_it_is_open()
    {
        var (game, uses) = BeforeTheFirstNotebook();
        game.Input.Click();
        game.Runtime.Step(SchoolGame.Dt);
        Assert.True(game.Gc.LearningActive);
        Assert.Equal(1, game.Gc.notebooks);
        // The quiz is already active after the click's frame, while the cursor is checked one
        // frame later.
        game.Runtime.Step(SchoolGame.Dt);
        Assert.False(game.Runtime.CursorLocked);

        Wander(game);
        Drag(game, new Vector2(200f, 600f), new Vector2(1100f, 100f));

        Assert.Equal(0f, Yaw(game), 3);
        Assert.Equal(0, uses());
        Assert.Equal(1, game.Gc.notebooks);
        Assert.True(game.Gc.LearningActive);
    }

    [Fact]
    public void Leaving_the_school_gives_the_cursor_back()
    {
        var game = Desk();
        Assert.True(game.Runtime.CursorLocked);

        game.Runtime.Scenes.Load("MainMenu");
        game.Runtime.Step(SchoolGame.Dt);

        Assert.False(game.Runtime.CursorLocked);
    }

    /// <summary>
    /// Presses at `from`, moves in five equal parts and releases at `to`, with a frame after each
    /// stage so the game sees them separately. From (300, 650) to (1000, 500), the first part
    /// reaches (440, 620).
    /// </summary>
    private static void Drag(SchoolGame game, Vector2 from, Vector2 to)
    {
        game.Input.PointAt(from.X, from.Y).HoldButton();
        game.Runtime.Step(SchoolGame.Dt);
        for (int i = 1; i <= 5; i++)
        {
            var at = Vector2.Lerp(from, to, i / 5f);
            game.Input.PointAt(at.X, at.Y);
            game.Runtime.Step(SchoolGame.Dt);
        }
        game.Input.ReleaseButton();
        game.Runtime.Step(SchoolGame.Dt);
    }
}
