using System.Globalization;
using Chalkdust.Engine;

namespace Chalkdust.Diagnostics.Monkey;

/// <summary>What a monkey run prints at its end, and the soak's reading of its samples.</summary>
public sealed class MonkeyReport
{
    private readonly MonkeySession _session;
    private readonly long _heap;
    private readonly int _objects;
    private readonly TimeSpan _wall;

    /// <summary>Reads a finished run; <paramref name="heap"/> and <paramref name="objects"/> are the final figures.</summary>
    public MonkeyReport(MonkeySession session, long heap, int objects, TimeSpan wall)
    {
        _session = session;
        _heap = heap;
        _objects = objects;
        _wall = wall;
        Soak = SoakReading.Of(session);
    }

    /// <summary>The comparison of the first and the last stretch of the run.</summary>
    public SoakReading Soak { get; }

    /// <summary>Writes the report, one fact per line, each starting "monkey:" or "soak:".</summary>
    public void Write(TextWriter o)
    {
        var s = _session;
        double seconds = _wall.TotalSeconds;
        o.WriteLine("monkey: frames " + MonkeyReport.Count(s.Frames) + " in " + Fixed(seconds, 1) + " s of wall time ("
            + Fixed(seconds > 0 ? s.Frames / seconds : 0, 0) + " frames/s); restarts after quit "
            + NumberText.Of(s.Restarts) + ", scene hops " + NumberText.Of(s.SceneHops) + ", stalled frames "
            + NumberText.Of(s.StalledFrames));
        o.WriteLine("monkey: input: aimed presses " + MonkeyReport.Count(s.Input.AimedPresses) + ", characters typed "
            + MonkeyReport.Count(s.Input.CharactersTyped) + ", frames at odd screen sizes " + MonkeyReport.Count(s.Input.OddSizeFrames));
        var c = s.Coverage;
        o.WriteLine("monkey: play: chases " + NumberText.Of(c.Chases) + ", detentions " + NumberText.Of(c.Detentions)
            + ", jump-rope games " + NumberText.Of(c.JumpRopeGames) + ", items gone from pockets " + NumberText.Of(c.ItemsGone)
            + ", arena waves cleared " + NumberText.Of(c.WavesCleared) + ", bosses felled " + NumberText.Of(c.BossesFelled));
        o.WriteLine("monkey: errors logged: " + NumberText.Of(s.ErrorCount));
        for (int i = 0; i < s.FirstErrors.Count; i++)
        {
            o.WriteLine("monkey:   " + s.FirstErrors[i]);
        }
        o.WriteLine("monkey: managed heap " + Mib(_heap) + " MiB after a full collection");
        o.WriteLine("monkey: live scene objects " + NumberText.Of(_objects) + " (in \"" + s.Runtime.ActiveSceneName + "\")");
        var visited = new List<string>();
        for (int i = 0; i < s.VisitOrder.Count; i++)
        {
            visited.Add(s.VisitOrder[i] + " ×" + NumberText.Of(s.Visits(s.VisitOrder[i])));
        }
        o.WriteLine("monkey: scenes visited: " + (visited.Count == 0 ? "none" : string.Join(", ", visited)));
        var missed = Missed(s);
        o.WriteLine("monkey: scenes never visited: " + (missed.Count == 0 ? "none" : string.Join(", ", missed)));
        if (s.IsSoak)
        {
            Soak.Write(o);
        }
        o.WriteLine("monkey: " + (s.ErrorCount == 0 ? "passed" : "FAILED: errors were logged"));
    }

    /// <summary>The registered scenes the run never entered.</summary>
    public static List<string> Missed(MonkeySession s)
    {
        var missed = new List<string>();
        for (int i = 0; i < s.SceneNames.Count; i++)
        {
            if (s.Visits(s.SceneNames[i]) == 0)
            {
                missed.Add(s.SceneNames[i]);
            }
        }
        return missed;
    }

    internal static string Count(long value) => value.ToString(CultureInfo.InvariantCulture);

    internal static string Mib(double bytes) => Fixed(bytes / (1024.0 * 1024.0), 2);

    internal static string Fixed(double value, int decimals) =>
        value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}

