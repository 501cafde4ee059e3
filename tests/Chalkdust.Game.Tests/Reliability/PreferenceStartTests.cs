/*
 * Starts the game headless on preference files that are damaged, blocked or hold values of the
 * wrong kind, and checks what it reads and writes back. The fault test first stores a score
 * through the real file store, then Arrange breaks the folder and returns the path to launch with;
 * the other tests write the JSON by hand. Start does the launch, runs the first frames and returns
 * the runtime for further checks. The test framework builds a new instance per test case, so each
 * case works in its own temporary folder, deleted by Dispose.
 */
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>The game starts, and keeps the high score, whatever state its preferences file is in.</summary>
public sealed class PreferenceStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-start-" + Guid.NewGuid().ToString("N"));

    public PreferenceStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Parses real command-line arguments and runs 120 frames of a sixtieth, two seconds of game
    /// time, which must end in the Warning scene. Only component errors are ruled out here; tests
    /// that also expect a clean log check ErrorCount themselves.
    /// </summary>
    private Runtime Start(string prefsPath, params string[] extra)
    {
        string[] args = ["--headless", "--seed", "1", "--prefs", prefsPath, .. extra];
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);
        var runtime = GameHost.Create(options, new NoInput(), []);
        runtime.Run(120, 1f / 60f);
        Assert.Equal("Warning", runtime.ActiveSceneName);
        Assert.Equal(0, runtime.Log.ComponentErrorCount);
        return runtime;
    }

    /// <summary>
    /// Writes through a separate runtime, so the game started later can get the score only from
    /// disk. The file must exist as soon as SetInt returns, because Arrange reads or deletes it
    /// next without any explicit save.
    /// </summary>
    private void StoreHighScore()
    {
        var prefs = new Runtime(new RuntimeOptions { Preferences = new FilePreferencesStore(PrefsPath) }).Prefs;
        prefs.SetInt("HighBooks", 12);
        prefs.SetInt("HighTime", 95);
    }

    public enum Fault
    {
        None,
        Truncated,
        Garbage,
        StrayTemporary,
        FolderAtThePath,
        FileAtTheFolder,
        FolderAtTheTemporary,
    }

    /// <summary>
    /// Breaks the stored preferences in one way. Garbage and FolderAtThePath destroy the main
    /// file's content, so the 12 expected afterwards must come from something else the store left
    /// in the folder.
    /// </summary>
    private string Arrange(Fault fault)
    {
        StoreHighScore();
        switch (fault)
        {
            case Fault.Truncated:
                File.WriteAllText(PrefsPath, File.ReadAllText(PrefsPath)[..20]);
                return PrefsPath;
            case Fault.Garbage:
                File.WriteAllBytes(PrefsPath, [0xff, 0x00, 0x7b, 0x22]);
                return PrefsPath;
            case Fault.StrayTemporary:
                // The leftover holds a score of 1, so reading it in place of the real file would
                // show up against the expected 12.
                File.WriteAllText(PrefsPath + ".tmp", "{ \"HighBooks\": { \"int\": 1 } }");
                return PrefsPath;
            case Fault.FolderAtThePath:
                File.Delete(PrefsPath);
                Directory.CreateDirectory(PrefsPath);
                return PrefsPath;
            case Fault.FileAtTheFolder:
                // The returned path lies beneath an ordinary file, where no folder can exist.
                // Nothing stored is reachable there, hence the expected score of 0.
                string blocker = Path.Combine(_dir, "blocked");
                File.WriteAllText(blocker, "not a folder");
                return Path.Combine(blocker, "prefs.json");
            case Fault.FolderAtTheTemporary:
                Directory.CreateDirectory(PrefsPath + ".tmp");
                return PrefsPath;
            default:
                return PrefsPath;
        }
    }

    [Theory]
    [InlineData(Fault.None, 12)]
    [InlineData(Fault.Truncated, 12)]
    [InlineData(Fault.Garbage, 12)]
    [InlineData(Fault.StrayTemporary, 12)]
    [InlineData(Fault.FolderAtThePath, 12)]
    [InlineData(Fault.FileAtTheFolder, 0)]
    [InlineData(Fault.FolderAtTheTemporary, 12)]
    public void The_game_starts_with_its_mode_and_keeps_the_high_score(Fault fault, int highBooks)
    {
        string path = Arrange(fault);

        // Storing the mode at start is a write: where the store refuses it, the game must still start.
        var runtime = Start(path, "--mode", "endless");

        Assert.Equal(highBooks, runtime.Prefs.GetInt("HighBooks"));
        // The mode must be readable in this run even where it could not be written to disk.
        Assert.Equal("endless", runtime.Prefs.GetString("CurrentMode"));
        GameHost.Finish(runtime);
    }

    [Theory]
    [InlineData("{ \"float\": 12 }")]
    [InlineData("{ \"text\": \"12\" }")]
    [InlineData("{ \"text\": \" 12 \" }")]
    [InlineData("{ \"text\": \"12.0\" }")]
    public void A_high_score_kept_as_another_kind_is_read_back_as_a_whole_number(string stored)
    {
        File.WriteAllText(PrefsPath, "{ \"HighBooks\": " + stored + ", \"MouseSensitivity\": { \"int\": 2 } }");

        var runtime = Start(PrefsPath);

        Assert.Equal(12, runtime.Prefs.GetInt("HighBooks"));
        Assert.Equal(2f, runtime.Prefs.GetFloat("MouseSensitivity"));
        // The input has no "int": 12, so finding it proves that the start rewrote the score in its
        // new kind.
        Assert.Contains("\"int\": 12", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_volume_kept_as_a_whole_number_is_heard_from_the_first_frame()
    {
        File.WriteAllText(PrefsPath, "{ \"Volume\": { \"int\": 0 }, \"MusicVolume\": { \"text\": \"0.25\" } }");

        var runtime = Start(PrefsPath);

        var audio = runtime.GetSystem<AudioSystem>()!;
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Equal(0.25f, audio.MusicVolume);
    }

    /// <summary>
    /// 12.5 has a fraction, "twelve" is no number and 3e9 exceeds the largest int, 2,147,483,647.
    /// The score then reads as 0, but the key and the file's text stay as they were and the log
    /// names the key.
    /// </summary>
    [Theory]
    [InlineData("{ \"float\": 12.5 }")]
    [InlineData("{ \"text\": \"twelve\" }")]
    [InlineData("{ \"float\": 3e9 }")]
    public void A_value_that_does_not_convert_cleanly_is_left_alone(string stored)
    {
        File.WriteAllText(PrefsPath, "{ \"HighBooks\": " + stored + " }");
        string before = File.ReadAllText(PrefsPath);

        var runtime = Start(PrefsPath);

        Assert.Equal(0, runtime.Prefs.GetInt("HighBooks"));
        Assert.True(runtime.Prefs.HasKey("HighBooks"));
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.True(runtime.Log.Contains("\"HighBooks\" holds a"));
    }
}
