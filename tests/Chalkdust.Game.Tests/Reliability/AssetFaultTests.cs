using Chalkdust.Diagnostics;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>These tests point the whole process at another assets folder, so nothing may run beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AssetsFolderCollection
{
    public const string Name = "The assets folder";
}

/// <summary>
/// Missing and damaged asset files: the game names the file in one line and exits with status 1, without a
/// stack. Each test plays on a mirror of the shipped assets (links to the real files) with one file removed or
/// replaced, reached through the <c>CHALKDUST_ASSETS</c> variable.
/// </summary>
[Collection(AssetsFolderCollection.Name)]
public sealed class AssetFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-assets-" + Guid.NewGuid().ToString("N"));
    private readonly string _shipped = AssetPaths.Root();
    private readonly string? _before = Environment.GetEnvironmentVariable(AssetPaths.OverrideVariable);

    public AssetFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AssetPaths.OverrideVariable, _before);
        Directory.Delete(_dir, recursive: true);
    }

    private string Mirror()
    {
        string root = Path.Combine(_dir, "assets");
        foreach (string file in Directory.EnumerateFiles(_shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(root, Path.GetRelativePath(_shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.CreateSymbolicLink(copy, file);
        }
        Environment.SetEnvironmentVariable(AssetPaths.OverrideVariable, root);
        return root;
    }

    private (int Status, string Error) Run(params string[] extra)
    {
        var error = new StringWriter();
        string[] args = ["--headless", "--frames", "5", "--seed", "1", "--prefs", Path.Combine(_dir, "prefs", "prefs.json"), .. extra];
        int status = GameHost.Main(args, _ => throw new InvalidOperationException("no window here"), error, TextWriter.Null, Tools.All);
        return (status, error.ToString());
    }

    private static void AssertOneLineNaming(string error, string file)
    {
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var ours = Array.FindAll(lines, l => l.StartsWith("chalkdust: ", StringComparison.Ordinal));
        Assert.True(ours.Length == 1, error);
        Assert.Contains(file, ours[0], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("School", "maps/school.map")]
    [InlineData("Showcase", "maps/school.map")]
    [InlineData("Showcase", "sounds/control/aud_Prize.wav")]
    public void A_missing_file_is_named_in_one_line(string scene, string file)
    {
        string root = Mirror();
        File.Delete(Path.Combine(root, file));

        var (status, error) = Run("--scene", scene);

        Assert.Equal(1, status);
        AssertOneLineNaming(error, file);
    }

    [Theory]
    [InlineData("School", "maps/school.map", "school.map")]
    [InlineData("Showcase", "sounds/control/aud_Prize.wav", "aud_Prize.wav")]
    [InlineData("Showcase", "sounds/captions.json", "sounds/captions.json")]
    public void A_damaged_file_is_named_in_one_line(string scene, string file, string named)
    {
        string root = Mirror();
        string path = Path.Combine(root, file);
        File.Delete(path);
        File.WriteAllBytes(path, [0x7b, 0x00, 0xff, 0x13, 0x0a, 0x52, 0x49, 0x46]);

        var (status, error) = Run("--scene", scene);

        Assert.Equal(1, status);
        AssertOneLineNaming(error, named);
    }

    [Fact]
    public void A_missing_assets_folder_is_named_in_one_line()
    {
        string gone = Path.Combine(_dir, "nowhere");
        Environment.SetEnvironmentVariable(AssetPaths.OverrideVariable, gone);

        var (status, error) = Run("--scene", "School");

        Assert.Equal(1, status);
        AssertOneLineNaming(error, gone);
    }

    [Fact]
    public void A_monkey_that_walks_into_a_broken_scene_stops_with_the_same_line()
    {
        string root = Mirror();
        File.Delete(Path.Combine(root, "maps/school.map"));

        var (status, error) = Run("--monkey", "--scene", "School");

        Assert.Equal(1, status);
        AssertOneLineNaming(error, "maps/school.map");
    }

    [Fact]
    public void The_whole_mirror_runs_like_the_shipped_folder()
    {
        Mirror();

        var (status, error) = Run("--scene", "Showcase");

        Assert.True(status == 0, error);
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

        var error = Assert.Throws<FileNotFoundException>(() => runtime.Shared<ReadsAMissingFile>());

        Assert.Equal("missing asset: sounds/captions.json", error.Message);
    }
}
