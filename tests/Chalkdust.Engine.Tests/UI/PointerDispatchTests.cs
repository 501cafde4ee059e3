namespace Chalkdust.Engine.Tests.UI;

public sealed class PointerDispatchTests
{
    private readonly TestScreen _screen = new();
    private readonly Journal _journal = new();

    private PointerLog Logged(Widget widget)
    {
        var log = widget.Owner.AddComponent<PointerLog>();
        log.journal = _journal;
        return log;
    }

    [Fact]
    public void Only_the_topmost_widget_under_the_pointer_is_clicked()
    {
        Logged(_screen.Add<ImageWidget>("Below", 100, 100, 300, 300));
        Logged(_screen.Add<ImageWidget>("Above", 200, 200, 300, 300));

        _screen.Tap(250, 250);
        _screen.Tap(150, 150);

        Assert.Equal(new[] { "Above:Enter", "Above:Down", "Above:Up", "Above:Click", "Above:Exit",
            "Below:Enter", "Below:Down", "Below:Up", "Below:Click", "Below:Exit" }, _journal);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        var overlay = _screen.Runtime.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var late = _screen.Runtime.CreateObject("Late").AddComponent<Canvas>();
        late.SortOrder = 1;
        Logged(_screen.Add<ImageWidget>("OnOverlay", 0, 0, 400, 400, overlay));
        Logged(_screen.Add<ImageWidget>("OnLate", 0, 0, 400, 400, late));

        _screen.Tap(100, 100);

        Assert.Contains("OnOverlay:Click", _journal);
        Assert.DoesNotContain("OnLate:Click", _journal);
    }

    [Fact]
    public void A_raycast_target_without_handlers_shields_what_lies_below()
    {
        var button = _screen.AddButton("Covered", 100, 100, 200, 200);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _screen.Add<ImageWidget>("Curtain", 0, 0, 1280, 720);

        _screen.Tap(150, 150);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_widget_that_is_no_raycast_target_lets_the_pointer_through()
    {
        var button = _screen.AddButton("Under", 100, 100, 200, 200);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _screen.Add<TextWidget>("Caption", 100, 100, 200, 200).RaycastTarget = false;

        _screen.Tap(150, 150);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_hidden_panel_and_its_buttons_get_nothing()
    {
        var behind = _screen.AddButton("Behind", 0, 0, 1280, 720);
        int behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        var panel = _screen.Add<ImageWidget>("Panel", 100, 100, 600, 400);
        var inside = _screen.AddButton("Yes", 50, 50, 100, 100, panel);
        int insideClicks = 0;
        inside.OnClick.AddListener(() => insideClicks++);
        Logged(panel);

        panel.Owner.SetActive(false);
        _screen.Tap(200, 200);

        Assert.Equal(0, insideClicks);
        Assert.Empty(_journal);
        Assert.Equal(1, behindClicks);
        Assert.DoesNotContain(panel, _screen.Ui.DrawOrder);
    }

    [Fact]
    public void A_disabled_handler_is_skipped_and_the_report_goes_nowhere_else()
    {
        var log = Logged(_screen.Add<ImageWidget>("Area", 0, 0, 500, 500));
        log.Enabled = false;

        _screen.Tap(100, 100);

        Assert.Empty(_journal);
    }

    [Fact]
    public void Reports_go_up_to_the_first_parent_that_handles_them()
    {
        var button = _screen.AddButton("Start", 100, 100, 300, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _screen.Add<TextWidget>("Label", 10, 10, 280, 80, button);

        _screen.Tap(150, 150);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_reports_the_movement_since_the_last_frame_y_up()
    {
        // The area takes its own drag, so its click still follows the release.
        Logged(_screen.Add<ImageWidget>("LookArea", 0, 0, 640, 720));

        _screen.Press(100, 100);
        _screen.MoveTo(105, 100);
        Assert.DoesNotContain("LookArea:BeginDrag", _journal);
        _screen.MoveTo(112, 100);
        _screen.MoveTo(112, 90);
        _screen.MoveTo(112, 120);
        _screen.Step();
        _screen.Release();

        Assert.Equal(new[] { "LookArea:Enter", "LookArea:Down", "LookArea:BeginDrag", "LookArea:Drag 7,0",
            "LookArea:Drag 0,-10", "LookArea:Drag 0,30", "LookArea:Up", "LookArea:Click", "LookArea:EndDrag", "LookArea:Exit" }, _journal);
    }

    [Fact]
    public void The_threshold_follows_the_distance_from_the_press_point()
    {
        Logged(_screen.Add<ImageWidget>("Stick", 0, 0, 640, 720));
        _screen.Ui.DragThreshold = 10f;

        _screen.Press(100, 100);
        _screen.MoveTo(106, 108);

        Assert.Contains("Stick:BeginDrag", _journal);
        Assert.Contains("Stick:Drag 6,8", _journal);
    }

    [Fact]
    public void Enter_and_exit_follow_the_touch_not_the_hover()
    {
        var relay = _screen.Add<ImageWidget>("RunButton", 100, 100, 100, 100).Owner.AddComponent<PointerEventRelay>();
        bool running = false;
        relay.AddListener(PointerEventKind.Enter, _ => running = true);
        relay.AddListener(PointerEventKind.Exit, _ => running = false);

        _screen.MoveTo(150, 150);
        Assert.False(running);
        _screen.Press(150, 150);
        Assert.True(running);
        _screen.MoveTo(400, 400);
        Assert.False(running);
        _screen.MoveTo(150, 150);
        Assert.True(running);
        _screen.Release();
        Assert.False(running);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_ends_the_press_of_the_child_without_a_click()
    {
        var list = _screen.Add<ImageWidget>("List", 0, 0, 600, 600);
        Logged(list);
        var item = _screen.AddButton("Item", 100, 100, 200, 100, list);
        int clicks = 0;
        item.OnClick.AddListener(() => clicks++);

        _screen.Press(150, 150);
        _screen.MoveTo(150, 180);
        _screen.MoveTo(160, 130);
        _screen.Release();

        Assert.Equal(0, clicks);
        Assert.False(item.IsPressed);
        Assert.Contains("List:BeginDrag", _journal);
    }

    [Fact]
    public void Widget_reports_come_after_the_frames_late_update()
    {
        var journal = new Journal();
        var late = _screen.Runtime.CreateObject("Watcher").AddComponent<LateWriter>();
        late.journal = journal;
        var button = _screen.AddButton("Go", 0, 0, 100, 100);
        button.OnClick.AddListener(() => journal.Add("click"));

        _screen.Press(50, 50);
        journal.Clear();
        _screen.Release();

        Assert.Equal(new[] { "late", "click" }, journal);
    }

    private sealed class LateWriter : Component
    {
        public Journal journal = new();

        protected override void LateUpdate() => journal.Add("late");
    }
}
