using System.Globalization;
using Chalkdust.Backend;
using Chalkdust.Engine;
using Chalkdust.Game.Launch;

namespace Chalkdust;

internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        if (!LaunchOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine("chalkdust: " + error + ". " + LaunchOptions.Usage);
            return 2;
        }
        try
        {
            if (options.Headless && options.Bench)
            {
                return HeadlessBench.Run(options, Console.Out);
            }
            if (options.Headless)
            {
                var runtime = GameHost.Create(options, new NoInput());
                GameHost.RunHeadless(runtime, options);
                return GameHost.Finish(runtime);
            }
            return options.Bench ? RenderBench.Run(options) : RaylibApp.Run(options);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or SceneLoadException or ArgumentException)
        {
            Console.Error.WriteLine("chalkdust: " + e.Message);
            return 1;
        }
    }
}