/// <summary>
/// The soak's figures: the samples of the first stretch after warm-up against those of the last stretch. Each
/// stretch is a sixth of the run (ten minutes of an hour). The warm-up lasts until every scene has been entered
/// once, and at least a thirtieth of the run (two minutes of an hour): the game's first pass through each scene
/// fills caches of types and texts that then stay, and that is not a leak.
/// The heap and the object count depend on the scene, so they are compared scene by scene, over the scenes
/// sampled at least ten times in both stretches. Within a scene the heap also swings by what the game has
/// cached since it last started (sounds heard, texts laid out): the mean moves with how long ago that was, the
/// floor (the lowest sample) with whether a stretch caught the game fresh. A leak lifts both; so a scene's heap
/// change is the smaller of the two, and none when they move opposite ways. Object counts are read the same way
/// (a scene that copies objects in while it runs swings its mean, not its floor), in either direction.
/// A swing is judged against what the scene swung through before; a leak is not: a scene whose floor rises
/// stretch after stretch over the last <see cref="RisingStretches"/> stretches has grown by that rise, however
/// high it swung earlier in the run. The run passes when no scene's heap or object count moves by more than
/// <see cref="Tolerance"/>, no error was logged and every scene was visited.
/// </summary>
public sealed class SoakReading
{
    /// <summary>The largest change allowed between the two stretches, as a fraction.</summary>
    public const double Tolerance = 0.05;

    private const int LeastSamples = 10;

    /// <summary>
    /// Separate stays a scene needs in each stretch to be compared: one long stay shows one state of what the
    /// game has cached on the way there, not a trend.
    /// </summary>
    private const int LeastVisits = 3;

    /// <summary>
    /// The stretches at the end of the run over which a floor that rises each time is a leak: the last half of
    /// an hour. Two would call a swing from a fresh stretch to a cached one a leak; a leak lifts every one.
    /// </summary>
    public const int RisingStretches = 3;

    /// <summary>
    /// The least rise of the floor from one of those stretches to the next that counts as rising; below it the
    /// floor is level (a fresh game met in both), and a swing between two levels never rises twice.
    /// </summary>
    public const double LeastStep = Tolerance / 4;

    private SoakReading()
    {
    }

    /// <summary>The stretches compared, as frame ranges (exclusive start, inclusive end).</summary>
    public (long From, long To) First { get; private init; }

    /// <summary>The last stretch, as a frame range (exclusive start, inclusive end).</summary>
    public (long From, long To) Last { get; private init; }

    /// <summary>Means over every sample of each stretch.</summary>
    public Figures FirstAll { get; private init; }

    /// <summary>Means over every sample of the last stretch.</summary>
    public Figures LastAll { get; private init; }

    /// <summary>Per scene sampled enough in both stretches: the first and the last stretch's means.</summary>
    public IReadOnlyList<(string Scene, Figures First, Figures Last)> Scenes { get; private init; } = [];

    /// <summary>Per scene compared, how its heap floor moved and what of it counts, in the order of <see cref="Scenes"/>.</summary>
    public IReadOnlyList<SceneChange> Changes { get; private init; } = [];

    /// <summary>The largest relative change of a scene's heap (floor and mean together, see the remarks).</summary>
    public double WorstHeapChange { get; private init; }

    /// <summary>The scene of <see cref="WorstHeapChange"/>; empty when no scene grew.</summary>
    public string WorstHeapScene { get; private init; } = string.Empty;

    /// <summary>The largest relative change of a scene's object count (floor and mean together, see the remarks).</summary>
    public double WorstObjectChange { get; private init; }

    /// <summary>Errors logged over the run.</summary>
    public int Errors { get; private init; }

    /// <summary>Registered scenes never visited.</summary>
    public IReadOnlyList<string> Missed { get; private init; } = [];

    /// <summary>True when the stretches could be compared at all.</summary>
    public bool Comparable => Scenes.Count > 0;

    /// <summary>True when the run meets every criterion of the soak.</summary>
    public bool Passed => Comparable && Errors == 0 && Missed.Count == 0
        && WorstHeapChange <= Tolerance && WorstObjectChange <= Tolerance;

    /// <summary>Reads the samples of a run.</summary>
    public static SoakReading Of(MonkeySession session) =>
        Of(session.Frames, session.Samples, session.ErrorCount, MonkeyReport.Missed(session), session.AllScenesVisitedAt);

