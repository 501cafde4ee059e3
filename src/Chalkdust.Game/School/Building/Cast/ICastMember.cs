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

    /// <summary>
    /// True for a character that waits, switched off, for the chase: the registry switches it off once built
    /// and gives it to the controller, which brings every such character out in table order.
    /// </summary>
    bool JoinsChase { get; }

    /// <summary>A fresh tuning section for the loader to fill, or null for a character without tuning.</summary>
    object? NewTuning();

    /// <summary>Builds the character's object, named <see cref="Name"/>, at its place with the section the file gave.</summary>
    SceneObject Build(CastContext cast, object? tuning);

    /// <summary>Wires the built character to what it works with, once every character of the cast stands.</summary>
    void Wire(CastContext cast, SceneObject character);

    /// <summary>Wires the character to the school's doors and sound makers, once those are in place too.</summary>
    void WireFixtures(CastContext cast, SceneObject character, SchoolFixtures fixtures)
    {
    }
}
