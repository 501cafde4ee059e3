using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>The tuning every roaming character takes: how its navigation agent walks.</summary>
public class CharacterTuning
{
    public AgentTuning NavAgent = new();
}

/// <summary>
/// A roaming character: a body tagged as one of the school's characters, walking the navigation grid with its
/// tuned agent, touching others through its trigger volume and seen as a picture that faces the camera. It
/// joins the chase.
/// </summary>
internal abstract class CharacterCast<TTuning> : ICastMember where TTuning : CharacterTuning, new()
{
    public abstract string Name { get; }

    public abstract string Place { get; }

    public bool JoinsChase => true;

    /// <summary>The picture it shows before anything of its own changes it.</summary>
    protected abstract string Picture { get; }

    protected virtual Vector2 Size => SchoolCast.PersonSize;

    public object? NewTuning() => new TTuning();

    public SceneObject Build(CastContext cast, object? tuning) =>
        Build(cast, tuning as TTuning ?? throw new InvalidOperationException(Name + " takes tuning of type " + typeof(TTuning).Name));

    public abstract void Wire(CastContext cast, SceneObject character);

    public virtual void WireFixtures(CastContext cast, SceneObject character, SchoolFixtures fixtures)
    {
    }

    protected virtual SceneObject Build(CastContext cast, TTuning tuning)
    {
        var o = SchoolCast.Character(cast.Scene, cast.World, Name, Place, Picture, Size, out var sprite);
        SchoolCast.Tune(o.GetComponent<NavAgent>()!, tuning.NavAgent);
        Dress(cast, o, sprite, tuning);
        return o;
    }

    /// <summary>Adds what the character has beyond its body: its own components, voice and looks.</summary>
    protected virtual void Dress(CastContext cast, SceneObject character, SpriteRenderer sprite, TTuning tuning)
    {
    }
}
