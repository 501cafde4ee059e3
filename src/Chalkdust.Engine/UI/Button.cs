namespace Chalkdust.Engine;

/// <summary>
/// A push button. <see cref="OnClick"/> runs when a press and its release both happen on the button while it
/// is interactable, or when the keyboard submits it. Its listeners run in the order they were added.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The click listeners.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Runs the click listeners as a tap on the button would.</summary>
    public void Press()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left)
        {
            Press();
        }
    }

    /// <inheritdoc />
    public void OnSubmit() => Press();
}
