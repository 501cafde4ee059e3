using System.Text.RegularExpressions;

namespace Chalkdust.Engine.Tests.Logging;

/// <summary>Reads a log file back, checking that every line carries its time and frame.</summary>
internal static partial class LogFileLines
{
    [GeneratedRegex(@"^\[ *(?<seconds>\d+\.\d{3}) s, frame (?<frame>\d+)\] (?<text>.*)$")]
    private static partial Regex Stamped();

    /// <summary>The file's lines without their stamps; fails on a line that has none.</summary>
    public static string[] Untimed(string path)
    {
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            var match = Stamped().Match(lines[i]);
            Assert.True(match.Success, "line " + (i + 1) + " of " + path + " has no time and frame: " + lines[i]);
            lines[i] = match.Groups["text"].Value;
        }
        return lines;
    }
}
