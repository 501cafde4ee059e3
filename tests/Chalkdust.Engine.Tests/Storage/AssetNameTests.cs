/*
 * Checks which asset names AssetFolder takes: for each name the static IsInside and the instance's
 * PathOf must agree, one by its answer, the other by a path or an exception.
 */
namespace Chalkdust.Engine.Tests.Storage;

public sealed class AssetNameTests
{
    /// <summary>
    /// Two dots are refused only as a whole segment, so "a..b/c" passes while "music/../../x"
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("music/arena_fight", true)]
    [InlineData("world/floor_hallway", true)]
    [InlineData("a..b/c", true)]
    [InlineData("..", false)]
    [InlineData("../x", false)]
    [InlineData("music/../../x", false)]
    [InlineData("music/./x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("music//x", false)]
    [InlineData("music/", false)]
    [InlineData("..\\x", false)]
    [InlineData("C:x", false)]
    [InlineData("C:/x", false)]
    [InlineData("\\\\server\\share", false)]
    [InlineData("music/x\0", false)]
    [InlineData("", false)]
    public void Only_names_that_stay_inside_the_folder_are_taken(string name, bool inside)
    {
        var folder = new AssetFolder(Path.GetTempPath());

        Assert.Equal(inside, AssetFolder.IsInside(name));
        if (inside)
        {
            // GetFullPath resolves the path before the comparison, so the prefix is checked on
            // where it ends up.
            Assert.StartsWith(folder.Root, Path.GetFullPath(folder.PathOf(name)), StringComparison.Ordinal);
        }
        else
        {
            var e = Assert.Throws<InvalidDataException>(() => folder.PathOf(name));
            Assert.Contains("not a name inside the assets folder", e.Message, StringComparison.Ordinal);
        }
    }
}
