using System.Globalization;

namespace Chalkdust.Engine;

/// <summary>
/// The one way numbers become text anywhere in the game: the general decimal format with up to seven
/// significant digits, no decimal point for whole numbers, invariant culture, and never "-0".
/// </summary>
public static class NumberText
{
    /// <summary>Formats a float: 7 → "7", -3 → "-3", 4821.3374 → "4821.337", 0.1 → "0.1".</summary>
    public static string Of(float value) =>
        (value == 0f ? 0f : value).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Formats an int in invariant decimal.</summary>
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Parses an int written in invariant decimal; false for anything else.</summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Parses a float written in invariant notation; false for anything else.</summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
