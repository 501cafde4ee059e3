/*
 * Checks that key and button presses reach components once each, and that pointer motion and key
 * axes are reported. The first test loads a scene with a Watcher, which counts what it sees in
 * Update and LateUpdate while the script presses things between steps. The second reads the
 * Runtime's Input directly after each step.
 */
using System.Numerics;

namespace Chalkdust.Engine.Tests.Input;

public class InputTests
{
    private sealed class Watcher : Component
    {
        public int downs;
        public int lateDowns;
        public int anyDowns;
        public int pauses;

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Y))
            {
                downs++;
            }
            if (Input.AnyKeyDown)
            {
                anyDowns++;
            }
            if (Input.GetButtonDown("Pause"))
            {
                pauses++;
            }
        }

        protected override void LateUpdate()
        {
            // Counted apart from Update, to show that a press lasts for the whole frame and is not
            // used up by the first reader.
            if (Input.GetKeyDown(Key.Y))
            {
                lateDowns++;
            }
        }
    }

    [Fact]
    public void A_press_is_seen_in_exactly_one_frame_by_every_phase_even_when_frozen()
    {
        var script = new ScriptedInput();
        Watcher? w = null;
        var runtime = TestWorld.Load(scene => w = scene.CreateObject("W").AddComponent<Watcher>(), new RuntimeOptions { Input = script });
        // Scaled time stands still, but presses must still arrive, or a paused game could not be
        // unpaused.
        runtime.TimeScale = 0f;
        runtime.Step(0.02f);

        script.Hold(Key.Y);
        // Y stays down for five frames and may count only in the first.
        runtime.Run(5, 0.02f);
        script.Release(Key.Y).Click();
        runtime.Step(0.02f);
        script.Tap(Key.Escape);
        runtime.Step(0.02f);

        Assert.Equal(1, w!.downs);
        Assert.Equal(1, w.lateDowns);
        // Y, the mouse click and Escape make three, so AnyKeyDown covers mouse buttons too.
        // Releasing Y adds nothing.
        Assert.Equal(3, w.anyDowns);
        Assert.Equal(1, w.pauses);
    }

    [Fact]
    public void Pointer_movement_and_key_axes_are_reported()
    {
        var script = new ScriptedInput();
        var runtime = new Runtime(new RuntimeOptions { Input = script });
        script.PointAt(100, 100);
        runtime.Step(0.1f);
        script.PointAt(130, 90).Hold(Key.D);
        runtime.Step(0.1f);

        Assert.Equal(new Vector2(30, -10), runtime.Input.PointerDelta);
        Assert.Equal(1f, runtime.Input.GetAxisRaw("Horizontal"));
        // GetAxis eases towards the raw value, so it is still on its way after 0.1 seconds. Ten
        // more frames bring it to exactly 1.
        Assert.InRange(runtime.Input.GetAxis("Horizontal"), 0.01f, 0.99f);
        // An unknown name reads as 0 and does not throw.
        Assert.Equal(0f, runtime.Input.GetAxisRaw("No Such Axis"));
        runtime.Run(10, 0.1f);
        Assert.Equal(1f, runtime.Input.GetAxis("Horizontal"));
    }
}
