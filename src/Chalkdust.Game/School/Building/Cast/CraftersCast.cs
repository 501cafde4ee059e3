using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>
/// The crafters, switched off until the chase, with their shriek and scissors, their angry look, and the zones
/// of the map that send them about.
/// </summary>
internal sealed class CraftersCast : CharacterCast<CharacterTuning>
{
    public const string AngryPicture = "characters/crafters_angry";

    public override string Name => MapNames.Crafters;

    public override string Place => MapNames.Crafters;

    protected override string Picture => "characters/crafters";

    protected override Vector2 Size => new(7f, 7f);

    public override void Wire(CastContext cast, SceneObject character)
    {
        cast.Controller.crafters = character;
        var crafters = character.GetComponent<CraftersScript>()!;
        crafters.gc = cast.Controller;
        crafters.player = cast.Player.Transform;
        if (cast.TryGet(ObjectNames.Ulvex, out var ulvex))
        {
            crafters.ulvex = ulvex.Transform;
            crafters.ulvexAgent = ulvex.GetComponent<NavAgent>();
        }
        var spots = cast.World.Spots;
        crafters.playerSpot = spots[MapNames.CraftersPlayerSpot].Transform;
        crafters.ulvexSpot = spots[MapNames.CraftersUlvexSpot].Transform;

        var zones = cast.World.Map.CraftersZones;
        for (int i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            var o = cast.World.Triggers[zone.Trigger.Name];
            var trigger = o.AddComponent<CraftersTriggerScript>();
            trigger.goTarget = Target(cast.Scene, o, "Go Target", zone.GoTarget);
            trigger.fleeTarget = Target(cast.Scene, o, "Flee Target", zone.FleeTarget);
            trigger.crafters = crafters;
        }
    }

    protected override void Dress(CastContext cast, SceneObject character, SpriteRenderer sprite, CharacterTuning tuning)
    {
        // However fast the chase gets, they must not fly past the player between two physics steps.
        character.GetComponent<Rigidbody>()!.SweepTriggers = true;

        SchoolCast.Voice(character);

        var crafters = character.AddComponent<CraftersScript>();
        crafters.sprite = sprite.Owner;
        crafters.craftersRenderer = sprite;
        crafters.spriteImage = sprite;
        crafters.angrySprite = AngryPicture;
        crafters.aud_Intro = cast.Sounds.Clip("crafters/aud_Intro");
        crafters.aud_Loop = cast.Sounds.Clip("crafters/aud_Loop");
    }

    private static Transform Target(Scene scene, SceneObject zone, string name, Vector3 position)
    {
        var o = scene.CreateObject(name, zone.Transform);
        o.Transform.Position = position;
        return o.Transform;
    }
}
