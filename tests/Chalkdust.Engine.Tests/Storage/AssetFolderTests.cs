namespace Chalkdust.Engine.Tests.Storage;

public sealed class AssetFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-assetfolder-" + Guid.NewGuid().ToString("N"));

    public AssetFolderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Makes the entries of a layout under the test folder: names ending in '/' are folders, the rest empty files.</summary>
    private void Lay(string layout)
    {
        foreach (string entry in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(_dir, entry);
            if (entry.EndsWith('/'))
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, string.Empty);
            }
        }
    }

    private string Full(string relative) => Path.GetFullPath(Path.Combine(_dir, relative));

    [Theory]
    [InlineData("Chalkdust.sln assets/ src/app/", "src/app", "assets")]
    [InlineData("Chalkdust.sln assets/ src/app/assets/", "src/app", "src/app/assets")]
    [InlineData("Chalkdust.sln assets/ src/assets/ src/app/", "src/app", "assets")]
    [InlineData("Chalkdust.sln assets/ src/Chalkdust.sln src/app/", "src/app", "assets")]
    [InlineData("Chalkdust.sln assets/ src/Chalkdust.sln src/assets/ src/app/", "src/app", "src/assets")]
    public void The_program_s_own_assets_are_beside_it_else_at_the_top_of_its_source_tree(string layout, string program, string expected)
    {
        Lay(layout);

        var found = AssetFolder.Shipped(Full(program));

        Assert.Equal(Full(expected), found.Root);
    }

    [Theory]
    [InlineData("src/app/")]
    [InlineData("assets/ src/app/")]
    [InlineData("Chalkdust.sln src/app/")]
    public void No_assets_beside_the_program_nor_in_a_source_tree_is_refused_naming_where_it_looked(string layout)
    {
        Lay(layout);
        string program = Full("src/app");

        var error = Assert.Throws<DirectoryNotFoundException>(() => AssetFolder.Shipped(program));

        Assert.Equal("the assets folder is missing (looked beside " + program + ")", error.Message);
    }

    [Fact]
    public void A_missing_file_is_named_by_its_path_under_the_folder()
    {
        Lay("assets/sounds/door.wav");
        var assets = new AssetFolder(Full("assets"));

        Assert.Equal(Full("assets/sounds/door.wav"), assets.File("sounds/door.wav"));
        var error = Assert.Throws<FileNotFoundException>(() => assets.File("sounds/bell.wav"));
        Assert.Equal("missing asset: sounds/bell.wav", error.Message);
        Assert.Equal(Full("assets/sounds/bell.wav"), error.FileName);
        Assert.Equal(Full("assets/sounds/bell.wav"), assets.PathOf("sounds/bell.wav"));
    }

    [Fact]
    public void Runtimes_side_by_side_read_the_folders_they_were_given()
    {
        Lay("one/map.txt two/");
        var first = new Runtime(new RuntimeOptions { Assets = new AssetFolder(Full("one")) });
        var second = new Runtime(new RuntimeOptions { Assets = new AssetFolder(Full("two")) });

        Assert.Equal(Full("one"), first.Assets.Root);
        Assert.Equal(Full("two"), second.Assets.Root);
        Assert.Equal(Full("one/map.txt"), first.Assets.File("map.txt"));
        Assert.Throws<FileNotFoundException>(() => second.Assets.File("map.txt"));
    }

    [Fact]
    public void A_runtime_given_no_folder_reads_the_source_tree_s_assets()
    {
        var runtime = new Runtime();

        string root = runtime.Assets.Root;

        Assert.Equal("assets", Path.GetFileName(root));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(root)!, AssetFolder.SourceTreeMarker)), root);
    }

    private sealed class MadeFrom(Runtime runtime)
    {
        public Runtime Runtime { get; } = runtime;
    }

    [Fact]
    public void A_shared_value_made_from_its_runtime_is_made_once_per_runtime()
    {
        var first = new Runtime();
        var second = new Runtime();
        int made = 0;
        MadeFrom Make(Runtime r)
        {
            made++;
            return new MadeFrom(r);
        }

        var value = first.Shared(Make);

        Assert.Same(value, first.Shared(Make));
        Assert.Same(first, value.Runtime);
        Assert.Same(second, second.Shared(Make).Runtime);
        Assert.Equal(2, made);
    }
}
