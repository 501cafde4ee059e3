using Chalkdust.Diagnostics.LookScenes;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.School.Building;

namespace Chalkdust.Diagnostics.Bench;

/// <summary>
/// What the windowed bench draws, one row each: the school's start view, every fixed view of the contact sheet,
/// the finale in its fog, the chase with every character in sight, the arena's largest wave in full cry, its first
/// wave round the fighter seen through and the boss's hall. Each row's case stages its scene before and during the
/// frames, as the headless bench does.
/// </summary>
public static class WindowedBenchRows
{
    /// <summary>One row: the name printed, the scene loaded and what is staged in it.</summary>
    public sealed record Row(string Name, string Scene, Func<BenchCase> Case);

    /// <summary>The view the chase is watched in: the longest hall.</summary>
    private const string ChaseScene = "ViewHall";

    public static IReadOnlyList<Row> All { get; } = Build();

    /// <summary>
    /// The row of a scene given on the command line: the table's first row for it (the chase, watched in a view
    /// with a row of its own, is only in the whole table), else the scene idle.
    /// </summary>
    public static Row For(string scene)
    {
        foreach (var row in All)
        {
            if (row.Scene == scene)
            {
                return row;
            }
        }
        return new Row(scene, scene, () => BenchCases.For(scene));
    }

    private static List<Row> Build()
    {
        var rows = new List<Row> { new("School (start view)", SchoolScene.Name, () => BenchCases.Idle(SchoolScene.Name)) };
        foreach (var view in SchoolViewScenes.Views)
        {
            string name = view.Name;
            rows.Add(new Row(name, name, () => BenchCases.Idle(name)));
        }
        rows.Add(new Row("SchoolFinale (fog)", SchoolLookScenes.FinaleViewName, () => BenchCases.Idle(SchoolLookScenes.FinaleViewName)));
        rows.Add(new Row("School chase, every character in sight (down ViewHall)", ChaseScene, BenchCases.ChaseInSight));
        rows.Add(new Row("levelOne, wave three in full cry", LevelOneScene.Name, BenchCases.ArenaWave));
        rows.Add(new Row("levelOne melee, the fighter seen through", ArenaLookScenes.MeleeName, BenchCases.ArenaMeleeSeenThrough));
        rows.Add(new Row("BOSS hall", BossScene.Name, () => BenchCases.Idle(BossScene.Name)));
        return rows;
    }
}
