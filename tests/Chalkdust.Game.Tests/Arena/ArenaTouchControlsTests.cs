using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Fighter;

namespace Chalkdust.Game.Tests.Arena;

public class ArenaTouchControlsTests
{
    private static readonly string[] Buttons = ["Punch Button", "Kick Button", "Jump Button", "Rage Button", "Run Button"];

    private static readonly string[] StickPictures = ["Joystick", "Knob"];

    private static ArenaGame Arena(string scene, string? setting, float dt = ArenaGame.Dt)
    {
        var game = new ArenaGame(scene, FrameTimes.Of(dt));
        if (setting is not null)
        {
            game.Runtime.Prefs.SetString("TouchControls", setting);
        }
        game.Step(2);
        return game;
    }

    private static SceneObject Object(ArenaGame game, string name)
    {
        foreach (var o in game.Runtime.Scene.Objects)
        {
            if (o.Name == name)
            {
                return o;
            }
        }
        throw new InvalidOperationException("no " + name);
    }

    private static void AssertShown(ArenaGame game, bool shown)
    {
        foreach (var name in Buttons)
        {
            Assert.True(Object(game, name).ActiveInHierarchy == shown, name + (shown ? " should show" : " should be hidden"));
        }
        foreach (var name in StickPictures)
        {
            Assert.True(Object(game, name).GetComponent<ImageWidget>()!.IsActiveAndEnabled == shown, name + (shown ? " should show" : " should be hidden"));
        }
        Assert.Equal(shown, game.Runtime.Scene.All<ArenaTouchControls>()[0].Shown);
    }

    private static Vector2 Centre(ArenaGame game, string name) => Object(game, name).GetComponent<Widget>()!.ScreenRect.Center;

    private static bool Jumping(ArenaGame game)
    {
        var animator = game.Ctrl.GetComponent<Animator>()!;
        return animator.CurrentStateName == "Jump" || animator.NextStateName == "Jump" || animator.GetBool("isJumping");
    }

    public static TheoryData<string, float> ScenesAndTimings()
    {
        var data = new TheoryData<string, float>();
        foreach (var scene in new[] { "levelOne", "BOSS" })
        {
            foreach (float dt in new[] { 1f / 15f, 1f / 60f, 1f / 144f, 0f })
            {
                data.Add(scene, dt);
            }
        }
        return data;
    }

    // The stick stays at work behind its hidden pictures: it is what walks the fighter by the keys.
    [Theory]
    [MemberData(nameof(ScenesAndTimings))]
    public void On_auto_a_desktop_arena_shows_no_touch_controls_and_the_keys_still_walk_the_fighter(string scene, float dt)
    {
        var game = Arena(scene, null, dt);
        game.Times.HitchHere();
        game.StepFor(0.5f);
        AssertShown(game, false);

        var start = game.Fighter.Position;
        game.Input.Hold(Key.W);
        game.StepFor(1f);
        game.Input.Release(Key.W);

        AssertShown(game, false);
        Assert.True(Vector3.Distance(start with { Y = 0f }, game.Fighter.Position with { Y = 0f }) > 1f, "the fighter did not walk");
    }

    [Theory]
    [InlineData("levelOne", "mouse")]
    [InlineData("levelOne", "key")]
    [InlineData("levelOne", "pad")]
    [InlineData("BOSS", "mouse")]
    [InlineData("BOSS", "key")]
    [InlineData("BOSS", "pad")]
    public void On_auto_the_first_touch_brings_the_controls_and_presses_one_and_other_input_puts_them_away(string scene, string other)
    {
        var game = Arena(scene, "Auto");
        AssertShown(game, false);

        var jump = Centre(game, "Jump Button");
        game.Input.TouchTap(jump.X, jump.Y);
        game.Step(2);
        AssertShown(game, true);
        Assert.True(Jumping(game));
        Assert.False(game.Runtime.CursorLocked);

        switch (other)
        {
            case "mouse":
                game.Input.MoveBy(5f, 0f);
                break;
            case "key":
                game.Input.Tap(Key.A);
                break;
            default:
                game.Input.PlugInGamepad().LeftStick(0.8f, 0f);
                break;
        }
        game.Step(2);
        AssertShown(game, false);
        Assert.True(game.Runtime.CursorLocked);
    }

    // The cursor goes with the controls, as in the school: free while they show, for taps to land where they
    // touch, and locked for the mouse's turn when they do not.
    [Theory]
    [InlineData("levelOne", "Always", true)]
    [InlineData("BOSS", "Always", true)]
    [InlineData("levelOne", "Never", false)]
    [InlineData("BOSS", "Never", false)]
    public void Always_and_never_hold_whatever_is_used(string scene, string setting, bool shown)
    {
        var game = Arena(scene, setting);
        AssertShown(game, shown);

        var jump = Centre(game, "Jump Button");
        game.Input.TouchTap(jump.X, jump.Y);
        game.Step(2);
        AssertShown(game, shown);
        Assert.Equal(shown, Jumping(game));
        Assert.Equal(!shown, game.Runtime.CursorLocked);

        game.Input.MoveBy(5f, 0f);
        game.Input.Tap(Key.W);
        game.Step(2);
        AssertShown(game, shown);
        Assert.Equal(!shown, game.Runtime.CursorLocked);
    }
}
