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

    /// <summary>
    /// The full path of a file under the folder, whether or not it exists (for files that may be absent). A name
    /// that would lead out of the folder throws <see cref="InvalidDataException"/> naming it (see <see cref="IsInside"/>).
    /// </summary>
    public string PathOf(string relative)
    {
        if (!IsInside(relative))
        {
            throw new InvalidDataException(Outside(relative));
        }
        return Path.Combine(Root, relative);
    }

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

    /// <summary>
    /// True for a name that stays inside the assets folder on every system: parts separated by '/', none of them
    /// empty, "." or "..", with no backslash, ':' or control character, so neither a rooted path, a drive nor a step up.
    /// Names that come from data files (a level's music, a material's picture) are held to it before use.
    /// </summary>
    public static bool IsInside(string? relative)
    {
        if (string.IsNullOrEmpty(relative))
        {
            return false;
        }
        int start = 0;
        for (int i = 0; i <= relative.Length; i++)
        {
            if (i < relative.Length)
            {
                char c = relative[i];
                if (c is '\\' or ':' || char.IsControl(c))
                {
                    return false;
                }
                if (c != '/')
                {
                    continue;
                }
            }
            var part = relative.AsSpan(start, i - start);
            if (part.Length == 0 || part is "." or "..")
            {
                return false;
            }
            start = i + 1;
        }
        return true;
    }

    /// <summary>The message for a name refused by <see cref="IsInside"/>.</summary>
    public static string Outside(string? relative) =>
        "\"" + relative + "\" is not a name inside the assets folder (no \"..\", leading '/', backslash or drive)";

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
