using System.Collections;

namespace Chalkdust.Engine;

/// <summary>Yielded by a routine to resume once this many seconds of game time have passed.</summary>
public sealed class WaitSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of scaled game time.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>The wait in seconds of game time.</summary>
    public float Seconds { get; }
}

/// <summary>
/// A running wait-then-act routine. It resumes after the update phase of the first frame in which its wait is
/// over (a null yield waits one frame), and ends when its object is destroyed or switched off.
/// </summary>
public sealed class Coroutine
{
    private readonly IEnumerator _body;
    private float _resumeAt;
    private bool _waitingForFrame;

    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Ends the routine without running any more of it.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Runs the body up to its next yield; false when it ended.</summary>
    internal void Advance(Clock clock)
    {
        bool more;
        try
        {
            more = _body.MoveNext();
        }
        catch (Exception e)
        {
            IsDone = true;
            Owner.Runtime.ReportError(Owner, "routine", e);
            return;
        }
        if (!more)
        {
            IsDone = true;
            return;
        }
        switch (_body.Current)
        {
            case WaitSeconds wait:
                _waitingForFrame = false;
                _resumeAt = clock.Elapsed + wait.Seconds;
                break;
            default:
                _waitingForFrame = true;
                break;
        }
    }

    internal bool IsDue(Clock clock) => _waitingForFrame || clock.Elapsed >= _resumeAt;
}
