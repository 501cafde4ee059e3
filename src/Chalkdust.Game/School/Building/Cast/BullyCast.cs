using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The bully, out of sight below the floor until the chase; showing up and taking items come with his own work.</summary>
internal sealed class BullyCast : CharacterCast<CharacterTuning>
{
    public override string Name => ObjectNames.Bully;

    public override string Place => MapNames.Bully;

    protected override string Picture => "characters/bully";

    public override void Wire(CastContext cast, SceneObject character)
    {
        cast.Controller.bully = character;
    }
}
