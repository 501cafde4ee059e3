/*
 * Drives real widgets with scripted keys, text and pointer moves, and reads their state
 * afterwards. The constructor creates a runtime on _input and loads one scene, in which Build
 * places two input fields, a button, a slider and a joystick at fixed pixels and stores what the
 * tests need in fields. A test sets up input and then calls Step, because the widgets see nothing
 * until a frame runs. Many tests end by checking that the runtime logged no error, so a fault the
 * engine caught and logged also fails them.
 */
using System.Numerics;
using System.Text;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>
/// Hostile input on a small screen of the game's runtime: an answer field fed everything a keyboard and a
/// clipboard can send, presses and drags that leave the window, and windows of 1×1 and 0×0 pixels.
/// </summary>
public sealed class BadInputTests
{
    private const float Frame = 1f / 60f;

    private readonly ScriptedInput _input = new();
    private readonly Runtime _runtime;
    /// <summary>
    /// Build assigns the widget fields during the constructor, before any test body runs, hence the
    /// null! initialisers.
    /// </summary>
    private InputField _field = null!;
    private InputField _numbers = null!;
    private Slider _slider = null!;
    private Joystick _stick = null!;
    private int _clicks;
    private readonly List<string> _submitted = new();

    public BadInputTests()
    {
        _runtime = GameRuntime.Create(new RuntimeOptions { Input = _input, Seed = 2 });
        _runtime.Scenes.Register("Answers", Build);
        _runtime.Scenes.Load("Answers");
        // The requested scene is entered when a frame runs, so without this step the widgets would
        // not be ready for the tests.
        _runtime.Step(Frame);
    }

    /// <summary>
    /// With anchors and pivot at zero, x and y are the lower left corner in pixels. The button at
    /// (700, 500) with size 200 × 80 therefore has its centre at (800, 540), the point the tests
    /// press.
    /// </summary>
    private static T Place<T>(Scene scene, string name, Transform parent, float x, float y, float w, float h) where T : Widget, new()
    {
        var widget = scene.CreateObject(name, parent).AddComponent<T>();
        widget.AnchorMin = widget.AnchorMax = widget.Pivot = Vector2.Zero;
        widget.AnchoredPosition = new Vector2(x, y);
        widget.SizeDelta = new Vector2(w, h);
        widget.RaycastTarget = true;
        return widget;
    }

    private void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var t = canvas.Transform;

        _field = Place<ImageWidget>(scene, "playerAnswer", t, 100, 500, 400, 60).Owner.AddComponent<InputField>();
        var shown = Place<TextWidget>(scene, "Text", _field.Transform, 0, 0, 400, 60);
        // The text covers its whole field. Were it a raycast target, it would take the clicks
        // meant for the field beneath.
        shown.RaycastTarget = false;
        _field.TextComponent = shown;
        _field.OnSubmit.AddListener(_submitted.Add);

        _numbers = Place<ImageWidget>(scene, "numbers", t, 100, 400, 200, 60).Owner.AddComponent<InputField>();
        _numbers.ContentType = InputContentType.IntegerNumber;

        var button = Place<ImageWidget>(scene, "Button", t, 700, 500, 200, 80).Owner.AddComponent<Button>();
        button.OnClick.AddListener(() => _clicks++);

        _slider = Place<ImageWidget>(scene, "Slider", t, 700, 300, 300, 30).Owner.AddComponent<Slider>();
        _slider.MinValue = 0f;
        _slider.MaxValue = 100f;
        _slider.Value = 50f;

