using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Items;

/// <summary>
/// Bobs a pickup's picture between half a unit and one and a half above its pickup, one degree of the swing
/// per frame drawn, so the bob goes on while the game is paused.
/// </summary>
public sealed class PickupAnimationScript : Component
{
    private const float DegreesToRadians = 0.017453292f;
    private Transform? itemPosition;

    protected override void Start() => itemPosition = Transform;

    protected override void Update()
    {
        if (itemPosition is not null)
        {
            itemPosition.LocalPosition = new Vector3(0f, 1f + 0.5f * MathF.Sin(Time.FrameCount * DegreesToRadians), 0f);
        }
    }
}
