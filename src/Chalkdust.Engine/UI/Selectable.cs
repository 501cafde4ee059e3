namespace Chalkdust.Engine;

/// <summary>The look a control is in, from the highest priority down.</summary>
public enum SelectionState
{
    /// <summary>Nothing special.</summary>
    Normal,

    /// <summary>The mouse is over it.</summary>
    Highlighted,

    /// <summary>The keyboard has it selected (or an input field is being edited).</summary>
    Selected,

    /// <summary>Held down with the pointer still on it.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>The tint a control gives its picture in each state.</summary>
/// <param name="Normal">Tint when nothing is going on.</param>
/// <param name="Highlighted">Tint under the mouse.</param>
/// <param name="Pressed">Tint while held down.</param>
/// <param name="Selected">Tint while selected from the keyboard.</param>
/// <param name="Disabled">Tint when not interactable.</param>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>White, slightly darker under the mouse, darker while pressed, half transparent when disabled.</summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(245, 245, 245),
        new Color(200, 200, 200),
        new Color(245, 245, 245),
        new Color(200, 200, 200, 128));

    /// <summary>The tint for a state.</summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// The base of the controls (buttons, toggles, sliders, input fields): an interactable flag, hover, pressed
/// and selected state for renderers, and the tint it gives its <see cref="TargetGraphic"/> in each state.
/// A control sits on an object with a widget; the widget must be a raycast target for the pointer to reach
/// it. The widget system (<see cref="UiSystem"/>) keeps the state and the tint up to date.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SceneField] private bool _interactable = true;
    [SceneField] private bool _colorTint = true;
    [SceneField] private ColorBlock _colors = ColorBlock.Default;
    [SceneField] private Widget? _targetGraphic;
    [SceneField] private bool _navigable = true;

    /// <summary>Whether the control answers the pointer and the keyboard.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
        }
    }

    /// <summary>Whether the control tints <see cref="TargetGraphic"/> by its state.</summary>
    public bool ColorTint
    {
        get => _colorTint;
        set => _colorTint = value;
    }

    /// <summary>The tints per state.</summary>
    public ColorBlock Colors
    {
        get => _colors;
        set => _colors = value;
    }

    /// <summary>The widget that shows the state; the first widget on the control's own object when not set.</summary>
    public Widget? TargetGraphic
    {
        get => _targetGraphic ?? Owner?.GetComponent<Widget>();
        set => _targetGraphic = value;
    }

    /// <summary>Whether Tab and the arrow keys can select the control.</summary>
    public bool Navigable
    {
        get => _navigable;
        set => _navigable = value;
    }

    /// <summary>True while a press that began on the control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while a touch (or a held mouse button) is on the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while the mouse is over the control, pressed or not; for the highlight look.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the keyboard has the control selected.</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>True when the control is interactable, enabled and on an active object.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    /// <summary>The state a renderer shows.</summary>
    public SelectionState State
    {
        get
        {
            if (!IsInteractable)
            {
                return SelectionState.Disabled;
            }
            if (IsPressed && IsPointerInside)
            {
                return SelectionState.Pressed;
            }
            if (IsSelected || IsFocusedForEditing)
            {
                return SelectionState.Selected;
            }
            return IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>The widget whose rectangle the keyboard navigation measures: the first on the control's object.</summary>
    public Widget? Widget => Owner?.GetComponent<Widget>();

    /// <summary>Input fields read as selected while they are being edited.</summary>
    private protected virtual bool IsFocusedForEditing => false;

    /// <summary>A press began on the control.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsInteractable)
        {
            IsPressed = true;
        }
    }

    /// <summary>The press on the control ended.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left)
        {
            IsPressed = false;
        }
    }

    /// <summary>A touch came onto the control.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    /// <summary>A touch left the control.</summary>
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    /// <summary>Puts the tint of the current state on the target graphic.</summary>
    internal void ApplyTint()
    {
        if (!_colorTint)
        {
            return;
        }
        var target = TargetGraphic;
        if (target is not null)
        {
            target.Tint = _colors.For(State);
        }
    }

    /// <summary>Forgets pointer state when the control goes away, so it comes back in its normal look.</summary>
    protected override void OnDisable()
    {
        IsPressed = false;
        IsPointerInside = false;
        IsHovered = false;
        IsSelected = false;
        var target = TargetGraphic;
        if (_colorTint && target is not null)
        {
            target.Tint = _colors.Normal;
        }
    }
}
