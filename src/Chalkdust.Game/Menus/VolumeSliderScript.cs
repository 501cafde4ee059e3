using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus;

/// <summary>Which of the player's volumes a slider sets.</summary>
public enum VolumeSetting
{
    /// <summary>Everything.</summary>
    Master,

    /// <summary>Music, under the master volume.</summary>
    Music,

    /// <summary>Effects and voices, under the master volume.</summary>
    Effects,
}

/// <summary>
/// A volume slider of the settings: it starts at the stored volume and gives each volume the player sets to
/// the store and the sound output as it is set. It sits on an object that stays active while the settings
/// panel is closed.
/// </summary>
public sealed class VolumeSliderScript : Component
{
    public Slider? slider;
    public VolumeSetting setting;

    private AudioSystem? _audio;

    /// <summary>The preference a volume is kept under.</summary>
    public static FloatPreference PreferenceOf(VolumeSetting setting) => setting switch
    {
        VolumeSetting.Music => PreferenceKeys.MusicVolume,
        VolumeSetting.Effects => PreferenceKeys.EffectsVolume,
        _ => PreferenceKeys.Volume,
    };

    protected override void Start()
    {
        _audio = Runtime.GetSystem<AudioSystem>();
        slider!.Value = Prefs.GetFloat(PreferenceOf(setting));
        Apply(slider.Value);
        slider.OnValueChanged.AddListener(Apply);
    }

    private void Apply(float volume)
    {
        Prefs.SetFloat(PreferenceOf(setting), volume);
        if (_audio is null)
        {
            return;
        }
        switch (setting)
        {
            case VolumeSetting.Music:
                _audio.MusicVolume = volume;
                break;
            case VolumeSetting.Effects:
                _audio.EffectsVolume = volume;
                break;
            default:
                _audio.MasterVolume = volume;
                break;
        }
    }
}
