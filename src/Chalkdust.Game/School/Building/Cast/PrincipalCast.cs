using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The principal, standing in the office until the chase; watching for rule breaks comes with its own work.</summary>
internal sealed class PrincipalCast : CharacterCast<CharacterTuning>
{
    public override string Name => ObjectNames.Principal;

    public override string Place => MapNames.Principal;

    protected override string Picture => "characters/principal";

    public override void Wire(CastContext cast, SceneObject character)
    {
        cast.Controller.principal = character;
    }
}
