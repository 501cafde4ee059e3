/*
 * Checks how SoakReading judges an hour of heap and object samples, and how the launch flags set
 * up such a run. Samples makes up the hour from functions of frame and scene, SoakReading.Of
 * compares an early stretch with the last one scene by scene, and the tests read its verdict. The
 * theories hand Figures straight to HeapChange, ObjectChange and RiseOver to pin the rule for a
 * single scene. A heap rise counts when floor and mean agree and the scene had not swung as high
 * before; a floor climbing through the last three stretches counts regardless.
 */
using Chalkdust.Diagnostics.Monkey;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Reliability;

public sealed class SoakAndFlagTests
{
    /// <summary>
    /// 216,000 frames, an hour at 60 a second. The stretches compared are a sixth of it, 36,000
    /// frames.
    /// </summary>
    private const long Hour = LaunchOptions.SoakFrames;

    /// <summary>A sample every 120 frames of an hour, alternating two scenes, with the heap a function of the frame.</summary>
    private static List<MonkeySample> Samples(Func<long, string, long> heap, Func<long, string, int>? objects = null)
    {
        var list = new List<MonkeySample>();
        for (long f = MonkeySession.SampleEvery; f <= Hour; f += MonkeySession.SampleEvery)
        {
            // Odd samples are the menu and even ones the school, so the menu is met at frames 120,
            // 360, 600 and so on. From one menu sample to the next f / 240 goes up by one, which
            // the swings below rely on.
            string scene = f / MonkeySession.SampleEvery % 2 == 0 ? "School" : "MainMenu";
            // Without an object function the counts stay flat in each scene, so only the heap can
            // fail the run.
            list.Add(new MonkeySample(f, scene, heap(f, scene), objects?.Invoke(f, scene) ?? (scene == "School" ? 125 : 68)));
        }
        return list;
    }

    /// <summary>
    /// The school weighs ten times the menu, so a figure taken over both scenes would move with the
    /// mix alone.
    /// </summary>
    private static long Base(string scene) => scene == "School" ? 3_000_000 : 300_000;

    [Fact]
    public void A_level_run_passes_whatever_its_scene_mix()
    {
        // The ripple is at most 6,000 bytes, 2 % of the menu's heap. The last two arguments are
        // the error count and the scenes never visited.
        var reading = SoakReading.Of(Hour, Samples((f, s) => Base(s) + (f % 7) * 1000), 0, []);

        Assert.True(reading.Passed);
        Assert.Equal((7200L, 43200L), reading.First);
        Assert.Equal((180000L, Hour), reading.Last);
        Assert.Equal(2, reading.Scenes.Count);
    }

    [Fact]
    public void A_heap_that_grows_by_a_tenth_in_one_scene_fails()
    {
        // The menu climbs from 300,000 to 360,000 over the hour while the school stays flat, so
        // one scene is enough to fail the run. Multiplying before dividing by Hour matters: in
        // whole numbers f / Hour would be 0 until the last frame.
        var reading = SoakReading.Of(Hour, Samples((f, s) => s == "MainMenu" ? Base(s) + f * Base(s) / 10 / Hour * 2 : Base(s)), 0, []);

        Assert.False(reading.Passed);
        Assert.True(reading.WorstHeapChange > SoakReading.Tolerance);
    }

    /// <summary>
    /// The smaller of the two rises counts, and a fall in either makes it none. In the second row
    /// the floor rises 10 % and the mean 9.09 %, giving 0.0909; in the third 6 % and 15 %, giving
    /// 0.06; in the fourth the floor falls while the mean rises, giving 0.
    /// </summary>
    [Theory]
    [InlineData(300_000, 330_000, 300_000, 320_000, 0.0)]
    [InlineData(300_000, 330_000, 330_000, 360_000, 0.0909)]
    [InlineData(300_000, 330_000, 318_000, 380_000, 0.06)]
    [InlineData(300_000, 330_000, 280_000, 350_000, 0.0)]
    [InlineData(300_000, 330_000, 250_000, 300_000, 0.0)]
    public void A_heap_change_needs_floor_and_mean_to_agree(double floorA, double meanA, double floorB, double meanB, double expected)
    {
        var a = new SoakReading.Figures(20, meanA, 10, floorA, 10);
        var b = new SoakReading.Figures(20, meanB, 10, floorB, 10);

        Assert.Equal(expected, SoakReading.HeapChange(a, b), 3);
    }

