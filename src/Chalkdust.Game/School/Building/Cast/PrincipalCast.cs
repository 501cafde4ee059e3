using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The values the principal's own component starts with.</summary>
public sealed class PrincipalScriptTuning
{
    public float coolDown;
}

/// <summary>The principal's tuning: his own values and his agent's.</summary>
public sealed class PrincipalTuning : CharacterTuning
{
    public PrincipalScriptTuning PrincipalScript = new();
}

/// <summary>
/// The principal, off until the chase: a walker with a wander-point chooser of his own, a voice that strings
/// his sentences together one clip after another, and a quieter whistle. Once the doors stand he is given the
/// office door to lock.
/// </summary>
internal sealed class PrincipalCast : CharacterCast<PrincipalTuning>
{
    /// <summary>His wander-point chooser.</summary>
    public const string WandererName = "Principal Location Selector";

    /// <summary>How loud his whistle is beside his voice.</summary>
    public const float WhistleVolume = 0.5f;

    public override string Name => ObjectNames.Principal;

    public override string Place => MapNames.Principal;

    protected override string Picture => "characters/principal";

    public override void Wire(CastContext cast, SceneObject character)
    {
        var principal = character.GetComponent<PrincipalScript>()!;
        principal.player = cast.Player.Transform;
        principal.playerScript = cast.Player;
        principal.ulvexScript = cast.Controller.ulvexScrpt;
        if (cast.TryGet(ObjectNames.Bully, out var bully))
        {
            principal.bully = bully.Transform;
            principal.bullyScript = bully.GetComponent<BullyScript>();
        }
    }

    public override void WireFixtures(CastContext cast, SceneObject character, SchoolFixtures fixtures) =>
        character.GetComponent<PrincipalScript>()!.officeDoor = fixtures.OfficeDoor;

    protected override void Dress(CastContext cast, SceneObject character, SpriteRenderer sprite, PrincipalTuning tuning)
    {
        SchoolCast.Voice(character);
        character.AddComponent<AudioQueueScript>();
        var whistle = SchoolCast.Voice(cast.Scene.CreateObject("Whistle", character.Transform));
        whistle.Volume = WhistleVolume;

        var wanderer = SchoolCast.Wanderer(cast.Scene, cast.World, cast.Sounds, WandererName);
        var principal = character.AddComponent<PrincipalScript>();
        TuningLoader.Apply(tuning.PrincipalScript, principal);
        principal.wanderer = wanderer;
        principal.wanderTarget = wanderer.Transform;
        principal.quietAudioDevice = whistle;
        cast.Sounds.Fill(principal.audTimes, "principal/audTimes_");
        cast.Sounds.Fill(principal.audScolds, "principal/audScolds_");
        principal.audDetention = cast.Sounds.Clip("principal/audDetention");
        principal.audNoDrinking = cast.Sounds.Clip("principal/audNoDrinking");
        principal.audNoBullying = cast.Sounds.Clip("principal/audNoBullying");
        principal.audNoFaculty = cast.Sounds.Clip("principal/audNoFaculty");
        principal.audNoLockers = cast.Sounds.Clip("principal/audNoLockers");
        principal.audNoRunning = cast.Sounds.Clip("principal/audNoRunning");
        principal.audNoStabbing = cast.Sounds.Clip("principal/audNoStabbing");
        principal.audNoEscaping = cast.Sounds.Clip("principal/audNoEscaping");
        principal.aud_Whistle = cast.Sounds.Clip("principal/aud_Whistle");
        principal.aud_Delay = cast.Sounds.Clip("principal/aud_Delay");
    }
}
