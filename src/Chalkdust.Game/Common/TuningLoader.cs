using System.Reflection;
using System.Text.Json;
using Chalkdust.Engine;

namespace Chalkdust.Game.Common;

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
        using var document = Open(json, source);
        var result = new T();
        Fill(result, document.RootElement, source, string.Empty);
        return result;
    }

    private static JsonDocument Open(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(source + ": not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>Reads a tuning file.</summary>
    public static T Load<T>(string path, string source) where T : new() => Parse<T>(File.ReadAllText(path), source);

    /// <summary>
    /// Reads a tuning file's text into <paramref name="into"/>, whose sections the caller has laid out (the
    /// school's cast, say, has one per character of the cast it is given).
    /// </summary>
    public static T Parse<T>(string json, string source, T into) where T : class
    {
        using var document = Open(json, source);
        Fill(into, document.RootElement, source, string.Empty);
        return into;
    }

    /// <summary>
    /// Reads a game's tuning file from the assets folder into <paramref name="into"/>; a broken file stops the
    /// scene with one line naming it and the field.
    /// </summary>
    public static T Read<T>(AssetFolder assets, string fileName, T into) where T : class
    {
        try
        {
            return Parse(File.ReadAllText(assets.File(fileName)), fileName, into);
        }
        catch (InvalidDataException e)
        {
            throw new SceneLoadException(e.Message, e);
        }
    }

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
