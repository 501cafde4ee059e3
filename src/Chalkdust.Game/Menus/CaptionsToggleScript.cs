using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus;

/// <summary>The captions switch of the settings, kept in the preferences, with an On/Off word beside it.</summary>
public sealed class CaptionsToggleScript : Component
{
    public Toggle? toggle;
    public TextWidget? stateText;

    /// <summary>Whether the player wants captions; scenes with spoken lines give it to their caption widgets.</summary>
    public static bool IsOn(Preferences prefs) => prefs.GetInt(PreferenceKeys.Captions) != 0;

    protected override void Start()
    {
        toggle!.IsOn = IsOn(Prefs);
        Show(toggle.IsOn);
    }

    protected override void Update()
    {
        bool on = toggle!.IsOn;
        Prefs.SetInt(PreferenceKeys.Captions, on ? 1 : 0);
        Show(on);
    }

    private void Show(bool on)
    {
        if (stateText is not null)
        {
            stateText.Text = on ? "On" : "Off";
        }
    }
}
