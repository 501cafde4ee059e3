namespace Chalkdust.Engine.Tests.Logging;

/// <summary>Which lines reach the terminal and which the log file, and how the file's lines are stamped.</summary>
public sealed class LogLevelTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-log-levels-" + Guid.NewGuid().ToString("N"));

    public LogLevelTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static void WriteEachLevel(Log log)
    {
        log.Debug("hp 80 fill 0.8");
        log.Info("preferences: stored again");
        log.Warning("a door without a frame");
        log.Error("a component threw");
    }

    [Theory]
    [InlineData(null, "warning: a door without a frame|error: a component threw")]
    [InlineData(LogLevel.Error, "error: a component threw")]
    [InlineData(LogLevel.Info, "preferences: stored again|warning: a door without a frame|error: a component threw")]
    [InlineData(LogLevel.Debug, "debug: hp 80 fill 0.8|preferences: stored again|warning: a door without a frame|error: a component threw")]
    public void Standard_error_carries_only_lines_of_its_least_level_and_above(LogLevel? least, string expected)
    {
        var terminal = new StringWriter();
        var sink = new StandardErrorSink(least ?? LogLevel.Warning, terminal);
        var runtime = new Runtime(new RuntimeOptions { LogSinks = [sink] });

        WriteEachLevel(runtime.Log);

        Assert.Equal(expected.Split('|'), terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(4, runtime.Log.Lines.Count);
    }

    [Fact]
    public void A_plain_standard_error_sink_keeps_to_warnings_and_errors()
    {
        Assert.Equal(LogLevel.Warning, new StandardErrorSink().Least);
    }

    [Fact]
    public void The_log_file_holds_every_level_each_line_stamped_with_its_time_and_frame()
    {
        string path = Path.Combine(_dir, "chalkdust.log");
        double now = 0;
        using var file = new FileLogSink(path, static (p, append) =>
            new FileStream(p, append ? FileMode.Append : FileMode.Create, FileAccess.Write), () => now);
        var runtime = new Runtime(new RuntimeOptions { LogSinks = [file] });

        WriteEachLevel(runtime.Log);
        for (int i = 0; i < 3; i++)
        {
            runtime.Step(1f / 60f);
        }
        now = 12.3456;
        runtime.Log.Debug("attack");
        now = 12345.5;
        runtime.Log.Info("late");

        int frame = runtime.Time.FrameCount;
        Assert.Equal(
        [
            "[   0.000 s, frame 0] debug: hp 80 fill 0.8",
            "[   0.000 s, frame 0] preferences: stored again",
            "[   0.000 s, frame 0] warning: a door without a frame",
            "[   0.000 s, frame 0] error: a component threw",
            "[  12.346 s, frame " + frame + "] debug: attack",
            "[12345.500 s, frame " + frame + "] late",
        ], File.ReadAllLines(path));
        Assert.NotEqual(0, frame);
    }

    [Fact]
    public void The_log_file_times_its_lines_from_when_it_was_opened()
    {
        string path = Path.Combine(_dir, "clock.log");
        using (var file = new FileLogSink(path))
        {
            var log = new Runtime(new RuntimeOptions { LogSinks = [file] }).Log;
            log.Debug("first");
            Thread.Sleep(60);
            log.Debug("second");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(["debug: first", "debug: second"], LogFileLines.Untimed(path));
        double first = Seconds(lines[0]);
        double second = Seconds(lines[1]);
        Assert.InRange(first, 0, 5);
        Assert.True(second - first >= 0.05, "the second line is stamped " + (second - first) + " s after the first");
    }

    private static double Seconds(string line) =>
        double.Parse(line[1..line.IndexOf(" s,", StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
}
