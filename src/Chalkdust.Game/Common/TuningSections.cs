using System.Diagnostics.CodeAnalysis;

namespace Chalkdust.Game.Common;

/// <summary>
/// A section whose parts are named by the game's data rather than by fields, such as one part per character:
/// the loader fills every part added here and refuses a file with a part too many or too few.
/// </summary>
public sealed class TuningSections
{
    private readonly List<string> _names = new();
    private readonly Dictionary<string, object> _parts = new(StringComparer.Ordinal);

    /// <summary>The parts' names, in the order they were added.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Adds a part to be filled from the file under that name.</summary>
    public void Add(string name, object part)
    {
        if (!_parts.TryAdd(name, part))
        {
            throw new ArgumentException("two tuning parts are named \"" + name + "\"", nameof(name));
        }
        _names.Add(name);
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out object part) => _parts.TryGetValue(name, out part);

    /// <summary>The part of that name; throws when there is none of that name and type.</summary>
    public T Get<T>(string name) where T : class =>
        _parts.TryGetValue(name, out var part) && part is T typed
            ? typed
            : throw new KeyNotFoundException("no tuning part \"" + name + "\" of type " + typeof(T).Name);
}
