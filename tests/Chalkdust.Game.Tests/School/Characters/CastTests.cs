/*
 * Checks that the cast registry, the tuning file and the built school agree with one another. One
 * fixture loads the shipped tuning, overwrites its numbers in memory and builds a school from
 * them; the theory over the registry's members only reads that school, comparing each character
 * with the map and with the very tuning object it was built from. The remaining tests load or
 * parse tuning of their own, because they add to it, break it or expect the build to fail. Where a
 * character outside the shipped cast is needed, they extend the registry with the private
 * Substitute.
 */
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Building.Cast;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>
/// The shipped school built with tuning that gives every character values of its own, so a factory that takes
/// another character's section, or none, shows.
/// </summary>
public sealed class OddlyTunedSchool
{
    /// <summary>
    /// The numbers are changed before BuildSchool is handed the tuning, and the same object is
    /// kept, so the tests compare the scene with what it was really given.
    /// </summary>
    public OddlyTunedSchool()
    {
        Tuning = SchoolTuningFile.Load(AssetFolder.Shipped());
        var names = Tuning.Cast.Names;
        for (int i = 0; i < names.Count; i++)
        {
            // A section that is not a CharacterTuning has no NavAgent part to alter, so it keeps
            // the file's values.
            if (!Tuning.Cast.TryGet(names[i], out var section) || section is not CharacterTuning walker)
            {
                continue;
            }
            // Adding the index keeps the numbers apart: the third name (i = 2) gets speed 13,
            // acceleration 103, angular speed 203 and stopping distance 2.25. Braking has only two
            // values, so it is flipped away from the shipped one instead.
            var agent = walker.NavAgent;
            agent.speed = 11f + i;
            agent.acceleration = 101f + i;
            agent.angularSpeed = 201f + i;
            agent.stoppingDistance = 0.25f + i;
            agent.autoBraking = !agent.autoBraking;
        }
        var teacher = Tuning.Cast.Get<TeacherTuning>(ObjectNames.Ulvex).UlvexScript;
        teacher.speed = 77f;
        teacher.baseTime = 4.5f;
        teacher.angerFrequency = 33f;
        // Loaded separately from the built school, so positions are checked against the map file
        // and not against the scene itself.
        Map = SchoolWorld.LoadMap(AssetFolder.Shipped().File(SchoolScene.MapFile));
        Runtime = Stage.Load(scene => SchoolScene.BuildSchool(scene, Tuning));
    }

    public SchoolTuning Tuning { get; }

    public SchoolMap Map { get; }

    public Runtime Runtime { get; }
}

public class CastRegistryTests : IClassFixture<OddlyTunedSchool>
{
    /// <summary>
    /// xUnit hands one fixture to all the cases of the class, so a test must not change this
    /// school; one that needs to builds its own.
    /// </summary>
    private readonly OddlyTunedSchool _school;

    public CastRegistryTests(OddlyTunedSchool school) => _school = school;

