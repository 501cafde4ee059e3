using Chalkdust.Engine;

namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// Finds the game's assets folder when the program starts: the folder named by the <c>CHALKDUST_ASSETS</c>
/// environment variable when it is set (a modder's copy, or a damaged copy in our fault checks), else beside
/// the program when installed, else in the source tree. The runtime is handed the result; nothing reads the
/// variable after start-up.
/// </summary>
public static class AssetPaths
{
    /// <summary>The environment variable that points the game at another assets folder.</summary>
    public const string OverrideVariable = "CHALKDUST_ASSETS";

    /// <summary>The assets folder for an override (null or empty for none) and the program's own folder.</summary>
    public static AssetFolder Resolve(string? overrideFolder, string programFolder)
    {
        if (!string.IsNullOrEmpty(overrideFolder))
        {
            if (!Directory.Exists(overrideFolder))
            {
                throw new DirectoryNotFoundException("the assets folder " + overrideFolder + " (from " + OverrideVariable + ") is missing");
            }
            return new AssetFolder(overrideFolder);
        }
        return AssetFolder.Shipped(programFolder);
    }
}
