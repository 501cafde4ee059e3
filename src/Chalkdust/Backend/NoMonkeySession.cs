#if PLAYER_BUILD
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Backend;

/// <summary>
/// The player's build has no monkey: the game refuses <c>--monkey</c> before any window opens, so the windowed
/// loop's monkey stays null and this is never made.
/// </summary>
internal sealed class MonkeySession : IDisposable
{
    private MonkeySession()
    {
    }

    public Runtime Runtime => throw new InvalidOperationException("this build has no developer tools");

    public static MonkeySession Open(LaunchOptions options, RaylibInput input) =>
        throw new InvalidOperationException("this build has no developer tools");

    public void Step(float dt) => throw new InvalidOperationException("this build has no developer tools");

    public int End(TextWriter output) => throw new InvalidOperationException("this build has no developer tools");

    public void Dispose()
    {
    }
}
#endif
