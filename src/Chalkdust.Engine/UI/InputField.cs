using System.Text;

namespace Chalkdust.Engine;

/// <summary>Which characters an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one minus sign at the front.</summary>
    IntegerNumber,

    /// <summary>Digits and one decimal point, with one minus sign at the front.</summary>
    DecimalNumber,
}

/// <summary>
/// A one-line text entry. It takes typed characters only while it has the focus, which it gets from a press
/// on it or from <see cref="ActivateInputField"/>; either takes effect at the end of the frame's widget
/// dispatch, so keys of the frame in which the focus was asked for never reach it. While focused it inserts
/// the frame's typed characters at the caret, Backspace and Delete remove a character, the arrow keys, Home
/// and End move the caret, and Return or keypad Enter end the edit and run the end-edit, then the submit
/// listeners. Escape, or a press anywhere else, ends the edit without a submit. Only one field has the
/// focus at a time.
/// </summary>
public sealed class InputField : Selectable
{
    [SceneField] private string _text = string.Empty;
    [SceneField] private int _characterLimit;
    [SceneField] private InputContentType _contentType = InputContentType.Standard;
    [SceneField] private TextWidget? _textComponent;
    [SceneField] private Widget? _placeholder;
    [SceneField] private float _caretBlinkRate = 0.85f;
    private readonly StringBuilder _edit = new();
    private int _caret;
    private float _blinkStart;
    private int _typedFrame = -1;

