using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus;

/// <summary>
/// The look-sensitivity slider of the settings: it starts at the stored value, and each value the player
/// sets is stored once, in the frame after it was set, while the slider is shown.
/// </summary>
public sealed class MouseSliderScript : Component
{
    private Slider? slider;
    private bool _changed;

    protected override void Start()
    {
        var sensitivity = PreferenceKeys.MouseSensitivity;
        slider = GetComponent<Slider>();
        // Nothing stored (or a zero) starts the slider at the default and keeps it.
        if (Prefs.GetFloat(sensitivity.Key) == 0f)
        {
            Prefs.SetFloat(sensitivity, sensitivity.Default);
        }
        slider!.Value = Prefs.GetFloat(sensitivity);
        slider.OnValueChanged.AddListener(Changed);
        // A stored value beyond the slider's ends is kept as the end it shows.
        _changed = true;
    }

    protected override void Update()
    {
        if (_changed)
        {
            _changed = false;
            Prefs.SetFloat(PreferenceKeys.MouseSensitivity, slider!.Value);
        }
    }

    private void Changed(float value) => _changed = true;
}
