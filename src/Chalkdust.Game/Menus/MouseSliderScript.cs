using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus;

/// <summary>The look-sensitivity slider of the settings: it starts at the stored value and keeps it stored.</summary>
public sealed class MouseSliderScript : Component
{
    private Slider? slider;

    protected override void Start()
    {
        slider = GetComponent<Slider>();
        if (Prefs.GetFloat(PreferenceKeys.MouseSensitivity) == 0f)
        {
            Prefs.SetFloat(PreferenceKeys.MouseSensitivity, 1f);
        }
        slider!.Value = Prefs.GetFloat(PreferenceKeys.MouseSensitivity);
    }

    protected override void Update() => Prefs.SetFloat(PreferenceKeys.MouseSensitivity, slider!.Value);
}
