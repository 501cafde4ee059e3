using Chalkdust.Engine;

namespace Chalkdust.Game.Common;

/// <summary>One thing the game keeps in the preferences store: its key and the kind it is read as.</summary>
public abstract class Preference
{
    private protected Preference(string key, PreferenceKind kind)
    {
        Key = key;
        Kind = kind;
    }

    /// <summary>The key in the store.</summary>
    public string Key { get; }

    /// <summary>The kind the game reads and writes it as.</summary>
    public PreferenceKind Kind { get; }

    public override string ToString() => Key;
}

/// <summary>A whole-number preference, with what it reads as when not stored and the values it may take.</summary>
public sealed class IntPreference : Preference
{
    public IntPreference(string key, int defaultValue, int min, int max) : base(key, PreferenceKind.Int)
    {
        if (min > max || defaultValue < min || defaultValue > max)
        {
            throw new ArgumentException("preference \"" + key + "\": its default must lie in its range", nameof(defaultValue));
        }
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public int Default { get; }

    public int Min { get; }

    public int Max { get; }
}

/// <summary>A number preference, with what it reads as when not stored and the values it may take.</summary>
public sealed class FloatPreference : Preference
{
    public FloatPreference(string key, float defaultValue, float min, float max) : base(key, PreferenceKind.Float)
    {
        if (!(min < max) || !(defaultValue >= min && defaultValue <= max))
        {
            throw new ArgumentException("preference \"" + key + "\": its default must lie in its range", nameof(defaultValue));
        }
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public float Default { get; }

    public float Min { get; }

    public float Max { get; }
}

/// <summary>A text preference, with what it reads as when not stored.</summary>
public sealed class TextPreference : Preference
{
    public TextPreference(string key, string defaultValue) : base(key, PreferenceKind.Text) => Default = defaultValue;

    public string Default { get; }
}

/// <summary>Reads and writes the game's preferences by their rows, so each read gets its row's default.</summary>
public static class PreferencesExtensions
{
    public static bool HasKey(this Preferences prefs, Preference preference) => prefs.HasKey(preference.Key);

    public static int GetInt(this Preferences prefs, IntPreference preference) => prefs.GetInt(preference.Key, preference.Default);

    public static float GetFloat(this Preferences prefs, FloatPreference preference) => prefs.GetFloat(preference.Key, preference.Default);

    public static string GetString(this Preferences prefs, TextPreference preference) => prefs.GetString(preference.Key, preference.Default);

    public static void SetInt(this Preferences prefs, IntPreference preference, int value) => prefs.SetInt(preference.Key, value);

    public static void SetFloat(this Preferences prefs, FloatPreference preference, float value) => prefs.SetFloat(preference.Key, value);

    public static void SetString(this Preferences prefs, TextPreference preference, string value) => prefs.SetString(preference.Key, value);
}
