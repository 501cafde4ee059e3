using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;

namespace Chalkdust.Game.School.Fixtures;

/// <summary>The prize quarter: when it comes into play it lies at a hallway spot drawn at random, at pickup height.</summary>
public sealed class QuarterSpawnScript : Component
{
    /// <summary>How high above the floor point the quarter hovers.</summary>
    public const float Height = 4f;

    public AILocationSelectorScript? wanderer;
    public Transform? location;

    protected override void Start()
    {
        wanderer?.QuarterExclusive();
        if (location is not null)
        {
            Transform.Position = location.Position + new Vector3(0f, Height, 0f);
        }
    }
}
