using System.Text.RegularExpressions;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Arena;

/// <summary>A boss fight logged as a run logs it: the terminal stays quiet, the log file keeps the play-by-play.</summary>
public sealed partial class ArenaLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-arena-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [GeneratedRegex(@"^\[ *\d+\.\d{3} s, frame (?<frame>\d+)\] (?<text>.*)$")]
    private static partial Regex Stamped();

    [Theory]
    [MemberData(nameof(ArenaFrameRateTests.Timings), MemberType = typeof(ArenaFrameRateTests))]
    public void A_boss_fight_leaves_its_traces_in_the_log_file_each_line_timed_and_none_on_the_terminal(float dt)
    {
        Assert.True(LaunchOptions.TryParse(["--headless", "--scene", "BOSS", "--prefs", Path.Combine(_dir, "prefs.json")],
            out var options, out string problem), problem);
        var terminal = new StringWriter();
        var sinks = GameHost.StandardSinks(options, terminal);
        var input = new ScriptedInput();
        var runtime = GameHost.CreateWithSinks(options, input, sinks);
        var times = FrameTimes.Of(dt);
        var game = new ArenaGame(runtime, input, () => runtime.Step(times.Next()));
        game.Step();
        times.HitchHere();

        // Kicks first: the boss is stunned, so its hit counts and its health after the stun are traced.
        BossHallTests.PunchDown(game, kicks: 3);
        Assert.True(game.Shared.health < 100f, "the boss never struck the fighter");
        foreach (var sink in sinks)
        {
            (sink as IDisposable)?.Dispose();
        }

        var traces = new List<string>();
        for (int i = 0; i < runtime.Log.Lines.Count; i++)
        {
            if (runtime.Log.Lines[i].Level == LogLevel.Debug)
            {
                traces.Add(runtime.Log.Lines[i].Text);
            }
        }
        Assert.Contains("attack", traces);
        Assert.Contains(traces, t => t.StartsWith("hp ", StringComparison.Ordinal));
        // The third touch of a kind stuns, and the stun traces the health it leaves.
        int third = traces.IndexOf("3");
        Assert.True(third >= 0 && third + 1 < traces.Count && int.TryParse(traces[third + 1], out _),
            "no health traced after the stunning touch: " + string.Join(" | ", traces));

        foreach (string said in terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(said.StartsWith("warning: ", StringComparison.Ordinal) || said.StartsWith("error: ", StringComparison.Ordinal),
                "the terminal was told: " + said);
        }

        var file = File.ReadAllLines(GameHost.LogPath(options));
        var traced = new List<string>();
        int lastFrame = 0;
        foreach (string line in file)
        {
            var match = Stamped().Match(line);
            Assert.True(match.Success, "a log file line without its time and frame: " + line);
            int frame = int.Parse(match.Groups["frame"].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(frame >= lastFrame, "frame " + frame + " logged after frame " + lastFrame);
            lastFrame = frame;
            string text = match.Groups["text"].Value;
            if (text.StartsWith("debug: ", StringComparison.Ordinal))
            {
                traced.Add(text["debug: ".Length..]);
            }
        }
        Assert.Equal(traces, traced);
        Assert.True(lastFrame > 0);
    }
}
