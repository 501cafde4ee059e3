using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Menus;

namespace Chalkdust.Game.Tests.Menus;

public class SettingsTests
{
    private static Slider SliderOf(MenuWorld world, string path) => world.Object(path).GetComponent<Slider>()!;

    private static MenuWorld OpenSettings(MenuWorld world)
    {
        world.Load("MainMenu");
        world.Click("SettingsButton");
        return world;
    }

    [Fact]
    public void On_a_fresh_install_the_sensitivity_slider_starts_at_one_and_stores_it()
    {
        var world = OpenSettings(new MenuWorld());

        Assert.Equal(1f, SliderOf(world, "SettingsPanel/SensitivitySlider").Value);
        Assert.Equal(1f, world.Prefs.GetFloat("MouseSensitivity"));
    }

    [Fact]
    public void The_sensitivity_slider_starts_at_the_stored_value_and_stores_every_change()
    {
        var world = new MenuWorld();
        world.Prefs.SetFloat("MouseSensitivity", 2.5f);
        OpenSettings(world);
        var slider = SliderOf(world, "SettingsPanel/SensitivitySlider");
        Assert.Equal(2.5f, slider.Value);

        slider.Value = 0.75f;
        world.Step();

        Assert.Equal(0.75f, world.Prefs.GetFloat("MouseSensitivity"));
    }

    [Fact]
    public void Dragging_the_sensitivity_slider_to_its_left_end_stores_its_lowest_value()
    {
        var world = OpenSettings(new MenuWorld());
        var slider = SliderOf(world, "SettingsPanel/SensitivitySlider");
        var track = slider.Owner.GetComponent<Widget>()!.ScreenRect;

        world.Input.PointAt(track.Center.X, track.Center.Y).HoldButton();
        world.Step();
        world.Input.PointAt(track.X - 50f, track.Center.Y);
        world.Step();
        world.Input.ReleaseButton();
        world.Step(2);

        Assert.Equal(slider.MinValue, world.Prefs.GetFloat("MouseSensitivity"));
    }

    private static float OutputVolume(AudioSystem audio, VolumeSetting setting) => setting switch
    {
        VolumeSetting.Music => audio.MusicVolume,
        VolumeSetting.Effects => audio.EffectsVolume,
        _ => audio.MasterVolume,
    };

    [Theory]
    [InlineData("Volume", VolumeSetting.Master, "Volume")]
    [InlineData("Music", VolumeSetting.Music, "MusicVolume")]
    [InlineData("Effects", VolumeSetting.Effects, "EffectsVolume")]
    public void A_volume_starts_full_reaches_the_sound_output_and_a_stored_silence_stays_silent(string row, VolumeSetting setting, string key)
    {
        var world = new MenuWorld().Load("MainMenu");
        var audio = world.Runtime.GetSystem<AudioSystem>()!;
        Assert.Equal(1f, OutputVolume(audio, setting));
        Assert.Equal(key, VolumeSliderScript.PreferenceOf(setting).Key);

        // The volume applies while the settings panel is closed: the slider's script is not on the panel.
        world.Object("SettingsPanel/" + row + "Slider").GetComponent<Slider>()!.Value = 0f;
        world.Step();
        Assert.Equal(0f, OutputVolume(audio, setting));
        Assert.Equal(0f, world.Prefs.GetFloat(key, 1f));

        world.Load("Options");
        Assert.Equal(0f, world.Object("AudioPanel/" + row + "Slider").GetComponent<Slider>()!.Value);
        Assert.Equal(0f, OutputVolume(audio, setting));
    }

    [Fact]
    public void Captions_are_on_until_the_player_turns_them_off_and_the_choice_is_kept()
    {
        var world = OpenSettings(new MenuWorld());
        Assert.Equal("On", world.Object("SettingsPanel/CaptionsState").GetComponent<TextWidget>()!.Text);
        Assert.True(CaptionsToggleScript.IsOn(world.Prefs));

        world.Click("SettingsPanel/CaptionsToggle");

        Assert.Equal(0, world.Prefs.GetInt(PreferenceKeys.Captions));
        Assert.False(CaptionsToggleScript.IsOn(world.Prefs));
        Assert.Equal("Off", world.Object("SettingsPanel/CaptionsState").GetComponent<TextWidget>()!.Text);
        world.Load("Options");
        Assert.False(world.Object("AudioPanel/CaptionsToggle").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void The_arrow_keys_step_the_selected_sensitivity_slider()
    {
        var world = new MenuWorld().Load("MainMenu");
        world.Object("SettingsButton").GetComponent<Button>()!.Press();
        world.Step(3);
        var slider = SliderOf(world, "SettingsPanel/SensitivitySlider");

        world.Tap(Key.Right);

        Assert.Equal(1f + slider.KeyboardStep, world.Prefs.GetFloat("MouseSensitivity"), 4);
    }
}
