using Chalkdust.Diagnostics.Bench;
using Chalkdust.Diagnostics.Monkey;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Diagnostics;

/// <summary>The developer tools as the game's host takes them.</summary>
public static class Tools
{
    public static DeveloperTools All { get; } = new()
    {
        RegisterScenes = DiagnosticScenes.Register,
        HeadlessBench = HeadlessBench.Run,
        HeadlessMonkey = MonkeySession.RunHeadless,
    };
}
