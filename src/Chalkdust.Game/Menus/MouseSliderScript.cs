using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus;

/// <summary>
/// The look-sensitivity slider of the settings: it starts at the stored value and stores each value the
/// player sets, once, as it is set.
/// </summary>
public sealed class MouseSliderScript : Component
{
    private Slider? slider;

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
        // A stored value beyond the slider's ends is kept as the end it shows.
        Store(slider.Value);
        slider.OnValueChanged.AddListener(Store);
    }

    private void Store(float value) => Prefs.SetFloat(PreferenceKeys.MouseSensitivity, value);
}
