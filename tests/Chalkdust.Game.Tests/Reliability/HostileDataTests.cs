/*
 * Plays the game on a mirror of the assets with something spoilt and checks the exit status and
 * the text it leaves. The constructor links the shipped files into a temporary folder, Rewrite or
 * a test body swaps one link for a changed file, Run launches the program there, and OneLine picks
 * the report out of the error text. The change has to come before Run, which returns only when the
 * game has ended. The two builder tests leave the files alone and register a failing scene
 * instead.
 */
using Chalkdust.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>
/// Data files written to hurt: sizes no school or arena could be built at, names that lead out of the assets
/// folder, a sound spoilt past its headers, and a builder that fails for a reason of its own. Each case runs the
/// whole program headless on a mirror of the shipped assets with one file changed, as a player's copy would be.
/// </summary>
public sealed class HostileDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, and the GUID gives each instance its own folder,
    /// so cases cannot disturb one another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-hostile-" + Guid.NewGuid().ToString("N"));
    private readonly string _shipped = AssetFolder.Shipped().Root;
    /// <summary>
    /// Lies one level below _dir, so a name that climbs one step out of the assets still lands in
    /// the folder Dispose removes.
    /// </summary>
    private readonly string _root;

    public HostileDataTests()
    {
        _root = Path.Combine(_dir, "assets");
        foreach (string file in Directory.EnumerateFiles(_shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_root, Path.GetRelativePath(_shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // A relative target would be resolved from the link's own folder, so the shipped root
            // has to be an absolute path.
            File.CreateSymbolicLink(copy, file);
        }
    }

    /// <summary>
    /// The folders here are real and only the files are links, so the recursive delete removes the
    /// links and leaves the shipped files they point to.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Replaces a mirrored file with the shipped one changed by <paramref name="change"/>.</summary>
    private void Rewrite(string file, Func<string, string> change)
    {
        string path = Path.Combine(_root, file);
        string text = File.ReadAllText(path);
        // The link has to go before the write: writing through it would change the shipped file
        // itself.
        File.Delete(path);
        string changed = change(text);
        // A change that altered nothing would run the game on good data and prove nothing.
        Assert.NotEqual(text, changed);
        File.WriteAllText(path, changed);
    }

    private static string ReplaceLine(string text, string startsWith, string with)
    {
        var lines = text.Split('\n');
        // Takes the first line with the prefix. A miss gives -1, and the assertion then fails with
        // the prefix as its message.
        int at = Array.FindIndex(lines, l => l.StartsWith(startsWith, StringComparison.Ordinal));
        Assert.True(at >= 0, startsWith);
        lines[at] = with;
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Plays five frames of the scene and returns the exit status with the error text. The
    /// preferences go under _dir, and the log is found beside them.
    /// </summary>
    private (int Status, string Error) Run(string scene, Action<Runtime>? extraScenes = null)
    {
        var error = new StringWriter();
        string[] args = ["--headless", "--frames", "5", "--seed", "1", "--prefs", Path.Combine(_dir, "prefs", "prefs.json"), "--scene", scene];
        var tools = extraScenes is null ? Tools.All : new DeveloperTools
        {
            RegisterScenes = r =>
            {
                // The usual developer scenes are still registered first; the extra ones are added
                // to them, not put in their place.
                Tools.All.RegisterScenes(r);
                extraScenes(r);
            },
            HeadlessBench = Tools.All.HeadlessBench,
            HeadlessMonkey = Tools.All.HeadlessMonkey,
        };
        Assert.True(LaunchOptions.TryParse(args, out var options, out string problem), problem);
        options.AssetsOverride = _root;
        // A run that asked for a window would meet the exception here, so these cases need no
        // display. Standard output is dropped; only the error text is kept.
        int status = GameHost.Run(options, _ => throw new InvalidOperationException("no window here"), error, TextWriter.Null, tools);
        return (status, error.ToString());
    }

    private static string OneLine(string error)
    {
        // Other lines may stand in the text, but exactly one may carry the program's prefix, and
        // no stack frame may appear anywhere in it.
        var ours = Array.FindAll(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("chalkdust: ", StringComparison.Ordinal));
        Assert.True(ours.Length == 1, error);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        return ours[0];
    }

    /// <summary>
    /// The numbers are well formed, so a limit has to refuse them and not a failed parse:
    /// 2147483000 is 647 below the largest int, and 3e30 still fits a float. The map row comes to
    /// 200,002 tiles against a limit of 256.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Oversized => new()
    {
        // scene, file, line replaced, its new text, what the message must say
        { "School", "maps/school.map", "23:", "23:#" + new string('.', 200_000) + "#", "at most 256 tiles wide" },
        { "School", "maps/school.map", "first-column", "first-column 2147483000", "beyond 256 tiles" },
        { "levelOne", "levels/levelOne.arena", "size ", "size 100000 100000", "at most 500 units" },
        { "levelOne", "levels/levelOne.arena", "pillar ", "pillar 3e30 -6 2 2 5", "at most 500 units" },
        { "BOSS", "levels/boss.arena", "size ", "size 44 1e9", "at most 500 units" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_size_beyond_what_the_game_builds_is_refused_naming_the_file_and_the_limit(
        string scene, string file, string line, string with, string limit)
    {
        Rewrite(file, text => ReplaceLine(text, line, with));

        var (status, error) = Run(scene);

        Assert.Equal(1, status);
        string said = OneLine(error);
        Assert.Contains(Path.GetFileName(file), said, StringComparison.Ordinal);
        Assert.Contains(limit, said, StringComparison.Ordinal);
    }

    /// <summary>
    /// The copied sound lies in _dir, just above the assets folder, where "../outside" and
    /// "music/../../outside" both lead. The rooted, backslash and drive forms must meet the same
    /// refusal on whichever system runs the test.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("music/../../outside")]
    [InlineData("/tmp/outside")]
    [InlineData("music\\..\\..\\outside")]
    [InlineData("C:outside")]
    public void A_level_s_music_that_leads_out_of_the_assets_folder_is_refused_naming_the_level(string music)
    {
        // A real sound waits where the name leads, so only the refusal can stop it being played.
        File.Copy(Path.Combine(_shipped, "music", "arena_fight.ogg"), Path.Combine(_dir, "outside.ogg"));
        Rewrite("levels/levelOne.arena", text => ReplaceLine(text, "music ", "music " + music));

        var (status, error) = Run("levelOne");

        Assert.Equal(1, status);
        string said = OneLine(error);
        Assert.Contains("levels/levelOne.arena", said, StringComparison.Ordinal);
        Assert.Contains("not a name inside the assets folder", said, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.6)]
    [InlineData(0.95)]
    public void A_sound_spoilt_past_its_headers_is_named_in_one_line(double where)
    {
        const string file = "sounds/control/aud_Prize.ogg";
        string path = Path.Combine(_root, file);
        byte[] data = File.ReadAllBytes(path);
        // XOR with a nonzero value changes the byte whatever it held and keeps the length. As the
        // fraction is below 1, the index stays in the array: in 1,000 bytes, 0.6 picks byte 600.
        data[(int)(data.Length * where)] ^= 0x5a;
        File.Delete(path);
        File.WriteAllBytes(path, data);

        var (status, error) = Run("Showcase");

        Assert.Equal(1, status);
        Assert.Contains("aud_Prize.ogg", OneLine(error), StringComparison.Ordinal);
    }

    /// <summary>
    /// ArgumentException adds the parameter's name to its message, so the test looks for the text
    /// within the log and not for an exact match.
    /// </summary>
    public static TheoryData<Exception> OwnFaults => new()
    {
        new InvalidOperationException("the cast has no teacher"),
        new ArgumentException("the cast has no teacher", "name"),
        new KeyNotFoundException("the cast has no teacher"),
    };

    [Theory]
    [MemberData(nameof(OwnFaults))]
    public void A_builder_that_fails_on_its_own_fault_is_reported_as_a_fault_with_its_stack_in_the_log(Exception fault)
    {
        var (status, error) = Run("Faulty", r => r.Scenes.Register("Faulty", _ => throw fault));

        Assert.Equal(1, status);
        string said = OneLine(error);
        Assert.Contains("unexpected " + fault.GetType().Name, said, StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(_dir, "prefs", "chalkdust.log"));
        Assert.Contains("the cast has no teacher", log, StringComparison.Ordinal);
        Assert.Contains("   at ", log, StringComparison.Ordinal);
        // An exception's text runs over several lines, and each must bear its own stamp: a UTC
        // time, or seconds and frame as in "[1.250 s, frame 75] ".
        foreach (string line in log.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Matches(@"^\[(\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} UTC|\s*\d+\.\d{3} s, frame \d+)\] ", line);
        }
    }

    [Fact]
    public void A_builder_that_fails_on_a_file_still_says_so_in_one_line()
    {
        // The mirror has no such file, so the lookup fails inside the builder; OneLine also checks
        // that no stack reaches the error text.
        var (status, error) = Run("Unreadable", r => r.Scenes.Register("Unreadable", s => s.Runtime.Assets.File("levels/nowhere.arena")));

        Assert.Equal(1, status);
        Assert.Contains("levels/nowhere.arena", OneLine(error), StringComparison.Ordinal);
    }
}
