using Chalkdust.Engine;

namespace Chalkdust.Game.Tests.Arena;

public class ArenaHudTests
{
    [Theory]
    [InlineData("levelOne", 1280, 720)]
    [InlineData("levelOne", 1024, 768)]
    [InlineData("BOSS", 1280, 720)]
    [InlineData("BOSS", 2400, 1080)]
    public void No_two_fight_controls_overlap_and_all_lie_on_the_screen(string scene, int width, int height)
    {
        var game = new ArenaGame(scene);
        game.Runtime.Prefs.SetString("TouchControls", "Always");
        game.Input.ScreenSize = new(width, height);
        game.Step();
        var rects = new List<(string Name, ScreenRect Rect)>();
        foreach (var o in game.Runtime.Scene.Objects)
        {
            if (!o.ActiveInHierarchy || o.Name == "Camera Input Panel")
            {
                continue;
            }
            bool control = o.GetComponent<PointerEventRelay>() is not null || o.GetComponent<Joystick>() is not null || o.GetComponent<Button>() is not null;
            if (control)
            {
                rects.Add((o.Name, o.GetComponent<Widget>()!.ScreenRect));
            }
        }
        Assert.True(rects.Count >= 7, rects.Count.ToString());
        for (int i = 0; i < rects.Count; i++)
        {
            var a = rects[i].Rect;
            Assert.True(a.X >= 0f && a.Y >= 0f && a.Right <= width && a.Top <= height, rects[i].Name + " is off the screen");
            for (int j = i + 1; j < rects.Count; j++)
            {
                var b = rects[j].Rect;
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;
                Assert.False(overlap, rects[i].Name + " overlaps " + rects[j].Name);
            }
        }
    }

    [Fact]
    public void The_touch_buttons_tap_the_fighters_operations()
    {
        var game = new ArenaGame();
        game.Step();
        var jump = game.Runtime.Scene.Objects.First(o => o.Name == "Jump Button").GetComponent<Widget>()!.ScreenRect;
        game.Input.TouchTap(jump.Center.X, jump.Center.Y);
        game.Step(2);
        var animator = game.Ctrl.GetComponent<Animator>()!;
        Assert.True(animator.CurrentStateName == "Jump" || animator.NextStateName == "Jump" || animator.GetBool("isJumping"));
        Assert.False(game.Runtime.CursorLocked);

        game.Input.MoveBy(5f, 0f);
        game.Step(2);
        Assert.True(game.Runtime.CursorLocked);
    }
}