    /// <summary>
    /// The last stretch has floor and mean at 360,000. Over a first ceiling of 330,000 the smaller
    /// rise counts, 360,000 / 330,000 - 1 = 0.0909; a ceiling of exactly 360,000 already excuses
    /// it.
    /// </summary>
    [Theory]
    [InlineData(330_000, 0.0909)]
    [InlineData(360_000, 0.0)]
    [InlineData(365_000, 0.0)]
    public void A_last_stretch_within_the_range_the_first_swung_through_is_no_leak(double ceilingA, double expected)
    {
        var a = new SoakReading.Figures(20, 330_000, 10, 300_000, 10, ceilingA);
        var b = new SoakReading.Figures(20, 360_000, 10, 360_000, 10, 370_000);

        Assert.Equal(expected, SoakReading.HeapChange(a, b), 3);
    }

    [Fact]
    public void A_menu_heap_swinging_between_two_levels_all_run_long_passes()
    {
        // Early on the menu is met both fresh and after a school; late in the run only after a school.
        var reading = SoakReading.Of(Hour, Samples((f, s) =>
            s == "School" ? Base(s) : f < Hour / 2 && f / 240 % 2 == 0 ? 600_000 : 800_000), 0, []);

        // The floor goes from 600,000 to 800,000 and the mean up from about 700,000, but the first
        // stretch had already reached 800,000.
        Assert.True(reading.Passed);
    }

    [Fact]
    public void A_scene_met_in_one_long_stay_in_a_stretch_is_not_compared()
    {
        // The menu is met in many short stays early on, and at the end in one long stay at a higher heap.
        var reading = SoakReading.Of(Hour, Samples((f, s) => s == "School" ? Base(s) : f > Hour - Hour / 6 ? 900_000 : 600_000), 0, []);
        Assert.False(reading.Passed, "met in many stays, the rise is a leak");

        // Now the last stretch plays the school in many stays, and the menu once, for a long while at its end.
        var list = new List<MonkeySample>();
        for (long f = MonkeySession.SampleEvery; f <= Hour; f += MonkeySession.SampleEvery)
        {
            // From frame 198,000 the menu fills 150 samples in a row. Options stands in for it
            // from 180,000, so the last stretch holds no other stay in the menu.
            bool lastStay = f > Hour - Hour / 12;
            bool alternate = f / MonkeySession.SampleEvery % 2 == 0;
            string scene = lastStay ? "MainMenu" : alternate ? "School" : f > Hour - Hour / 6 ? "Options" : "MainMenu";
            list.Add(new MonkeySample(f, scene, scene == "School" ? Base(scene) : lastStay ? 900_000 : 600_000, 68));
        }
        var oneStay = SoakReading.Of(Hour, list, 0, []);
        // The same rise from 600,000 to 900,000 failed above; here it passes because the menu is
        // left out of the comparison.
        Assert.True(oneStay.Passed);
        Assert.DoesNotContain(oneStay.Scenes, s => s.Scene == "MainMenu");
    }

    [Fact]
    public void An_arena_heavier_late_than_early_but_no_heavier_than_in_mid_run_passes()
    {
        // Light all through the first stretch, heavy now and then in the middle of the run and all through the last.
        var reading = SoakReading.Of(Hour, Samples((f, s) =>
            s == "School" ? Base(s) : f < Hour / 4 ? 600_000 : f < Hour * 3 / 4 && f / 2400 % 2 == 0 ? 600_000 : 800_000), 0, []);

        // The first stretch never went over 600,000, so its own ceiling cannot excuse the last
        // floor of 800,000; the 800,000 reached in mid-run does.
        Assert.True(reading.Passed);
    }

    /// <summary>
    /// The menu of an hour whose heap leaks steadily under swings: early on it is met now fresh and now after a long
    /// arena fight, far heavier than anything the leak reaches; from then on it is met fresh, its floor rising.
    /// </summary>
    private static List<MonkeySample> LeakUnderAnEarlierSwing(long leakOverTheHour) => Samples((f, s) =>
        s == "School" ? Base(s)
            : 600_000 + (f * leakOverTheHour / Hour) + (f is > 50_000 and < 150_000 && f / 240 % 3 == 0 ? 400_000 : 0));

