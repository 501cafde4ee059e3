using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>
/// The volume slider of the settings. It sits on an object that stays active while the settings panel is
/// closed, so the stored volume reaches the sound output as soon as a menu opens.
/// </summary>
public sealed class VolumeSliderScript : Component
{
    /// <summary>The preference holding the volume, 0 to 1.</summary>
    public const string Key = "Volume";

    public Slider? slider;

    private AudioSystem? _audio;

    /// <summary>The stored volume; full volume until the player has chosen one.</summary>
    public static float Stored(Preferences prefs) => prefs.HasKey(Key) ? EngineMath.Clamp01(prefs.GetFloat(Key, 1f)) : 1f;

    protected override void Start()
    {
        _audio = Runtime.GetSystem<AudioSystem>();
        slider!.Value = Stored(Prefs);
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        float volume = slider!.Value;
        Prefs.SetFloat(Key, volume);
        if (_audio is not null)
        {
            _audio.MasterVolume = volume;
        }
    }
}
