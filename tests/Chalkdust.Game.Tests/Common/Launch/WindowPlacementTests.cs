using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Common.Launch;

/// <summary>The window's size, position and full screen, remembered in the preferences and fitted to the desktop.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private static LaunchOptions Parse(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);
        return options;
    }

    private static Preferences Prefs(IPreferencesStore store) => new Runtime(new RuntimeOptions { Preferences = store }).Prefs;

    private static Preferences Stored(params (string Key, PreferenceValue Value)[] values)
    {
        var store = new MemoryPreferencesStore();
        store.Save(values.ToDictionary(v => v.Key, v => v.Value));
        return Prefs(store);
    }

    [Fact]
    public void A_placement_saved_when_one_game_ends_is_the_one_the_next_game_opens_with()
    {
        string path = Path.Combine(_dir, "prefs.json");
        var placement = new WindowPlacement(1600, 900, -1200, 40, FullScreen: true);

        placement.Save(Prefs(new FilePreferencesStore(path)));
        var next = WindowPlacement.Restore(Prefs(new FilePreferencesStore(path)), Parse());

        Assert.Equal(placement, next);
    }

    [Fact]
    public void With_nothing_remembered_the_window_opens_at_the_default_size_where_the_desktop_puts_it()
    {
        Assert.Equal(new WindowPlacement(1280, 720, null, null, FullScreen: false),
            WindowPlacement.Restore(Stored(), Parse()));
    }

    [Fact]
    public void A_size_on_the_command_line_wins_over_the_remembered_size_and_full_screen()
    {
        var prefs = Stored(
            (PreferenceKeys.WindowWidth.Key, PreferenceValue.Of(1600)), (PreferenceKeys.WindowHeight.Key, PreferenceValue.Of(900)),
            (PreferenceKeys.WindowX.Key, PreferenceValue.Of(30)), (PreferenceKeys.WindowY.Key, PreferenceValue.Of(60)),
            (PreferenceKeys.FullScreen.Key, PreferenceValue.Of(1)));

        Assert.Equal(new WindowPlacement(800, 600, 30, 60, FullScreen: false),
            WindowPlacement.Restore(prefs, Parse("--size", "800x600")));
        Assert.Equal(new WindowPlacement(1600, 900, 30, 60, FullScreen: true), WindowPlacement.Restore(prefs, Parse()));
    }

    [Theory]
    [InlineData(1024, 600, 1024, 600)]
    [InlineData(100, 50, 320, 180)]
    [InlineData(1, 1, 320, 180)]
    [InlineData(0, -5, 1280, 720)]
    [InlineData(20000, 720, 1280, 720)]
    public void A_remembered_size_too_small_is_raised_and_one_out_of_range_is_forgotten(
        int width, int height, int openWidth, int openHeight)
    {
        var prefs = Stored((PreferenceKeys.WindowWidth.Key, PreferenceValue.Of(width)), (PreferenceKeys.WindowHeight.Key, PreferenceValue.Of(height)));

        var placement = WindowPlacement.Restore(prefs, Parse());

        Assert.Equal((openWidth, openHeight), (placement.Width, placement.Height));
    }

    [Fact]
    public void Half_a_position_is_no_position_and_values_kept_as_other_kinds_are_read_once_repaired()
    {
        var prefs = Stored(
            (PreferenceKeys.WindowWidth.Key, PreferenceValue.Of(1600f)), (PreferenceKeys.WindowHeight.Key, PreferenceValue.Of("900")),
            (PreferenceKeys.WindowX.Key, PreferenceValue.Of(10)), (PreferenceKeys.FullScreen.Key, PreferenceValue.Of("1")));

        Assert.Equal(3, PreferenceRepair.Run(prefs, new Runtime().Log));

        Assert.Equal(new WindowPlacement(1600, 900, null, null, FullScreen: true), WindowPlacement.Restore(prefs, Parse()));
    }

    public static TheoryData<WindowPlacement, WindowPlacement> Fits => new()
    {
        // On the second monitor: kept there, cut to its size.
        { new WindowPlacement(1600, 900, 1950, 10, false), new WindowPlacement(1280, 720, 1950, 10, false) },
        // Its top edge on no monitor (the second one unplugged, say): the desktop places it.
        { new WindowPlacement(800, 600, 4000, 10, false), new WindowPlacement(800, 600, null, null, false) },
        { new WindowPlacement(800, 600, 100, -400, false), new WindowPlacement(800, 600, null, null, false) },
        // Hanging off the left of the first monitor with the middle of its top edge still on it: kept.
        { new WindowPlacement(800, 600, -300, 50, true), new WindowPlacement(800, 600, -300, 50, true) },
        // Without a position, cut to the first monitor.
        { new WindowPlacement(2560, 1440, null, null, false), new WindowPlacement(1920, 1080, null, null, false) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_placement_is_fitted_to_the_monitors_there_are_now(WindowPlacement remembered, WindowPlacement opened)
    {
        MonitorArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 720)];

        Assert.Equal(opened, remembered.FitTo(monitors));
    }

    [Fact]
    public void A_tiny_monitor_never_makes_the_window_smaller_than_the_game_lays_out_for()
    {
        var fitted = new WindowPlacement(1280, 720, null, null, false).FitTo([new MonitorArea(0, 0, 200, 100)]);

        Assert.Equal((WindowPlacement.MinWidth, WindowPlacement.MinHeight), (fitted.Width, fitted.Height));
    }
}
