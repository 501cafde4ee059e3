using System.Globalization;
using Chalkdust.Backend;
using Chalkdust.Game.Launch;

namespace Chalkdust;

internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        return GameHost.Main(args, RaylibApp.Run, Console.Error);
    }
}
