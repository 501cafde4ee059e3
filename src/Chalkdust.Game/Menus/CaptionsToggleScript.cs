using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus;

/// <summary>
/// The captions switch of the settings, with an On/Off word beside it: each switch is stored once, in the frame
/// after it was made.
/// </summary>
public sealed class CaptionsToggleScript : Component
{
    public Toggle? toggle;
    public TextWidget? stateText;

    private bool _changed;

    /// <summary>Whether the player wants captions; scenes with spoken lines give it to their caption widgets.</summary>
    public static bool IsOn(Preferences prefs) => prefs.GetInt(PreferenceKeys.Captions) != 0;

    protected override void Start()
    {
        toggle!.IsOn = IsOn(Prefs);
        Show(toggle.IsOn);
        toggle.OnValueChanged.AddListener(Changed);
        _changed = true;
    }

    protected override void Update()
    {
        if (!_changed)
        {
            return;
        }
        _changed = false;
        bool on = toggle!.IsOn;
        Prefs.SetInt(PreferenceKeys.Captions, on ? 1 : 0);
        Show(on);
    }

    private void Changed(bool on) => _changed = true;

    private void Show(bool on)
    {
        if (stateText is not null)
        {
            stateText.Text = on ? "On" : "Off";
        }
    }
}
