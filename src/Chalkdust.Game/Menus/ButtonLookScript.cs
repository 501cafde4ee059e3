using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>
/// Gives a menu button its hover and pressed pictures and its sounds. The keyboard's selection looks like
/// the hover, so a player without a mouse always sees which button Enter presses; one button is lit at a time,
/// the keyboard's, which follows the mouse when the mouse moves.
/// </summary>
public sealed class ButtonLookScript : Component
{
    public string? normal;
    public string? hover;
    public string? pressed;
    public AudioSource? sounds;
    public AudioClip? hoverClip;
    public AudioClip? clickClip;

    private Selectable? _control;
    private ImageWidget? _image;
    private SelectionState _shown = SelectionState.Normal;
    private bool _movedLastFrame;

    /// <summary>The picture for a state of the button.</summary>
    public string? PictureFor(SelectionState state) => state switch
    {
        SelectionState.Pressed => pressed ?? hover ?? normal,
        SelectionState.Highlighted or SelectionState.Selected => hover ?? normal,
        _ => normal,
    };

    protected override void Start()
    {
        _control = GetComponent<Selectable>();
        _image = GetComponent<ImageWidget>();
        if (_control is Button button)
        {
            button.OnClick.AddListener(Clicked);
        }
        Show(SelectionState.Normal);
    }

    protected override void OnDisable()
    {
        // A hidden button comes back in its plain look, not in the hover it had when its panel closed.
        _shown = SelectionState.Normal;
        if (_image is not null)
        {
            _image.Picture = normal;
        }
    }

    protected override void LateUpdate()
    {
        if (_control is null)
        {
            return;
        }
        var state = _control.State;
        var ui = Runtime.GetSystem<UiSystem>();
        // The hover is worked out after this, so a move shows up as hover a frame later.
        bool moving = Runtime.Input.PointerDelta != Vector2.Zero;
        bool moved = moving || _movedLastFrame;
        _movedLastFrame = moving;
        if (state == SelectionState.Highlighted && ui is not null)
        {
            if (moved)
            {
                // The keyboard's place follows the mouse when the mouse moves over a button.
                ui.Select(_control);
            }
            else if (ui.Selected is { IsInteractable: true } keyboards && keyboards != _control)
            {
                // The keyboard has moved on from under a resting mouse: only its button is lit.
                state = SelectionState.Normal;
            }
        }
        if (state == _shown)
        {
            return;
        }
        bool lit = state is SelectionState.Highlighted or SelectionState.Selected;
        if (lit && _shown == SelectionState.Normal && sounds is not null && hoverClip is not null)
        {
            sounds.PlayOneShot(hoverClip, 0.6f);
        }
        Show(state);
    }

    private void Show(SelectionState state)
    {
        _shown = state;
        if (_image is not null)
        {
            _image.Picture = PictureFor(state);
        }
    }

    private void Clicked()
    {
        if (sounds is not null && clickClip is not null)
        {
            sounds.PlayOneShot(clickClip);
        }
    }
}
