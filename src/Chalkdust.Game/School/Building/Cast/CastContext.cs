using System.Diagnostics.CodeAnalysis;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>
/// What the school's characters are built into and wired to: the scene and its building, the controller, the
/// player and the view, and the characters built so far, by name.
/// </summary>
public sealed class CastContext
{
    private readonly Dictionary<string, SceneObject> _characters = new(StringComparer.Ordinal);

    public CastContext(Scene scene, SchoolWorld world, SoundLibrary sounds, GameControllerScript controller, PlayerScript player, CameraScript view)
    {
        Scene = scene;
        World = world;
        Sounds = sounds;
        Controller = controller;
        Player = player;
        View = view;
    }

    public Scene Scene { get; }

    public SchoolWorld World { get; }

    public SoundLibrary Sounds { get; }

    public GameControllerScript Controller { get; }

    public PlayerScript Player { get; }

    public CameraScript View { get; }

    /// <summary>A character of the cast by its object name; throws when none has that name.</summary>
    public SceneObject this[string name] =>
        _characters.TryGetValue(name, out var character) ? character : throw new KeyNotFoundException("the cast has no character named \"" + name + "\"");

    public bool TryGet(string name, [MaybeNullWhen(false)] out SceneObject character) => _characters.TryGetValue(name, out character);

    internal void Add(SceneObject character) => _characters.Add(character.Name, character);
}