        var pad = Place<ImageWidget>(scene, "Joystick", t, 100, 50, 200, 200);
        _stick = pad.Owner.AddComponent<Joystick>();
    }

    private void Step(int frames = 1) => _runtime.Run(frames, Frame);

    /// <summary>
    /// Takes the focus as a player would, by clicking the middle of the field, and fails at once if
    /// that did not work, so that later typing is not lost without a trace.
    /// </summary>
    private void Focus(InputField field)
    {
        var r = field.Owner.GetComponent<Widget>()!.ScreenRect;
        _input.PointAt(r.Center.X, r.Center.Y).Click();
        Step(2);
        Assert.True(field.IsFocused);
    }

    /// <summary>
    /// The 95 printable ASCII characters, the 96 of upper Latin-1, then signs and letters beyond
    /// them. The final emoji is a surrogate pair, so it takes two chars. The gap between the loops,
    /// 0x7f to 0x9f, holds control characters.
    /// </summary>
    private static string Printable()
    {
        var sb = new StringBuilder();
        for (int c = 0x20; c < 0x7f; c++)
        {
            sb.Append((char)c);
        }
        for (int c = 0xa0; c < 0x100; c++)
        {
            sb.Append((char)c);
        }
        sb.Append("−×÷…“”‘’€ßœ你好мир😀");
        return sb.ToString();
    }

    /// <summary>
    /// The 65 control characters: 0x00 to 0x1f, 0x7f, and 0x80 to 0x9f. Tab, line breaks, backspace
    /// and escape are among them.
    /// </summary>
    private static string Controls()
    {
        var sb = new StringBuilder();
        for (int c = 0; c < 0x20; c++)
        {
            sb.Append((char)c);
        }
        sb.Append('\u007f');
        for (int c = 0x80; c < 0xa0; c++)
        {
            sb.Append((char)c);
        }
        return sb.ToString();
    }

    [Fact]
    public void An_answer_field_takes_every_printable_character_exactly()
    {
        Focus(_field);
        string all = Printable();

        _input.Type(all);
        Step();

        Assert.Equal(all, _field.Text);
        // The caret counts UTF-16 units, as string.Length does, so the emoji moves it by two.
        Assert.Equal(all.Length, _field.CaretPosition);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    [Fact]
    public void Control_characters_never_reach_the_text_and_never_end_the_edit()
    {
        Focus(_field);
        // The digits on both sides show that typing goes on after the control characters. A line
        // break that arrives as text must not submit the answer as the Enter key does.
        _input.Type("1" + Controls() + "2");
        Step();

        Assert.Equal("12", _field.Text);
        Assert.True(_field.IsFocused);
        Assert.Empty(_submitted);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_long_paste_lands_whole_in_one_frame_and_the_field_keeps_working()
    {
        Focus(_field);
        var paste = new StringBuilder();
        // The fixed seed gives the same paste on each run.
        var random = new System.Random(1);
        while (paste.Length < 20_000)
        {
            paste.Append((char)random.Next(0x20, 0x7f));
        }

        _input.Type(paste.ToString());
        Step();
        Assert.Equal(paste.ToString(), _field.Text);

        _input.Tap(Key.Home);
        Step();
        // At the start of the text neither key has anything to act on, and the same holds for
        // Delete and Right at the end. Only the last Backspace changes the text, by one character.
        // The separate steps keep the order of the keys certain.
        _input.Tap(Key.Backspace).Tap(Key.Left);
        Step();
        _input.Tap(Key.End);
        Step();
        _input.Tap(Key.Delete).Tap(Key.Right);
        Step();
        _input.Tap(Key.Backspace);
        Step();
        Assert.Equal(paste.ToString()[..^1], _field.Text);

        _input.Tap(Key.Enter);
        Step();
        Assert.Equal([paste.ToString()[..^1]], _submitted);
    }

    [Fact]
    public void A_limited_field_stops_a_paste_at_its_limit()
    {
        _field.CharacterLimit = 8;
        Focus(_field);

        _input.Type(new string('7', 5000));
        Step();

        Assert.Equal("77777777", _field.Text);
    }

    [Fact]
    public void A_number_field_fed_the_whole_keyboard_keeps_only_a_number()
    {
        Focus(_numbers);

        _input.Type(Printable() + Controls() + "-5");
        Step();

        // The ASCII minus comes before the digits in the typed text and is accepted as the first
        // character, followed by 0 to 9. The minus in the trailing "-5" is refused because text
        // already precedes it, and its 5 is appended.
        Assert.Equal("-01234567895", _numbers.Text);
    }

    [Fact]
    public void A_press_dragged_out_of_the_window_and_released_there_clicks_nothing()
    {
        _input.PointAt(800, 540).HoldButton();
        Step();
        // The last point lies one pixel beyond a 1280 × 720 window on both axes, and the button is
        // released there.
        foreach (var p in new[] { new Vector2(-50, 540), new Vector2(-5000, -5000), new Vector2(99999, 99999), new Vector2(1281, 721) })
        {
            _input.PointAt(p.X, p.Y);
            Step();
        }
        _input.ReleaseButton();
        Step();

        Assert.Equal(0, _clicks);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_press_outside_the_window_slid_onto_a_button_clicks_nothing()
    {
        _input.PointAt(-20, -20).HoldButton();
        Step();
        _input.PointAt(800, 540);
        Step();
        _input.ReleaseButton();
        Step();

        Assert.Equal(0, _clicks);
        // A full click at the same spot does count, so the button works and the earlier press left
        // nothing behind.
        _input.Click();
        Step(2);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_slider_dragged_past_the_window_stops_at_its_ends()
    {
        _input.PointAt(850, 315).HoldButton();
        Step();
        // The slider spans x from 700 to 1000. Far to the left the value must stop at 0 and far to
        // the right at 100, and the wild y of the second move makes no difference while the button
        // is held.
        _input.PointAt(-100000, 315);
        Step();
        Assert.Equal(0f, _slider.Value);
        _input.PointAt(100000, -100000);
        Step();
        Assert.Equal(100f, _slider.Value);
        _input.ReleaseButton();
        Step();
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_joystick_dragged_far_out_of_the_window_stays_inside_its_circle()
    {
        _input.PointAt(200, 150).HoldButton();
        Step();
        foreach (var p in new[] { new Vector2(-10000, 150), new Vector2(200, 50000), new Vector2(-7000, -7000) })
        {
            _input.PointAt(p.X, p.Y);
            Step();
            // The joystick's centre is at (200, 150), so each point lies far beyond the rim and
            // the direction must be cut to length 1. The margin allows for float rounding.
            Assert.InRange(_stick.Direction.Length(), 0.999f, 1.001f);
        }
        _input.ReleaseButton();
        Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 720)]
    [InlineData(1280, 0)]
    public void A_window_shrunk_to_nothing_and_back_breaks_no_widget(int width, int height)
    {
        _input.ScreenSize = new Vector2(width, height);
        _input.PointAt(0, 0).HoldButton();
        Step();
        _input.PointAt(1, 1);
        Step();
        _input.ReleaseButton().Click();
        _input.Type("42");
        Step(3);
        // Dividing by a width or height of zero would leave an infinity or NaN here, which later
        // frames could carry on.
        Assert.True(float.IsFinite(_slider.Value));
        Assert.True(float.IsFinite(_stick.Direction.X) && float.IsFinite(_stick.Direction.Y));

        _input.ScreenSize = new Vector2(1280, 720);
        Step();
        _input.PointAt(800, 540).Click();
        Step(2);
        // Exactly one click in total: the one at normal size. The press and click made while the
        // window was shrunk must not have reached the button.
        Assert.Equal(1, _clicks);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_school_runs_on_a_window_of_nothing(int width, int height)
    {
        var input = new ScriptedInput { ScreenSize = new Vector2(width, height) };
        var runtime = GameRuntime.Create(new RuntimeOptions { Input = input, Seed = 2 });
        runtime.Scenes.Load(Chalkdust.Game.School.Building.SchoolScene.Name);
        input.PointAt(0, 0).Click();
        runtime.Run(120, Frame);

        var camera = runtime.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        // Turning a pixel into a ray depends on the screen size, so a zero size is where a
        // non-finite direction would appear.
        var ray = camera.ScreenPointToRay(new Vector2(0, 0));
        Assert.True(float.IsFinite(ray.Direction.X) && float.IsFinite(ray.Direction.Y));
        Assert.Equal(0, runtime.Log.ErrorCount);
    }
}
