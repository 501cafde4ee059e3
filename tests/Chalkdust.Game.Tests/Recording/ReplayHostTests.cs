using Chalkdust.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Recording;

public sealed class ReplayHostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    private static int NoWindow(LaunchOptions options) => throw new InvalidOperationException("no window in these tests");

    private (int Status, string Out, string Error) Main(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int status = GameHost.Main(args, NoWindow, error, output, Tools.All);
        return (status, output.ToString(), error.ToString());
    }

    private string RecordHeadless(string name, params string[] extra)
    {
        string file = PathOf(name);
        var (status, _, error) = Main(["--headless", "--prefs", PathOf("prefs.json"), "--record", file, .. extra]);
        Assert.True(status == 0, error);
        return file;
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--seed")]
    [InlineData("--mode")]
    [InlineData("--dt")]
    [InlineData("--monkey")]
    [InlineData("--record")]
    [InlineData("--prefs")]
    public void A_replay_takes_the_recordings_own_launch_and_refuses_the_same_option_on_the_command_line(string flag)
    {
        string[] value = flag switch
        {
            "--scene" => ["School"],
            "--seed" => ["4"],
            "--mode" => ["story"],
            "--dt" => ["0.02"],
            "--record" or "--prefs" => ["x"],
            _ => [],
        };
        Assert.False(LaunchOptions.TryParse(["--replay", "a.chalkrec", flag, .. value], out _, out string error));
        Assert.Equal("--replay plays the recording's own scene, seed, mode, frame time and preferences; drop " + flag, error);
        Assert.True(LaunchOptions.TryParse(["--replay", "a.chalkrec", "--headless", "--frames", "10"], out var ok, out error), error);
        Assert.Equal("a.chalkrec", ok.ReplayPath);
    }

    [Fact]
    public void A_recorded_headless_school_replays_with_every_checksum_agreeing()
    {
        string file = RecordHeadless("school.chalkrec", "--scene", "SchoolHunt", "--frames", "240", "--seed", "8", "--mode", "endless", "--dt", "0.025");
        var recording = Chalkdust.Engine.Recording.Load(file);
        Assert.Equal(8, recording.Header.Seed);
        Assert.Equal("SchoolHunt", recording.Header.Option("--scene"));
        Assert.Equal("endless", recording.Header.Option("--mode"));
        Assert.Equal(240, recording.Frames);

        var (status, output, error) = Main("--replay", file, "--headless");
        Assert.True(status == 0, error);
        Assert.Contains("replay: 240 of 240 frames of " + file + " played, 240 checksums agree; the game is in \"SchoolHunt\"", output);

        var (limited, part, _) = Main("--replay", file, "--headless", "--frames", "100");
        Assert.Equal(0, limited);
        Assert.Contains("replay: 100 of 240 frames", part);
    }

    [Fact]
    public void A_replay_starts_from_the_recorded_preferences_and_leaves_the_players_file_alone()
    {
        string prefs = PathOf("prefs.json");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(prefs, "{\"HighBooks\": {\"int\": 4}, \"CurrentMode\": {\"text\": \"endless\"}}");
        string file = RecordHeadless("prefs.chalkrec", "--scene", "MainMenu", "--frames", "30");
        var values = Chalkdust.Engine.Recording.Load(file).Header.PreferenceValues();
        Assert.Equal(4, values["HighBooks"].Int);

        File.WriteAllText(prefs, "{\"HighBooks\": {\"int\": 9}}");
        var (status, _, error) = Main("--replay", file, "--headless");
        Assert.True(status == 0, error);
        Assert.Equal("{\"HighBooks\": {\"int\": 9}}", File.ReadAllText(prefs));
    }

    [Fact]
    public void A_recording_whose_game_plays_differently_stops_at_the_first_differing_frame_with_status_1()
    {
        // A run of the warning screen whose third checksum is not the game's.
        string file = PathOf("wrong.chalkrec");
        Directory.CreateDirectory(_dir);
        Assert.True(LaunchOptions.TryParse(["--headless", "--seed", "2"], out var options, out _));
        using (var writer = new RecordingWriter(File.Create(file), RecordedRun.Header(options, [])))
        {
            var runtime = GameHost.CreateWithSinks(options, new NoInput(), [], new ReplayPreferencesStore(new Dictionary<string, PreferenceValue>()));
            var frame = new InputFrame();
            for (int f = 1; f <= 10; f++)
            {
                runtime.Step(1f / 60f);
                writer.Frame(1f / 60f, frame);
                writer.Checksum(f == 3 ? 12345u : StateChecksum.Of(runtime));
            }
        }
        var (status, output, error) = Main("--replay", file, "--headless");
        Assert.Equal(1, status);
        Assert.DoesNotContain("replay:", output);
        Assert.StartsWith("chalkdust: " + file + ": replay diverged at frame 3: the game state checksum is ", error);
        Assert.Contains(" where the recording has 00003039", error);
    }

    public enum Fault
    {
        Missing,
        Empty,
        Foreign,
        Truncated,
        Flipped,
        UnknownScene,
        NewerFormat,
    }

    [Theory]
    [InlineData(Fault.Missing, "cannot read the recording")]
    [InlineData(Fault.Empty, "the file is empty, not a recording")]
    [InlineData(Fault.Foreign, "not a Chalkdust recording")]
    [InlineData(Fault.Truncated, "cut short")]
    [InlineData(Fault.Flipped, "damaged")]
    [InlineData(Fault.UnknownScene, "the recording starts in a scene this build does not have")]
    [InlineData(Fault.NewerFormat, "newer than this game's")]
    public void A_bad_recording_gives_one_line_naming_the_file_and_status_2_before_anything_runs(Fault fault, string message)
    {
        string good = RecordHeadless("good.chalkrec", "--frames", "400");
        byte[] bytes = File.ReadAllBytes(good);
        string file = PathOf("bad.chalkrec");
        switch (fault)
        {
            case Fault.Missing:
                break;
            case Fault.Empty:
                File.WriteAllBytes(file, []);
                break;
            case Fault.Foreign:
                File.WriteAllText(file, "{\"HighBooks\": 3}");
                break;
            case Fault.Truncated:
                // Cut before the first block is whole: nothing to replay.
                File.WriteAllBytes(file, bytes[..(bytes.Length / 8)]);
                break;
            case Fault.Flipped:
                bytes[bytes.Length / 2] ^= 0x20;
                File.WriteAllBytes(file, bytes);
                break;
            case Fault.NewerFormat:
                bytes[8] = 9;
                File.WriteAllBytes(file, bytes);
                break;
            default:
                Directory.CreateDirectory(_dir);
                using (var writer = new RecordingWriter(File.Create(file), new RecordingHeader { Options = [new("--scene", "Attic")] }))
                {
                }
                break;
        }
        var (status, output, error) = Main("--replay", file, "--headless");
        Assert.Equal(2, status);
        Assert.Equal("", output);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("chalkdust: ", line);
        Assert.Contains(file, line);
        Assert.Contains(message, line);
    }

    [Theory]
    [InlineData(null, 800, 600)]
    [InlineData("640x480", 640, 480)]
    public void A_replay_window_opens_at_the_size_the_game_first_saw_unless_told_otherwise(string? size, int width, int height)
    {
        Directory.CreateDirectory(_dir);
        string file = PathOf("sized.chalkrec");
        using (var writer = new RecordingWriter(File.Create(file), new RecordingHeader { Options = [new("--scene", "Warning"), new("--size", "1280x720")] }))
        {
            var frame = new InputFrame { ScreenWidth = 800, ScreenHeight = 600 };
            writer.Frame(1f / 60f, frame);
            writer.Checksum(0);
            frame.ScreenWidth = 1024;
            writer.Frame(1f / 60f, frame);
            writer.Checksum(0);
        }
        string[] args = size is null ? ["--replay", file] : ["--replay", file, "--size", size];
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);
        Assert.True(GameReplay.TryLoad(options, out var launch, out error), error);
        Assert.Equal((width, height), (launch.Width, launch.Height));
        Assert.Equal(2, launch.Replay!.Frames);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_start_with_one_line()
    {
        Directory.CreateDirectory(PathOf("taken"));
        var (status, _, error) = Main("--headless", "--prefs", PathOf("prefs.json"), "--frames", "5", "--record", PathOf("taken"));
        Assert.Equal(1, status);
        Assert.StartsWith("chalkdust: cannot write the recording " + PathOf("taken"), error);
    }

    [Fact]
    public void The_player_keeps_the_newest_five_sessions_named_in_time_order()
    {
        string folder = PathOf("recordings");
        var start = new DateTime(2026, 3, 1, 9, 0, 0);
        var made = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            string next = SessionRecordings.PathFor(folder, start.AddMinutes(i * 7).AddMilliseconds(i));
            Directory.CreateDirectory(folder);
            File.WriteAllText(next, "x");
            SessionRecordings.Prune(folder, SessionRecordings.Keep - 1, next);
            made.Add(next);
        }
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "kept");
        var left = Directory.GetFiles(folder, "*" + SessionRecordings.Extension).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(made.Skip(3), left);
        Assert.Equal("session-20260301-094900-007.chalkrec", Path.GetFileName(left[^1]));
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        Assert.Equal(Path.Combine(_dir, "recordings"), SessionRecordings.Folder(Options("--prefs", PathOf("prefs.json"))));
    }

    private static LaunchOptions Options(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);
        return options;
    }

    [Fact]
    public void A_failing_monkey_run_keeps_its_recording_says_how_to_replay_it_and_the_replay_reaches_the_same_end()
    {
        // A soak far too short to compare its stretches fails, with every hop and restart of a real run.
        string file = PathOf("monkey.chalkrec");
        var first = Main("--soak", "--frames", "1500", "--seed", "21", "--prefs", PathOf("m/prefs.json"));
        Assert.Equal(1, first.Status);
        string kept = MonkeySessionPath(21);
        Assert.Contains("monkey: the failing run is recorded in " + kept, first.Out);
        Assert.Contains("monkey: replay it with: dotnet run --project src/Chalkdust -- --replay " + kept + " --headless", first.Out);
        File.Move(kept, file, overwrite: true);

        var replayed = Main("--replay", file, "--headless");
        Assert.True(replayed.Status == 0, replayed.Error);
        Assert.Contains("replay: 1500 of 1500 frames of " + file + " played, 1500 checksums agree", replayed.Out);
    }

    [Fact]
    public void A_passing_monkey_run_throws_its_recording_away_unless_asked_to_keep_it()
    {
        var passed = Main("--headless", "--monkey", "--frames", "300", "--seed", "22", "--prefs", PathOf("m/prefs.json"));
        Assert.Equal(0, passed.Status);
        Assert.False(File.Exists(MonkeySessionPath(22)));
        Assert.DoesNotContain("recorded", passed.Out);

        string file = PathOf("kept.chalkrec");
        var kept = Main("--headless", "--monkey", "--frames", "300", "--seed", "22", "--prefs", PathOf("k/prefs.json"), "--record", file);
        Assert.Equal(0, kept.Status);
        Assert.Contains("monkey: the run is recorded in " + file, kept.Out);
        Assert.Equal(300, Chalkdust.Engine.Recording.Load(file).Frames);
    }

    private static string MonkeySessionPath(int seed)
    {
        Assert.True(LaunchOptions.TryParse(["--seed", NumberText.Of(seed)], out var options, out _));
        return Chalkdust.Diagnostics.Monkey.MonkeySession.DefaultRecordingPath(options);
    }
}
