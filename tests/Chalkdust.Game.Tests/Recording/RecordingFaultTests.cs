using Chalkdust.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Recording;

/// <summary>
/// Recordings of the shipped school when the run does not end as it should: a disk that fills, a game killed
/// outright, a stop asked from outside, a start that fails. Each plays at uneven frame times, with a hitch.
/// </summary>
public sealed class RecordingFaultTests : IDisposable
{
    private static readonly float[] FrameTimes = [1f / 15f, 1f / 144f, 1f / 60f, 1f / 30f, 1f / 144f, 0.25f, 1f / 90f];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-recfault-" + Guid.NewGuid().ToString("N"));

    public RecordingFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    private LaunchOptions Options(params string[] extra)
    {
        string[] args = ["--scene", "SchoolHunt", "--mode", "endless", "--seed", "4", "--prefs", PathOf("prefs.json"), .. extra];
        Assert.True(LaunchOptions.TryParse(args, out var options, out string problem), problem);
        options.ExtraScenes = Tools.All.RegisterScenes;
        return options;
    }

    private static void Play(RecordedRun run, ScriptedInput input, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            if (f % 90 == 0)
            {
                input.Hold(Key.W);
            }
            else if (f % 90 == 45)
            {
                input.Release(Key.W).MoveBy(40f, 0f);
            }
            run.Step(FrameTimes[f % FrameTimes.Length]);
        }
    }

    private (int Status, string Out, string Error) Main(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int status = GameHost.Main(args, _ => throw new InvalidOperationException("no window here"), error, output, Tools.All);
        return (status, output.ToString(), error.ToString());
    }

    /// <summary>A disk with room for <paramref name="room"/> bytes: the write that does not fit goes in part, then fails.</summary>
    private sealed class FullDisk(string path, int room) : FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1)
    {
        public int Failures { get; private set; }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int fits = (int)Math.Min(buffer.Length, room - Length);
            base.Write(buffer[..fits].ToArray(), 0, fits);
            if (fits < buffer.Length)
            {
                Failures++;
                throw new IOException("No space left on device : '" + Name + "'");
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    }

    [Theory]
    [InlineData(false, 1, LogLevel.Error)]
    [InlineData(true, 0, LogLevel.Warning)]
    public void A_disk_that_fills_stops_the_recording_once_and_the_endless_game_plays_on(bool session, int status, LogLevel level)
    {
        var input = new ScriptedInput();
        FullDisk? disk = null;
        var options = Options(session ? [] : ["--record", PathOf("asked.chalkrec")]);
        var store = new CapturingPreferencesStore(new FilePreferencesStore(PathOf("prefs.json")));
        var run = RecordedRun.OpenSession(options, input, store, new DateTime(2026, 5, 1, 10, 0, 0),
            path =>
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                return disk = new FullDisk(path, 9000);
            });
        Play(run, input, 1500);

        Assert.Equal(1500, run.Runtime.Time.FrameCount);
        Assert.Equal(1, disk!.Failures);
        var said = run.Runtime.Log.Lines.Where(l => l.Text.Contains("the recording ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(said);
        Assert.Equal(level, line.Level);
        Assert.Contains(run.RecordingPath!, line.Text);
        Assert.Contains("No space left on device", line.Text);
        int kept = run.Recorder!.Writer!.FramesKept;
        Assert.InRange(kept, 1, 1499);
        Assert.Contains("stopped after frame " + NumberText.Of(kept) + ", its last whole block", line.Text);
        Assert.Equal(status, run.Finish());
        Assert.Single(run.Runtime.Log.Lines, l => l.Text.Contains("the recording ", StringComparison.Ordinal));
        Assert.Equal(9000, new FileInfo(run.RecordingPath!).Length);

        var replayed = Main("--replay", run.RecordingPath!, "--headless");
        Assert.True(replayed.Status == 0, replayed.Error);
        Assert.Contains("replay: " + NumberText.Of(kept) + " of " + NumberText.Of(kept) + " frames of " + run.RecordingPath
            + " played, " + NumberText.Of(kept) + " checksums agree", replayed.Out);
        Assert.Contains("cut short", replayed.Out);
    }

    [Fact]
    public void A_game_killed_outright_leaves_a_recording_that_replays_to_its_last_whole_block()
    {
        string file = PathOf("killed.chalkrec");
        var input = new ScriptedInput();
        var run = RecordedRun.Open(Options(), input, file);
        Play(run, input, 1000);
        // What the file holds now is what a kill leaves: the run is never finished.
        int kept = run.Recorder!.Writer!.FramesKept;
        string copy = PathOf("as-killed.chalkrec");
        using (var live = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var to = File.Create(copy))
        {
            live.CopyTo(to);
        }
        Assert.InRange(kept, 300, 999);

        var (status, output, error) = Main("--replay", copy, "--headless");
        Assert.True(status == 0, error + output);
        Assert.Contains("replay: " + NumberText.Of(kept) + " of " + NumberText.Of(kept) + " frames of " + copy + " played, "
            + NumberText.Of(kept) + " checksums agree; the game is in \"" + ReplayedScene(output) + "\" (the recording was cut short", output);
        Assert.Contains("it stops at its last whole block, after frame " + NumberText.Of(kept) + "; the ", output);
        Assert.Equal("", error);
        run.Dispose();
    }

    private static string ReplayedScene(string output)
    {
        int at = output.IndexOf("the game is in \"", StringComparison.Ordinal) + 16;
        return output[at..output.IndexOf('"', at)];
    }

    /// <summary>Asks the run to stop as it is polled for its <paramref name="at"/>th frame, as a signal would.</summary>
    private sealed class StopAt(IInputSource inner, StopRequest stop, int at) : IInputSource
    {
        private int _polls;

        public void Poll(InputFrame frame)
        {
            inner.Poll(frame);
            if (++_polls == at)
            {
                stop.Request();
            }
        }
    }

    [Fact]
    public void A_stop_asked_from_outside_ends_an_endless_run_after_its_frame_with_the_recording_closed_and_the_score_saved()
    {
        string file = PathOf("stopped.chalkrec");
        var stop = new StopRequest();
        var options = Options("--record", file);
        var run = RecordedRun.Open(options, new StopAt(new ScriptedInput(), stop, 700), file);
        run.Runtime.Prefs.SetInt("HighBooks", 3);
        stop.Heed();
        GameHost.RunHeadless(run, options, stop);
        Assert.Equal(0, run.Finish());

        Assert.Equal(700, run.Runtime.Time.FrameCount);
        var recording = Chalkdust.Engine.Recording.Load(file);
        Assert.Equal(RecordingEnd.Complete, recording.End);
        Assert.Equal(700, recording.Frames);
        Assert.Contains("\"HighBooks\"", File.ReadAllText(PathOf("prefs.json")));
        var (status, output, error) = Main("--replay", file, "--headless");
        Assert.True(status == 0, error);
        Assert.Contains("700 checksums agree", output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_session_prunes_the_oldest_only_once_its_first_frame_runs_and_a_start_that_fails_leaves_no_recording(bool broken)
    {
        string folder = SessionRecordings.Folder(Options());
        Directory.CreateDirectory(folder);
        var older = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            string old = SessionRecordings.PathFor(folder, new DateTime(2026, 4, 1, 9, i, 0));
            File.WriteAllText(old, "x");
            older.Add(old);
        }
        var options = Options();
        if (broken)
        {
            options.AssetsOverride = BrokenMapAssets();
        }
        var store = new CapturingPreferencesStore(new FilePreferencesStore(PathOf("prefs.json")));
        var run = RecordedRun.OpenSession(options, new ScriptedInput(), store, new DateTime(2026, 5, 1, 10, 0, 0));
        Assert.Equal(8, Directory.GetFiles(folder).Length);
        if (broken)
        {
            Assert.ThrowsAny<Exception>(() => run.Step(1f / 60f));
            run.Dispose();
            Assert.Equal(older, Directory.GetFiles(folder).Order(StringComparer.Ordinal));
            return;
        }
        run.Step(1f / 60f);
        var left = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToList();
        Assert.Equal([.. older.Skip(3), run.RecordingPath!], left);
        run.Dispose();
        Assert.Equal(1, Chalkdust.Engine.Recording.Load(run.RecordingPath!).Frames);
    }

    private string BrokenMapAssets()
    {
        string shipped = AssetFolder.Shipped().Root;
        string root = PathOf("assets");
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.CreateSymbolicLink(copy, file);
        }
        string map = Path.Combine(root, "maps", "school.map");
        File.Delete(map);
        File.WriteAllText(map, "not a map\n");
        return root;
    }

    [Fact]
    public void A_recording_the_system_will_not_take_stops_the_start_with_one_line_saying_so()
    {
        // Opened for writing (root may), a file under /proc refuses the header's write.
        const string target = "/proc/version";
        if (!File.Exists(target))
        {
            return;
        }
        var (status, _, error) = Main("--headless", "--frames", "5", "--prefs", PathOf("prefs.json"), "--record", target);
        Assert.Equal(1, status);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("chalkdust: cannot write the recording " + target + ": ", line);
        Assert.DoesNotContain("unexpected", line);
    }
}
