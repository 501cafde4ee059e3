using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The jump-rope girl, waiting in her hallway until the chase; her games come with her own work.</summary>
internal sealed class PlaytimeCast : CharacterCast<CharacterTuning>
{
    public override string Name => ObjectNames.Playtime;

    public override string Place => MapNames.Playtime;

    protected override string Picture => "characters/playtime";

    public override void Wire(CastContext cast, SceneObject character)
    {
        cast.Controller.playtime = character;
    }
}
