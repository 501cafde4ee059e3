using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The values the jump-rope girl's own component starts with.</summary>
public sealed class PlaytimeTuning
{
    public float coolDown;
    public float playCool;
}

/// <summary>The jump-rope girl's tuning: her own values and her agent's.</summary>
public sealed class PlaytimeCastTuning : CharacterTuning
{
    public PlaytimeTuning PlaytimeScript = new();
}

/// <summary>
/// The jump-rope girl, switched off until the chase, with her own wander-point chooser over the hallways, her
/// voice, her sulking look and the jump-rope game's screen.
/// </summary>
internal sealed class PlaytimeCast : CharacterCast<PlaytimeCastTuning>
{
    /// <summary>Her wander-point chooser.</summary>
    public const string WandererName = "Playtime Location Selector";

    public const string Idle = "Idle";
    public const string Sulking = "Sulking";

    public override string Name => ObjectNames.Playtime;

    public override string Place => MapNames.Playtime;

    protected override string Picture => "characters/playtime";

    /// <summary>Her look: sulking while the animator bool "disappointed" is set.</summary>
    public static AnimatorController Look() => new AnimatorController("playtime")
        .AddBool(PlaytimeScript.Disappointed)
        .AddState(Idle, 1f, loop: true)
        .AddState(Sulking, 1f, loop: true)
        .SetDefaultState(Idle)
        .AddTransition(Idle, Sulking, conditions: new AnimatorCondition(PlaytimeScript.Disappointed, AnimatorConditionMode.If))
        .AddTransition(Sulking, Idle, conditions: new AnimatorCondition(PlaytimeScript.Disappointed, AnimatorConditionMode.IfNot));

    public override void Wire(CastContext cast, SceneObject character)
    {
        var playtime = character.GetComponent<PlaytimeScript>()!;
        playtime.player = cast.Player.Transform;
        playtime.ps = cast.Player;
        cast.Player.playtime = playtime;
        cast.Controller.playtimeScript = playtime;
        JumpRopeScreen.Build(cast.Scene, cast.Player, cast.View, playtime, cast.Sounds.Clip("playtime/rope_swish"));
    }

    protected override SceneObject Build(CastContext cast, PlaytimeCastTuning tuning)
    {
        var wanderer = SchoolCast.Wanderer(cast.Scene, cast.World, cast.Sounds, WandererName);
        var o = base.Build(cast, tuning);
        var playtime = o.GetComponent<PlaytimeScript>()!;
        playtime.wanderer = wanderer;
        playtime.wanderTarget = wanderer.Transform;
        return o;
    }

    protected override void Dress(CastContext cast, SceneObject character, SpriteRenderer sprite, PlaytimeCastTuning tuning)
    {
        SchoolCast.Voice(character);

        var animator = sprite.Owner.AddComponent<Animator>();
        animator.Controller = Look();
        var look = sprite.Owner.AddComponent<AnimatorSpriteScript>();
        look.animator = animator;
        look.sprite = sprite;
        look.states.AddRange([Idle, Sulking]);
        look.pictures.AddRange(["characters/playtime", "characters/playtime_disappointed"]);

        var playtime = character.AddComponent<PlaytimeScript>();
        TuningLoader.Apply(tuning.PlaytimeScript, playtime);
        playtime.animator = animator;
        cast.Sounds.Fill(playtime.aud_Numbers, "playtime/aud_Numbers_");
        cast.Sounds.Fill(playtime.aud_Random, "playtime/aud_Random_");
        playtime.aud_Instrcutions = cast.Sounds.Clip("playtime/aud_Instrcutions");
        playtime.aud_Oops = cast.Sounds.Clip("playtime/aud_Oops");
        playtime.aud_LetsPlay = cast.Sounds.Clip("playtime/aud_LetsPlay");
        playtime.aud_Congrats = cast.Sounds.Clip("playtime/aud_Congrats");
        playtime.aud_ReadyGo = cast.Sounds.Clip("playtime/aud_ReadyGo");
        playtime.aud_Sad = cast.Sounds.Clip("playtime/aud_Sad");
    }
}
