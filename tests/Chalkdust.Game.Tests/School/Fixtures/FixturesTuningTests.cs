/*
 * Checks the tuning data of the fixtures: by reflection, that the listed sections match their
 * components field for field, and, from the shipped file, that its numbers make sense together.
 */
using System.Reflection;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Fixtures;

namespace Chalkdust.Game.Tests.School.Fixtures;

public class FixturesTuningTests
{
    [Theory]
    [InlineData(typeof(DoorTuning), typeof(DoorScript))]
    [InlineData(typeof(BsodaSprayTuning), typeof(BsodaSparyScript))]
    public void Every_fixture_tuning_value_is_a_field_of_its_component(Type section, Type component)
    {
        var fields = section.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Without this, a section with no public fields would pass the loop unchecked.
        Assert.NotEmpty(fields);
        foreach (var field in fields)
        {
            var target = component.GetField(field.Name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(target is not null, component.Name + " has no field " + field.Name);
            // The types must be identical; a float setting for an int field fails here.
            Assert.Equal(field.FieldType, target!.FieldType);
        }
    }

    [Fact]
    public void The_shipped_doors_open_from_a_step_or_two_away_and_the_spray_outruns_the_player()
    {
        var tuning = SchoolTuningFile.Load(AssetFolder.Shipped());

        // The player's body centre stands 4 above the doorway's floor point, so a distance of 4 is touching.
        Assert.InRange(tuning.DoorScript.openingDistance, 5f, 30f);
        // Strictly faster, or a running player would keep up with the spray.
        Assert.True(tuning.BsodaSparyScript.speed > tuning.PlayerScript.runSpeed);
    }
}
