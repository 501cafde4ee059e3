namespace Chalkdust.Engine;

/// <summary>
/// A rectangle of walkable floor on the ground plane, from (<see cref="MinX"/>, <see cref="MinZ"/>) to
/// (<see cref="MaxX"/>, <see cref="MaxZ"/>), with the floor's height. The map builder gives one per room,
/// hallway or yard; where rectangles meet, agents walk from one to the other.
/// </summary>
/// <param name="MinX">The west edge.</param>
/// <param name="MinZ">The south edge.</param>
/// <param name="MaxX">The east edge.</param>
/// <param name="MaxZ">The north edge.</param>
/// <param name="FloorY">The floor's height: colliders are judged against it.</param>
public readonly record struct NavArea(float MinX, float MinZ, float MaxX, float MaxZ, float FloorY = 0f);

/// <summary>How a walkable grid is laid out and what blocks it.</summary>
public sealed record NavSettings
{
    /// <summary>The width of a grid cell in units; 0.5 by default.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>How far an agent's centre keeps from walls: blockers are grown by this much; 0.5 by default.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Colliders starting this high above the floor or higher do not block (ceilings, lintels); 2 by default.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Colliders no higher than this above the floor do not block (the floor itself, thresholds); 0.4 by default.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Whether agents keep the agent radius from the edges of the floor too, not only from blockers; on by default.</summary>
    public bool KeepOffFloorEdges { get; init; } = true;

    /// <summary>The layers whose solid static colliders block agents; every layer by default.</summary>
    public int BlockingLayers { get; init; } = Layers.All;
}

/// <summary>How far a planned path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination (or the walkable point nearest to it).</summary>
    Complete,

    /// <summary>The destination cannot be reached: the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: there is no walkable floor, or no grid.</summary>
    Invalid,
}
