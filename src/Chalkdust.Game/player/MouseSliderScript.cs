using Chalkdust.Engine;

namespace Chalkdust.Game.Player;

/// <summary>The look-sensitivity slider: it starts at the stored value (1 on a fresh install) and keeps it stored.</summary>
public sealed class MouseSliderScript : Component
{
    public const string Key = "MouseSensitivity";

    public Slider? slider;

    protected override void Start()
    {
        slider = GetComponent<Slider>();
        if (Prefs.GetFloat(Key) == 0f)
        {
            Prefs.SetFloat(Key, 1f);
        }
        if (slider is not null)
        {
            slider.Value = Prefs.GetFloat(Key);
        }
    }

    protected override void Update()
    {
        if (slider is not null)
        {
            Prefs.SetFloat(Key, slider.Value);
        }
    }
}
