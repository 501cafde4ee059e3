using System.Globalization;

namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// The recordings of the player's own sessions, kept in "recordings" beside the log so one can go with a bug
/// report: each windowed game is recorded, the newest <see cref="Keep"/> are kept (counted once the game's first
/// frame has run, so a start that fails prunes nothing), and each stops growing at
/// <see cref="MaxBytes"/> (a recording that reaches it replays up to where it stopped).
/// </summary>
public static class SessionRecordings
{
    /// <summary>How many sessions are kept, this one included.</summary>
    public const int Keep = 5;

    /// <summary>The most one session's recording may take.</summary>
    public const long MaxBytes = 16L << 20;

    /// <summary>The file name ending of a recording.</summary>
    public const string Extension = ".chalkrec";

    /// <summary>The folder the sessions go in: beside the log, which is beside the preferences.</summary>
    public static string Folder(LaunchOptions options) =>
        Path.Combine(Path.GetDirectoryName(GameHost.LogPath(options)) ?? ".", "recordings");

    /// <summary>The file for a session started at <paramref name="now"/>. Names sort by time.</summary>
    public static string PathFor(string folder, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(folder, "session-" + stamp + Extension);
    }

    /// <summary>
    /// Removes the oldest session recordings until at most <paramref name="keep"/> are left besides
    /// <paramref name="current"/> (the session being recorded, never removed).
    /// </summary>
    public static void Prune(string folder, int keep, string? current = null)
    {
        List<string> files;
        try
        {
            files = Directory.Exists(folder) ? new List<string>(Directory.GetFiles(folder, "session-*" + Extension)) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (current is not null)
        {
            string full = Path.GetFullPath(current);
            files.RemoveAll(f => string.Equals(Path.GetFullPath(f), full, StringComparison.Ordinal));
        }
        files.Sort(StringComparer.Ordinal);
        for (int i = 0; i < files.Count - keep; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One that cannot go now goes at a later start.
            }
        }
    }
}
