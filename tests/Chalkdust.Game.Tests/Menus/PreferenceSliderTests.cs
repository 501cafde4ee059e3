using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Menus;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Menus;

public class PreferenceSliderTests
{
    private static readonly FloatPreference Brightness = new("Brightness", 0.5f, 0f, 1f);

    private static (Runtime Runtime, Slider Slider, MemoryPreferencesStore Store) Settings(float? stored)
    {
        var store = new MemoryPreferencesStore();
        Slider? slider = null;
        var runtime = Stage.Load(scene =>
        {
            if (stored is { } value)
            {
                scene.Runtime.Prefs.SetFloat(Brightness.Key, value);
            }
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = scene.CreateObject("Brightness", canvas.Transform);
            o.AddComponent<Widget>();
            slider = o.AddComponent<Slider>();
            slider.MinValue = Brightness.Min;
            slider.MaxValue = Brightness.Max;
            var script = o.AddComponent<PreferenceSliderScript>();
            script.slider = slider;
            script.preference = Brightness;
        }, prefs: store);
        return (runtime, slider!, store);
    }

    [Theory]
    [InlineData(null, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    public void The_slider_starts_at_the_stored_value_or_its_rows_default_and_keeps_what_it_shows(float? stored, float shown)
    {
        var (_, slider, store) = Settings(stored);

        Assert.Equal(shown, slider.Value);
        Assert.Equal(PreferenceValue.Of(shown), store.Saved[Brightness.Key]);
    }

    [Fact]
    public void A_value_set_is_stored_once_in_the_next_frame_and_a_still_slider_leaves_a_refusing_store_alone()
    {
        var (runtime, slider, store) = Settings(null);
        store.FailWrites = true;

        int before = store.SaveAttempts;
        slider.Value = 0.8f;
        foreach (float dt in SchoolGame.UnevenFrames)
        {
            runtime.Step(dt);
        }
        Assert.Equal(before + 1, store.SaveAttempts);
        Assert.Equal(1, runtime.Log.ErrorCount);
        Assert.Equal(0, runtime.Log.ComponentErrorCount);
        Assert.Equal(0.8f, runtime.Prefs.GetFloat(Brightness));

        store.FailWrites = false;
        slider.Value = 0.3f;
        runtime.Step(1f / 60f);
        Assert.Equal(PreferenceValue.Of(0.3f), store.Saved[Brightness.Key]);
        Assert.Equal(1, runtime.Log.ErrorCount);
    }
}
