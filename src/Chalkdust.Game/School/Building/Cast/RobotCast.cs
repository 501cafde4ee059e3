using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The values the robot's own component starts with.</summary>
public sealed class FirstPrizeTuning
{
    public float turnSpeed;
    public float normSpeed;
    public float runSpeed;
}

/// <summary>The robot's tuning: its own values and its agent's.</summary>
public sealed class RobotTuning : CharacterTuning
{
    public FirstPrizeTuning FirstPrizeScript = new();
}

/// <summary>
/// The hugging robot, parked until the chase, with its own hallway chooser, its voice and its motor. It shows
/// the picture for the side it is seen from, and carries the player off on its agent while they touch.
/// </summary>
internal sealed class RobotCast : CharacterCast<RobotTuning>
{
    /// <summary>The robot's hallway chooser.</summary>
    public const string WandererName = "AI Location Selector (1st Prize)";

    /// <summary>The developer's marker on the robot's pull point.</summary>
    public const string MarkerName = "1st Prize Pull Point";

    private static readonly Vector2 MarkerSize = new(1.5f, 1.5f);

    public override string Name => ObjectNames.FirstPrize;

    public override string Place => MapNames.FirstPrize;

    protected override string Picture => "characters/firstPrize_00";

    protected override Vector2 Size => new(7f, 7f);

    public override void Wire(CastContext cast, SceneObject character)
    {
        var robot = character.GetComponent<FirstPrizeScript>()!;
        robot.player = cast.Player.Transform;
        cast.Controller.firstPrizeScript = robot;
        cast.Player.firstPrize = character.GetComponent<NavAgent>();
        cast.Player.firstPrizeTransform = character.Transform;
    }

    protected override SceneObject Build(CastContext cast, RobotTuning tuning)
    {
        var wanderer = SchoolCast.Wanderer(cast.Scene, cast.World, cast.Sounds, WandererName);
        var o = base.Build(cast, tuning);
        var robot = o.GetComponent<FirstPrizeScript>()!;
        robot.wanderer = wanderer;
        robot.wanderTarget = wanderer.Transform;

        var marker = cast.Scene.CreateObject(MarkerName);
        marker.AddComponent<DebugFirstPrizeScript>().first = o.Transform;
        var dot = marker.AddComponent<SpriteRenderer>();
        dot.Sprite = "ui/reticle";
        dot.Size = MarkerSize;
        marker.AddComponent<Billboard>();
        marker.SetActive(cast.Controller.debugMode);
        return o;
    }

    protected override void Dress(CastContext cast, SceneObject character, SpriteRenderer sprite, RobotTuning tuning)
    {
        // It turns itself, on the spot, before it drives; the agent only moves it.
        character.GetComponent<NavAgent>()!.UpdateRotation = false;

        var voice = SchoolCast.Voice(character);

        var m = cast.Scene.CreateObject("Motor", character.Transform);
        var motor = SchoolCast.Voice(m);
        motor.Clip = cast.Sounds.Clip("firstprize/motor");
        motor.Loop = true;
        motor.PlayOnAwake = true;

        var robot = character.AddComponent<FirstPrizeScript>();
        TuningLoader.Apply(tuning.FirstPrizeScript, robot);
        robot.audioDevice = voice;
        robot.motorAudio = motor;
        cast.Sounds.Fill(robot.aud_Found, "firstprize/aud_Found_");
        cast.Sounds.Fill(robot.aud_Lost, "firstprize/aud_Lost_");
        cast.Sounds.Fill(robot.aud_Hug, "firstprize/aud_Hug_");
        cast.Sounds.Fill(robot.aud_Random, "firstprize/aud_Random_");

        var views = sprite.Owner.AddComponent<FirstPrizeSpriteScript>();
        views.cam = cast.View.Transform;
        views.body = character.Transform;
        for (int i = 0; i < views.sprites.Count; i++)
        {
            views.sprites[i] = "characters/firstPrize_" + (i < 10 ? "0" : string.Empty) + NumberText.Of(i);
        }
    }
}
