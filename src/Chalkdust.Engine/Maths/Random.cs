namespace Chalkdust.Engine;

/// <summary>The program's one source of random draws; every draw takes the next value of the sequence.</summary>
public interface IRandom
{
    /// <summary>A float in [a, b], both ends included (a and b are swapped when a &gt; b).</summary>
    float Range(float a, float b);

    /// <summary>An int in [a, b), b excluded; a when a == b.</summary>
    int Range(int a, int b);
}

/// <summary>A seeded, repeatable random source.</summary>
public sealed class SeededRandom : IRandom
{
    /// <summary>How many even steps a float draw's range is cut into (there are one more values than steps).</summary>
    internal const int Steps = 1 << 24;
    private readonly Random _random;

    /// <summary>Creates a source whose sequence is fixed by <paramref name="seed"/>.</summary>
    public SeededRandom(int seed) => _random = new Random(seed);

    /// <summary>How many values have been drawn so far; two runs that drew differently part here first.</summary>
    public long Draws { get; private set; }

    /// <inheritdoc />
    public float Range(float a, float b)
    {
        if (a > b)
        {
            (a, b) = (b, a);
        }
        // 2^24 + 1 evenly spaced values so that both ends come out exactly.
        Draws++;
        return FromStep(_random.Next(0, Steps + 1), a, b);
    }

    internal static float FromStep(int step, float a, float b)
    {
        float t = step / (float)Steps;
        return t == 1f ? b : a + (b - a) * t;
    }

    /// <inheritdoc />
    public int Range(int a, int b)
    {
        if (a == b)
        {
            return a;
        }
        Draws++;
        return a < b ? _random.Next(a, b) : _random.Next(b + 1, a + 1);
    }
}

/// <summary>
/// A random source for tests: it returns queued values in order and fails on any draw nobody planned.
/// </summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<float> _floats = new();
    private readonly Queue<int> _ints = new();

    /// <summary>Queues values for the next float draws.</summary>
    public ScriptedRandom Floats(params float[] values)
    {
        foreach (float v in values)
        {
            _floats.Enqueue(v);
        }
        return this;
    }

    /// <summary>Queues values for the next int draws.</summary>
    public ScriptedRandom Ints(params int[] values)
    {
        foreach (int v in values)
        {
            _ints.Enqueue(v);
        }
        return this;
    }

    /// <summary>How many queued values are still unused.</summary>
    public int Remaining => _floats.Count + _ints.Count;

    /// <inheritdoc />
    public float Range(float a, float b) =>
        _floats.Count > 0 ? _floats.Dequeue() : throw new InvalidOperationException("unplanned random float draw");

    /// <inheritdoc />
    public int Range(int a, int b) =>
        _ints.Count > 0 ? _ints.Dequeue() : throw new InvalidOperationException("unplanned random int draw");
}