    /// <summary>
    /// Names come from the registry, so a character added there gets its own case without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Characters()
    {
        var names = new TheoryData<string>();
        foreach (var member in CastRegistry.School.Members)
        {
            names.Add(member.Name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_character_is_built_once_at_its_map_place_with_its_own_tuning(string name)
    {
        var member = CastRegistry.School.Find(name)!;
        Assert.Equal(name, member.Name);
        // Assert.Single fails on none as well as on two, which covers both a forgotten and a
        // doubled character.
        var character = Assert.Single(Named(_school.Runtime, name));

        // A place named for a scene object is that object's place.
        if (_school.Map.TryGetPlace(name, out _))
        {
            Assert.Equal(name, member.Place);
        }
        var place = _school.Map.Place(member.Place);
        Assert.Equal(place.Position, character.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(EngineMath.Euler(0f, place.Yaw, 0f), character.Transform.Rotation)) > 0.9999f, name + " faces the wrong way");

        // Having no section is right only for a member that offers no tuning; there is then
        // nothing more to compare.
        if (!_school.Tuning.Cast.TryGet(name, out var section))
        {
            Assert.Null(member.NewTuning());
            return;
        }
        // A character that never walks has no agent and no agent tuning.
        if (section is CharacterTuning tuned)
        {
            var agent = character.GetComponent<NavAgent>()!;
            Assert.Equal(tuned.NavAgent.speed, agent.Speed);
            Assert.Equal(tuned.NavAgent.acceleration, agent.Acceleration);
            Assert.Equal(tuned.NavAgent.angularSpeed, agent.AngularSpeed);
            Assert.Equal(tuned.NavAgent.stoppingDistance, agent.StoppingDistance);
            Assert.Equal(tuned.NavAgent.autoBraking, agent.AutoBraking);
        }
        else
        {
            Assert.Null(character.GetComponent<NavAgent>());
        }
        // Every other part of a character's section is named for the component it tunes, field for field.
        foreach (var part in section.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The agent's part was compared by hand above: its camel-case fields have no fields of
            // the same name on NavAgent, which exposes properties.
            if (part.Name == nameof(CharacterTuning.NavAgent))
            {
                continue;
            }
            var component = ComponentNamed(character, part.Name);
            Assert.True(component is not null, name + " has no " + part.Name);
            object values = part.GetValue(section)!;
            foreach (var field in values.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // A tuning field with no public field of the same name on the component makes
                // GetField return null, and the case fails on that.
                Assert.Equal(field.GetValue(values), component!.GetType().GetField(field.Name)!.GetValue(component));
            }
        }
    }

    [Fact]
    public void The_file_has_a_section_for_every_character_that_takes_tuning_and_no_other()
    {
        var expected = new List<string>();
        foreach (var member in CastRegistry.School.Members)
        {
            if (member.NewTuning() is not null)
            {
                expected.Add(member.Name);
            }
        }

        // Comparing lists compares order too, so the sections must be listed in the registry's
        // order, not just be the same set.
        Assert.Equal(expected, SchoolTuningFile.Load(AssetFolder.Shipped()).Cast.Names);
        // Naming one character from each side keeps the comparison above from passing on two empty
        // lists.
        Assert.Contains(ObjectNames.Ulvex, expected);
        Assert.DoesNotContain(TutorCast.ObjectName, expected);
    }

    [Fact]
    public void A_character_added_to_the_registry_stands_in_the_school_and_comes_out_with_the_chase()
    {
        var tuning = SchoolTuningFile.Load(AssetFolder.Shipped());
        // The section goes in under the member's own name, which is how the school finds the
        // tuning for it.
        tuning.Cast.Add(Substitute.ObjectName, new CharacterTuning { NavAgent = { speed = 9f, acceleration = 40f } });
        var cast = CastRegistry.School.With(new Substitute());
        GameControllerScript? gc = null;
        var runtime = Stage.Load(scene => gc = SchoolScene.BuildSchool(scene, tuning, cast));

        var substitute = Assert.Single(Named(runtime, Substitute.ObjectName));
        var place = SchoolWorld.LoadMap(AssetFolder.Shipped().File(SchoolScene.MapFile)).Place(MapNames.CraftersUlvexSpot);
        Assert.Equal(place.Position, substitute.Transform.Position);
        Assert.Equal(9f, substitute.GetComponent<NavAgent>()!.Speed);
        Assert.Equal(40f, substitute.GetComponent<NavAgent>()!.Acceleration);
        // Proves that Wire ran: the teacher seen by the substitute is the same transform the
        // controller holds.
        Assert.Same(gc!.ulvexScrpt!.Transform, substitute.GetComponent<Shadow>()!.teacher);
        foreach (var member in CastRegistry.School.Members)
        {
            Assert.Single(Named(runtime, member.Name));
        }
        // Substitute never switches itself off, so this comes from the school's handling of a
        // member that joins the chase.
        Assert.False(substitute.ActiveSelf);

        gc.ActivateSpoopMode();

        Assert.True(substitute.ActiveSelf);
        // The added member comes last in the chase cast, after the shipped ones.
        Assert.Same(substitute, gc.chaseCast[^1]);
    }

    /// <summary>
    /// The third row lacks both place and tuning and expects both messages in one exception, so the
    /// build has to gather problems before it throws.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", true, new[] { "school.map has no place named \"Nowhere\" for Substitute" })]
    [InlineData(MapNames.Tutor, false, new[] { "tuning/school.json has no tuning for Substitute under \"Cast\"" })]
    [InlineData("Nowhere", false, new[] { "no place named \"Nowhere\"", "has no tuning for Substitute" })]
    public void A_character_without_a_place_or_tuning_stops_the_school_naming_what_is_missing(string place, bool tuned, string[] messages)
    {
        var tuning = SchoolTuningFile.Load(AssetFolder.Shipped());
        if (tuned)
        {
            tuning.Cast.Add(Substitute.ObjectName, new CharacterTuning());
        }
        var cast = CastRegistry.School.With(new Substitute(place));

        var e = Assert.Throws<SceneLoadException>(() => Stage.Load(scene => SchoolScene.BuildSchool(scene, tuning, cast)));

        foreach (string message in messages)
        {
            Assert.Contains(message, e.Message);
        }
        // With no inner exception, the message is a deliberate report and not a wrapped failure
        // from inside a factory.
        Assert.Null(e.InnerException);
    }

    [Fact]
    public void Two_characters_of_one_name_are_refused()
    {
        // The clash is in the name, and With itself must throw, before any scene is built.
        var e = Assert.Throws<ArgumentException>(() => CastRegistry.School.With(new Substitute(MapNames.Tutor, ObjectNames.GottaSweep)));

        Assert.Contains("\"Gotta Sweep\"", e.Message);
    }

    [Theory]
    [InlineData("\"Playtime\": {", "\"Headmaster\": {}, \"Playtime\": {", "unknown field \"Cast.Headmaster\"")]
    [InlineData(null, null, "missing field \"Cast.Playtime\"")]
    [InlineData("\"stoppingDistance\": 0,\n        \"autoBraking\": false", "\"stoppingDistance\": 0,\n        \"autoBraking\": 0", "\"Cast.Ulvex.NavAgent.autoBraking\" must be true or false")]
    [InlineData("\"baseTime\": 3,", "\"baseTime\": 3, \"nap\": 1,", "unknown field \"Cast.Ulvex.UlvexScript.nap\"")]
    public void A_broken_cast_section_is_refused_naming_the_character_and_the_field(string? find, string? replace, string message)
    {
        string text = File.ReadAllText(AssetFolder.Shipped().File(SchoolTuning.FileName));
        string broken;
        if (find is null)
        {
            // Cuts out the whole Playtime section: its opening, any number of inner sections, the
            // closing brace and the comma after it. An inner section is matched up to its first
            // closing brace, so this works only while they hold no braces of their own and
            // Playtime is not the last entry.
            broken = Regex.Replace(text, "\"Playtime\": \\{(\\s*\"\\w+\": \\{[^}]*\\},?)*\\s*\\},\\s*", string.Empty);
        }
        else
        {
            // Replace leaves the text as it is when nothing matches, so a row gone stale after an
            // edit of the file is reported here.
            Assert.Contains(find, text);
            broken = text.Replace(find, replace);
        }
        // Does the same for the pattern above, which also changes nothing when it does not match.
        Assert.NotEqual(text, broken);

        var e = Assert.Throws<InvalidDataException>(() => TuningLoader.Parse(broken, SchoolTuning.FileName, new SchoolTuning(CastRegistry.School)));

        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Collects every match instead of stopping at the first, so callers can tell one object from
    /// two.
    /// </summary>
    private static List<SceneObject> Named(Runtime runtime, string name)
    {
        var found = new List<SceneObject>();
        foreach (var o in runtime.Scene.Objects)
        {
            if (o.Name == name)
            {
                found.Add(o);
            }
        }
        return found;
    }

    /// <summary>
    /// Matches the exact runtime type by its simple name, without namespace or base types, and
    /// gives null when there is none.
    /// </summary>
    private static Component? ComponentNamed(SceneObject o, string typeName)
    {
        var components = new List<Component>();
        o.GetComponents(components);
        return components.Find(c => c.GetType().Name == typeName);
    }

    /// <summary>A character of the test's own: it waits for the chase and keeps an eye on the teacher.</summary>
    private sealed class Substitute(string place = MapNames.CraftersUlvexSpot, string name = Substitute.ObjectName) : ICastMember
    {
        public const string ObjectName = "Substitute";

        public string Name => name;

        public string Place => place;

        public bool JoinsChase => true;

        /// <summary>
        /// A result other than null marks the member as one that needs a section in the tuning;
        /// without one the school refuses to build.
        /// </summary>
        public object? NewTuning() => new CharacterTuning();

        /// <summary>
        /// Needs a CharacterTuning: null would fail at the first read of NavAgent. Only the
        /// position is taken from the place, not its yaw.
        /// </summary>
        public SceneObject Build(CastContext cast, object? tuning)
        {
            var o = cast.Scene.CreateObject(Name);
            o.Tag = Tags.Npc;
            o.Transform.Position = cast.World.Place(Place).Position;
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = ((CharacterTuning)tuning!).NavAgent.speed;
            agent.Acceleration = ((CharacterTuning)tuning).NavAgent.acceleration;
            o.AddComponent<Shadow>();
            return o;
        }

        /// <summary>
        /// Looks up another character, which must already be built by then, so the link is made
        /// here and not in Build.
        /// </summary>
        public void Wire(CastContext cast, SceneObject character)
        {
            character.GetComponent<Shadow>()!.teacher = cast[ObjectNames.Ulvex].Transform;
        }
    }

    /// <summary>
    /// Does nothing in play; it only keeps the reference so that a test can see what Wire set.
    /// </summary>
    private sealed class Shadow : Component
    {
        public Transform? teacher;
    }
}
