using System.Diagnostics;
using System.Globalization;

namespace Chalkdust.Backend;

/// <summary>
/// Where the time goes before the first frame: the milliseconds since the process started at each stage of
/// starting up, printed after the first frame when CHALKDUST_STARTUP_TRACE is set (the startup bench sets it).
/// </summary>
internal static class StartupClock
{
    public const string Variable = "CHALKDUST_STARTUP_TRACE";

    private static readonly List<(string Stage, double Ms)> Marks = new(16);
    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime;

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };

    /// <summary>Milliseconds from the process start to now.</summary>
    public static double Now => (DateTime.Now - Started).TotalMilliseconds;

    public static void Mark(string stage)
    {
        if (Enabled)
        {
            // The game starts on another thread while the window opens: both mark their stages.
            lock (Marks)
            {
                Marks.Add((stage, Now));
            }
        }
    }

    /// <summary>Writes each stage's mark, one line each: "startup stage NAME: MS ms".</summary>
    public static void Write(TextWriter o)
    {
        lock (Marks)
        {
            Marks.Sort(static (a, b) => a.Ms.CompareTo(b.Ms));
            foreach (var (stage, ms) in Marks)
            {
                o.WriteLine("startup stage " + stage + ": " + ((int)ms).ToString(CultureInfo.InvariantCulture) + " ms");
            }
            Marks.Clear();
        }
    }
}
