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

    /// <summary>The value as the game may use it: the nearest end of the range for one beyond it.</summary>
    public int Hold(int value) => Math.Clamp(value, Min, Max);
}

/// <summary>A number preference, with what it reads as when not stored and the values it may take.</summary>
public sealed class FloatPreference : Preference
{
    /// <param name="key">The key in the store.</param>
    /// <param name="defaultValue">What it reads as when not stored.</param>
    /// <param name="min">The least value it may take.</param>
    /// <param name="max">The greatest value it may take.</param>
    /// <param name="zeroIsUnset">True when a stored zero means "never set" and reads as the default.</param>
    public FloatPreference(string key, float defaultValue, float min, float max, bool zeroIsUnset = false)
        : base(key, PreferenceKind.Float)
    {
        if (!(min < max) || !(defaultValue >= min && defaultValue <= max))
        {
            throw new ArgumentException("preference \"" + key + "\": its default must lie in its range", nameof(defaultValue));
        }
        Default = defaultValue;
        Min = min;
        Max = max;
        ZeroIsUnset = zeroIsUnset;
    }

    public float Default { get; }

    public float Min { get; }

    public float Max { get; }

    public bool ZeroIsUnset { get; }

    /// <summary>
    /// The value as the game may use it: the nearest end of the range for one beyond it (infinities
    /// included), the default for one that is not a number (or a zero that means "never set").
    /// </summary>
    public float Hold(float value) =>
        float.IsNaN(value) || (value == 0f && ZeroIsUnset) ? Default : Math.Clamp(value, Min, Max);
}

/// <summary>A text preference, with what it reads as when not stored.</summary>
public sealed class TextPreference : Preference
{
    public TextPreference(string key, string defaultValue) : base(key, PreferenceKind.Text) => Default = defaultValue;

    public string Default { get; }
}

/// <summary>
/// Reads and writes the game's preferences by their rows, so each read gets its row's default and every number
/// read or written is held to its row's range, whatever the file or a caller put there (the start-up repair
/// says which stored values it had to bring back).
/// </summary>
public static class PreferencesExtensions
{
    public static bool HasKey(this Preferences prefs, Preference preference) => prefs.HasKey(preference.Key);

    public static int GetInt(this Preferences prefs, IntPreference preference) =>
        preference.Hold(prefs.GetInt(preference.Key, preference.Default));

    public static float GetFloat(this Preferences prefs, FloatPreference preference) =>
        preference.Hold(prefs.GetFloat(preference.Key, preference.Default));

    public static string GetString(this Preferences prefs, TextPreference preference) => prefs.GetString(preference.Key, preference.Default);

    public static void SetInt(this Preferences prefs, IntPreference preference, int value) =>
        prefs.SetInt(preference.Key, preference.Hold(value));

    public static void SetFloat(this Preferences prefs, FloatPreference preference, float value) =>
        prefs.SetFloat(preference.Key, preference.Hold(value));

    public static void SetString(this Preferences prefs, TextPreference preference, string value) => prefs.SetString(preference.Key, value);
}
