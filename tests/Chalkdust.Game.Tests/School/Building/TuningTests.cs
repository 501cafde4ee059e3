using System.Reflection;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Building.Cast;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.Tests.School.Building;

public class TuningTests
{
    private const string Source = "tuning/test.json";

    private static string Shipped() => File.ReadAllText(AssetFolder.Shipped().File(SchoolTuning.FileName));

    [Fact]
    public void The_shipped_tuning_file_loads()
    {
        var tuning = SchoolTuningFile.Load(AssetFolder.Shipped());

        Assert.True(tuning.PlayerScript.runSpeed > tuning.PlayerScript.walkSpeed);
        Assert.True(tuning.PlayerScript.maxStamina > 0.8f);
        var teacher = tuning.Cast.Get<TeacherTuning>("Ulvex").UlvexScript;
        Assert.True(teacher.ulvexAnger >= UlvexScript.MinAnger);
        Assert.True(teacher.speed > 0f);
        Assert.False(tuning.GameControllerScript.debugMode);
    }

    [Theory]
    [InlineData("\"walkSpeed\": 10,", "\"walkSpeed\": 10, \"jogSpeed\": 12,", "unknown field \"PlayerScript.jogSpeed\"")]
    [InlineData("\"walkSpeed\": 10,", "", "missing field \"PlayerScript.walkSpeed\"")]
    [InlineData("\"walkSpeed\": 10,", "\"walkSpeed\": \"fast\",", "\"PlayerScript.walkSpeed\" must be a number")]
    [InlineData("\"lookBehind\": 0", "\"lookBehind\": 0.5", "\"CameraScript.lookBehind\" must be a whole number")]
    [InlineData("\"debugMode\": false", "\"debugMode\": 0", "\"GameControllerScript.debugMode\" must be true or false")]
    [InlineData("\"Developer\": {", "\"Cheats\": {}, \"Developer\": {", "unknown field \"Cheats\"")]
    public void A_broken_tuning_file_is_refused_naming_the_file_and_the_field(string find, string replace, string message)
    {
        string text = Shipped();
        Assert.Contains(find, text);

        var e = Assert.Throws<InvalidDataException>(() => TuningLoader.Parse(text.Replace(find, replace), Source, new SchoolTuning(CastRegistry.School)));

        Assert.StartsWith(Source + ": ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_section_that_is_not_an_object_is_refused()
    {
        var e = Assert.Throws<InvalidDataException>(() => TuningLoader.Parse("{ \"GameControllerScript\": 3 }", Source, new SchoolTuning(CastRegistry.School)));

        Assert.Equal(Source + ": GameControllerScript must be an object", e.Message);
    }

    [Fact]
    public void A_file_that_is_not_json_is_refused_naming_the_file()
    {
        var e = Assert.Throws<InvalidDataException>(() => TuningLoader.Parse("{ \"PlayerScript\": ", Source, new SchoolTuning(CastRegistry.School)));

        Assert.StartsWith(Source + ": not valid JSON", e.Message);
    }

    [Theory]
    [InlineData(typeof(ControllerTuning), typeof(GameControllerScript))]
    [InlineData(typeof(PlayerTuning), typeof(PlayerScript))]
    [InlineData(typeof(CameraTuning), typeof(CameraScript))]
    [InlineData(typeof(UlvexTuning), typeof(UlvexScript))]
    public void Every_tuning_value_is_a_field_of_its_component(Type section, Type component)
    {
        foreach (var field in section.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var target = component.GetField(field.Name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(target is not null, component.Name + " has no field " + field.Name);
            Assert.Equal(field.FieldType, target!.FieldType);
        }
    }

    [Fact]
    public void Applying_a_section_sets_the_components_fields_of_the_same_names()
    {
        var runtime = Stage.Load(_ => { });
        var player = runtime.CreateObject("Player").AddComponent<PlayerScript>();

        TuningLoader.Apply(new PlayerTuning { walkSpeed = 7f, runSpeed = 9f, maxStamina = 50f, staminaRate = 2f }, player);

        Assert.Equal(7f, player.walkSpeed);
        Assert.Equal(9f, player.runSpeed);
        Assert.Equal(50f, player.maxStamina);
        Assert.Equal(2f, player.staminaRate);
    }
}