    [Fact]
    public void A_floor_rising_through_the_last_stretches_fails_whatever_the_scene_swung_through_before()
    {
        // The swing lifts only every third menu sample, so the floors follow the leak: about
        // 690,000, 720,000 and 750,000 in the last three stretches, a rise of some 8.7 %.
        var leak = SoakReading.Of(Hour, LeakUnderAnEarlierSwing(180_000), 0, []);

        var menu = leak.Changes.Single(c => c.Scene == "MainMenu");
        Assert.True(menu.Rising);
        // The swing reaches over 1,000,000 and the leak ends under 780,000, so without the rising
        // floor the earlier ceiling would hide it.
        Assert.True(menu.Last.FloorBytes < menu.First.CeilingBytes, "the leak stays below the earlier swing");
        Assert.InRange(menu.Counted, 0.08, 0.10);
        Assert.False(leak.Passed);
        Assert.Equal("MainMenu", leak.WorstHeapScene);

        // The same swing without the leak has to pass, which shows that the leak alone failed the
        // run above.
        var level = SoakReading.Of(Hour, LeakUnderAnEarlierSwing(0), 0, []);
        Assert.True(level.Passed);
        Assert.All(level.Changes, c => Assert.False(c.Rising));
    }

    /// <summary>
    /// The rise is last floor over first, less one: 660,000 / 600,000 gives 0.1, where the means,
    /// 100,000 higher, would give 0.086. One level or falling step makes it 0. So does the small
    /// step from 600,000 to 605,000 in the sixth row, while 600,000 to 610,000 in the second
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 600_000, 630_000, 660_000 }, 0.1)]
    [InlineData(new double[] { 600_000, 610_000, 625_000 }, 0.04167)]
    [InlineData(new double[] { 600_000, 600_000, 800_000 }, 0.0)]
    [InlineData(new double[] { 600_000, 800_000, 800_000 }, 0.0)]
    [InlineData(new double[] { 600_000, 800_000, 700_000 }, 0.0)]
    [InlineData(new double[] { 600_000, 605_000, 700_000 }, 0.0)]
    [InlineData(new double[] { 700_000, 650_000, 600_000 }, 0.0)]
    public void A_floor_counts_as_rising_only_when_it_rises_at_each_stretch(double[] floors, double expected)
    {
        var stretches = new SoakReading.Figures[floors.Length];
        for (int i = 0; i < floors.Length; i++)
        {
            stretches[i] = new SoakReading.Figures(20, floors[i] + 100_000, 10, floors[i], 10, 0, 3);
        }

        Assert.Equal(expected, SceneChange.RiseOver(stretches), 4);
    }

    [Fact]
    public void A_swing_between_fresh_and_cached_stretches_late_in_the_run_passes()
    {
        // Met fresh in every stay up to the last two stretches, then after a school in the middle one and fresh and
        // cached in turn at the end: the floor jumps once, it does not keep rising.
        var reading = SoakReading.Of(Hour, Samples((f, s) =>
            s == "School" ? Base(s) : f < Hour * 2 / 3 ? 600_000 : f < Hour * 5 / 6 ? 900_000 : f / 240 % 2 == 0 ? 600_000 : 900_000), 0, []);

        // The last three floors are 600,000, 900,000 and 600,000, so the second step falls, and
        // the last floor is no higher than the first stretch's.
        Assert.True(reading.Passed);
        Assert.All(reading.Changes, c => Assert.False(c.Rising));
    }

    [Fact]
    public void The_summary_gives_each_scene_s_floor_change_beside_the_verdict()
    {
        var o = new StringWriter();
        SoakReading.Of(Hour, LeakUnderAnEarlierSwing(180_000), 0, []).Write(o);
        string[] lines = o.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

        string menu = Assert.Single(lines, l => l.StartsWith("soak: verdict \"MainMenu\": heap floor +", StringComparison.Ordinal));
        // Only the leading digit is checked, as the figure comes to about 8.7 %.
        Assert.Contains("counted 8.", menu, StringComparison.Ordinal);
        Assert.Contains("the floor rose in each of the last 3 stretches", menu, StringComparison.Ordinal);
        Assert.Single(lines, l => l.StartsWith("soak: verdict \"School\": heap floor 0.00 %", StringComparison.Ordinal));
        // Counted from the end, so the number of scene lines before the closing two does not
        // matter.
        Assert.StartsWith("soak: worst change of a scene: heap 8.", lines[^2], StringComparison.Ordinal);
        Assert.Contains("(\"MainMenu\")", lines[^2], StringComparison.Ordinal);
        Assert.Equal("soak: not passed", lines[^1]);
    }

    /// <summary>
    /// Unlike the heap, a fall counts too, by its size: 208 to 180 is -13.5 % and 208 to 190 is
    /// -8.65 %, so the smaller, 0.08654, is expected. In the last row floor and mean move in
    /// opposite directions, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(17, 17.4, 17, 23.3, 0.0)]
    [InlineData(208, 208, 230, 240, 0.1058)]
    [InlineData(208, 208, 180, 190, 0.08654)]
    [InlineData(68, 70, 75, 69, 0.0)]
    public void An_object_change_needs_floor_and_mean_to_agree_either_way(double floorA, double meanA, double floorB, double meanB, double expected)
    {
        var a = new SoakReading.Figures(20, 1000, meanA, 1000, floorA);
        var b = new SoakReading.Figures(20, 1000, meanB, 1000, floorB);

        Assert.Equal(expected, SoakReading.ObjectChange(a, b), 3);
    }

    [Fact]
    public void Objects_that_pile_up_fail()
    {
        // The school gains an object every 1,000 frames, from 132 at frame 7,200 to 305 at
        // 180,000, while the heap and the menu's count stay flat.
        var reading = SoakReading.Of(Hour, Samples((_, s) => Base(s), (f, s) => s == "School" ? 125 + (int)(f / 1000) : 68), 0, []);

        Assert.False(reading.Passed);
        Assert.True(reading.WorstObjectChange > SoakReading.Tolerance);
    }

    [Fact]
    public void Caches_that_swing_above_a_steady_floor_pass()
    {
        // Every fifth sample the game has just started again and holds nothing cached; late in the run the
        // caches hold more, so the means rise while the floor stays.
        var reading = SoakReading.Of(Hour, Samples((f, s) =>
            f / MonkeySession.SampleEvery % 5 == 0 ? Base(s) : Base(s) + 40_000 + (f > 150_000 ? 60_000 : 0)), 0, []);

        Assert.True(reading.Passed);
        var menu = reading.Scenes.First(x => x.Scene == "MainMenu");
        // Four menu samples in five hold caches, so the mean goes from about 332,000 to 380,000,
        // over 14 %. This guards the test itself: without such a rise, passing would say nothing
        // about the floor.
        Assert.True(menu.Last.HeapBytes > menu.First.HeapBytes * 1.1);
    }

    [Fact]
    public void An_error_or_a_scene_never_visited_fails_a_level_run()
    {
        var level = Samples((_, s) => Base(s));
        // The samples are level, so the error in this call and the unvisited scene in the next
        // must each fail the run alone.
        Assert.False(SoakReading.Of(Hour, level, 1, []).Passed);
        Assert.False(SoakReading.Of(Hour, level, 0, ["Credits"]).Passed);
    }

    [Fact]
    public void The_warm_up_lasts_until_every_scene_was_entered()
    {
        var reading = SoakReading.Of(Hour, Samples((_, s) => Base(s)), 0, [], allScenesVisitedAt: 50_000);

        // The first stretch starts at the frame given and keeps its length of 36,000.
        Assert.Equal((50_000L, 86_000L), reading.First);
        // With the last scene entered only at the end, the start is held back to 144,000, so the
        // first stretch ends at 180,000, where the last begins.
        Assert.Equal((Hour - Hour / 6 * 2, Hour - Hour / 6), SoakReading.Of(Hour, Samples((_, s) => Base(s)), 0, [], Hour).First);
    }

    [Fact]
    public void The_soak_flag_is_a_headless_monkey_for_an_hour_unless_told_otherwise()
    {
        Assert.True(LaunchOptions.TryParse(["--soak"], out var soak, out _));
        Assert.True(soak.Soak && soak.Monkey && soak.Headless);
        Assert.Equal(216_000, soak.Frames);

        // A frame count given after --soak replaces the hour it sets.
        Assert.True(LaunchOptions.TryParse(["--soak", "--frames", "600"], out var shorter, out _));
        Assert.Equal(600, shorter.Frames);

        Assert.True(LaunchOptions.TryParse(["--monkey"], out var windowed, out _));
        Assert.True(windowed.Monkey && !windowed.Headless && !windowed.Soak);
    }

    /// <summary>
    /// Two of the rows never say --headless: --soak brings it along, so it clashes with the window
    /// flags by itself.
    /// </summary>
    [Theory]
    [InlineData("--window-drill", "--headless")]
    [InlineData("--soak", "--window-drill")]
    [InlineData("--soak", "--screenshot", "x.png")]
    public void Flags_that_need_a_window_are_refused_without_one(params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out string error));
        Assert.Contains("window", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_usage_line_names_the_developer_flags_the_window_drill_among_them()
    {
        Assert.Contains("--monkey", LaunchOptions.Usage, StringComparison.Ordinal);
        Assert.Contains("--soak", LaunchOptions.Usage, StringComparison.Ordinal);
        Assert.Contains("--window-drill", LaunchOptions.Usage, StringComparison.Ordinal);
    }
}
