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

    public static TheoryData<string, double> NumbersOutOfRange()
    {
        var cases = new TheoryData<string, double>();
        foreach (var row in PreferenceKeys.All)
        {
            if (row.Kind == PreferenceKind.Text)
            {
                continue;
            }
            foreach (double wild in new[] { double.NaN, double.PositiveInfinity, double.NegativeInfinity, 3e38, -3e38, -1 })
            {
                cases.Add(row.Key, wild);
            }
        }
        return cases;
    }

    // Whatever a hand-edited file holds, every number the game reads is one its row allows, and the file is
    // made to say so at the next start.
    [Theory]
    [MemberData(nameof(NumbersOutOfRange))]
    public void A_number_out_of_its_range_reads_as_the_nearest_value_in_it_and_is_repaired_once_at_start(string key, double wild)
    {
        var store = new MemoryPreferencesStore();
        var runtime = new Runtime(new RuntimeOptions { Preferences = store });
        var prefs = runtime.Prefs;
        switch (Row(key))
        {
            case IntPreference whole:
                int asInt = double.IsNaN(wild) ? whole.Min - (whole.Min > int.MinValue ? 1 : 0)
                    : (int)Math.Clamp(wild, int.MinValue, int.MaxValue);
                prefs.SetInt(key, asInt);
                int heldInt = Math.Clamp(asInt, whole.Min, whole.Max);
                Assert.Equal(heldInt, prefs.GetInt(whole));
                PreferenceRepair.Run(prefs, runtime.Log);
                Assert.Equal(PreferenceValue.Of(heldInt), store.Saved[key]);
                Assert.Equal(heldInt == asInt ? 0 : 1, Told(runtime, key));
                break;
            case FloatPreference number:
                float asFloat = (float)wild;
                prefs.SetFloat(key, asFloat);
                float heldFloat = float.IsNaN(asFloat) ? number.Default : Math.Clamp(asFloat, number.Min, number.Max);
                Assert.InRange(prefs.GetFloat(number), number.Min, number.Max);
                Assert.Equal(heldFloat, prefs.GetFloat(number));
                PreferenceRepair.Run(prefs, runtime.Log);
                Assert.Equal(PreferenceValue.Of(heldFloat), store.Saved[key]);
                Assert.Equal(1, Told(runtime, key));
                break;
            default:
                Assert.Fail("a text row among the numbers: " + key);
                break;
        }
        PreferenceRepair.Run(prefs, runtime.Log);
        Assert.True(Told(runtime, key) <= 1);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, 0.2f)]
    [InlineData(float.PositiveInfinity, 3f)]
    [InlineData(2.5f, 2.5f)]
    public void The_look_sensitivity_reads_a_zero_as_never_set(float stored, float read)
    {
        var prefs = new Runtime().Prefs;
        prefs.SetFloat(PreferenceKeys.MouseSensitivity.Key, stored);

        Assert.Equal(read, prefs.GetFloat(PreferenceKeys.MouseSensitivity));
    }

    private static int Told(Runtime runtime, string key)
    {
        int n = 0;
        foreach (var line in runtime.Log.Lines)
        {
            n += line.Text.Contains("\"" + key + "\" held", StringComparison.Ordinal) ? 1 : 0;
        }
        return n;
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