    /// <summary>
    /// Reads the samples of a run of <paramref name="frames"/> frames in which every scene had been entered by
    /// frame <paramref name="allScenesVisitedAt"/>.
    /// </summary>
    public static SoakReading Of(long frames, IReadOnlyList<MonkeySample> samples, int errors, IReadOnlyList<string> missed,
        long allScenesVisitedAt = 0)
    {
        long window = frames / 6;
        long warmup = Math.Min(Math.Max(frames / 30, allScenesVisitedAt), frames - 2 * window);
        var first = (warmup, warmup + window);
        var last = (frames - window, frames);

        var names = new List<string>();
        for (int i = 0; i < samples.Count; i++)
        {
            if (!names.Contains(samples[i].Scene))
            {
                names.Add(samples[i].Scene);
            }
        }
        var scenes = new List<(string, Figures, Figures)>();
        var changes = new List<SceneChange>();
        double worstHeap = 0, worstObjects = 0;
        string worstScene = string.Empty;
        foreach (string name in names)
        {
            var a = Figures.Over(samples, first, name);
            var b = Figures.Over(samples, last, name);
            if (a.Samples < LeastSamples || b.Samples < LeastSamples || a.Visits < LeastVisits || b.Visits < LeastVisits)
            {
                continue;
            }
            // What the scene swung up to anywhere between the warm-up and the last stretch: a swing stays below it.
            a = a with { CeilingBytes = Figures.Over(samples, (first.Item1, last.Item1), name).CeilingBytes };
            var change = SceneChange.Of(name, a, b, LastStretches(samples, frames, window, warmup, name));
            scenes.Add((name, a, b));
            changes.Add(change);
            if (change.Counted > worstHeap)
            {
                worstHeap = change.Counted;
                worstScene = name;
            }
            worstObjects = Math.Max(worstObjects, ObjectChange(a, b));
        }
        return new SoakReading
        {
            First = first,
            Last = last,
            FirstAll = Figures.Over(samples, first, null),
            LastAll = Figures.Over(samples, last, null),
            Scenes = scenes,
            Changes = changes,
            WorstHeapChange = worstHeap,
            WorstHeapScene = worstScene,
            WorstObjectChange = worstObjects,
            Errors = errors,
            Missed = missed,
        };
    }

    /// <summary>Writes the soak's lines.</summary>
    public void Write(TextWriter o)
    {
        o.WriteLine("soak: stretches compared: frames " + Range(First) + " (first after warm-up) and " + Range(Last) + " (last)");
        o.WriteLine("soak: all samples: heap " + MonkeyReport.Mib(FirstAll.HeapBytes) + " -> " + MonkeyReport.Mib(LastAll.HeapBytes)
            + " MiB (" + Percent(FirstAll.HeapBytes, LastAll.HeapBytes) + "), objects " + MonkeyReport.Fixed(FirstAll.Objects, 1)
            + " -> " + MonkeyReport.Fixed(LastAll.Objects, 1) + " (" + Percent(FirstAll.Objects, LastAll.Objects) + "), samples "
            + NumberText.Of(FirstAll.Samples) + " and " + NumberText.Of(LastAll.Samples));
        for (int i = 0; i < Scenes.Count; i++)
        {
            var (scene, a, b) = Scenes[i];
            o.WriteLine("soak: \"" + scene + "\": heap floor " + MonkeyReport.Mib(a.FloorBytes) + " -> " + MonkeyReport.Mib(b.FloorBytes)
                + " MiB (" + Percent(a.FloorBytes, b.FloorBytes) + "), mean " + MonkeyReport.Mib(a.HeapBytes) + " -> "
                + MonkeyReport.Mib(b.HeapBytes) + " MiB (" + Percent(a.HeapBytes, b.HeapBytes) + "), objects "
                + MonkeyReport.Fixed(a.Objects, 1) + " -> " + MonkeyReport.Fixed(b.Objects, 1) + " (" + Percent(a.Objects, b.Objects)
                + "), samples " + NumberText.Of(a.Samples) + " and " + NumberText.Of(b.Samples));
        }
        for (int i = 0; i < Changes.Count; i++)
        {
            Changes[i].Write(o);
        }
        o.WriteLine("soak: worst change of a scene: heap " + MonkeyReport.Fixed(WorstHeapChange * 100, 2) + " %"
            + (WorstHeapScene.Length == 0 ? string.Empty : " (\"" + WorstHeapScene + "\")") + ", objects "
            + MonkeyReport.Fixed(WorstObjectChange * 100, 2) + " % (allowed " + MonkeyReport.Fixed(Tolerance * 100, 0) + " %)");
        o.WriteLine("soak: " + (Passed ? "passed" : "not passed") + (Comparable ? string.Empty : " (too few samples to compare)"));
    }

