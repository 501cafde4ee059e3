namespace Chalkdust.Game.Common.Launch;

/// <summary>
/// An ask from outside the game to end the run as closing its window does (the system's terminate, interrupt
/// or hang-up signal): the loop running the game finishes the frame it is in, then saves and closes as ever. It
/// may be asked from any thread.
/// </summary>
public sealed class StopRequest
{
    private volatile bool _requested;
    private volatile bool _heeded;

    /// <summary>True once the run was asked to end.</summary>
    public bool Requested => _requested;

    /// <summary>
    /// True once a loop that ends on the ask runs the game. Until then (and for a second ask) the signal's own
    /// way of ending the process stands, so a run that would never look at the ask still ends.
    /// </summary>
    public bool Heeded => _heeded;

    /// <summary>Says that the run's loop looks at the ask from now on.</summary>
    public void Heed() => _heeded = true;

    /// <summary>Asks the run to end after its current frame.</summary>
    public void Request() => _requested = true;
}
