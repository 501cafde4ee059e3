using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The values the bully's own component starts with.</summary>
public sealed class BullyScriptTuning
{
    public int showUpTries;
}

/// <summary>The bully's tuning: his component's values only, since he never walks.</summary>
public sealed class BullyTuning
{
    public BullyScriptTuning BullyScript = new();
}

/// <summary>
/// The bully, switched off until the chase. He never walks, so he has no navigation agent: a body the player
/// and the principal touch, his picture, his voice, and a wander-point chooser of his own over the hallways
/// that picks where he turns up.
/// </summary>
internal sealed class BullyCast : ICastMember
{
    /// <summary>His wander-point chooser.</summary>
    public const string WandererName = "Bully Location Selector";

    public string Name => ObjectNames.Bully;

    public string Place => MapNames.Bully;

    public bool JoinsChase => true;

    public object? NewTuning() => new BullyTuning();

    public SceneObject Build(CastContext cast, object? tuning)
    {
        var tuned = tuning as BullyTuning ?? throw new InvalidOperationException(Name + " takes tuning of type " + nameof(BullyTuning));
        var wanderer = SchoolCast.Wanderer(cast.Scene, cast.World, cast.Sounds, WandererName);

        var at = cast.World.Place(Place);
        var o = cast.Scene.CreateObject(Name);
        o.Tag = Tags.Npc;
        o.Layer = SchoolWorld.WorldLayer;
        o.Transform.SetPositionAndRotation(at.Position, EngineMath.Euler(0f, at.Yaw, 0f));
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var touch = o.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        // He stands a little above the hallway point; his touch and his picture stay on the floor.
        touch.Center = new Vector3(0f, SchoolCast.TouchSize.Y / 2f - BullyScript.StandHeight, 0f);
        touch.Size = SchoolCast.TouchSize;
        var size = SchoolCast.PersonSize;
        var sprite = SchoolCast.Sprite(cast.Scene, o, "characters/bully", size, size.Y / 2f - BullyScript.StandHeight);

        var voice = SchoolCast.Voice(o);

        var bully = o.AddComponent<BullyScript>();
        TuningLoader.Apply(tuned.BullyScript, bully);
        bully.bullyRenderer = sprite;
        bully.wanderer = wanderer;
        bully.wanderTarget = wanderer.Transform;
        cast.Sounds.Fill(bully.aud_Taunts, "bully/aud_Taunts_");
        cast.Sounds.Fill(bully.aud_Thanks, "bully/aud_Thanks_");
        bully.aud_Denied = cast.Sounds.Clip("bully/aud_Denied");
        return o;
    }

    public void Wire(CastContext cast, SceneObject character)
    {
        var bully = character.GetComponent<BullyScript>()!;
        bully.gc = cast.Controller;
        bully.player = cast.Player.Transform;
    }
}
