using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Map;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>
/// The teacher's friendly form in the lobby, there until the chase: a solid body the player bumps into, with
/// the voice that speaks the prize line.
/// </summary>
internal sealed class TutorCast : ICastMember
{
    public const string ObjectName = "Ulvex Tutor";

    public string Name => ObjectName;

    public string Place => MapNames.Tutor;

    /// <summary>The controller hides the tutor itself when the chase begins.</summary>
    public bool JoinsChase => false;

    public object? NewTuning() => null;

    public SceneObject Build(CastContext cast, object? tuning)
    {
        var place = cast.World.Place(Place);
        var o = cast.Scene.CreateObject(Name);
        o.Layer = SchoolWorld.WorldLayer;
        o.Transform.SetPositionAndRotation(place.Position, EngineMath.Euler(0f, place.Yaw, 0f));
        var block = o.AddComponent<BoxCollider>();
        block.Center = new Vector3(0f, SchoolCast.PersonSize.Y / 2f, 0f);
        block.Size = SchoolCast.TouchSize;
        o.AddComponent<AudioSource>();
        SchoolCast.Sprite(cast.Scene, o, "characters/ulvexTutor", SchoolCast.PersonSize);
        return o;
    }

    public void Wire(CastContext cast, SceneObject character)
    {
        var gc = cast.Controller;
        gc.ulvexTutor = character;
        gc.tutorUlvex = character.GetComponent<AudioSource>();
        gc.aud_Prize = cast.Sounds.Clip("control/aud_Prize");
    }
}
