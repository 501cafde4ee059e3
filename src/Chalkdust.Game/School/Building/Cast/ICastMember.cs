using Chalkdust.Engine;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>
/// One character of the school, as the small factory that puts it up: it builds the character's scene object at
/// its map place with its tuning, then wires it to the controller, the player and the other characters.
/// Factories keep no state of their own; the same one builds every school.
/// </summary>
public interface ICastMember
{
    /// <summary>The character's scene object name, by which the cast and the game find it; also its tuning section's name.</summary>
    string Name { get; }

    /// <summary>The map place the character stands at before the game begins.</summary>
    string Place { get; }

    /// <summary>A fresh tuning section for the loader to fill, or null for a character without tuning.</summary>
    object? NewTuning();

    /// <summary>
    /// Builds the character's object, named <see cref="Name"/>, at its place with the section the file gave;
    /// a character that waits for the chase is left switched off.
    /// </summary>
    SceneObject Build(CastContext cast, object? tuning);

    /// <summary>Wires the built character to what it works with, once every character of the cast stands.</summary>
    void Wire(CastContext cast, SceneObject character);

    /// <summary>Wires the character to the school's doors and sound makers, once those are in place too.</summary>
    void WireFixtures(CastContext cast, SceneObject character, SchoolFixtures fixtures)
    {
    }
}
