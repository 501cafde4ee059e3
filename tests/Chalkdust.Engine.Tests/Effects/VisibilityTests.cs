using System.Numerics;

namespace Chalkdust.Engine.Tests.Effects;

/// <summary>
/// Renderer visibility worked out by the engine at the end of each frame, with no window: a camera tagged as
/// main at the origin looking along +z, a scripted screen of 1280×720 unless a test changes it.
/// </summary>
public sealed class VisibilityTests
{
    private const float Frame = 1f / 60f;

    private readonly ScriptedInput _input = new();
    private readonly Runtime _runtime;
    private readonly Camera _camera;

    public VisibilityTests()
    {
        _runtime = new Runtime(new RuntimeOptions { Input = _input });
        _runtime.AddSystem(new VisibilitySystem());
        _camera = AddCamera("Main Camera", Camera.MainCameraTag);
    }

    private Camera AddCamera(string name, string tag)
    {
        var o = _runtime.CreateObject(name);
        o.Tag = tag;
        return o.AddComponent<Camera>();
    }

    private MeshRenderer Box(string name, Vector3 position, float size = 1f)
    {
        var r = _runtime.CreateObject(name).AddComponent<MeshRenderer>();
        r.Transform.Position = position;
        r.Size = new Vector3(size);
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, false)] // behind
    [InlineData(30f, 0f, 10f, false)] // beside, right
    [InlineData(-10.5f, 0f, 10f, true)] // at the left edge of a wide screen, partly in
    [InlineData(-12f, 0f, 10f, false)] // just past it
    [InlineData(0f, 12f, 10f, false)] // above
    [InlineData(0f, 0f, 999f, true)] // just inside the far plane
    [InlineData(0f, 0f, 1002f, false)] // beyond it
    public void A_headless_frame_decides_what_the_main_camera_sees(float x, float y, float z, bool visible)
    {
        var r = Box("crafter", new Vector3(x, y, z));
        Assert.False(r.IsVisible);

        _runtime.Step(Frame);

        Assert.Equal(visible, r.IsVisible);
    }

    [Fact]
    public void Visibility_follows_the_camera_as_it_turns_and_renderers_as_they_move()
    {
        var ahead = Box("ahead", new Vector3(0, 0, 10));
        var right = Box("right", new Vector3(10, 0, 0));
        _runtime.Step(Frame);
        Assert.True(ahead.IsVisible);
        Assert.False(right.IsVisible);

        _camera.Transform.Rotation = EngineMath.Euler(0, 90, 0);
        _runtime.Step(Frame);
        Assert.False(ahead.IsVisible);
        Assert.True(right.IsVisible);

        right.Transform.Position = new Vector3(-10, 0, 0);
        _runtime.Step(Frame);
        Assert.False(right.IsVisible);
    }

    [Fact]
    public void A_hidden_or_disabled_renderer_is_never_visible_and_counts_again_only_once_a_frame_has_seen_it()
    {
        var bully = Box("bully", new Vector3(0, 0, 10));
        var sprite = _runtime.CreateObject("sprite", bully.Transform).AddComponent<SpriteRenderer>();
        _runtime.Step(Frame);
        Assert.True(bully.IsVisible);
        Assert.True(sprite.IsVisible);

        bully.Owner.SetActive(false);
        Assert.False(bully.IsVisible);
        Assert.False(sprite.IsVisible);
        _runtime.Step(Frame);
        Assert.False(bully.IsVisible);
        Assert.False(sprite.IsVisible);

        bully.Owner.SetActive(true);
        Assert.False(bully.IsVisible);
        _runtime.Step(Frame);
        Assert.True(bully.IsVisible);
        Assert.True(sprite.IsVisible);

        sprite.Enabled = false;
        _runtime.Step(Frame);
        Assert.False(sprite.IsVisible);
        Assert.True(bully.IsVisible);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_visible()
    {
        var r = Box("crafter", new Vector3(0, 0, 10));
        // An untagged camera looking the same way is no main camera.
        AddCamera("Spare Camera", "Untagged");
        _runtime.Step(Frame);
        Assert.True(r.IsVisible);

        _camera.Enabled = false;
        _runtime.Step(Frame);
        Assert.False(r.IsVisible);

        _camera.Enabled = true;
        _runtime.Step(Frame);
        Assert.True(r.IsVisible);

        _camera.Owner.SetActive(false);
        _runtime.Step(Frame);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Only_the_tagged_camera_counts_even_when_another_camera_comes_first()
    {
        var runtime = new Runtime();
        runtime.AddSystem(new VisibilitySystem());
        var back = runtime.CreateObject("Back Camera");
        back.Transform.Rotation = EngineMath.Euler(0, 180, 0);
        back.AddComponent<Camera>();
        var main = runtime.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>();
        var ahead = runtime.CreateObject("ahead").AddComponent<MeshRenderer>();
        ahead.Transform.Position = new Vector3(0, 0, 10);
        var behind = runtime.CreateObject("behind").AddComponent<MeshRenderer>();
        behind.Transform.Position = new Vector3(0, 0, -10);

        runtime.Step(Frame);

        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);
    }

    public static TheoryData<int, int> ScreenSizes => new()
    {
        { 1280, 720 },
        { 720, 720 },
        { 800, 600 },
        { 600, 1000 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void What_is_visible_is_what_lies_on_a_screen_of_the_input_size(int width, int height)
    {
        // Small boxes along the screen rays of points just inside and just outside each edge.
        (float X, float Y, bool Inside)[] points =
        [
            (0.5f, 0.5f, true), (0.03f, 0.5f, true), (0.97f, 0.5f, true), (0.5f, 0.03f, true), (0.97f, 0.97f, true),
            (-0.05f, 0.5f, false), (1.05f, 0.5f, false), (0.5f, -0.05f, false), (0.5f, 1.05f, false),
        ];
        var size = new Vector2(width, height);
        var boxes = new MeshRenderer[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var ray = _camera.ScreenPointToRay(new Vector2(points[i].X * width, points[i].Y * height), size);
            boxes[i] = Box("p" + i, ray.Origin + ray.Direction * 20f, size: 0.05f);
        }

        _input.ScreenSize = size;
        _runtime.Step(Frame);

        for (int i = 0; i < points.Length; i++)
        {
            Assert.True(points[i].Inside == boxes[i].IsVisible, "screen point (" + points[i].X + ", " + points[i].Y + ")");
        }
    }

    [Fact]
    public void A_change_of_screen_size_changes_what_is_visible_from_the_next_frame()
    {
        // At the left edge of a 16:9 view, well outside a square one.
        var edge = Box("edge", new Vector3(-10.5f, 0, 10));
        _runtime.Step(Frame);
        Assert.True(edge.IsVisible);

        _input.ScreenSize = new Vector2(720, 720);
        Assert.True(edge.IsVisible);
        _runtime.Step(Frame);
        Assert.False(edge.IsVisible);

        _input.ScreenSize = new Vector2(1920, 1080);
        _runtime.Step(Frame);
        Assert.True(edge.IsVisible);
    }

    [Fact]
    public void A_screen_with_no_height_still_sees_what_is_straight_ahead()
    {
        var ahead = Box("ahead", new Vector3(0, 0, 10));
        _input.ScreenSize = new Vector2(1280, 0);

        _runtime.Step(Frame);

        Assert.True(ahead.IsVisible);
    }

    /// <summary>Writes what its target's visibility reads in each callback, as "frame:Callback:seen".</summary>
    private sealed class Watcher : Component
    {
        public Renderer? target;
        public Journal journal = new();

        protected override void FixedUpdate() => Note("FixedUpdate");

        protected override void Update() => Note("Update");

        protected override void LateUpdate() => Note("LateUpdate");

        private void Note(string callback) => journal.Add(Time.FrameCount + ":" + callback + ":" + (target!.IsVisible ? "seen" : "unseen"));
    }

    /// <summary>Turns its camera to face +x in LateUpdate of one frame, the way a camera that follows the player is placed.</summary>
    private sealed class LateTurn : Component
    {
        public int frame;

        protected override void LateUpdate()
        {
            if (Time.FrameCount == frame)
            {
                Transform.Rotation = EngineMath.Euler(0, 90, 0);
            }
        }
    }

    /// <summary>Moves a renderer in the after-frame phase, where widget events run.</summary>
    private sealed class AfterFrameMove : EngineSystem
    {
        public Renderer? target;
        public Vector3 to;

        public override void AfterLateUpdate() => target!.Transform.Position = to;
    }

    [Fact]
    public void A_camera_placed_in_LateUpdate_counts_from_the_next_frame_on()
    {
        var right = Box("right", new Vector3(10, 0, 0));
        _camera.Owner.AddComponent<LateTurn>().frame = 2;
        var watcher = _runtime.CreateObject("watcher").AddComponent<Watcher>();
        watcher.target = right;

        _runtime.Step(0.02f);
        _runtime.Step(0.02f);
        _runtime.Step(0.02f);

        Assert.Equal(
            [
                "1:FixedUpdate:unseen", "1:Update:unseen", "1:LateUpdate:unseen",
                "2:FixedUpdate:unseen", "2:Update:unseen", "2:LateUpdate:unseen",
                "3:FixedUpdate:seen", "3:Update:seen", "3:LateUpdate:seen",
            ],
            watcher.journal);
    }

    [Fact]
    public void Visibility_is_decided_after_every_system_s_after_frame_work_whatever_order_they_were_added_in()
    {
        var r = Box("crafter", new Vector3(0, 0, -10));
        _runtime.AddSystem(new AfterFrameMove { target = r, to = new Vector3(0, 0, 10) });

        _runtime.Step(Frame);

        Assert.True(r.IsVisible);
    }

    [Fact]
    public void Visibility_goes_on_at_time_scale_zero()
    {
        var right = Box("right", new Vector3(10, 0, 0));
        _runtime.TimeScale = 0f;
        _runtime.Step(Frame);
        Assert.False(right.IsVisible);

        _camera.Transform.Rotation = EngineMath.Euler(0, 90, 0);
        _runtime.Step(Frame);

        Assert.True(right.IsVisible);
    }
}
