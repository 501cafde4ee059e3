using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The values the sweeper's own component starts with.</summary>
public sealed class SweepTuning
{
    public float coolDown;
}

/// <summary>The sweeper's tuning: its own values and its agent's.</summary>
public sealed class SweeperTuning : CharacterTuning
{
    public SweepTuning SweepScript = new();
}

/// <summary>
/// The sweeper, asleep in its closet until the chase, with its own hallway chooser and its voice. The player
/// rides along on its agent while they touch.
/// </summary>
internal sealed class SweeperCast : CharacterCast<SweeperTuning>
{
    /// <summary>The sweeper's wander-point chooser.</summary>
    public const string WandererName = "Sweeper Location Selector";

    /// <summary>The machine is wider than a person, and sweeps up whoever stands beside its brushes.</summary>
    public static readonly Vector3 SweepSize = new(6f, 9f, 6f);

    public override string Name => ObjectNames.GottaSweep;

    public override string Place => MapNames.GottaSweep;

    protected override string Picture => "characters/gottaSweep";

    protected override Vector2 Size => new(8f, 8f);

    public override void Wire(CastContext cast, SceneObject character)
    {
        cast.Player.gottaSweep = character.GetComponent<NavAgent>();
    }

    protected override void Dress(CastContext cast, SceneObject character, SpriteRenderer sprite, SweeperTuning tuning)
    {
        var touch = character.GetComponent<BoxCollider>()!;
        touch.Size = SweepSize;
        touch.Center = new Vector3(0f, SweepSize.Y / 2f, 0f);

        SchoolCast.Voice(character);

        var wanderer = SchoolCast.Wanderer(cast.Scene, cast.World, cast.Sounds, WandererName);
        var sweep = character.AddComponent<SweepScript>();
        TuningLoader.Apply(tuning.SweepScript, sweep);
        sweep.wanderer = wanderer;
        sweep.wanderTarget = wanderer.Transform;
        sweep.aud_Sweep = cast.Sounds.Clip("sweeper/aud_Sweep");
        sweep.aud_Intro = cast.Sounds.Clip("sweeper/aud_Intro");
    }
}
