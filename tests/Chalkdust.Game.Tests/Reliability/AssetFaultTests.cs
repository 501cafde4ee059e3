/*
 * Launches the game on altered mirrors of its asset folder and checks how a missing or broken file
 * is reported. A test calls Mirror, spoils one file, passes the folder to Run, and hands the error
 * text to AssertOneLineNaming. One test leaves the program out and drives two runtimes in one
 * process, to show that an asset folder belongs to its runtime. SharedValueTests covers a related
 * rule: an exception from a shared value's constructor reaches the caller unchanged, so its
 * message can still name the file.
 */
using Chalkdust.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>
/// Missing and damaged asset files: the game names the file in one line and exits with status 1, without a
/// stack. Each test plays on its own mirror of the shipped assets (links to the real files) with one file
/// removed or replaced, handed to the run as its assets folder, so these run beside every other test.
/// </summary>
public sealed class AssetFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The real assets, which the tests must only read. The mirrors link to these files, so writing
    /// through a link would change them for every other test.
    /// </summary>
    private readonly string _shipped = AssetFolder.Shipped().Root;

    public AssetFaultTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Needs no existence check, since the constructor made the folder. The recursive delete
    /// removes the links themselves and leaves the files they point to.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Rebuilds the folder tree with real directories and one link per file, so a single entry can
    /// be deleted or replaced without copying the assets.
    /// </summary>
    private string Mirror(string name = "assets")
    {
        string root = Path.Combine(_dir, name);
        foreach (string file in Directory.EnumerateFiles(_shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(root, Path.GetRelativePath(_shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // On Windows, creating a symbolic link can require a special right or developer mode.
            File.CreateSymbolicLink(copy, file);
        }
        return root;
    }

    /// <summary>The whole program on a command line, with <paramref name="assets"/> where the environment would name it.</summary>
    private (int Status, string Error) Run(string assets, params string[] extra)
    {
        var error = new StringWriter();
        string[] args = ["--headless", "--frames", "5", "--seed", "1", "--prefs", Path.Combine(_dir, "prefs", "prefs.json"), .. extra];
        Assert.True(LaunchOptions.TryParse(args, out var options, out string problem), problem);
        // The override is set on the parsed options, which is why this calls GameHost.Run with
        // them and not Main with raw arguments.
        options.AssetsOverride = assets;
        int status = GameHost.Run(options, _ => throw new InvalidOperationException("no window here"), error, TextWriter.Null, Tools.All);
        return (status, error.ToString());
    }

    private static void AssertOneLineNaming(string error, string file)
    {
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Other lines may appear in the error text, but just one may carry the program's prefix,
        // and that one must name the file.
        var ours = Array.FindAll(lines, l => l.StartsWith("chalkdust: ", StringComparison.Ordinal));
        Assert.True(ours.Length == 1, error);
        Assert.Contains(file, ours[0], StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("School", "maps/school.map")]
    [InlineData("Showcase", "maps/school.map")]
    [InlineData("Showcase", "sounds/control/aud_Prize.ogg")]
    public void A_missing_file_is_named_in_one_line(string scene, string file)
    {
        string root = Mirror();
        File.Delete(Path.Combine(root, file));

        var (status, error) = Run(root, "--scene", scene);

        Assert.Equal(1, status);
        AssertOneLineNaming(error, file);
    }

    [Theory]
    [InlineData("School", "maps/school.map", "school.map")]
    [InlineData("Showcase", "sounds/control/aud_Prize.ogg", "aud_Prize.ogg")]
    [InlineData("Showcase", "sounds/captions.json", "sounds/captions.json")]
    public void A_damaged_file_is_named_in_one_line(string scene, string file, string named)
    {
        string root = Mirror();
        string path = Path.Combine(root, file);
        // The link must go before the write. Writing to the path while it is still a link would
        // overwrite the shipped file.
        File.Delete(path);
        // The same bytes serve the map, the sound and the captions, and each loader has to reject
        // them by itself.
        File.WriteAllBytes(path, [0x7b, 0x00, 0xff, 0x13, 0x0a, 0x52, 0x49, 0x46]);

        var (status, error) = Run(root, "--scene", scene);

        Assert.Equal(1, status);
        AssertOneLineNaming(error, named);
    }

    [Fact]
    public void A_missing_assets_folder_is_named_in_one_line()
    {
        // This path is never created, so the folder as a whole is missing and the message must
        // name it.
        string gone = Path.Combine(_dir, "nowhere");

        var (status, error) = Run(gone, "--scene", "School");

        Assert.Equal(1, status);
        AssertOneLineNaming(error, gone);
    }

    [Fact]
    public void A_monkey_that_walks_into_a_broken_scene_stops_with_the_same_line()
    {
        string root = Mirror();
        File.Delete(Path.Combine(root, "maps/school.map"));

        var (status, error) = Run(root, "--monkey", "--scene", "School");

        Assert.Equal(1, status);
        AssertOneLineNaming(error, "maps/school.map");
    }

    [Fact]
    public void The_whole_mirror_runs_like_the_shipped_folder()
    {
        // The control case: an untouched mirror runs with status 0, so the failures in the other
        // tests come from the altered file and not from the links.
        string root = Mirror();

        var (status, error) = Run(root, "--scene", "Showcase");

        Assert.True(status == 0, error);
    }

    [Fact]
    public void Runtimes_side_by_side_each_read_their_own_assets_folder()
    {
        string altered = Mirror("altered");
        // Deleted first for the same reason as above: the text must land in a new file, not in the
        // shipped one behind the link.
        File.Delete(Path.Combine(altered, "ui/credits.txt"));
        File.WriteAllText(Path.Combine(altered, "ui/credits.txt"), "Chalkdust\nMade by the altered copy\n");
        File.Delete(Path.Combine(altered, "maps/school.map"));
        File.Delete(Path.Combine(altered, "sounds/control/aud_Prize.ogg"));
        var mirrored = GameRuntime.Create(new RuntimeOptions { Assets = new AssetFolder(altered) });
        var shipped = GameRuntime.Create();

        // The credits still load from the altered folder although a map and a sound are gone, so a
        // missing file matters only once something needs it.
        mirrored.Scenes.Load(CreditsScene.Name);
        shipped.Scenes.Load(CreditsScene.Name);
        mirrored.Step(1f / 60f);
        shipped.Step(1f / 60f);

        Assert.Equal(altered, mirrored.Assets.Root);
        Assert.Contains("Made by the altered copy", CreditsLines(mirrored));
        Assert.DoesNotContain("Made by the altered copy", CreditsLines(shipped));
        Assert.Contains("Made by The Chalkdust team", CreditsLines(shipped));

        mirrored.Scenes.Load(SceneNames.School);
        shipped.Scenes.Load(SceneNames.School);
        // Load only asks for the scene; the failure comes out of the step that carries it out. The
        // other runtime then enters the same scene without trouble.
        var error = Assert.Throws<SceneLoadException>(() => mirrored.Step(1f / 60f));
        shipped.Step(1f / 60f);

        Assert.Contains("maps/school.map", error.Message, StringComparison.Ordinal);
        Assert.Equal(SceneNames.School, shipped.ActiveSceneName);
        Assert.False(SoundLibrary.Of(mirrored).Has("control/aud_Prize"));
        Assert.True(SoundLibrary.Of(shipped).Has("control/aud_Prize"));
    }

    /// <summary>
    /// Splits each widget's text into lines, because Assert.Contains on a list compares whole
    /// entries.
    /// </summary>
    private static List<string> CreditsLines(Runtime runtime)
    {
        var lines = new List<string>();
        foreach (var text in runtime.Scene.All<TextWidget>())
        {
            lines.AddRange(text.Text.Split('\n'));
        }
        return lines;
    }
}

public sealed class SharedValueTests
{
    private sealed class ReadsAMissingFile
    {
        public ReadsAMissingFile() => throw new FileNotFoundException("missing asset: sounds/captions.json");
    }

    [Fact]
    public void A_shared_value_whose_constructor_fails_reports_that_failure_itself()
    {
        var runtime = new Chalkdust.Engine.Runtime();

        // Assert.Throws accepts only this exact type. An exception wrapped by reflection, such as
        // TargetInvocationException, would fail the test.
        var error = Assert.Throws<FileNotFoundException>(() => runtime.Shared<ReadsAMissingFile>());

        Assert.Equal("missing asset: sounds/captions.json", error.Message);
    }
}
