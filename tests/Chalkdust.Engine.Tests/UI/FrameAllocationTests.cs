using System.Numerics;

namespace Chalkdust.Engine.Tests.UI;

[Collection(AllocationCollection.Name)]
public sealed class FrameAllocationTests
{
    [Fact]
    public void Warmed_up_frames_of_widgets_sound_animation_and_particles_allocate_nothing()
    {
        var screen = new TestScreen();
        var runtime = screen.Runtime;
        runtime.AddSystem(new AudioSystem());
        runtime.AddSystem(new AnimationSystem());
        runtime.AddSystem(new EffectsSystem());

        var stickBackground = screen.Add<ImageWidget>("Joystick", 100, 100, 200, 200);
        var stick = stickBackground.Owner.AddComponent<Joystick>();
        stick.Knob = screen.Add<ImageWidget>("Knob", 80, 80, 40, 40, stickBackground);
        var button = screen.AddButton("Punch", 900, 100, 120, 120);
        button.OnClick.AddListener(static () => { });
        var slider = screen.Add<ImageWidget>("Bar", 600, 600, 400, 30).Owner.AddComponent<Slider>();
        var field = screen.Add<ImageWidget>("Answer", 600, 400, 300, 60).Owner.AddComponent<InputField>();
        field.ActivateInputField();

        var busy = runtime.CreateObject("dravik").AddComponent<Busy>();
        busy.source = busy.Owner.AddComponent<AudioSource>();
        busy.source.Clip = new AudioClip("music", 60f);
        busy.beep = new AudioClip("beep", 0.05f);
        busy.animator = busy.Owner.AddComponent<Animator>();
        busy.animator.Controller = new AnimatorController("fighter")
            .AddTrigger("isAttacking")
            .AddFloat("movementSpeed")
            .AddState("Idle", 1f, loop: true)
            .AddState("Punch", 0.3f)
            .AddTransition(null, "Punch", conditions: new AnimatorCondition("isAttacking", AnimatorConditionMode.If))
            .AddTransition("Punch", "Idle", exitTime: 1f, duration: 0.05f);
        busy.rage = busy.Owner.AddComponent<ParticleEmitter>();
        busy.stick = stick;
        busy.slider = slider;
        busy.source.Loop = true;
        busy.source.Play();

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Drag the stick round in circles, and tap the button every 20 frames.
                float a = i * 0.3f;
                var p = new Vector2(200 + 90 * MathF.Cos(a), 200 + 90 * MathF.Sin(a));
                if (i % 40 == 0)
                {
                    screen.Input.PointAt(200, 200).HoldButton();
                }
                else if (i % 40 == 30)
                {
                    screen.Input.ReleaseButton();
                }
                else if (i % 40 == 35)
                {
                    screen.Input.PointAt(950, 150).Click();
                }
                else if (i % 40 < 30)
                {
                    screen.Input.PointAt(p.X, p.Y);
                }
                runtime.Step(TestScreen.Frame);
            }
        }

        Frames(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(busy.source.IsPlaying);
        Assert.True(busy.rage.ParticleCount > 0);
        Assert.Equal(0, allocated);
    }

    private sealed class Busy : Component
    {
        public AudioSource source = null!;
        public AudioClip beep = null!;
        public Animator animator = null!;
        public ParticleEmitter rage = null!;
        public Joystick stick = null!;
        public Slider slider = null!;
        private int _frame;

        protected override void Update()
        {
            _frame++;
            source.PlayOneShot(beep, 0.5f);
            animator.SetFloat("movementSpeed", stick.Vertical);
            if (_frame % 25 == 0)
            {
                animator.SetTrigger("isAttacking");
            }
            rage.Emit(1);
            slider.Value = (_frame % 100) / 100f;
            _ = source.IsPlaying;
            _ = animator.GetBool("isAttacking");
        }
    }
}
