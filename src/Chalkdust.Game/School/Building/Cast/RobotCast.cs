using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>
/// The hugging robot, parked until the chase. It already shows the picture for the side it is seen from, and
/// the player is already carried off on its agent while they touch.
/// </summary>
internal sealed class RobotCast : CharacterCast<CharacterTuning>
{
    public override string Name => ObjectNames.FirstPrize;

    public override string Place => MapNames.FirstPrize;

    protected override string Picture => "characters/firstPrize_00";

    protected override Vector2 Size => new(7f, 7f);

    public override void Wire(CastContext cast, SceneObject character)
    {
        cast.Controller.firstPrize = character;
        cast.Player.firstPrize = character.GetComponent<NavAgent>();
        cast.Player.firstPrizeTransform = character.Transform;
    }

    protected override void Dress(CastContext cast, SceneObject character, SpriteRenderer sprite, CharacterTuning tuning)
    {
        var views = sprite.Owner.AddComponent<FirstPrizeSpriteScript>();
        views.cam = cast.View.Transform;
        views.body = character.Transform;
        for (int i = 0; i < views.sprites.Count; i++)
        {
            views.sprites[i] = "characters/firstPrize_" + (i < 10 ? "0" : string.Empty) + NumberText.Of(i);
        }
    }
}
