using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>The way out of the school: the picture stays for ten seconds of game time, then the game closes.</summary>
public sealed class YouWonScript : Component
{
    private float delay;

    protected override void Start() => delay = 10f;

    protected override void Update()
    {
        delay -= Time.DeltaTime;
        if (delay <= 0f)
        {
            Runtime.Quit();
        }
    }
}
