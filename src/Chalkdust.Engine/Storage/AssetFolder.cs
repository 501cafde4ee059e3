namespace Chalkdust.Engine;

/// <summary>
/// The folder a runtime reads the game's files from: pictures, sounds, fonts, maps and data. Each runtime has
/// its own (see <see cref="Runtime.Assets"/>), so runtimes side by side can read different copies.
/// </summary>
public sealed class AssetFolder
{
    /// <summary>The file that marks the top of the source tree, where the assets sit during development.</summary>
    public const string SourceTreeMarker = "Chalkdust.sln";

    /// <summary>An assets folder at <paramref name="root"/>; nothing is read until a file is asked for.</summary>
    public AssetFolder(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>The folder's full path.</summary>
    public string Root { get; }

    /// <summary>The full path of a file under the folder, whether or not it exists (for files that may be absent).</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The full path of a file under the folder; throws naming the file when it is missing.</summary>
    public string File(string relative)
    {
        string path = PathOf(relative);
        if (!System.IO.File.Exists(path))
        {
            throw new FileNotFoundException("missing asset: " + relative, path);
        }
        return path;
    }

    /// <summary>The running program's own assets (see <see cref="Shipped(string)"/>).</summary>
    public static AssetFolder Shipped() => Shipped(AppContext.BaseDirectory);

    /// <summary>
    /// The assets that came with a program in <paramref name="programFolder"/>: the assets folder beside it
    /// when installed, else the one at the top of the source tree it was built in. Throws when there is neither.
    /// </summary>
    public static AssetFolder Shipped(string programFolder)
    {
        string beside = Path.Combine(programFolder, "assets");
        if (Directory.Exists(beside))
        {
            return new AssetFolder(beside);
        }
        for (var dir = new DirectoryInfo(programFolder); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (System.IO.File.Exists(Path.Combine(dir.FullName, SourceTreeMarker)) && Directory.Exists(candidate))
            {
                return new AssetFolder(candidate);
            }
        }
        throw new DirectoryNotFoundException("the assets folder is missing (looked beside " + programFolder + ")");
    }
}
