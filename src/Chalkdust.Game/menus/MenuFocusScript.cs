using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>
/// Hands the keyboard a button whenever this menu or panel appears, so Enter and the arrow keys work at
/// once without a mouse. It waits a frame: the key that opened a panel (Escape for the pause) must not also
/// act on the panel's first button.
/// </summary>
public sealed class MenuFocusScript : Component
{
    public Selectable? first;

    private int _shownAt = -1;

    protected override void OnEnable() => _shownAt = Time.FrameCount;

    protected override void Update()
    {
        if (_shownAt < 0 || Time.FrameCount <= _shownAt)
        {
            return;
        }
        _shownAt = -1;
        var ui = Runtime.GetSystem<UiSystem>();
        if (ui is not null && first is not null && first.IsInteractable && ui.Selected is null)
        {
            ui.Select(first);
        }
    }
}
