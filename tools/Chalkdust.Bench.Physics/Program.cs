/*
 * Main runs the same benchmark twice from one seed, with 600 desks and with none. Each Run
 * installs physics and navigation, loads the synthetic school, and then times path queries, agent
 * frames and ray casts in turn. One random generator passes through the building and the
 * measurements, so adding or removing a draw changes everything drawn after it. Stats condenses
 * the samples and Print writes them in invariant format.
 */
using System.Diagnostics;
using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Bench.Physics;

/// <summary>
/// Prints how long path queries, agent frames and ray casts take in a school-sized world: 300 × 300 units of
/// rooms and hallways walled with a few thousand boxes. Figures only; nothing passes or fails.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Must match the side length in School, since random points for paths and rays are drawn over
    /// this square.
    /// </summary>
    private const float Size = 300f;

    private static int Main(string[] args)
    {
        // A missing or unreadable argument gives seed 1, so plain runs repeat the same layout.
        int seed = args.Length > 0 && int.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out int s) ? s : 1;
        Run(seed, desks: 600);
        Console.WriteLine();
        // The walls are drawn before the desks, so the same seed gives the same walls in both runs
        // and only the desks differ.
        Run(seed, desks: 0);
        return 0;
    }

    private static void Run(int seed, int desks)
    {
        var random = new System.Random(seed);
        var runtime = new Runtime();
        // Both systems go in before the scene loads, because building the scene and the chasers'
        // own updates rely on them.
        var physics = PhysicsWorld.Install(runtime);
        var navigation = NavigationSystem.Install(runtime);
        var chasers = new List<Chaser>();
        runtime.Scenes.Register("Synthetic School", scene => School.Build(scene, random, chasers, desks));
        runtime.Scenes.Load("Synthetic School");

        long buildStart = Stopwatch.GetTimestamp();
        // A step of zero length brings in the queued scene without moving time on, so the figure
        // covers the loading work. It also fills the chasers list.
        runtime.Step(0f);
        double buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        var grid = navigation.Grid ?? throw new InvalidOperationException("the school has no walkable grid");

        Print("school", $"{desks} desks; {physics.StaticColliderCount} static colliders, grid {grid.Width} x {grid.Height} cells of {grid.CellSize}, {grid.WalkableCellCount} walkable, {grid.RegionCount} rectangles");
        Print("build", $"{buildMs:F1} ms to build, file and bake the scene");

        PathQueries(grid, random);
        AgentFrames(runtime, chasers);
        Rays(physics, random);
    }

    private static void PathQueries(NavGrid grid, System.Random random)
    {
        var path = new NavPath();
        var times = new List<double>();
        int partial = 0;
        for (int i = 0; i < 3000; i++)
        {
            var from = RandomWalkable(grid, random);
            var to = RandomWalkable(grid, random);
            // Pairs closer than 150 units are dropped, so the number of samples is below 3000 and
            // varies with the seed.
            if (Vector3.Distance(from, to) < Size * 0.5f)
            {
                continue;
            }
            long start = Stopwatch.GetTimestamp();
            var status = grid.FindPath(from, to, path);

            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            // Early queries are run but not recorded, to keep first-call costs out of the figures.
            // The index counts drawn pairs, including those skipped as too close, so fewer than 50
            // queries may serve as warm-up.
            if (i < 50)
            {
                continue;
            }
            times.Add(us);
            if (status != NavPathStatus.Complete)
            {
                partial++;
            }
        }
        Print("path", $"{times.Count} queries across the school (150+ units apart): {Stats(times)} µs; {partial} not complete");
    }

    private static void AgentFrames(Runtime runtime, List<Chaser> chasers)
    {
        const float Frame = 1f / 60f;
        // One simulated second passes untimed before the 1200 measured frames, which cover 20
        // more.
        for (int i = 0; i < 60; i++)
        {
            runtime.Step(Frame);
        }
        var times = new List<double>();
        for (int i = 0; i < 1200; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Step(Frame);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        int moving = 0;
        for (int i = 0; i < chasers.Count; i++)
        {
            // Travelled counts from the chaser's start, warm-up included. It shows that the agents
            // really walked, since frames with stuck agents would make the timing meaningless.
            if (chasers[i].Travelled > 5f)
            {
                moving++;
            }
        }
        Print("agents", $"frame with {chasers.Count} agents re-planning every frame (whole runtime step): {Stats(times)} µs; {moving} of them travelled over 5 units");
    }

    private static void Rays(PhysicsWorld physics, System.Random random)
    {
        // Rays are prepared beforehand so that random numbers cost nothing inside the timed loop.
        // Origins lie 1 to 2 units up and directions are almost level, so rays meet walls more
        // than floor.
        var origins = new Vector3[4096];
        var directions = new Vector3[4096];
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * Size, 1f + random.NextSingle(), random.NextSingle() * Size);
            float angle = random.NextSingle() * MathF.Tau;
            directions[i] = new Vector3(MathF.Sin(angle), random.NextSingle() * 0.1f - 0.05f, MathF.Cos(angle));
        }
        foreach (float reach in new[] { float.PositiveInfinity, 20f })
        {
            int hits = 0;
            const int Count = 400_000;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Count; i++)
            {
                // The mask wraps the index, 4096 back to 0, which works only while the array
                // length is a power of two.
                int k = i & (origins.Length - 1);
                if (physics.Raycast(origins[k], directions[k], out _, reach, Layers.LowestTwo, TriggerQuery.Ignore))
                {
                    hits++;
                }
            }
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            string label = float.IsPositiveInfinity(reach) ? "unlimited" : "20 units";
            Print("rays", $"{Count / seconds:F0} ray casts per second ({label}, mask 3, triggers ignored; {hits * 100.0 / Count:F0}% hit)");
        }
    }

    /// <summary>
    /// Draws points until one is walkable, so the grid must have walkable cells or the loop would
    /// not end.
    /// </summary>
    private static Vector3 RandomWalkable(NavGrid grid, System.Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * Size, 0f, random.NextSingle() * Size);
            if (grid.IsWalkable(p))
            {
                return p;
            }
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one sample. With 1200 samples, p50 is
    /// index 600, p99 index 1188 and max index 1199.
    /// </summary>
    private static string Stats(List<double> samples)
    {
        samples.Sort();
        double mean = 0;
        for (int i = 0; i < samples.Count; i++)
        {
            mean += samples[i];
        }
        mean /= Math.Max(1, samples.Count);
        double p50 = samples[samples.Count / 2];
        double p99 = samples[Math.Min(samples.Count - 1, (int)(samples.Count * 0.99))];
        double max = samples[^1];
        return FormattableString.Invariant($"mean {mean:F1}, p50 {p50:F1}, p99 {p99:F1}, max {max:F1}");
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until here, so numbers get a decimal point
    /// whatever the machine's culture.
    /// </summary>
    private static void Print(string topic, FormattableString text) =>
        Console.WriteLine(topic.PadRight(7) + FormattableString.Invariant(text));
}
