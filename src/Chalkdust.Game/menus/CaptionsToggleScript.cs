using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>The captions switch of the settings, kept in the preferences, with an On/Off word beside it.</summary>
public sealed class CaptionsToggleScript : Component
{
    /// <summary>The preference holding the choice: 1 shows captions, 0 (or nothing stored) hides them.</summary>
    public const string Key = "Captions";

    public Toggle? toggle;
    public TextWidget? stateText;

    /// <summary>Whether the player wants captions.</summary>
    public static bool IsOn(Preferences prefs) => prefs.GetInt(Key) != 0;

    protected override void Start()
    {
        toggle!.IsOn = IsOn(Prefs);
        Show(toggle.IsOn);
    }

    protected override void Update()
    {
        bool on = toggle!.IsOn;
        Prefs.SetInt(Key, on ? 1 : 0);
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
