
namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// Finds the game's assets folder: the folder named by the <c>CHALKDUST_ASSETS</c> environment variable when it
/// is set (a modder's copy, or a damaged copy in our fault checks), else beside the program when installed,
/// else in the source tree.
/// </summary>
public static class AssetPaths
{
    /// <summary>The environment variable that points the game at another assets folder.</summary>
    public const string OverrideVariable = "CHALKDUST_ASSETS";

    /// <summary>The assets folder; throws with a clear message when there is none.</summary>
    public static string Root() => Resolve(Environment.GetEnvironmentVariable(OverrideVariable), AppContext.BaseDirectory);

    /// <summary>The assets folder for an override (null or empty for none) and the program's own folder.</summary>
    public static string Resolve(string? overrideFolder, string programFolder)
    {
        if (!string.IsNullOrEmpty(overrideFolder))
        {
            if (!Directory.Exists(overrideFolder))
            {
                throw new DirectoryNotFoundException("the assets folder " + overrideFolder + " (from " + OverrideVariable + ") is missing");
            }
            return Path.GetFullPath(overrideFolder);
        }
        string beside = Path.Combine(programFolder, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(programFolder); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Chalkdust.sln")) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("the assets folder is missing (looked beside " + programFolder + ")");
    }

    /// <summary>The full path of a file under the assets folder; throws naming the file when it is missing.</summary>
    public static string File(string relative)
    {
        string path = Path.Combine(Root(), relative);
        if (!System.IO.File.Exists(path))
        {
            throw new FileNotFoundException("missing asset: " + relative, path);
        }
        return path;
    }
}
