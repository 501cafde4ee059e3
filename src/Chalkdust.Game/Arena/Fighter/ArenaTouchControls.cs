using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Fighter;

/// <summary>
/// Shows the arena's on-screen stick and buttons only when they are wanted, by the same setting and rule as the
/// school's (<see cref="TouchControlsRule"/>). A hidden button neither draws nor takes a press. The stick's
/// pictures are put away but the stick itself stays on, because with no finger on it it is what reads the keys
/// and the pad's left stick.
/// </summary>
public sealed class ArenaTouchControls : Component
{
    public SceneObject?[] buttons = [];
    public Widget?[] stickPictures = [];
    private readonly TouchControlsRule _rule = new();
    private bool _shown = true;

    /// <summary>True while the controls are on screen.</summary>
    public bool Shown => _shown;

    protected override void Start() => Show(_rule.Wanted(Input, Prefs));

    // Before the frame's presses are judged, so the first touch both brings the controls and presses one.
    protected override void Update() => Show(_rule.Wanted(Input, Prefs));

    private void Show(bool on)
    {
        if (on == _shown)
        {
            return;
        }
        _shown = on;
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i]?.SetActive(on);
        }
        for (int i = 0; i < stickPictures.Length; i++)
        {
            if (stickPictures[i] is { } picture)
            {
                picture.Enabled = on;
            }
        }
    }
}
