using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>The look-sensitivity slider of the settings: it starts at the stored value and keeps it stored.</summary>
public sealed class MouseSliderScript : Component
{
    private Slider? slider;

    protected override void Start()
    {
        slider = GetComponent<Slider>();
        if (Prefs.GetFloat("MouseSensitivity") == 0f)
        {
            Prefs.SetFloat("MouseSensitivity", 1f);
        }
        slider!.Value = Prefs.GetFloat("MouseSensitivity");
    }

    protected override void Update() => Prefs.SetFloat("MouseSensitivity", slider!.Value);
}
