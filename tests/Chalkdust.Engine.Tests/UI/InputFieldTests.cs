namespace Chalkdust.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private readonly TestScreen _screen = new();
    private readonly InputField _field;
    private readonly TextWidget _shown;
    private readonly Journal _journal = new();

    public InputFieldTests()
    {
        _field = _screen.Add<ImageWidget>("playerAnswer", 100, 100, 300, 60).Owner.AddComponent<InputField>();
        _shown = _screen.Add<TextWidget>("Text", 0, 0, 300, 60, _field);
        _shown.RaycastTarget = false;
        _field.TextComponent = _shown;
        _field.OnEndEdit.AddListener(t => _journal.Add("end:" + t));
        _field.OnSubmit.AddListener(t => _journal.Add("submit:" + t));
    }

    private Asker AddAsker(InputField field)
    {
        var asker = _screen.Runtime.CreateObject("Quiz").AddComponent<Asker>();
        asker.field = field;
        return asker;
    }

    [Fact]
    public void Focus_comes_at_the_end_of_the_frame_and_that_frames_keys_never_reach_the_field()
    {
        var asker = AddAsker(_field);
        asker.ask = true;
        _screen.Input.Type("7");
        _screen.Step();

        Assert.False(asker.focusedRightAfterAsking);
        Assert.True(_field.IsFocused);
        Assert.Equal("", _field.Text);

        _screen.Input.Type("12");
        _screen.Step();
        Assert.Equal("12", _field.Text);
        Assert.Equal("12", _shown.Text);
        Assert.Equal(2, _field.CaretPosition);
    }

    [Fact]
    public void Backspace_deletes_the_character_before_the_caret()
    {
        Focus();
        _screen.Input.Type("-25");
        _screen.Step();

        _screen.Key(Key.Backspace);
        Assert.Equal("-2", _field.Text);
        _screen.Key(Key.Left);
        _screen.Key(Key.Backspace);

        Assert.Equal("2", _field.Text);
        Assert.Equal(0, _field.CaretPosition);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KpEnter)]
    public void Return_ends_the_edit_with_end_edit_then_submit(Key key)
    {
        Focus();
        _screen.Input.Type("5");
        _screen.Step();

        _screen.Key(key);

        Assert.False(_field.IsFocused);
        Assert.Equal(new[] { "end:5", "submit:5" }, _journal);
        _screen.Input.Type("9");
        _screen.Step();
        Assert.Equal("5", _field.Text);
    }

    [Fact]
    public void Escape_or_a_press_elsewhere_ends_the_edit_without_a_submit()
    {
        Focus();
        _screen.Key(Key.Escape);
        Focus();
        _screen.Tap(900, 600);

        Assert.Equal(new[] { "end:", "end:" }, _journal);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void A_press_on_the_field_gives_it_the_focus()
    {
        _screen.Tap(150, 120);
        _screen.Input.Type("3");
        _screen.Step();

        Assert.Equal("3", _field.Text);
    }

    [Fact]
    public void Typing_stops_at_the_character_limit()
    {
        _field.CharacterLimit = 3;
        Focus();

        _screen.Input.Type("12345");
        _screen.Step();
        _field.Text = "abcdef";

        Assert.Equal("abc", _field.Text);
    }

    [Fact]
    public void Only_the_focused_field_takes_typed_characters()
    {
        var other = _screen.Add<ImageWidget>("Name", 100, 300, 300, 60).Owner.AddComponent<InputField>();
        Focus();

        _screen.Input.Type("42");
        _screen.Step();
        other.ActivateInputField();
        _screen.Step();
        _screen.Input.Type("x");
        _screen.Step();

        Assert.Equal("42", _field.Text);
        Assert.Equal("x", other.Text);
        Assert.False(_field.IsFocused);
        Assert.Equal(new[] { "end:42" }, _journal);
    }

    [Fact]
    public void A_number_field_takes_digits_and_one_leading_minus()
    {
        _field.ContentType = InputContentType.IntegerNumber;
        Focus();

        _screen.Input.Type("4-a2-");
        _screen.Step();
        _screen.Key(Key.Home);
        _screen.Input.Type("-");
        _screen.Step();

        Assert.Equal("-42", _field.Text);
    }

    [Fact]
    public void The_games_update_judges_a_return_before_the_field_submits_it()
    {
        var asker = AddAsker(_field);
        asker.judgeOnReturn = true;
        Focus();
        _screen.Input.Type("5");
        _screen.Step();

        _screen.Key(Key.Enter);

        Assert.Equal("5", asker.judged);
        Assert.Equal(new[] { "end:", "submit:" }, _journal);
        Assert.True(_field.IsFocused);
    }

    [Fact]
    public void Characters_taken_early_count_once_and_a_return_in_their_frame_judges_them()
    {
        var asker = AddAsker(_field);
        asker.judgeOnReturn = true;
        asker.takeTypingFirst = true;
        Focus();
        _screen.Input.Type("42");
        _screen.Input.Tap(Key.Enter);
        _screen.Step();

        Assert.Equal("42", asker.judged);
        Assert.Equal("", _field.Text);

        asker.judgeOnReturn = false;
        _screen.Step();
        _screen.Input.Type("7");
        _screen.Step();
        _field.TakeTypedCharacters();
        Assert.Equal("7", _field.Text);
    }

    [Fact]
    public void The_caret_blinks_on_real_time()
    {
        _screen.Runtime.TimeScale = 0f;
        _field.CaretBlinkRate = 1f;
        Focus();
        Assert.True(_field.CaretVisible);

        _screen.Runtime.Step(0.7f);
        Assert.False(_field.CaretVisible);
        _screen.Runtime.Step(0.5f);
        Assert.True(_field.CaretVisible);
    }

    [Fact]
    public void A_hidden_field_loses_the_focus_quietly()
    {
        Focus();

        _field.Owner.SetActive(false);
        _screen.Step();

        Assert.False(_field.IsFocused);
        Assert.Null(_screen.Ui.FocusedField);
        Assert.Empty(_journal);
    }

    private void Focus()
    {
        _field.ActivateInputField();
        _screen.Step();
        Assert.True(_field.IsFocused);
    }

    private sealed class Asker : Component
    {
        public InputField field = null!;
        public bool ask;
        public bool judgeOnReturn;
        public bool takeTypingFirst;
        public bool focusedRightAfterAsking;
        public string? judged;

        protected override void Update()
        {
            if (ask)
            {
                ask = false;
                field.ActivateInputField();
                focusedRightAfterAsking = field.IsFocused;
            }
            if (judgeOnReturn && Input.GetKeyDown(Key.Enter))
            {
                if (takeTypingFirst)
                {
                    field.TakeTypedCharacters();
                }
                judged = field.Text;
                field.Text = string.Empty;
                field.ActivateInputField();
            }
        }
    }
}