    /// <summary>
    /// The heap growth that floor and mean agree on: the smaller of the two, or none when either did not grow. A
    /// scene using less memory late in the run (a restart drops what the last game had cached) is no leak. Nor is
    /// a last stretch whose lowest sample stays within the range the scene swung through before it, from the
    /// first stretch on (<paramref name="a"/>'s ceiling; a menu is lighter reached fresh after a restart than
    /// after a school, an arena heavier after a long fight): a leak lifts the heap past everything seen before.
    /// </summary>
    public static double HeapChange(Figures a, Figures b)
    {
        if (a.CeilingBytes > 0 && b.FloorBytes <= a.CeilingBytes)
        {
            return 0;
        }
        double floor = Signed(a.FloorBytes, b.FloorBytes);
        double mean = Signed(a.HeapBytes, b.HeapBytes);
        return floor > 0 && mean > 0 ? Math.Min(floor, mean) : 0;
    }

    /// <summary>
    /// The change of a scene's object count that floor and mean agree on, either way: the smaller of the two
    /// when both grew or both fell, none otherwise. A scene that adds objects while it runs (a quiz copied in
    /// when a notebook is clicked) lifts its mean by how long a stretch stayed in it, not its floor; objects
    /// left behind lift both.
    /// </summary>
    public static double ObjectChange(Figures a, Figures b)
    {
        double floor = Signed(a.ObjectFloor, b.ObjectFloor);
        double mean = Signed(a.Objects, b.Objects);
        return Math.Sign(floor) == Math.Sign(mean) ? Math.Min(Math.Abs(floor), Math.Abs(mean)) : 0;
    }

    /// <summary>
    /// The scene's figures in each of the last <see cref="RisingStretches"/> stretches, oldest first, or none
    /// when they reach back into the warm-up or a stretch met the scene in fewer than three stays.
    /// </summary>
    private static Figures[] LastStretches(IReadOnlyList<MonkeySample> samples, long frames, long window, long warmup, string scene)
    {
        if (window == 0 || frames - (RisingStretches * window) < warmup)
        {
            return [];
        }
        var stretches = new Figures[RisingStretches];
        for (int i = 0; i < RisingStretches; i++)
        {
            long to = frames - ((RisingStretches - 1 - i) * window);
            stretches[i] = Figures.Over(samples, (to - window, to), scene);
            if (stretches[i].Visits < LeastVisits)
            {
                return [];
            }
        }
        return stretches;
    }

    internal static double Signed(double a, double b) => a == 0 ? (b == 0 ? 0 : 1) : (b - a) / a;

    internal static string Percent(double a, double b) =>
        (a == 0 ? "n/a" : ((b - a) / a * 100).ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture) + " %");

    private static string Range((long From, long To) r) => MonkeyReport.Count(r.From + 1) + "–" + MonkeyReport.Count(r.To);

    /// <summary>Means over some samples.</summary>
    /// <param name="Samples">How many samples.</param>
    /// <param name="HeapBytes">Mean heap after a full collection.</param>
    /// <param name="Objects">Mean live scene objects.</param>
    /// <param name="FloorBytes">The lowest heap sample.</param>
    /// <param name="ObjectFloor">The lowest object count sampled.</param>
    /// <param name="CeilingBytes">The highest heap sample; 0 when not known.</param>
    /// <param name="Visits">Separate stays in the scene the samples come from (runs of samples with no other scene between).</param>
    public readonly record struct Figures(int Samples, double HeapBytes, double Objects, double FloorBytes, double ObjectFloor,
        double CeilingBytes = 0, int Visits = 0)
    {
        /// <summary>Means over the samples in a frame range, of one scene or (null) of all.</summary>
        public static Figures Over(IReadOnlyList<MonkeySample> samples, (long From, long To) range, string? scene)
        {
            int n = 0, visits = 0;
            double heap = 0, objects = 0, floor = double.MaxValue, objectFloor = double.MaxValue, ceiling = 0;
            bool inside = false;
            for (int i = 0; i < samples.Count; i++)
            {
                var s = samples[i];
                if (s.Frame <= range.From || s.Frame > range.To || (scene is not null && s.Scene != scene))
                {
                    inside = false;
                    continue;
                }
                if (!inside)
                {
                    visits++;
                    inside = true;
                }
                n++;
                heap += s.HeapBytes;
                objects += s.Objects;
                floor = Math.Min(floor, s.HeapBytes);
                ceiling = Math.Max(ceiling, s.HeapBytes);
                objectFloor = Math.Min(objectFloor, s.Objects);
            }
            return n == 0 ? new Figures(0, 0, 0, 0, 0) : new Figures(n, heap / n, objects / n, floor, objectFloor, ceiling, visits);
        }
    }
}

