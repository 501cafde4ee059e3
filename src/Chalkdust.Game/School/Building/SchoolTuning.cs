using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building.Cast;

namespace Chalkdust.Game.School.Building;

/// <summary>
/// The school's tuning values, one section per component type with the components' own field names; the
/// characters' sections sit under <see cref="Cast"/> by character name, each again made of component sections.
/// Read from assets/tuning/school.json by <see cref="TuningLoader"/>, which refuses a file with a section or
/// field too many or too few.
/// </summary>
public sealed class SchoolTuning
{
    /// <summary>The shipped file, under the assets folder.</summary>
    public const string FileName = "tuning/school.json";

    public ControllerTuning GameControllerScript = new();
    public PlayerTuning PlayerScript = new();
    public CameraTuning CameraScript = new();

    /// <summary>One section per character of the school's cast, under the character's name.</summary>
    public TuningSections Cast = CastRegistry.School.NewTuning();

    public NotebookTuning NotebookScript = new();
    public DoorTuning DoorScript = new();
    public BsodaSprayTuning BsodaSparyScript = new();
    public DeveloperTuning Developer = new();
}

public sealed class ControllerTuning
{
    /// <summary>When set, the teacher's touch does not end the game.</summary>
    public bool debugMode;
}

public sealed class PlayerTuning
{
    public float walkSpeed;
    public float runSpeed;
    public float maxStamina;
    public float staminaRate;
}

public sealed class CameraTuning
{
    public float initVelocity;
    public float gravity;
    public float velocity;
    public float jumpHeight;
    public int lookBehind;
}

/// <summary>How a character's navigation agent walks.</summary>
public sealed class AgentTuning
{
    public float speed;
    public float acceleration;
    public float angularSpeed;
    public float stoppingDistance;
    public bool autoBraking;
}

/// <summary>How close a notebook must be to be collected, and how long an endless one stays away.</summary>
public sealed class NotebookTuning
{
    public float openingDistance;
    public float respawnTime;
}

/// <summary>Switches for trying the school out.</summary>
public sealed class DeveloperTuning
{
    /// <summary>F5 starts the chase.</summary>
    public bool debugKeys;
}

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

/// <summary>
/// Reads data files of tuning values into plain classes whose public fields name the values: every
/// section and field of the class must be in the file, and nothing else may be. A broken file throws
/// <see cref="InvalidDataException"/> naming the file and the field.
/// </summary>
public static class TuningLoader
{
    /// <summary>Reads a tuning file's text; <paramref name="source"/> names it in messages.</summary>
    public static T Parse<T>(string json, string source) where T : new()
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(source + ": not valid JSON: " + e.Message, e);
        }
        using (document)
        {
            var result = new T();
            Fill(result, document.RootElement, source, string.Empty);
            return result;
        }
    }

    /// <summary>Reads a tuning file.</summary>
    public static T Load<T>(string path, string source) where T : new() => Parse<T>(File.ReadAllText(path), source);

    /// <summary>
    /// Copies every field of a section onto the component fields of the same names; a field the component
    /// lacks is a mistake in the section's class and throws.
    /// </summary>
    public static void Apply(object section, Component target)
    {
        var targetType = target.GetType();
        foreach (var field in section.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var into = targetType.GetField(field.Name, BindingFlags.Instance | BindingFlags.Public)
                ?? throw new InvalidOperationException(targetType.Name + " has no field \"" + field.Name + "\"");
            into.SetValue(target, field.GetValue(section));
        }
    }

    private static void Fill(object target, JsonElement element, string source, string path)
    {
        string where = path.Length == 0 ? "the top level" : path;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException(source + ": " + where + " must be an object");
        }
        if (target is TuningSections sections)
        {
            FillParts(sections, element, source, path);
            return;
        }
        var fields = target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public);
        foreach (var property in element.EnumerateObject())
        {
            if (Array.Find(fields, f => f.Name == property.Name) is null)
            {
                throw new InvalidDataException(source + ": unknown field \"" + Join(path, property.Name) + "\"");
            }
        }
        foreach (var field in fields)
        {
            string name = Join(path, field.Name);
            if (!element.TryGetProperty(field.Name, out var value))
            {
                throw new InvalidDataException(source + ": missing field \"" + name + "\"");
            }
            field.SetValue(target, Read(field.FieldType, value, source, name, field.GetValue(target)));
        }
    }

    private static void FillParts(TuningSections sections, JsonElement element, string source, string path)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!sections.TryGet(property.Name, out _))
            {
                throw new InvalidDataException(source + ": unknown field \"" + Join(path, property.Name) + "\"");
            }
        }
        foreach (string name in sections.Names)
        {
            string at = Join(path, name);
            if (!element.TryGetProperty(name, out var value))
            {
                throw new InvalidDataException(source + ": missing field \"" + at + "\"");
            }
            sections.TryGet(name, out var part);
            Fill(part!, value, source, at);
        }
    }

    private static object Read(Type type, JsonElement value, string source, string name, object? current)
    {
        if (type == typeof(float))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
            {
                return f;
            }
            throw new InvalidDataException(source + ": \"" + name + "\" must be a number");
        }
        if (type == typeof(int))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
            {
                return i;
            }
            throw new InvalidDataException(source + ": \"" + name + "\" must be a whole number");
        }
        if (type == typeof(bool))
        {
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return value.GetBoolean();
            }
            throw new InvalidDataException(source + ": \"" + name + "\" must be true or false");
        }
        if (type == typeof(string))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                return value.GetString()!;
            }
            throw new InvalidDataException(source + ": \"" + name + "\" must be a text");
        }
        if (current is null || type.IsPrimitive)
        {
            throw new InvalidOperationException("tuning fields of type " + type.Name + " are not supported (" + name + ")");
        }
        Fill(current, value, source, name);
        return current;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}
