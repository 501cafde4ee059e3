using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.School.Building.Cast;

/// <summary>
/// The school's characters by name, each put up by its own small factory. The school is built by walking the
/// table in order, so the order is also the order the characters are created in and the order the chase
/// switches them on; a new character needs its factory here, its place in the map and its section in the
/// tuning file.
/// </summary>
public sealed class CastRegistry
{
    private readonly ICastMember[] _members;

    /// <summary>A registry of these characters, in this order; two with one name are refused.</summary>
    public CastRegistry(IReadOnlyList<ICastMember> members)
    {
        _members = new ICastMember[members.Count];
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < members.Count; i++)
        {
            if (!names.Add(members[i].Name))
            {
                throw new ArgumentException("two characters of the cast are named \"" + members[i].Name + "\"", nameof(members));
            }
            _members[i] = members[i];
        }
    }

    /// <summary>
    /// The shipped school's cast: the tutor first, then the teacher, then the others in the order the chase
    /// switches them on.
    /// </summary>
    public static CastRegistry School { get; } = new CastRegistry(
    [
        new TutorCast(),
        new TeacherCast(),
        new PrincipalCast(),
        new CraftersCast(),
        new PlaytimeCast(),
        new SweeperCast(),
        new BullyCast(),
        new RobotCast(),
    ]);

    public IReadOnlyList<ICastMember> Members => _members;

    /// <summary>The factory of the character with that object name, or null.</summary>
    public ICastMember? Find(string name)
    {
        foreach (var member in _members)
        {
            if (member.Name == name)
            {
                return member;
            }
        }
        return null;
    }

    /// <summary>This cast with one more character, built last.</summary>
    public CastRegistry With(ICastMember member) => new([.. _members, member]);

    /// <summary>Wires every character of a built cast to the school's fixtures, in table order.</summary>
    public void WireFixtures(CastContext cast, SchoolFixtures fixtures)
    {
        foreach (var member in _members)
        {
            member.WireFixtures(cast, cast[member.Name], fixtures);
        }
    }

    /// <summary>Fresh tuning sections for every character that takes tuning, named as the characters are.</summary>
    public TuningSections NewTuning()
    {
        var sections = new TuningSections();
        foreach (var member in _members)
        {
            if (member.NewTuning() is { } section)
            {
                sections.Add(member.Name, section);
            }
        }
        return sections;
    }

    /// <summary>
    /// Builds every character in table order, then wires them in the same order; those that join the chase
    /// are switched off and handed to the controller, which brings them out in that order. A map without a
    /// character's place, or tuning without its section, stops the scene with every such problem named at once.
    /// </summary>
    public void Build(CastContext cast, TuningSections tuning)
    {
        var map = cast.World.Map;
        var problems = new List<string>();
        foreach (var member in _members)
        {
            if (!map.TryGetPlace(member.Place, out _))
            {
                problems.Add(map.FileName + " has no place named \"" + member.Place + "\" for " + member.Name);
            }
            if (member.NewTuning() is not null && !tuning.TryGet(member.Name, out _))
            {
                problems.Add(SchoolTuning.FileName + " has no tuning for " + member.Name + " under \"" + nameof(SchoolTuning.Cast) + "\"");
            }
        }
        if (problems.Count > 0)
        {
            throw new SceneLoadException(string.Join("; ", problems));
        }

        foreach (var member in _members)
        {
            tuning.TryGet(member.Name, out var section);
            var character = member.Build(cast, section);
            if (character.Name != member.Name)
            {
                throw new InvalidOperationException("the factory of " + member.Name + " built an object named \"" + character.Name + "\"");
            }
            cast.Add(character);
            if (member.JoinsChase)
            {
                character.SetActive(false);
                cast.Controller.chaseCast.Add(character);
            }
        }
        foreach (var member in _members)
        {
            member.Wire(cast, cast[member.Name]);
        }
    }
}
