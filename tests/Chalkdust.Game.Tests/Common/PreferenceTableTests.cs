using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Common;

public class PreferenceTableTests
{
    public static TheoryData<string> Keys()
    {
        var keys = new TheoryData<string>();
        foreach (var row in PreferenceKeys.All)
        {
            keys.Add(row.Key);
        }
        return keys;
    }

    private static Preference Row(string key)
    {
        foreach (var row in PreferenceKeys.All)
        {
            if (row.Key == key)
            {
                return row;
            }
        }
        throw new InvalidOperationException("no preference " + key);
    }

    [Fact]
    public void No_two_preferences_share_a_key()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in PreferenceKeys.All)
        {
            Assert.True(seen.Add(row.Key), row.Key);
        }
        Assert.Contains("MouseSensitivity", seen);
        Assert.Contains("HighBooks", seen);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void At_start_a_preference_kept_as_another_kind_is_put_back_to_its_own_or_left_alone(string key)
    {
        var runtime = new Runtime();
        var prefs = runtime.Prefs;
        var row = Row(key);
        switch (row)
        {
            case IntPreference whole:
                prefs.SetFloat(key, whole.Default);
                Assert.Equal(1, PreferenceRepair.Run(prefs, runtime.Log));
                Assert.True(prefs.TryGetValue(key, out var asInt));
                Assert.Equal(PreferenceValue.Of(whole.Default), asInt);
                break;
            case FloatPreference number:
                prefs.SetString(key, NumberText.Of(number.Max));
                Assert.Equal(1, PreferenceRepair.Run(prefs, runtime.Log));
                Assert.Equal(number.Max, prefs.GetFloat(number));
                break;
            case TextPreference text:
                // A number means nothing as a text: it stays, and reads as the default.
                prefs.SetInt(key, 3);
                Assert.Equal(0, PreferenceRepair.Run(prefs, runtime.Log));
                Assert.Equal(text.Default, prefs.GetString(text));
                Assert.True(runtime.Log.Contains("\"" + key + "\" holds a"));
                break;
            default:
                Assert.Fail("a preference of no known kind: " + key);
                break;
        }
    }

    [Theory]
    [InlineData(1.5f, 0.2f, 3f, true)]
    [InlineData(0.2f, 0.2f, 3f, true)]
    [InlineData(3f, 0.2f, 3f, true)]
    [InlineData(0.1f, 0.2f, 3f, false)]
    [InlineData(4f, 0.2f, 3f, false)]
    [InlineData(1f, 3f, 0.2f, false)]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(float.NaN, 0f, 1f, false)]
    public void A_number_preference_is_refused_unless_its_default_lies_in_its_range(float defaultValue, float min, float max, bool accepted)
    {
        var made = Record.Exception(() => new FloatPreference("Test", defaultValue, min, max));

        Assert.Equal(accepted, made is null);
    }

    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(2, 0, 1, false)]
    [InlineData(0, 1, 0, false)]
    public void A_whole_number_preference_is_refused_unless_its_default_lies_in_its_range(int defaultValue, int min, int max, bool accepted)
    {
        var made = Record.Exception(() => new IntPreference("Test", defaultValue, min, max));

        Assert.Equal(accepted, made is null);
    }
}
