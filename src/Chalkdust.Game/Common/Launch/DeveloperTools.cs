using Chalkdust.Engine;

namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// What the developer tools bring to a run of the game: their look-only scenes and the headless runs that
/// measure or hammer the game. The game ships without them; the program passes them in.
/// </summary>
public sealed class DeveloperTools
{
    /// <summary>Registers the tools' scenes after the game's own.</summary>
    public required Action<Runtime> RegisterScenes { get; init; }

    /// <summary>The headless bench: measures the engine's cost per frame; returns the exit status.</summary>
    public required Func<LaunchOptions, TextWriter, int> HeadlessBench { get; init; }

    /// <summary>The headless monkey (and the soak); returns the exit status.</summary>
    public required Func<LaunchOptions, TextWriter, int> HeadlessMonkey { get; init; }
}
