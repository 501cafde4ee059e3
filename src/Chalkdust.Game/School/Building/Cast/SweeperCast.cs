using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The sweeper, asleep in its closet until the chase. The player already rides along on its agent while they touch.</summary>
internal sealed class SweeperCast : CharacterCast<CharacterTuning>
{
    public override string Name => ObjectNames.GottaSweep;

    public override string Place => MapNames.GottaSweep;

    protected override string Picture => "characters/gottaSweep";

    protected override Vector2 Size => new(8f, 8f);

    public override void Wire(CastContext cast, SceneObject character)
    {
        cast.Controller.gottaSweep = character;
        cast.Player.gottaSweep = character.GetComponent<NavAgent>();
    }
}
