using System.Globalization;
using Chalkdust.Backend;
using Chalkdust.Diagnostics;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust;

internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        return GameHost.Main(args, options => options.Bench ? RenderBench.Run(options) : RaylibApp.Run(options), Console.Error,
            tools: Tools.All);
    }
}
