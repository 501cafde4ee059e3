using Chalkdust.Engine;

namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// Puts the game's own preferences (every row of <see cref="PreferenceKeys"/>) back to the kinds the game reads
/// them as. A value stored with another kind reads as the default, so a high score of 12 kept as the float 12
/// or the text "12" (a hand-edited file, an older build) would read as 0 and the next endless game would write
/// a lower one over it. At start, such a value is rewritten with the right kind when it converts without loss;
/// anything else is left alone.
/// </summary>
public static class PreferenceRepair
{
    /// <summary>Repairs what can be repaired; the number of keys rewritten.</summary>
    public static int Run(Preferences prefs, Log log)
    {
        int repaired = 0;
        var rows = PreferenceKeys.All;
        for (int i = 0; i < rows.Count; i++)
        {
            string key = rows[i].Key;
            var kind = rows[i].Kind;
            if (!prefs.TryGetValue(key, out var stored) || stored.Kind == kind)
            {
                continue;
            }
            if (!TryConvert(stored, kind, out var value))
            {
                log.Warning("preferences: \"" + key + "\" holds a " + Describe(stored.Kind) + " where the game reads a "
                    + Describe(kind) + "; it reads as the default");
                continue;
            }
            log.Warning("preferences: \"" + key + "\" was stored as a " + Describe(stored.Kind) + "; kept it as a " + Describe(kind));
            repaired++;
            try
            {
                switch (kind)
                {
                    case PreferenceKind.Int: prefs.SetInt(key, value.Int); break;
                    case PreferenceKind.Float: prefs.SetFloat(key, value.Float); break;
                    default: prefs.SetString(key, value.Text ?? string.Empty); break;
                }
            }
            catch (PreferencesException e)
            {
                // The repaired value holds for this run and is written when the store takes writes again.
                log.Warning("preferences: " + e.Message + " (" + (e.InnerException?.Message ?? "no cause given") + ")");
            }
        }
        return repaired;
    }

    /// <summary>The stored value as the wanted kind, when that loses nothing.</summary>
    public static bool TryConvert(PreferenceValue stored, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int:
                if (stored.Kind == PreferenceKind.Float && WholeInt(stored.Float, out int fromFloat))
                {
                    value = PreferenceValue.Of(fromFloat);
                    return true;
                }
                if (stored.Kind == PreferenceKind.Text && stored.Text is { } t)
                {
                    if (NumberText.TryParseInt(t.Trim(), out int parsed))
                    {
                        value = PreferenceValue.Of(parsed);
                        return true;
                    }
                    if (NumberText.TryParseFloat(t.Trim(), out float f) && WholeInt(f, out int fromText))
                    {
                        value = PreferenceValue.Of(fromText);
                        return true;
                    }
                }
                return false;
            case PreferenceKind.Float:
                if (stored.Kind == PreferenceKind.Int)
                {
                    value = PreferenceValue.Of((float)stored.Int);
                    return true;
                }
                if (stored.Kind == PreferenceKind.Text && stored.Text is { } s
                    && NumberText.TryParseFloat(s.Trim(), out float parsedFloat) && float.IsFinite(parsedFloat))
                {
                    value = PreferenceValue.Of(parsedFloat);
                    return true;
                }
                return false;
            default:
                // A number where a text belongs means nothing as a text.
                return false;
        }
    }

    private static bool WholeInt(float f, out int value)
    {
        value = 0;
        if (!float.IsFinite(f) || f != MathF.Floor(f) || f < int.MinValue || f >= 2147483648f)
        {
            return false;
        }
        value = (int)f;
        return true;
    }

    private static string Describe(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "whole number",
        PreferenceKind.Float => "number",
        _ => "text",
    };
}
