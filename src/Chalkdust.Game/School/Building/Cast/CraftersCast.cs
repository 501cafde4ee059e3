using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The crafters, waiting in their corner until the chase; lurking and rushing come with their own work.</summary>
internal sealed class CraftersCast : CharacterCast<CharacterTuning>
{
    public override string Name => MapNames.Crafters;

    public override string Place => MapNames.Crafters;

    protected override string Picture => "characters/crafters";

    protected override Vector2 Size => new(7f, 7f);

    public override void Wire(CastContext cast, SceneObject character)
    {
        cast.Controller.crafters = character;
    }
}
