namespace Chalkdust.Game.Launch;

/// <summary>Finds the game's assets folder: beside the program when installed, else in the source tree.</summary>
public static class AssetPaths
{
    /// <summary>The assets folder; throws with a clear message when there is none.</summary>
    public static string Root()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Chalkdust.sln")) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("the assets folder is missing (looked beside " + AppContext.BaseDirectory + ")");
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
