namespace Chalkdust.Engine;

/// <summary>
/// The marks the collider grids leave on the colliders a query meets, so each is met once per query. Both grids
/// count with the one counter, so a collider that moves from one grid to the other never carries a mark that the
/// other is about to use for a query of its own.
/// </summary>
internal sealed class QueryStamps(IReadOnlyList<Collider> colliders)
{
    private int _stamp;

    /// <summary>The mark of the query under way (or the last one).</summary>
    public int Current => _stamp;

    /// <summary>Starts a query: every collider will be met at most once until the next call.</summary>
    public int Next()
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            _stamp = 1;
            for (int i = 0; i < colliders.Count; i++)
            {
                colliders[i].QueryStamp = 0;
            }
        }
        return _stamp;
    }
}
