using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Items;

namespace Chalkdust.Game.School.Map;

/// <summary>
/// The names the school map must hold: people, machines, pickups, notebooks and fixed spots. A place named for
/// a scene object carries that object's name.
/// </summary>
public static class MapNames
{
    public const string Player = ObjectNames.Player;
    public const string Tutor = "Tutor";
    public const string Ulvex = ObjectNames.Ulvex;
    public const string Principal = ObjectNames.Principal;
    public const string Playtime = ObjectNames.Playtime;
    public const string GottaSweep = ObjectNames.GottaSweep;
    public const string FirstPrize = ObjectNames.FirstPrize;
    public const string Bully = ObjectNames.Bully;
    public const string Crafters = "Crafters";

    /// <summary>Where a detention puts the principal; inside the office trigger.</summary>
    public const string PrincipalOfficeSpot = "Principal Office Spot";

    /// <summary>Where a detention puts the player.</summary>
    public const string DetentionSpot = "Detention Spot";

    /// <summary>Where the crafters drop the player.</summary>
    public const string CraftersPlayerSpot = "Crafters Player Spot";

    /// <summary>Where the crafters drop the teacher, in sight of <see cref="CraftersPlayerSpot"/>.</summary>
    public const string CraftersUlvexSpot = "Crafters Ulvex Spot";

    public const string BsodaMachine = ObjectNames.BsodaMachine;
    public const string ZestyMachine = ObjectNames.ZestyMachine;
    public const string PayPhone = ObjectNames.PayPhone;
    public const string TapePlayer = ObjectNames.TapePlayer;

    public const string OfficeTrigger = ObjectNames.OfficeTrigger;
    public const string FacultyTrigger = "Faculty Trigger";

    /// <summary>How many notebooks a story game needs, each with a spot in its own classroom.</summary>
    public const int NotebookCount = 7;

    /// <summary>How many wander points the chooser takes.</summary>
    public const int WanderPointCount = 29;

    /// <summary>How many of the first wander points stand in hallways.</summary>
    public const int HallwayWanderPointCount = 16;

    /// <summary>How many entrances the school has.</summary>
    public const int EntranceCount = 4;

    /// <summary>The least number of classrooms and of swinging doors.</summary>
    public const int MinClassrooms = 7;

    public const int MinSwingingDoors = 2;

    /// <summary>The pickup object names by item identifier 1 to 9 (entry 0 is item 1).</summary>
    public static IReadOnlyList<string> Pickups => ItemCatalogue.Pickups;

    /// <summary>The place name of notebook n, counted from 1: "Notebook 1" … "Notebook 7".</summary>
    public static string Notebook(int n) => "Notebook " + NumberText.Of(n);

    /// <summary>Every place name the map must have.</summary>
    public static IReadOnlyList<string> RequiredPlaces { get; } = BuildRequiredPlaces();

    private static string[] BuildRequiredPlaces()
    {
        var names = new List<string>
        {
            Player, Tutor, Ulvex, Principal, Playtime, GottaSweep, FirstPrize, Bully, Crafters,
            PrincipalOfficeSpot, DetentionSpot, CraftersPlayerSpot, CraftersUlvexSpot,
            BsodaMachine, ZestyMachine, PayPhone, TapePlayer,
        };
        names.AddRange(Pickups);
        for (int n = 1; n <= NotebookCount; n++)
        {
            names.Add(Notebook(n));
        }
        return [.. names];
    }
}