/// <summary>How a scene's heap floor moved over a soak, and what of it counts as growth.</summary>
/// <param name="Scene">The scene.</param>
/// <param name="First">Its figures in the first stretch after warm-up, with the ceiling it swung up to before the last.</param>
/// <param name="Last">Its figures in the last stretch.</param>
/// <param name="Stretches">Its figures in each of the last <see cref="SoakReading.RisingStretches"/> stretches, oldest first; empty when they could not be read.</param>
/// <param name="Counted">The growth that counts against the tolerance, as a fraction.</param>
/// <param name="Rising">True when the count is the floor's rise over those stretches, whatever the scene swung through before.</param>
public sealed record SceneChange(string Scene, SoakReading.Figures First, SoakReading.Figures Last,
    IReadOnlyList<SoakReading.Figures> Stretches, double Counted, bool Rising)
{
    /// <summary>The floor's change from the first stretch to the last, as a fraction.</summary>
    public double FloorChange => SoakReading.Signed(First.FloorBytes, Last.FloorBytes);

    /// <summary>
    /// Reads one scene: a floor that rose through each of <paramref name="stretches"/> counts by its whole rise
    /// over them (<see cref="RiseOver"/>); otherwise the first and the last stretch are compared as
    /// <see cref="SoakReading.HeapChange"/> says, the larger of the two counting.
    /// </summary>
    public static SceneChange Of(string scene, SoakReading.Figures first, SoakReading.Figures last, IReadOnlyList<SoakReading.Figures> stretches)
    {
        double pairwise = SoakReading.HeapChange(first, last);
        double rise = RiseOver(stretches);
        return rise > pairwise
            ? new SceneChange(scene, first, last, stretches, rise, Rising: true)
            : new SceneChange(scene, first, last, stretches, pairwise, Rising: false);
    }

    /// <summary>
    /// The floor's rise from the first of <paramref name="stretches"/> to the last, when it rose by at least
    /// <see cref="SoakReading.LeastStep"/> from each to the next; otherwise 0. The means are left out: a long
    /// fight in the oldest of the stretches lifts its mean above a leak's.
    /// </summary>
    public static double RiseOver(IReadOnlyList<SoakReading.Figures> stretches)
    {
        if (stretches.Count < 2)
        {
            return 0;
        }
        for (int i = 1; i < stretches.Count; i++)
        {
            if (SoakReading.Signed(stretches[i - 1].FloorBytes, stretches[i].FloorBytes) < SoakReading.LeastStep)
            {
                return 0;
            }
        }
        return SoakReading.Signed(stretches[0].FloorBytes, stretches[^1].FloorBytes);
    }

    /// <summary>Writes the scene's line of the verdict.</summary>
    public void Write(TextWriter o)
    {
        string why;
        if (Rising)
        {
            why = "the floor rose in each of the last " + NumberText.Of(Stretches.Count) + " stretches";
        }
        else if (Counted > 0)
        {
            why = "floor and mean rose, past the " + MonkeyReport.Mib(First.CeilingBytes) + " MiB it swung up to before";
        }
        else if (First.CeilingBytes > 0 && Last.FloorBytes > First.FloorBytes && Last.FloorBytes <= First.CeilingBytes)
        {
            why = "a swing: the last stretch stays within the " + MonkeyReport.Mib(First.CeilingBytes) + " MiB it swung up to before";
        }
        else
        {
            why = "floor and mean do not both rise";
        }
        var floors = new List<string>(Stretches.Count);
        for (int i = 0; i < Stretches.Count; i++)
        {
            floors.Add(MonkeyReport.Mib(Stretches[i].FloorBytes));
        }
        o.WriteLine("soak: verdict \"" + Scene + "\": heap floor " + SoakReading.Percent(First.FloorBytes, Last.FloorBytes)
            + " from the first stretch to the last, counted " + MonkeyReport.Fixed(Counted * 100, 2) + " % (" + why + "); floors of the last "
            + NumberText.Of(SoakReading.RisingStretches) + " stretches "
            + (floors.Count == 0 ? "not read (a stretch met it in fewer than three stays)" : string.Join(", ", floors) + " MiB"));
    }
}
