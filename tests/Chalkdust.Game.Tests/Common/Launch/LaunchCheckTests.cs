using Chalkdust.Diagnostics;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Common.Launch;

/// <summary>What the program refuses before any window opens: a scene nobody registered, a machine without a display.</summary>
public sealed class LaunchCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-launch-" + Guid.NewGuid().ToString("N"));
    private int _windows;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private string Prefs => Path.Combine(_dir, "prefs.json");

    private int Window(LaunchOptions options)
    {
        _windows++;
        return 0;
    }

    private static int NoWindow(LaunchOptions options)
    {
        Assert.Fail("the window opened");
        return 0;
    }

    private static LaunchOptions Parse(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);
        return options;
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("school")]
    [InlineData("Showcase")]
    public void An_unknown_start_scene_exits_2_naming_the_scenes_before_a_window_opens(string scene)
    {
        var error = new StringWriter();

        int status = GameHost.Main(["--scene", scene, "--prefs", Prefs], NoWindow, error, TextWriter.Null);

        Assert.Equal(2, status);
        string line = error.ToString();
        Assert.StartsWith("chalkdust: unknown scene \"" + scene + "\"; scenes: ", line, StringComparison.Ordinal);
        Assert.Contains("MainMenu", line, StringComparison.Ordinal);
        Assert.Single(line.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(_dir), "nothing may be written for a run that never starts");
    }

    [Fact]
    public void A_tools_scene_starts_when_the_program_has_the_tools_and_is_unknown_without_them()
    {
        var options = Parse("--scene", "Showcase", "--prefs", Prefs);

        Assert.Equal(0, GameHost.Run(options, Window, TextWriter.Null, TextWriter.Null, Tools.All));
        Assert.Equal(1, _windows);
        Assert.Equal(2, GameHost.Run(options, Window, TextWriter.Null, TextWriter.Null));
        Assert.Equal(1, _windows);
    }

    [Fact]
    public void An_unknown_scene_is_refused_headless_as_well()
    {
        var error = new StringWriter();

        int status = GameHost.Main(["--headless", "--frames", "1", "--scene", "Nowhere", "--prefs", Prefs], NoWindow, error,
            TextWriter.Null);

        Assert.Equal(2, status);
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void Without_a_display_a_windowed_run_exits_1_with_one_line_and_a_headless_run_still_runs()
    {
        string problem = DisplayCheck.Problem(_ => null, needsDisplayVariable: true)!;
        var windowed = Parse("--prefs", Prefs);
        windowed.NoDisplay = problem;
        var error = new StringWriter();

        Assert.Equal(1, GameHost.Run(windowed, NoWindow, error, TextWriter.Null));
        Assert.Equal("chalkdust: " + problem + Environment.NewLine, error.ToString());

        var headless = Parse("--headless", "--frames", "2", "--prefs", Prefs);
        headless.NoDisplay = problem;
        Assert.Equal(0, GameHost.Run(headless, NoWindow, TextWriter.Null, TextWriter.Null));
    }

    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("", "  ", true, true)]
    [InlineData(":0", null, true, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData(null, null, false, false)]
    public void A_display_is_missing_only_where_one_must_be_named_and_none_is(string? x11, string? wayland,
        bool needsDisplayVariable, bool missing)
    {
        string? problem = DisplayCheck.Problem(
            name => name switch
            {
                DisplayCheck.X11Variable => x11,
                DisplayCheck.WaylandVariable => wayland,
                _ => throw new InvalidOperationException("read " + name),
            },
            needsDisplayVariable);

        Assert.Equal(missing, problem is not null);
        if (missing)
        {
            Assert.Contains("--headless", problem!, StringComparison.Ordinal);
        }
    }
}
