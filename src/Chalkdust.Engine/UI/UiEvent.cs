namespace Chalkdust.Engine;

/// <summary>
/// An ordered list of listeners, run in the order they were added. A listener added or removed while the
/// list runs takes effect from the next run. Listeners are not scene data: a copy of an object starts with
/// none, and whoever copies it wires them.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _running = [];
    private int _depth;

    /// <summary>How many listeners are registered.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds a listener at the end of the list.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the first registration of a listener; nothing when it is not registered.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener in registration order.</summary>
    public void Invoke()
    {
        int count = _listeners.Count;
        if (count == 0)
        {
            return;
        }
        // The copy lets listeners change the list while it runs; a nested run gets its own copy.
        var run = _depth == 0 ? Snapshot(ref _running, _listeners) : _listeners.ToArray();
        _depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                run[i]();
            }
        }
        finally
        {
            _depth--;
            if (_depth == 0)
            {
                Array.Clear(_running, 0, count);
            }
        }
    }

    internal static T[] Snapshot<T>(ref T[] buffer, List<T> source)
    {
        if (buffer.Length < source.Count)
        {
            buffer = new T[Math.Max(4, source.Count * 2)];
        }
        source.CopyTo(buffer);
        return buffer;
    }
}

/// <summary>An ordered list of listeners taking one value; see <see cref="UiEvent"/>.</summary>
/// <typeparam name="T">The value passed to each listener.</typeparam>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _running = [];
    private int _depth;

    /// <summary>How many listeners are registered.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds a listener at the end of the list.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the first registration of a listener; nothing when it is not registered.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener in registration order with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        int count = _listeners.Count;
        if (count == 0)
        {
            return;
        }
        var run = _depth == 0 ? UiEvent.Snapshot(ref _running, _listeners) : _listeners.ToArray();
        _depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                run[i](value);
            }
        }
        finally
        {
            _depth--;
            if (_depth == 0)
            {
                Array.Clear(_running, 0, count);
            }
        }
    }
}
