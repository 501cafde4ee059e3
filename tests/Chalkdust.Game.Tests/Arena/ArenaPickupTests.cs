using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Tests.Arena;

/// <summary>The healing pickups of the shipped first level, met by the fighter's own body and limbs.</summary>
public class ArenaPickupTests
{
    /// <summary>The pickup straight ahead of the fighter's starting place.</summary>
    private static readonly Vector3 AheadOfStart = new(0f, 0.45f, -3f);

    private static healthBox PickupAt(ArenaGame game, Vector3 at)
    {
        var boxes = game.Runtime.Scene.All<healthBox>();
        for (int i = 0; i < boxes.Count; i++)
        {
            if (Vector3.Distance(boxes[i].Transform.Position, at) < 0.1f)
            {
                return boxes[i];
            }
        }
        throw new InvalidOperationException("no pickup at " + at.ToString());
    }

    [Theory]
    // Walking into it: the body comes in first.
    [InlineData(-1f, Key.W)]
    // Standing beside it, the pickup on the right, just clear of the body: a punch brings the arm and its fist
    // in together, in one physics step.
    [InlineData(0.45f, Key.J)]
    public void A_pickup_heals_thirty_once_however_many_of_the_fighters_colliders_come_in(float besideGap, Key key)
    {
        var game = new ArenaGame();
        var pickup = PickupAt(game, AheadOfStart);
        if (besideGap > 0f)
        {
            var half = pickup.GetComponent<BoxCollider>()!.Size.X * 0.5f;
            game.Fighter.Position = new Vector3(AheadOfStart.X - half - besideGap, game.Fighter.Position.Y, AheadOfStart.Z);
            game.Fighter.Rotation = Quaternion.Identity;
            game.Step(2);
        }
        game.Shared.health = 40f;

        if (key == Key.W)
        {
            game.Input.Hold(key);
        }
        else
        {
            game.Input.Tap(key);
        }
        game.StepFor(4f, () => !pickup.Owner.IsAlive);
        game.Input.Release(key);

        Assert.False(pickup.Owner.IsAlive);
        Assert.Equal(70f, game.Shared.health);
        Assert.Equal(0.7f, game.Stats.healthBar!.FillAmount, 4);
    }
}
