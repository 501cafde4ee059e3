using System.Text.Json;

namespace Chalkdust.Engine;

/// <summary>
/// Reads animator controllers from JSON files like this one (comments and trailing commas allowed):
/// <code>
/// {
///   "name": "fighter",
///   "defaultState": "Idle",
///   "parameters": [
///     { "name": "isJumping", "type": "trigger" },
///     { "name": "movementSpeed", "type": "float", "default": 0 },
///     { "name": "died", "type": "bool" }
///   ],
///   "states": [
///     { "name": "Idle", "length": 1.0, "loop": true },
///     { "name": "Jump", "length": 0.6 }
///   ],
///   "transitions": [
///     { "from": "*", "to": "Jump", "conditions": [ { "parameter": "isJumping", "mode": "if" } ] },
///     { "from": "Jump", "to": "Idle", "exitTime": 1.0, "duration": 0.1 }
///   ]
/// }
/// </code>
/// "from": "*" means any state. Condition modes are "if", "ifNot", "greater", "less", "equals" and
/// "notEqual", with a "threshold" for the number tests. Parameter types are "bool", "float", "int" and
/// "trigger"; "default" is a number, or true/false for bools. Optional fields: "defaultState" (the first
/// state), "loop" (false), "speed" (1), "exitTime" (none), "duration" (0), "canTransitionToSelf" (false),
/// "conditions" (none), "transitions" (none). An unknown or missing field, an unknown name or a bad value
/// throws <see cref="InvalidDataException"/> naming the file and the fault.
/// </summary>
public static class AnimatorControllerLoader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Loads a controller from a file.</summary>
    public static AnimatorController Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new InvalidDataException("animator controller \"" + path + "\": " + e.Message, e);
        }
        return Parse(json, path);
    }

    /// <summary>Builds a controller from JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static AnimatorController Parse(string json, string source)
    {
        // Read straight off the document: a field the format does not have, a missing one or one of the wrong
        // kind is refused with its name (and the serializer's first use would cost a good part of the start).
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            return Build(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("animator controller \"" + source + "\": " + e.Message, e);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException("animator controller \"" + source + "\": " + e.Message, e);
        }
    }

    private static AnimatorController Build(JsonElement root)
    {
        var top = new Fields(root, "the file", "name", "defaultState", "parameters", "states", "transitions");
        var controller = new AnimatorController(top.String("name"));
        foreach (var item in top.Array("parameters"))
        {
            var p = new Fields(item, "a parameter", "name", "type", "default");
            string name = p.String("name");
            var type = p.Enum<AnimatorParameterType>("type");
            controller.AddParameter(new AnimatorParameter(name, type, DefaultOf(name, type, p.Optional("default"))));
        }
        foreach (var item in top.Array("states"))
        {
            var state = new Fields(item, "a state", "name", "length", "loop", "speed");
            controller.AddState(state.String("name"), state.Number("length"), state.Bool("loop", false), state.Number("speed", 1f));
        }
        if (top.Optional("defaultState") is { } defaultState)
        {
            controller.SetDefaultState(Fields.StringOf(defaultState, "defaultState"));
        }
        if (controller.States.Count == 0)
        {
            throw new ArgumentException("it declares no state");
        }
        if (top.Optional("transitions") is not null)
        {
            foreach (var item in top.Array("transitions"))
            {
                var t = new Fields(item, "a transition", "from", "to", "exitTime", "duration", "canTransitionToSelf", "conditions");
                var conditions = new List<AnimatorCondition>();
                if (t.Optional("conditions") is not null)
                {
                    foreach (var each in t.Array("conditions"))
                    {
                        var c = new Fields(each, "a condition", "parameter", "mode", "threshold");
                        conditions.Add(new AnimatorCondition(c.String("parameter"), c.Enum<AnimatorConditionMode>("mode"), c.Number("threshold", 0f)));
                    }
                }
                string from = t.String("from");
                float? exitTime = t.Optional("exitTime") is { } exit ? Fields.NumberOf(exit, "exitTime") : null;
                controller.AddTransition(new AnimatorTransition(from == "*" ? null : from, t.String("to"), conditions.ToArray(),
                    exitTime, t.Number("duration", 0f), t.Bool("canTransitionToSelf", false)));
            }
        }
        return controller;
    }

    private static float DefaultOf(string name, AnimatorParameterType type, JsonElement? given)
    {
        if (given is not { } value)
        {
            return 0f;
        }
        switch (value.ValueKind)
        {
            case JsonValueKind.True when type == AnimatorParameterType.Bool:
                return 1f;
            case JsonValueKind.False when type == AnimatorParameterType.Bool:
                return 0f;
            case JsonValueKind.Number when type is AnimatorParameterType.Float:
                return value.GetSingle();
            case JsonValueKind.Number when type is AnimatorParameterType.Int && value.TryGetInt32(out int i):
                return i;
            default:
                throw new ArgumentException("parameter \"" + name + "\": default " + value.GetRawText() + " does not suit a " + type.ToString().ToLowerInvariant());
        }
    }

    /// <summary>One object of the file, read field by field; names not in its list are refused.</summary>
    private readonly struct Fields
    {
        private readonly JsonElement _element;
        private readonly string _what;

        public Fields(JsonElement element, string what, params string[] known)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new ArgumentException(what + " must be an object");
            }
            foreach (var field in element.EnumerateObject())
            {
                if (System.Array.IndexOf(known, field.Name) < 0)
                {
                    throw new ArgumentException(what + " has a field \"" + field.Name + "\" the format does not know");
                }
            }
            _element = element;
            _what = what;
        }

        public JsonElement? Optional(string name) =>
            _element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

        public JsonElement Required(string name) =>
            Optional(name) ?? throw new ArgumentException(Named() + " lacks the field \"" + name + "\"");

        public string String(string name) => StringOf(Required(name), name);

        public float Number(string name) => NumberOf(Required(name), name);

        public float Number(string name, float otherwise) => Optional(name) is { } v ? NumberOf(v, name) : otherwise;

        public bool Bool(string name, bool otherwise) => Optional(name) switch
        {
            null => otherwise,
            { ValueKind: JsonValueKind.True } => true,
            { ValueKind: JsonValueKind.False } => false,
            _ => throw new ArgumentException("\"" + name + "\" must be true or false"),
        };

        public JsonElement.ArrayEnumerator Array(string name)
        {
            var value = Required(name);
            return value.ValueKind == JsonValueKind.Array
                ? value.EnumerateArray()
                : throw new ArgumentException("\"" + name + "\" must be a list");
        }

        public T Enum<T>(string name) where T : struct, System.Enum
        {
            string text = String(name);
            foreach (var option in System.Enum.GetValues<T>())
            {
                string spelled = option.ToString();
                if (text.Length == spelled.Length && char.ToLowerInvariant(spelled[0]) == text[0]
                    && string.CompareOrdinal(spelled, 1, text, 1, text.Length - 1) == 0)
                {
                    return option;
                }
            }
            throw new ArgumentException("\"" + name + "\" cannot be \"" + text + "\"");
        }

        public static string StringOf(JsonElement value, string name) => value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new ArgumentException("\"" + name + "\" must be a text");

        public static float NumberOf(JsonElement value, string name) => value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f)
            ? f
            : throw new ArgumentException("\"" + name + "\" must be a number");

        private string Named() => _element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? _what + " \"" + n.GetString() + "\""
            : _what;
    }
}
