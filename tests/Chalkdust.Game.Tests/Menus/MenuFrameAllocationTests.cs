/*
 * Checks that the menu scenes and the arena's pause allocate no memory per frame once they have
 * warmed up. Each test loads a scene, then hands Allocated a callback that scripts the input of
 * one frame and steps the runtime. Allocated plays the run twice and measures the second pass
 * only.
 */
using Chalkdust.Engine;

using Chalkdust.Game.Menus;

namespace Chalkdust.Game.Tests.Menus;

[Collection(AllocationCollection.Name)]
public class MenuFrameAllocationTests
{
    private static long Allocated(MenuWorld world, Action<int> frame, int frames)
    {
        // The unmeasured pass lets one-time work such as JIT compiling and filling caches happen
        // first. The frame numbers then start again at zero, so the measured pass gets the same
        // input.
        for (int i = 0; i < frames; i++)
        {
            frame(i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            frame(i);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("MenuScene")]
    [InlineData("Options")]
    [InlineData("Credits")]
    public void Warmed_up_menu_frames_with_the_mouse_wandering_over_the_buttons_allocate_nothing(string scene)
    {
        var world = new MenuWorld().Load(scene);
        var buttons = world.Runtime.Scene.All<Button>();
        var spots = new List<System.Numerics.Vector2>();
        var hover = new AudioClip("hover", 0.05f);
        foreach (var b in buttons)
        {
            // Whether or not the sound files are there, every hover plays a sound here.
            b.Owner.GetComponent<ButtonLookScript>()!.hoverClip = hover;
            if (b.IsActiveAndEnabled)
            {
                spots.Add(b.Owner.GetComponent<Widget>()!.ScreenRect.Center);
            }
        }
        spots.Add(new(3f, 3f));

        var audio = world.Runtime.GetSystem<AudioSystem>()!;
        int framesWithSound = 0;
        long allocated = Allocated(world, i =>
        {
            // The pointer stays ten frames on a spot, drifting a pixel a frame: with at least
            // three spots, frame 25 is spot 2, five pixels right of its centre.
            var p = spots[i / 10 % spots.Count];
            world.Input.PointAt(p.X + i % 10, p.Y);
            world.Runtime.Step(MenuWorld.Frame);
            framesWithSound += audio.Events.Count > 0 ? 1 : 0;
        }, 300);

        Assert.Equal(scene, world.Scene);
        // Without a sound in some frame, a zero would say nothing about the cost of playing one.
        Assert.True(framesWithSound > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Warmed_up_arena_frames_pausing_and_resuming_allocate_nothing()
    {
        var world = new MenuWorld().Load("levelOne");

        long allocated = Allocated(world, i =>
        {
            if (i % 20 == 0)
            {
                world.Input.Tap(Key.Escape);
            }
            world.Runtime.Step(MenuWorld.Frame);
        }, 400);

        Assert.Equal("levelOne", world.Scene);
        Assert.Equal(0, allocated);
    }
}
