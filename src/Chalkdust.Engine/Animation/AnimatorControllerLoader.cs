using System.Text.Json;
using System.Text.Json.Serialization;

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
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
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
        ControllerData data;
        try
        {
            data = JsonSerializer.Deserialize<ControllerData>(json, Options)
                ?? throw new InvalidDataException("animator controller \"" + source + "\": the file is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("animator controller \"" + source + "\": " + e.Message, e);
        }
        try
        {
            return Build(data);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException("animator controller \"" + source + "\": " + e.Message, e);
        }
    }

    private static AnimatorController Build(ControllerData data)
    {
        var controller = new AnimatorController(data.Name);
        foreach (var p in data.Parameters)
        {
            controller.AddParameter(new AnimatorParameter(p.Name, p.Type, DefaultOf(p)));
        }
        foreach (var s in data.States)
        {
            controller.AddState(s.Name, s.Length, s.Loop, s.Speed);
        }
        if (data.DefaultState is not null)
        {
            controller.SetDefaultState(data.DefaultState);
        }
        if (controller.States.Count == 0)
        {
            throw new ArgumentException("it declares no state");
        }
        foreach (var t in data.Transitions)
        {
            var conditions = new AnimatorCondition[t.Conditions.Count];
            for (int i = 0; i < conditions.Length; i++)
            {
                var c = t.Conditions[i];
                conditions[i] = new AnimatorCondition(c.Parameter, c.Mode, c.Threshold);
            }
            string? from = t.From == "*" ? null : t.From;
            controller.AddTransition(new AnimatorTransition(from, t.To, conditions, t.ExitTime, t.Duration, t.CanTransitionToSelf));
        }
        return controller;
    }

    private static float DefaultOf(ParameterData p)
    {
        if (p.Default is not { } value)
        {
            return 0f;
        }
        switch (value.ValueKind)
        {
            case JsonValueKind.True when p.Type == AnimatorParameterType.Bool:
                return 1f;
            case JsonValueKind.False when p.Type == AnimatorParameterType.Bool:
                return 0f;
            case JsonValueKind.Number when p.Type is AnimatorParameterType.Float:
                return value.GetSingle();
            case JsonValueKind.Number when p.Type is AnimatorParameterType.Int && value.TryGetInt32(out int i):
                return i;
            default:
                throw new ArgumentException("parameter \"" + p.Name + "\": default " + value.GetRawText() + " does not suit a " + p.Type.ToString().ToLowerInvariant());
        }
    }

    private sealed class ControllerData
    {
        public required string Name { get; init; }

        public string? DefaultState { get; init; }

        public required List<ParameterData> Parameters { get; init; }

        public required List<StateData> States { get; init; }

        public List<TransitionData> Transitions { get; init; } = [];
    }

    private sealed class ParameterData
    {
        public required string Name { get; init; }

        public required AnimatorParameterType Type { get; init; }

        public JsonElement? Default { get; init; }
    }

    private sealed class StateData
    {
        public required string Name { get; init; }

        public required float Length { get; init; }

        public bool Loop { get; init; }

        public float Speed { get; init; } = 1f;
    }

    private sealed class TransitionData
    {
        public required string From { get; init; }

        public required string To { get; init; }

        public float? ExitTime { get; init; }

        public float Duration { get; init; }

        public bool CanTransitionToSelf { get; init; }

        public List<ConditionData> Conditions { get; init; } = [];
    }

    private sealed class ConditionData
    {
        public required string Parameter { get; init; }

        public required AnimatorConditionMode Mode { get; init; }

        public float Threshold { get; init; }
    }
}