    /// <summary>Listeners told the text after every change.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Listeners told the text when an edit ends, however it ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Listeners told the text when an edit ends with Return or keypad Enter (after the end-edit listeners).</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The text; a longer text than <see cref="CharacterLimit"/> is cut. A change runs the change listeners.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_characterLimit > 0 && value.Length > _characterLimit)
            {
                value = value[.._characterLimit];
            }
            if (string.Equals(value, _text, StringComparison.Ordinal))
            {
                return;
            }
            _text = value;
            _caret = Math.Min(_caret, _text.Length);
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
            {
                Text = _text;
            }
        }
    }

    /// <summary>Which characters typing may add.</summary>
    public InputContentType ContentType
    {
        get => _contentType;
        set => _contentType = value;
    }

    /// <summary>The text widget that shows the text; the field keeps it up to date.</summary>
    public TextWidget? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Refresh();
        }
    }

    /// <summary>A widget shown (white tint) while the text is empty and hidden (clear tint) otherwise.</summary>
    public Widget? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate
    {
        get => _caretBlinkRate;
        set => _caretBlinkRate = Math.Max(0f, value);
    }

    /// <summary>True while the field takes typed characters.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>True between <see cref="ActivateInputField"/> (or a press on the field) and the frame's end of dispatch.</summary>
    public bool IsActivationPending { get; private set; }

    /// <summary>The caret's position: the number of characters before it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            RestartBlink();
        }
    }

    /// <summary>Whether a renderer draws the caret in this frame: focused and in the visible half of the blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused)
            {
                return false;
            }
            if (_caretBlinkRate <= 0f)
            {
                return true;
            }
            float phase = (Time.UnscaledElapsed - _blinkStart) * _caretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    private protected override bool IsFocusedForEditing => IsFocused;

    /// <summary>Asks for the focus; the field gets it at the end of this frame's widget dispatch.</summary>
    public void ActivateInputField()
    {
        if (IsActiveAndEnabled && Interactable)
        {
            IsActivationPending = true;
        }
    }

    /// <summary>Ends the edit at once, without a submit; the end-edit listeners run if the field was focused.</summary>
    public void DeactivateInputField()
    {
        IsActivationPending = false;
        if (IsFocused)
        {
            Runtime.GetSystem<UiSystem>()?.DropFocus(this);
            IsFocused = false;
            OnEndEdit.Invoke(_text);
        }
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == MouseButton.Left && !IsFocused)
        {
            ActivateInputField();
        }
    }

    /// <summary>Shows the scene-set text.</summary>
    protected override void OnEnable() => Refresh();

    /// <summary>A hidden field loses the focus silently.</summary>
    protected override void OnDisable()
    {
        IsActivationPending = false;
        if (IsFocused)
        {
            Runtime.GetSystem<UiSystem>()?.DropFocus(this);
            IsFocused = false;
        }
        base.OnDisable();
    }

    internal void TakeFocus()
    {
        IsActivationPending = false;
        IsFocused = true;
        _caret = _text.Length;
        RestartBlink();
    }

    internal void CancelPendingActivation() => IsActivationPending = false;

    /// <summary>
    /// Takes this frame's typed characters now, while the field has the focus, rather than at the end of the
    /// frame's widget dispatch: a script that acts on Return in its Update reads what the field shows once
    /// this frame's typing is in. The characters are taken once; the end of the frame does not add them again.
    /// </summary>
    public void TakeTypedCharacters()
    {
        if (IsFocused && _typedFrame != Time.FrameCount)
        {
            InsertTyped(Runtime.Input);
        }
    }

    /// <summary>Applies this frame's keys; true when the edit ended (the caller has already dropped the focus).</summary>
    internal EditEnd ProcessKeys(Input input)
    {
        if (_typedFrame != Time.FrameCount)
        {
            InsertTyped(input);
        }
        if (input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            Remove(_caret - 1);
        }
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length)
        {
            Remove(_caret);
        }
        if (input.GetKeyDown(Key.Left))
        {
            CaretPosition = _caret - 1;
        }
        if (input.GetKeyDown(Key.Right))
        {
            CaretPosition = _caret + 1;
        }
        if (input.GetKeyDown(Key.Home))
        {
            CaretPosition = 0;
        }
        if (input.GetKeyDown(Key.End))
        {
            CaretPosition = _text.Length;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KpEnter))
        {
            return EditEnd.Submit;
        }
        return input.GetKeyDown(Key.Escape) ? EditEnd.Cancel : EditEnd.None;
    }

    /// <summary>Runs the listeners of an edit that ended; the focus is already gone.</summary>
    internal void FinishEdit(bool submit)
    {
        IsFocused = false;
        OnEndEdit.Invoke(_text);
        if (submit)
        {
            OnSubmit.Invoke(_text);
        }
    }

    private void InsertTyped(Input input)
    {
        _typedFrame = Time.FrameCount;
        var typed = input.Typed;
        for (int i = 0; i < typed.Count; i++)
        {
            Insert(typed[i]);
        }
    }

    private void Insert(char c)
    {
        if (char.IsControl(c) || (_characterLimit > 0 && _text.Length >= _characterLimit) || !Accepts(c))
        {
            return;
        }
        _edit.Clear().Append(_text).Insert(_caret, c);
        _caret++;
        ApplyEdit();
    }

    private void Remove(int index)
    {
        _edit.Clear().Append(_text).Remove(index, 1);
        if (index < _caret)
        {
            _caret--;
        }
        ApplyEdit();
    }

    private void ApplyEdit()
    {
        _text = _edit.ToString();
        _caret = Math.Clamp(_caret, 0, _text.Length);
        RestartBlink();
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    private bool Accepts(char c)
    {
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-', StringComparison.Ordinal));
            case InputContentType.DecimalNumber:
                return char.IsAsciiDigit(c)
                    || (c == '-' && _caret == 0 && !_text.Contains('-', StringComparison.Ordinal))
                    || (c == '.' && !_text.Contains('.', StringComparison.Ordinal));
            default:
                return true;
        }
    }

    private void RestartBlink()
    {
        if (Owner is not null)
        {
            _blinkStart = Time.UnscaledElapsed;
        }
    }

    private void Refresh()
    {
        if (_textComponent is not null)
        {
            _textComponent.Text = _text;
        }
        if (_placeholder is not null)
        {
            _placeholder.Tint = _text.Length == 0 ? Color.White : Color.Clear;
        }
    }

    internal enum EditEnd
    {
        None,
        Submit,
        Cancel,
    }
}
