using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Common.Launch;

public class LaunchOptionsTests
{
    [Fact]
    public void Defaults_open_the_warning_screen_in_a_window()
    {
        Assert.True(LaunchOptions.TryParse([], out var o, out _));
        Assert.Equal("Warning", o.Scene);
        Assert.False(o.Headless);
        Assert.Equal(1f / 60f, o.FrameTime);
        Assert.Equal(0, o.Frames);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Mode);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        string[] args = ["--scene", "School", "--headless", "--dt", "0.02", "--frames", "300", "--seed", "-4",
            "--prefs", "/tmp/p.json", "--mode", "endless", "--size", "800x600"];
        Assert.True(LaunchOptions.TryParse(args, out var o, out string error), error);
        Assert.Equal("School", o.Scene);
        Assert.True(o.Headless);
        Assert.Equal(0.02f, o.FrameTime);
        Assert.Equal(300, o.Frames);
        Assert.Equal(-4, o.Seed);
        Assert.True(o.SeedGiven);
        Assert.Equal("/tmp/p.json", o.PrefsPath);
        Assert.Equal("endless", o.Mode);
        Assert.Equal((800, 600), (o.Width, o.Height));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "-1")]
    [InlineData("--dt", "NaN")]
    [InlineData("--mode", "arcade")]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--scene", "--headless")]
    [InlineData("--seed", "1.5")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_bad_flag_or_value_is_refused_with_one_line(params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out string error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }
}
