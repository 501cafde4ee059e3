using System.Globalization;
using System.Runtime.InteropServices;
using Chalkdust.Backend;
#if !PLAYER_BUILD
using Chalkdust.Diagnostics;
#endif
using Chalkdust.Game.Common.Launch;

namespace Chalkdust;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartupClock.Mark("main");
        NativeRaylib.Register();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var stop = new StopRequest();
        using var terminate = Watch(PosixSignal.SIGTERM, stop);
        using var interrupt = Watch(PosixSignal.SIGINT, stop);
        using var hangUp = Watch(PosixSignal.SIGHUP, stop);
#if PLAYER_BUILD
        DeveloperTools? tools = null;
#else
        DeveloperTools? tools = Tools.All;
#endif
        return GameHost.Main(args, options => Windowed(options, stop), Console.Error, tools: tools, stop: stop);
    }

    /// <summary>
    /// Turns <paramref name="signal"/> into a request to end the game as closing its window does. Only the first
    /// is held back, and only while a loop heeds it: a second one (a game that does not stop) ends the process the
    /// system's way.
    /// </summary>
    private static PosixSignalRegistration? Watch(PosixSignal signal, StopRequest stop)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                if (stop.Heeded && !stop.Requested)
                {
                    context.Cancel = true;
                    stop.Request();
                }
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private static int Windowed(LaunchOptions options, StopRequest stop)
    {
        // raylib does not survive asking for a window where no display answers: that is asked first.
        string? problem = X11.DisplayProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine("chalkdust: " + problem);
            return 1;
        }
        NativeHeap.KeepLargeBlocks();
        if (options.Cores > 0)
        {
            CpuCores.Hold(options.Cores);
        }
        return options.Bench ? RenderBench.Run(options) : RaylibApp.Run(options, stop);
    }
}
