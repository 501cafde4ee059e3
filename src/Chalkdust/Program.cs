using System.Globalization;
using Chalkdust.Backend;
using Chalkdust.Diagnostics;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartupClock.Mark("main");
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        return GameHost.Main(args, Windowed, Console.Error, tools: Tools.All);
    }

    private static int Windowed(LaunchOptions options)
    {
        // raylib does not survive asking for a window where no display answers: that is asked first.
        string? problem = X11.DisplayProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine("chalkdust: " + problem);
            return 1;
        }
        return options.Bench ? RenderBench.Run(options) : RaylibApp.Run(options);
    }
}
